using System.Globalization;
using Velmoranth.Meta.Profile;

namespace Velmoranth.Framework.Utils;

/// <summary>Display names of the currencies and the currency list text of the statistics events.</summary>
public static class ItemUtils
{
    /// <summary>Display name per kind; <see cref="CurrencyItemEnum.Weapon"/> has none.</summary>
    public static readonly IReadOnlyDictionary<CurrencyItemEnum, string> itemEnumName = new Dictionary<CurrencyItemEnum, string>
    {
        [CurrencyItemEnum.None] = "无",
        [CurrencyItemEnum.Coin] = "金币",
        [CurrencyItemEnum.Diamond] = "钻石",
        [CurrencyItemEnum.CoreCrystal] = "异次元水晶",
        [CurrencyItemEnum.TitanBlood] = "灵能结晶",
        [CurrencyItemEnum.WeaponTry] = "武器试用卡",
        [CurrencyItemEnum.Role] = "角色",
    };

    /// <summary>The display name of <paramref name="itemEnum"/>, or "" for a kind without one.</summary>
    public static string GetItemEnumName(CurrencyItemEnum itemEnum) =>
        itemEnumName.TryGetValue(itemEnum, out var name) ? name : "";

    /// <summary>The five amounts in decimal joined by ",", in parameter order.</summary>
    public static string GetCurrencyChangeListStr(int coin, int diamond, int coreCrystal, int titanBlood, int weaponTry) =>
        string.Create(CultureInfo.InvariantCulture, $"{coin},{diamond},{coreCrystal},{titanBlood},{weaponTry}");
}
