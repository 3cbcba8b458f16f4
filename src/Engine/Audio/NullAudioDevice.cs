namespace Velmoranth.Engine.Audio;

/// <summary>
/// A device that plays nothing: headless runs record what was asked (tests read it back); a game without sound output
/// runs on one that records nothing, so a long session neither allocates per sound nor keeps every voice it started.
/// </summary>
/// <remarks>
/// A recording device keeps the latest <see cref="KeptRecords"/> voices. It makes their record objects when it is
/// made; once full, the record of the oldest voice is dropped from <see cref="Played"/> and, when that voice has
/// ended, reused for the new one, so a headless run plays sounds without allocating. <see cref="Clear"/> keeps the
/// objects for the voices to come: do not hold a record across it.
/// </remarks>
public sealed class NullAudioDevice(bool record = true) : IAudioDevice
{
    /// <summary>Voices a recording device keeps in <see cref="Played"/>.</summary>
    public const int KeptRecords = 256;

    private readonly RecordRing _played = new(record ? KeptRecords : 0);
    private readonly Dictionary<int, AudioPlayRecord> _voices = new(record ? 64 : 0);
    private int _next;

    /// <summary>True when voices are recorded in <see cref="Played"/>.</summary>
    public bool Records { get; } = record;

    /// <summary>The latest voices started (up to <see cref="KeptRecords"/>), oldest first; none when not recording.</summary>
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
        int voice = ++_next;
        // The record object at the slot this voice takes: one made with the device, or the oldest voice's once full
        // (reused unless that voice still plays: its record then stays with it and leaves the list).
        var r = _played.NextSlot;
        if (_voices.ContainsKey(r.Voice))
            r = new AudioPlayRecord(voice, clip.Name, group, gain, pitch, loop, oneShot, Time.FrameCount);
        else
            r.Reuse(voice, clip.Name, group, gain, pitch, loop, oneShot, Time.FrameCount);
        _played.Push(r);
        _voices[voice] = r;
        return voice;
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

    /// <summary>The latest records, oldest first, in a fixed ring of record objects made up front.</summary>
    private sealed class RecordRing : IReadOnlyList<AudioPlayRecord>
    {
        private readonly AudioPlayRecord[] _items;
        private int _first;

        public RecordRing(int capacity)
        {
            _items = new AudioPlayRecord[capacity];
            for (int i = 0; i < capacity; i++)
                _items[i] = new AudioPlayRecord(0, "", "", 0f, 0f, false, false, 0) { Stopped = true };
        }

        /// <summary>The record object in the slot the next <see cref="Push"/> writes.</summary>
        public AudioPlayRecord NextSlot => _items[(_first + Count) % _items.Length];

        public int Count { get; private set; }

        public AudioPlayRecord this[int index]
        {
            get
            {
                if ((uint)index >= (uint)Count)
                    throw new ArgumentOutOfRangeException(nameof(index));
                return _items[(_first + index) % _items.Length];
            }
        }

        /// <summary>Adds at the end, dropping the oldest when full.</summary>
        public void Push(AudioPlayRecord record)
        {
            if (Count < _items.Length)
            {
                _items[(_first + Count++) % _items.Length] = record;
                return;
            }
            _items[_first] = record;
            _first = (_first + 1) % _items.Length;
        }

        public void Clear()
        {
            _first = 0;
            Count = 0;
        }

        public IEnumerator<AudioPlayRecord> GetEnumerator()
        {
            for (int i = 0; i < Count; i++)
                yield return this[i];
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
