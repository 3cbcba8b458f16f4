using Velmoranth.Framework.Utils;

namespace Velmoranth.Config;

/// <summary>The older per-wave data (content folder "WaveData"); only the spawner's legacy property reads it.</summary>
public class WaveDataSO
{
    public string id = "";
    public int waveIndex;
    public int normalCount;
    public int rareCount;
    public int eliteCount;
    public int bossCount;

    public float n_enemyAmountBuff;
    public float n_enemyMaxHealthBuff;
    public float n_enemyPowerBuff;
    public float h_enemyAmountBuff;
    public float h_enemyMaxHealthBuff;
    public float h_enemyPowerBuff;
    public float e_enemyAmountBuff;
    public float e_enemyMaxHealthBuff;
    public float e_enemyPowerBuff;

    public string ID => id;

    public int WaveIndex => waveIndex;

    public int NormalCount => normalCount;

    public int RareCount => rareCount;

    public int EliteCount => eliteCount;

    public int BossCount => bossCount;

    /// <summary>The n_, h_ or e_ triple for Normal, Hard or Extreme; all zero for any other value.</summary>
    public DifficultyData getDifficultyData(Difficulty diff) => diff switch
    {
        Difficulty.Normal => new DifficultyData { enemyAmountBuff = n_enemyAmountBuff, enemyMaxHealthBuff = n_enemyMaxHealthBuff, enemyPowerBuff = n_enemyPowerBuff },
        Difficulty.Hard => new DifficultyData { enemyAmountBuff = h_enemyAmountBuff, enemyMaxHealthBuff = h_enemyMaxHealthBuff, enemyPowerBuff = h_enemyPowerBuff },
        Difficulty.Extreme => new DifficultyData { enemyAmountBuff = e_enemyAmountBuff, enemyMaxHealthBuff = e_enemyMaxHealthBuff, enemyPowerBuff = e_enemyPowerBuff },
        _ => default,
    };
}
