using System.Text.Json.Serialization;

namespace Velmoranth.Config;

/// <summary>The enemy multipliers of one wave slot on one difficulty. A new record has every multiplier 1.</summary>
/// <remarks>Content authors: 1 is not "unchanged" for the bonuses read as (1 + value): an amount bonus of 1 doubles the
/// enemy counts, a coin bonus of 1 doubles the coins. Write 0 for "no bonus" there.</remarks>
public class DifficultyWaveConfig
{
    [JsonInclude] internal Difficulty _difficulty;

    /// <summary>Enemy counts become ceil(count × (1 + value)).</summary>
    public float enemyAmountBuff = 1f;

    /// <summary>Bonus on the wave's enemies' maximum health.</summary>
    public float enemyMaxHealthBuff = 1f;

    /// <summary>Bonus on the wave's enemies' power.</summary>
    public float enemyPowerBuff = 1f;

    /// <summary>Coins dropped = ceil((1 + value) × the enemy's coins); read clamped to 0.1..10.</summary>
    public float enemyCoinDropBuff = 1f;

    /// <summary>
    /// Despite its name this sets the CORE CRYSTAL's drop chance: enemy rate × (1 + value). The two drop bonuses are
    /// crossed on purpose (stored content relies on it): the Od crystal's bonus is <see cref="enemyCoreCrystalDropBuff"/>.
    /// </summary>
    public float enemyTitanBloodDropBuff = 1f;

    /// <summary>
    /// Despite its name this sets the OD CRYSTAL's drop chance (paid out as titan blood): enemy rate × (1 + value).
    /// The core crystal's bonus is <see cref="enemyTitanBloodDropBuff"/>.
    /// </summary>
    public float enemyCoreCrystalDropBuff = 1f;

    /// <summary>Factor on the seconds between batches (the spawner clamps the product to 0.5..5 s).</summary>
    public float enemyGenDelayBuff = 1f;

    /// <summary>Factor on the batch size (the spawner rounds the product up and clamps it to 1..8).</summary>
    public float enemyPerCountBuff = 1f;

    /// <summary>A default record (every multiplier 1) for Normal; content reads use this.</summary>
    public DifficultyWaveConfig()
    {
    }

    /// <summary>A default record (every multiplier 1) for <paramref name="difficulty"/>.</summary>
    public DifficultyWaveConfig(Difficulty difficulty) => _difficulty = difficulty;

    public Difficulty Difficulty
    {
        get => _difficulty;
        set => _difficulty = value;
    }

    public float EnemyAmountBuff
    {
        get => enemyAmountBuff;
        set => enemyAmountBuff = value;
    }

    public float EnemyMaxHealthBuff
    {
        get => enemyMaxHealthBuff;
        set => enemyMaxHealthBuff = value;
    }

    public float EnemyPowerBuff
    {
        get => enemyPowerBuff;
        set => enemyPowerBuff = value;
    }

    public float EnemyCoinDropBuff
    {
        get => Math.Clamp(enemyCoinDropBuff, 0.1f, 10f);
        set => enemyCoinDropBuff = value;
    }

    /// <inheritdoc cref="enemyTitanBloodDropBuff"/>
    public float EnemyTitanBloodDropBuff
    {
        get => enemyTitanBloodDropBuff;
        set => enemyTitanBloodDropBuff = value;
    }

    /// <inheritdoc cref="enemyCoreCrystalDropBuff"/>
    public float EnemyCoreCrystalDropBuff
    {
        get => enemyCoreCrystalDropBuff;
        set => enemyCoreCrystalDropBuff = value;
    }

    public float EnemyGenDelayBuff
    {
        get => enemyGenDelayBuff;
        set => enemyGenDelayBuff = value;
    }

    public float EnemyPerCountBuff
    {
        get => enemyPerCountBuff;
        set => enemyPerCountBuff = value;
    }
}
