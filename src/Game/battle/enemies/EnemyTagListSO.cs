using Velmoranth.Engine;

namespace Velmoranth.Battle.Enemies;

/// <summary>The affixes an enemy type may draw (content folder "EnemyTagList").</summary>
public class EnemyTagListSO
{
    public List<EnemyTagConfig> tagList = [];

    public List<EnemyTagConfig> TagList => tagList ??= [];

    /// <summary>
    /// Up to <paramref name="getCount"/> different affixes drawn by weight: each draw takes the first remaining affix
    /// whose running weight sum exceeds a uniform value in [0, total]; a draw that finds none adds nothing.
    /// </summary>
    public List<EnemyTagConfig> GetRandomTagsByWeight(int getCount)
    {
        var result = new List<EnemyTagConfig>();
        GetRandomTagsByWeight(getCount, result, new List<EnemyTagConfig>(TagList.Count));
        return result;
    }

    /// <summary>
    /// The same draw into <paramref name="result"/> (emptied first), with <paramref name="remaining"/> as its scratch
    /// list, so an enemy's every life draws without new lists.
    /// </summary>
    public void GetRandomTagsByWeight(int getCount, List<EnemyTagConfig> result, List<EnemyTagConfig> remaining)
    {
        ArgumentNullException.ThrowIfNull(result);
        ArgumentNullException.ThrowIfNull(remaining);
        result.Clear();
        remaining.Clear();
        if (TagList.Count == 0 || getCount <= 0)
            return;
        foreach (var tag in TagList)
            if (tag is not null && !remaining.Contains(tag))
                remaining.Add(tag);
        for (int n = 0; n < getCount; n++)
        {
            float total = 0f;
            foreach (var tag in remaining)
                total += tag.PickWeight;
            float r = GameRandom.Range(0f, total);
            float sum = 0f;
            for (int i = 0; i < remaining.Count; i++)
            {
                sum += remaining[i].PickWeight;
                if (sum > r)
                {
                    result.Add(remaining[i]);
                    remaining.RemoveAt(i);
                    break;
                }
            }
        }
    }
}
