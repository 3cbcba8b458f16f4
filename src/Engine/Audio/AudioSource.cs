namespace Velmoranth.Engine.Audio;

/// <summary>
/// Plays clips through a group of the mixer: a main clip (play, stop, pause, loop) and any number of overlapping
/// one-shots. Volume and mute apply to both; the gain heard is volume × the group's level × its parents' levels.
/// </summary>
/// <remarks>Play time runs on real time times <see cref="Pitch"/>; disabling the source stops everything it plays.</remarks>
public sealed class AudioSource : Component
{
    // Room for a few overlapping one-shots is made with the source, so its first shots mid-fight do not grow the list.
    private List<OneShot> _oneShots = new(8);
    private int _voice;
    private double _time;
    private bool _paused;
    private float _sentGain = -1f;
    private float _sentPitch = -1f;
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>Linear volume 0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Mathf.Clamp01(value);
    }

    /// <summary>Playback rate factor (1 = normal).</summary>
    public float Pitch { get; set; } = 1f;

    public bool Mute { get; set; }

    /// <summary>Play the clip when the source becomes enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>The mixer group it plays through; null for the mixer's master group.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>True while the main clip plays (also while paused).</summary>
    public bool IsPlaying => _voice != 0 && !_paused;

    /// <summary>Seconds into the main clip.</summary>
    public float Time => (float)_time;

    /// <summary>Linear gain the device gets: volume, mute and the mixer levels.</summary>
    public float EffectiveGain => Mute ? 0f : _volume * Group.EffectiveGain;

    private AudioMixerGroup Group => OutputAudioMixerGroup ?? AudioMixer.Main.Master;

    protected override void OnEnable()
    {
        if (PlayOnAwake)
            Play();
    }

    protected override void OnDisable() => StopAll();

    private protected override void OnCloned()
    {
        _voice = 0;
        _oneShots = new List<OneShot>(Math.Max(8, _oneShots.Capacity));
        _paused = false;
    }

    /// <summary>Plays the clip from the start (restarting it if it plays).</summary>
    public void Play()
    {
        StopMain();
        if (Clip is null || !IsActiveAndEnabled)
            return;
        _time = 0;
        _paused = false;
        _sentGain = EffectiveGain;
        _sentPitch = Pitch;
        _voice = AudioOutput.Device.Start(Clip, _sentGain, Pitch, Loop, Group.Path, false);
        AudioOutput.Track(this);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop() => StopAll();

    public void Pause()
    {
        if (_voice == 0 || _paused)
            return;
        _paused = true;
        AudioOutput.Device.Pause(_voice);
    }

    public void UnPause()
    {
        if (_voice == 0 || !_paused)
            return;
        _paused = false;
        AudioOutput.Device.Resume(_voice);
    }

    /// <summary>Plays a clip once over whatever plays, at <paramref name="volumeScale"/> of the source's volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled)
            return;
        float scale = Math.Max(0f, volumeScale);
        float gain = EffectiveGain * scale;
        int voice = AudioOutput.Device.Start(clip, gain, Pitch, false, Group.Path, true);
        _oneShots.Add(new OneShot(voice, clip.Length, 0, scale, gain));
        AudioOutput.Track(this);
    }

    /// <summary>Advances play time by <paramref name="realSeconds"/>; false once nothing plays any more.</summary>
    internal bool Advance(float realSeconds)
    {
        var device = AudioOutput.Device;
        float gain = EffectiveGain;
        float pitch = Math.Max(0f, Pitch);
        if (_voice != 0 && !_paused)
        {
            _time += realSeconds * pitch;
            float length = Clip?.Length ?? 0f;
            if (Loop && length > 0f)
            {
                _time %= length;
            }
            else if (_time >= length)
            {
                StopMain();
            }
            if (_voice != 0 && (gain != _sentGain || pitch != _sentPitch))
            {
                _sentGain = gain;
                _sentPitch = pitch;
                device.Set(_voice, gain, pitch);
            }
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var o = _oneShots[i];
            o.Time += realSeconds * pitch;
            if (o.Time >= o.Length)
            {
                device.Stop(o.Voice);
                _oneShots[i] = _oneShots[^1];
                _oneShots.RemoveAt(_oneShots.Count - 1);
                continue;
            }
            float g = gain * o.Scale;
            if (g != o.SentGain)
            {
                o.SentGain = g;
                device.Set(o.Voice, g, pitch);
            }
            _oneShots[i] = o;
        }
        return _voice != 0 || _oneShots.Count > 0;
    }

    private void StopMain()
    {
        if (_voice == 0)
            return;
        AudioOutput.Device.Stop(_voice);
        _voice = 0;
        _paused = false;
        _time = 0;
    }

    private void StopAll()
    {
        StopMain();
        foreach (var o in _oneShots)
            AudioOutput.Device.Stop(o.Voice);
        _oneShots.Clear();
    }

    private struct OneShot(int voice, float length, double time, float scale, float sentGain)
    {
        public int Voice = voice;
        public float Length = length;
        public double Time = time;
        public float Scale = scale;
        public float SentGain = sentGain;
    }
}
