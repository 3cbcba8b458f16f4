using Velmoranth.Engine.Assets;

namespace Velmoranth.Config;

/// <summary>One wave slot: its candidate wave types, the enemies it may spawn and one multiplier record per difficulty.</summary>
public class WaveData
{
    /// <summary>Address of the candidate group ("WaveTypeGroup/...").</summary>
    public AssetRef<WaveTypeGroupDataSO>? waveTypeGrp;

    /// <summary>Address of the enemy list ("EnemyList/...").</summary>
    public AssetRef<EnemyListSO>? enemyListSo;

    public List<DifficultyWaveConfig> difficultyWaveConfigList = [];

    /// <summary>The candidate group, or null when the slot names none or it cannot be read (logged).</summary>
    public WaveTypeGroupDataSO? WaveTypeGrp
    {
        get => waveTypeGrp?.Value;
        set => waveTypeGrp = AssetRef<WaveTypeGroupDataSO>.Of(value);
    }

    /// <summary>The enemy list, or null when the slot names none or it cannot be read (logged).</summary>
    public EnemyListSO? EnemyListSo
    {
        get => enemyListSo?.Value;
        set => enemyListSo = AssetRef<EnemyListSO>.Of(value);
    }

    public List<DifficultyWaveConfig> DifficultyWaveConfigList
    {
        get => difficultyWaveConfigList;
        set => difficultyWaveConfigList = value;
    }

    /// <summary>The first record for <paramref name="curDifficulty"/>; without one, a new default record (every multiplier 1).</summary>
    public DifficultyWaveConfig GetDifficultyConfig(Difficulty curDifficulty)
    {
        var list = difficultyWaveConfigList;
        if (list is not null)
            for (int i = 0; i < list.Count; i++)
                if (list[i] is { } record && record.Difficulty == curDifficulty)
                    return record;
        return new DifficultyWaveConfig(curDifficulty);
    }

    /// <summary>Replaces the list by three default records: Normal, Hard, Extreme.</summary>
    public void InitDifficultyWaveConfigList() =>
        difficultyWaveConfigList =
        [
            new DifficultyWaveConfig(Difficulty.Normal),
            new DifficultyWaveConfig(Difficulty.Hard),
            new DifficultyWaveConfig(Difficulty.Extreme),
        ];
}
