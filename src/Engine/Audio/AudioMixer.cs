namespace Velmoranth.Engine.Audio;

/// <summary>
/// The game's mixer: groups "Master", "Master/BGM" and "Master/SFX", with the exposed levels "Volume_BGM" and
/// "Volume_SFX" (dB) on the music and effects groups. Every launch starts from 0 dB.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Level at and below which a group is silent, in dB.</summary>
    public const float SilentDb = -80f;

    private static AudioMixer? s_main;

    private readonly List<AudioMixerGroup> _groups = [];
    private readonly Dictionary<string, AudioMixerGroup> _exposed = new(StringComparer.Ordinal);

    static AudioMixer() => EngineStatics.RegisterReset(() => s_main = null);

    private AudioMixer(string name)
    {
        Name = name;
    }

    /// <summary>The mixer every source without an explicit group plays through.</summary>
    public static AudioMixer Main => s_main ??= CreateDefault();

    public string Name { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    public AudioMixerGroup Master => _groups[0];

    /// <summary>dB to linear gain: 10^(dB/20), and 0 at or below <see cref="SilentDb"/>.</summary>
    public static float DbToGain(float db) => db <= SilentDb ? 0f : MathF.Pow(10f, db / 20f);

    /// <summary>Linear gain to dB; 0 gives <see cref="SilentDb"/>.</summary>
    public static float GainToDb(float gain) => gain <= 0f ? SilentDb : Math.Max(SilentDb, 20f * MathF.Log10(gain));

    /// <summary>Groups whose path is <paramref name="path"/> or ends with it ("Master/SFX", "SFX"), in mixer order.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var list = new List<AudioMixerGroup>();
        foreach (var g in _groups)
            if (g.Path == path || g.Path.EndsWith("/" + path, StringComparison.Ordinal))
                list.Add(g);
        return [.. list];
    }

    /// <summary>Sets an exposed level in dB; false when no parameter has that name.</summary>
    public bool SetFloat(string name, float value)
    {
        if (!_exposed.TryGetValue(name, out var g) || float.IsNaN(value))
            return false;
        g.VolumeDb = Math.Clamp(value, SilentDb, 20f);
        return true;
    }

    /// <summary>Reads an exposed level in dB.</summary>
    public bool GetFloat(string name, out float value)
    {
        if (_exposed.TryGetValue(name, out var g))
        {
            value = g.VolumeDb;
            return true;
        }
        value = 0f;
        return false;
    }

    private static AudioMixer CreateDefault()
    {
        var m = new AudioMixer("Main");
        var master = m.AddGroup("Master", null);
        m._exposed["Volume_BGM"] = m.AddGroup("BGM", master);
        m._exposed["Volume_SFX"] = m.AddGroup("SFX", master);
        return m;
    }

    private AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent)
    {
        var g = new AudioMixerGroup(this, name, parent);
        _groups.Add(g);
        return g;
    }
}
