namespace Velmoranth.Engine.Audio;

/// <summary>A device that plays nothing and records what was asked: headless runs and machines without sound output.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly List<AudioPlayRecord> _played = [];
    private readonly Dictionary<int, AudioPlayRecord> _voices = [];
    private int _next;

    /// <summary>Most records kept: a long silent run (no sound output on the machine) keeps the latest ones only.</summary>
    public const int MaxRecords = 8192;

    /// <summary>Every voice started, oldest first (the latest <see cref="MaxRecords"/>).</summary>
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
        if (_played.Count >= MaxRecords)
        {
            _played.RemoveRange(0, MaxRecords / 2);
            // A one-shot of a forgotten record has long ended.
            foreach (var old in _voices.Where(v => v.Value.OneShot && v.Key <= _played[0].Voice - 1).Select(v => v.Key).ToList())
                _voices.Remove(old);
        }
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
