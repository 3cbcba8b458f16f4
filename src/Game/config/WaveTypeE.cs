namespace Velmoranth.Config;

/// <summary>The mode of a wave.</summary>
public enum WaveTypeE
{
    Slay = 0,
    Survive = 1,
    Capture = 2,
    Reward = 3,
    Gamble = 4,
    Boss = 5,
}
