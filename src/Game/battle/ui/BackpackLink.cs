using Velmoranth.Config;
using Velmoranth.Engine.UI;

namespace Velmoranth.Battle.Ui;

/// <summary>The card and choice screens' calls into the player's backpack, each skipped while no backpack is present.</summary>
internal static class BackpackLink
{
    /// <summary>True while a backpack is present.</summary>
    public static bool Present => false;

    public static void AddCard(CardDataSO card, Sprite? gunImg)
    {
    }

    /// <summary>A uniform carried-gun position; 0 without a backpack.</summary>
    public static int RandomWeaponIdx() => 0;

    /// <summary>A card of the weapon-card pool of gun <paramref name="idx"/>, or null when that pool is empty.</summary>
    public static CardDataSO? RandomWeaponCardDataSo(int idx) => null;

    public static void AddWeaponCardToWeapon(int idx, CardDataSO card)
    {
    }

    /// <summary>The upgrade level of carried gun <paramref name="idx"/>.</summary>
    public static int GetGunLv(int idx) => 0;

    /// <summary>The picture of carried gun <paramref name="idx"/>, or null.</summary>
    public static Sprite? GunImage(int idx) => null;

    public static void AddLevelBuff(LevelBuff buff)
    {
    }
}
