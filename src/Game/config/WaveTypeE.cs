namespace Velmoranth.Config;

/// <summary>The mode of a wave.</summary>
public enum WaveTypeE
{
    Slay,
    Survive,
    Capture,
    Reward,
    Gamble,
    Boss,
}
