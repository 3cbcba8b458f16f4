namespace Velmoranth.Meta.Profile;

/// <summary>Every kind of thing the player can earn, hold or pay outside a battle; stored as its integer value.</summary>
/// <remarks>Only <see cref="Coin"/> to <see cref="WeaponTry"/> are held in the wallet; <see cref="Role"/> and
/// <see cref="Weapon"/> occur only as reward entries and name their skin or gun in the entry's <c>param</c>.</remarks>
public enum CurrencyItemEnum
{
    None = -1,
    Coin = 0,
    Diamond = 1,
    CoreCrystal = 2,
    TitanBlood = 3,
    WeaponTry = 4,
    Role = 5,
    Weapon = 6,
}
