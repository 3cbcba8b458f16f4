namespace Velmoranth.Framework.Utils;

/// <summary>The enemy multipliers of one difficulty; the wave configuration holds one per difficulty.</summary>
public struct DifficultyData
{
    public float enemyAmountBuff;

    public float enemyMaxHealthBuff;

    public float enemyPowerBuff;
}
