namespace Velmoranth.Config;

/// <summary>Spawn numbers of a wave candidate, before the difficulty's bonuses.</summary>
public class EnemyGenConfig
{
    /// <summary>Enemies of rarity 0 (normal) per wave.</summary>
    public int normalCount;

    /// <summary>Enemies of rarity 1 (rare) per wave.</summary>
    public int rareCount;

    /// <summary>Enemies of rarity 2 (elite) per wave.</summary>
    public int eliteCount;

    /// <summary>Seconds between spawn batches.</summary>
    public float genDelay;

    /// <summary>Enemies per batch; read clamped to 1..10.</summary>
    public int genPerCount;

    public int NormalCount => normalCount;

    public int RareCount => rareCount;

    public int EliteCount => eliteCount;

    public float GenDelay => genDelay;

    public int GenPerCount => Math.Clamp(genPerCount, 1, 10);
}
