namespace Velmoranth.Config;

/// <summary>The boss mode's record.</summary>
public class BossWaveConfig
{
    /// <summary>Number of bosses (copies of the first enemy of the slot's list); read clamped to 1..5.</summary>
    public int bossCount;

    /// <summary>Picture address shown by the HUD's boss label; empty for none.</summary>
    public string bossIcon = "";

    public int BossCount => Math.Clamp(bossCount, 1, 5);

    public string BossIcon => bossIcon;
}
