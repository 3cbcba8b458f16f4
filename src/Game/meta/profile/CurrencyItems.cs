namespace Velmoranth.Meta.Profile;

/// <summary>Small tests on <see cref="CurrencyItemEnum"/> that the wallet, rewards and screens share.</summary>
public static class CurrencyItems
{
    /// <summary>True for the kinds the wallet holds (<c>Coin</c> to <c>WeaponTry</c>); false for <c>None</c>, <c>Role</c>, <c>Weapon</c> and unknown values.</summary>
    public static bool IsWalletCurrency(CurrencyItemEnum kind) => kind >= CurrencyItemEnum.Coin && kind <= CurrencyItemEnum.WeaponTry;

    /// <summary>True for the kinds that name their item in <c>param</c> (<c>Role</c>, <c>Weapon</c>).</summary>
    public static bool UsesParam(CurrencyItemEnum kind) => kind is CurrencyItemEnum.Role or CurrencyItemEnum.Weapon;
}
