namespace Velmoranth.Config;

/// <summary>The star conditions a level can award.</summary>
public enum GameSettlementEnum
{
    Combo = 1,
    HealthPercent = 2,
    LevelClean = 3,
    WithinTime = 4,
    PerfectCapture = 5,
    Overkill = 6,
}
