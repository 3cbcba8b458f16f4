namespace Velmoranth.Battle.Enemies;

/// <summary>The affixes first-generation enemies draw from (held by the spawner; content folder "TagsList").</summary>
public class TagsListSO
{
    public List<EnemyTagSO> enemyTagList = [];

    public List<EnemyTagSO> EnemyTagList => enemyTagList ??= [];
}
