using Velmoranth.Engine;

namespace Velmoranth.Framework.Utils;

/// <summary>Random picks from lists.</summary>
public static class ListDeal
{
    /// <summary>
    /// <paramref name="getCount"/> distinct entries of <paramref name="targetList"/> in random order, each drawn
    /// uniformly from those not yet drawn; null when the list holds fewer than <paramref name="getCount"/> entries
    /// (or the count is negative).
    /// </summary>
    public static List<T>? GetRandomList<T>(List<T> targetList, int getCount)
    {
        ArgumentNullException.ThrowIfNull(targetList);
        if (getCount < 0 || targetList.Count < getCount)
            return null;
        var pool = new List<T>(targetList);
        var result = new List<T>(getCount);
        for (int i = 0; i < getCount; i++)
        {
            // Partial Fisher-Yates: swap a uniform pick from the undrawn tail into place.
            int pick = GameRandom.Range(i, pool.Count);
            (pool[i], pool[pick]) = (pool[pick], pool[i]);
            result.Add(pool[i]);
        }
        return result;
    }
}
