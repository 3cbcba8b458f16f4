namespace Velmoranth.Engine.Audio;

/// <summary>One voice started on the <see cref="NullAudioDevice"/>.</summary>
public sealed record AudioPlayRecord(int Voice, string Clip, string Group, float Gain, float Pitch, bool Loop, bool OneShot, int Frame)
{
    /// <summary>Gain at the latest change.</summary>
    public float CurrentGain { get; internal set; } = Gain;

    public bool Stopped { get; internal set; }

    public bool Paused { get; internal set; }
}
