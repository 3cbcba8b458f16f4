namespace Velmoranth.Framework.Utils;

/// <summary>One entry of a <see cref="RandomWeight{T}"/>: an item and its weight.</summary>
public sealed class WeightItem<T>
{
    public T item;

    public float weight;

    public WeightItem(T item, float weight)
    {
        this.item = item;
        this.weight = weight;
    }
}
