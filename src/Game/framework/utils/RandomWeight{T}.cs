using Velmoranth.Engine;

namespace Velmoranth.Framework.Utils;

/// <summary>Weighted random draws: an item's chance is its weight over the total.</summary>
/// <remarks>
/// Only positive, finite weights are kept; a weight of exactly 0 is skipped silently and a negative or non-finite one
/// is refused with a warning. The total is summed again from the list after each removal, so an emptied list never
/// keeps a rounding remainder that would let <see cref="RandomItem()"/> draw from nothing.
/// </remarks>
public sealed class RandomWeight<T>
{
    /// <summary>The entries, in order of addition.</summary>
    public readonly List<WeightItem<T>> itemList = [];

    /// <summary>Sum of the weights in <see cref="itemList"/>.</summary>
    public float totalWeight { get; private set; }

    /// <summary>Appends <paramref name="item"/> with <paramref name="weight"/>; nothing for a weight of 0.</summary>
    public void AddToList(T item, float weight)
    {
        if (weight == 0f)
            return;
        if (!(weight > 0f) || float.IsInfinity(weight))
        {
            Log.Warning($"RandomWeight: refused weight {weight} for '{item}'; weights must be positive.");
            return;
        }
        itemList.Add(new WeightItem<T>(item, weight));
        totalWeight += weight;
    }

    /// <summary>Removes the first entry whose item equals <paramref name="item"/>; nothing when there is none.</summary>
    public void DecItem(T item)
    {
        var comparer = EqualityComparer<T>.Default;
        for (int i = 0; i < itemList.Count; i++)
        {
            if (!comparer.Equals(itemList[i].item, item))
                continue;
            itemList.RemoveAt(i);
            float sum = 0f;
            for (int j = 0; j < itemList.Count; j++)
                sum += itemList[j].weight;
            totalWeight = sum;
            return;
        }
    }

    /// <summary>True when the list is not empty.</summary>
    public bool HasItemInList() => itemList.Count > 0;

    /// <summary>True when a draw is possible: the list is not empty and the total is above zero.</summary>
    public bool CanRandom() => itemList.Count > 0 && totalWeight > 0f;

    /// <summary>Draws one item by weight, or the default value when <see cref="CanRandom"/> is false.</summary>
    public T? RandomItem() => RandomItem(GameRandom.Value);

    /// <summary>Draws with a given uniform value in 0..1 (both ends included).</summary>
    internal T? RandomItem(float unit)
    {
        if (!CanRandom())
            return default;
        float r = unit * totalWeight;
        float sum = 0f;
        for (int i = 0; i < itemList.Count; i++)
        {
            sum += itemList[i].weight;
            if (sum >= r)
                return itemList[i].item;
        }
        // Rounding can leave r a hair above the last running sum.
        return itemList[^1].item;
    }

    /// <summary>Empties the list and sets the total to 0.</summary>
    public void Clear()
    {
        itemList.Clear();
        totalWeight = 0f;
    }
}
