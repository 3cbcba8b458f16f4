namespace Velmoranth.Engine.Audio;

/// <summary>A bus of the mixer ("Master", "Master/BGM", ...); its level applies to every source routed to it and to its sub-groups.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        Path = parent is null ? name : parent.Path + "/" + name;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    /// <summary>Names from the top group down, joined by '/'.</summary>
    public string Path { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>Level in dB (0 = unchanged; −80 or below = silent).</summary>
    public float VolumeDb { get; internal set; }

    /// <summary>Linear gain of this group and all groups above it.</summary>
    public float EffectiveGain
    {
        get
        {
            float gain = 1f;
            for (var g = this; g is not null; g = g.Parent)
                gain *= AudioMixer.DbToGain(g.VolumeDb);
            return gain;
        }
    }
}
