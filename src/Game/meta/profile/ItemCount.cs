namespace Velmoranth.Meta.Profile;

/// <summary>A currency kind and an amount: a price or a spent amount. A value: copies never share.</summary>
public struct ItemCount : IEquatable<ItemCount>
{
    public CurrencyItemEnum itemEnum;
    public int count;

    public ItemCount(CurrencyItemEnum itemEnum, int count)
    {
        this.itemEnum = itemEnum;
        this.count = count;
    }

    public readonly bool Equals(ItemCount other) => itemEnum == other.itemEnum && count == other.count;

    public override readonly bool Equals(object? obj) => obj is ItemCount other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(itemEnum, count);

    public override readonly string ToString() => $"{itemEnum} x{count}";

    public static bool operator ==(ItemCount left, ItemCount right) => left.Equals(right);

    public static bool operator !=(ItemCount left, ItemCount right) => !left.Equals(right);
}
