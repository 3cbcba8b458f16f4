namespace Velmoranth.Engine.Audio;

/// <summary>A device that plays nothing and records what was asked: headless runs and machines without sound output.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly List<AudioPlayRecord> _played = [];
    private readonly Dictionary<int, AudioPlayRecord> _voices = [];
    private int _next;

    /// <summary>Every voice started, oldest first.</summary>
    public IReadOnlyList<AudioPlayRecord> Played => _played;

    /// <summary>Forgets the record.</summary>
    public void Clear()
    {
        _played.Clear();
        _voices.Clear();
    }

    public int Start(AudioClip clip, float gain, float pitch, bool loop, string group, bool oneShot)
    {
        var r = new AudioPlayRecord(++_next, clip.Name, group, gain, pitch, loop, oneShot, Time.FrameCount);
        _played.Add(r);
        _voices[r.Voice] = r;
        return r.Voice;
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var r))
            r.Stopped = true;
    }

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out var r))
            r.Paused = true;
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out var r))
            r.Paused = false;
    }

    public void Set(int voice, float gain, float pitch)
    {
        if (_voices.TryGetValue(voice, out var r))
            r.CurrentGain = gain;
    }

    public void Update()
    {
    }

    public void Dispose() => Clear();
}
