namespace Velmoranth.Engine.Audio;

/// <summary>One voice started on the <see cref="NullAudioDevice"/>.</summary>
/// <remarks>The device reuses the record of a voice that ended long ago (see <see cref="NullAudioDevice.KeptRecords"/>).</remarks>
public sealed record AudioPlayRecord(int Voice, string Clip, string Group, float Gain, float Pitch, bool Loop, bool OneShot, int Frame)
{
    public int Voice { get; private set; } = Voice;

    public string Clip { get; private set; } = Clip;

    public string Group { get; private set; } = Group;

    public float Gain { get; private set; } = Gain;

    public float Pitch { get; private set; } = Pitch;

    public bool Loop { get; private set; } = Loop;

    public bool OneShot { get; private set; } = OneShot;

    public int Frame { get; private set; } = Frame;

    /// <summary>Gain at the latest change.</summary>
    public float CurrentGain { get; internal set; } = Gain;

    public bool Stopped { get; internal set; }

    public bool Paused { get; internal set; }

    /// <summary>Makes this record describe a newly started voice, every field as a new record would have it.</summary>
    internal void Reuse(int voice, string clip, string group, float gain, float pitch, bool loop, bool oneShot, int frame)
    {
        Voice = voice;
        Clip = clip;
        Group = group;
        Gain = gain;
        Pitch = pitch;
        Loop = loop;
        OneShot = oneShot;
        Frame = frame;
        CurrentGain = gain;
        Stopped = false;
        Paused = false;
    }
}
