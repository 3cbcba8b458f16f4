using Velmoranth.Engine.Hosting;

namespace Velmoranth.Engine.Audio;

/// <summary>
/// The sound output in use. It starts as a <see cref="NullAudioDevice"/> (headless runs, machines without sound);
/// the window backend installs the real device when one opens. Playing sources are advanced once per frame on
/// real time.
/// </summary>
public static class AudioOutput
{
    private static readonly List<AudioSource> s_playing = [];
    private static IAudioDevice s_device = new NullAudioDevice();

    static AudioOutput()
    {
        EngineStatics.RegisterReset(() =>
        {
            s_playing.Clear();
            s_device = new NullAudioDevice();
        });
        EngineLoop.Register(FramePhase.AfterRoutines, 30, "audio", Run);
    }

    /// <summary>The device voices go to.</summary>
    public static IAudioDevice Device
    {
        get => s_device;
        set => s_device = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The device as the recording stand-in, or null when a real device is installed.</summary>
    public static NullAudioDevice? Recorder => s_device as NullAudioDevice;

    internal static void Track(AudioSource s)
    {
        if (!s_playing.Contains(s))
            s_playing.Add(s);
    }

    private static void Run()
    {
        float dt = Time.UnscaledDeltaTime;
        for (int i = s_playing.Count - 1; i >= 0; i--)
        {
            var s = s_playing[i];
            if (!s.Advance(dt))
            {
                int last = s_playing.Count - 1;
                s_playing[i] = s_playing[last];
                s_playing.RemoveAt(last);
            }
        }
        try
        {
            s_device.Update();
        }
        catch (Exception ex)
        {
            Log.Error("Audio device update failed", ex);
        }
    }
}
