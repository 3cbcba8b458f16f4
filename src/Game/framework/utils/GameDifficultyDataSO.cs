using Velmoranth.Config;

namespace Velmoranth.Framework.Utils;

/// <summary>Enemy multipliers of one difficulty as a configuration asset. Kept for the content format; nothing reads it at run time.</summary>
public class GameDifficultyDataSO
{
    public string id = "";

    public Difficulty difficulty;

    public float enemyAmountBuff;

    public float enemyMaxHealthBuff;

    public float enemyPowerBuff;

    public string ID => id;

    public Difficulty Difficulty => difficulty;

    public float EnemyAmountBuff => enemyAmountBuff;

    public float EnemyMaxHealthBuff => enemyMaxHealthBuff;

    public float EnemyPowerBuff => enemyPowerBuff;
}
