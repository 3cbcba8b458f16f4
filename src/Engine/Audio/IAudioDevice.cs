namespace Velmoranth.Engine.Audio;

/// <summary>
/// What the engine needs from a sound output. The engine keeps play time and ends voices itself; the device only
/// starts, stops and adjusts them. Main thread only.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>Starts a voice of <paramref name="clip"/> and returns its id (never 0).</summary>
    /// <param name="clip">The clip.</param>
    /// <param name="gain">Linear gain (source volume × mixer groups).</param>
    /// <param name="pitch">Playback rate factor.</param>
    /// <param name="loop">Whether it loops.</param>
    /// <param name="group">Path of the mixer group it plays through.</param>
    /// <param name="oneShot">True for fire-and-forget effects.</param>
    int Start(AudioClip clip, float gain, float pitch, bool loop, string group, bool oneShot);

    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    /// <summary>Changes a running voice's gain and pitch.</summary>
    void Set(int voice, float gain, float pitch);

    /// <summary>Called once per frame (streams refill here).</summary>
    void Update();
}
