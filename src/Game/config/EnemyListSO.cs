using Velmoranth.Engine.Assets;

namespace Velmoranth.Config;

/// <summary>The enemy types a wave slot may spawn (content folder "EnemyList").</summary>
public class EnemyListSO
{
    /// <summary>Addresses of the enemy types ("EnemyData/...").</summary>
    public List<AssetRef<EnemyDataSO>> enemyDataSOList = [];

    private List<EnemyDataSO>? _resolved;

    /// <summary>The enemy types that could be read, in list order; built once (an unreadable entry is logged and left out).</summary>
    public List<EnemyDataSO> EnemyDataSoList
    {
        get
        {
            if (_resolved is null)
            {
                _resolved = [];
                if (enemyDataSOList is not null)
                    foreach (var entry in enemyDataSOList)
                        if (entry?.Value is { } data)
                            _resolved.Add(data);
            }
            return _resolved;
        }
    }
}
