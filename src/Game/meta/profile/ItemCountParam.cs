namespace Velmoranth.Meta.Profile;

/// <summary>A reward or cost entry: a kind, an amount and a text parameter (the skin id of a <see cref="CurrencyItemEnum.Role"/>
/// entry, the gun id of a <see cref="CurrencyItemEnum.Weapon"/> entry). A value: copies never share.</summary>
/// <remarks>The amount is ignored for <c>Role</c> and <c>Weapon</c>; the parameter is empty or ignored for currencies.</remarks>
public struct ItemCountParam : IEquatable<ItemCountParam>
{
    public CurrencyItemEnum itemEnum;
    public int count;
    public string param;

    public ItemCountParam(CurrencyItemEnum itemEnum, int count, string? param = null)
    {
        this.itemEnum = itemEnum;
        this.count = count;
        this.param = param ?? "";
    }

    /// <summary>The entry's parameter, the empty text when the asset or reply left it out.</summary>
    public readonly string Param => param ?? "";

    /// <summary>The kind and amount alone, as a price entry.</summary>
    public readonly ItemCount ToItemCount() => new(itemEnum, count);

    public readonly bool Equals(ItemCountParam other) =>
        itemEnum == other.itemEnum && count == other.count && string.Equals(Param, other.Param, StringComparison.Ordinal);

    public override readonly bool Equals(object? obj) => obj is ItemCountParam other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(itemEnum, count, Param);

    public override readonly string ToString() => Param.Length == 0 ? $"{itemEnum} x{count}" : $"{itemEnum} x{count} ({Param})";

    public static bool operator ==(ItemCountParam left, ItemCountParam right) => left.Equals(right);

    public static bool operator !=(ItemCountParam left, ItemCountParam right) => !left.Equals(right);
}
