using Velmoranth.Battle.Player;
using Velmoranth.Config;
using Velmoranth.Engine.UI;

namespace Velmoranth.Battle.Ui;

/// <summary>The card and choice screens' calls into the player's backpack, each skipped while no backpack is present.</summary>
internal static class BackpackLink
{
    private static ItemBackpack? Backpack => ItemBackpack.IsInitialized ? ItemBackpack.Instance : null;

    /// <summary>True while a backpack is present.</summary>
    public static bool Present => Backpack is not null;

    public static void AddCard(CardDataSO card, Sprite? gunImg) => Backpack?.AddCard(card, gunImg);

    /// <summary>A uniform carried-gun position; 0 without a backpack.</summary>
    public static int RandomWeaponIdx() => Backpack?.RandomWeaponIdx() ?? 0;

    /// <summary>A card of the weapon-card pool of gun <paramref name="idx"/>, or null when that pool is empty.</summary>
    public static CardDataSO? RandomWeaponCardDataSo(int idx) => Backpack?.RandomWeaponCardDataSo(idx);

    public static void AddWeaponCardToWeapon(int idx, CardDataSO card) => Backpack?.AddWeaponCardToWeapon(idx, card);

    /// <summary>The upgrade level of carried gun <paramref name="idx"/>; 1 without a backpack, like an unrecorded gun.</summary>
    public static int GetGunLv(int idx) => Backpack?.GetGunLv(idx) ?? 1;

    /// <summary>The picture of carried gun <paramref name="idx"/>, or null.</summary>
    public static Sprite? GunImage(int idx)
    {
        var guns = Backpack?.GunInventory;
        if (guns is null || (uint)idx >= (uint)guns.Count || string.IsNullOrEmpty(guns[idx].gunImage))
            return null;
        return Sprite.FromAddress(guns[idx].gunImage);
    }

    public static void AddLevelBuff(LevelBuff buff) => Backpack?.AddLevelBuff(buff);
}
