namespace Velmoranth.Engine.Audio;

/// <summary>
/// A device that plays nothing: headless runs record what was asked (tests read it back); a game without sound output
/// runs on one that records nothing, so a long session neither allocates per sound nor keeps every voice it started.
/// </summary>
public sealed class NullAudioDevice(bool record = true) : IAudioDevice
{
    private readonly List<AudioPlayRecord> _played = [];
    private readonly Dictionary<int, AudioPlayRecord> _voices = [];
    private int _next;

    /// <summary>True when voices are recorded in <see cref="Played"/>.</summary>
    public bool Records { get; } = record;

    /// <summary>Every voice started, oldest first (none when not recording).</summary>
    public IReadOnlyList<AudioPlayRecord> Played => _played;

    /// <summary>Forgets the record.</summary>
    public void Clear()
    {
        _played.Clear();
        _voices.Clear();
    }

    public int Start(AudioClip clip, float gain, float pitch, bool loop, string group, bool oneShot)
    {
        if (!Records)
            return ++_next;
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
