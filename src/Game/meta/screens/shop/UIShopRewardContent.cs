using System.Globalization;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.UI;
using Velmoranth.Meta.Profile;
using Velmoranth.Meta.Shop;

namespace Velmoranth.Meta.Screens.Shop;

/// <summary>The shop's reward slots: one per wallet currency, showing the selected tier's amounts.</summary>
public class UIShopRewardContent : Component
{
    public GameObject? coinGo;
    public Text? coinText;
    public GameObject? diamondGo;
    public Text? diamondText;
    public GameObject? coreCrystalGo;
    public Text? coreCrystalText;
    public GameObject? titanGo;
    public Text? titanText;
    public GameObject? weaponTryGo;
    public Text? weaponTryText;

    /// <summary>
    /// Shows the slots of the wallet kinds in <paramref name="rewardList"/> (a later entry of a kind overwrites the
    /// text): an Offline tier's gathered and full amounts after <paramref name="passTime"/>, other tiers their range,
    /// and the chance when it is below one.
    /// </summary>
    public void InitRewardList(ShopItemData? shopItemData, List<ItemCountProbability>? rewardList, TimeSpan passTime)
    {
        foreach (var go in new[] { coinGo, diamondGo, coreCrystalGo, titanGo, weaponTryGo })
            if (go != null)
                go.SetActive(false);
        if (rewardList is null)
            return;
        bool offline = shopItemData?.shopItemEnum == ShopItemEnum.Offline;
        int stars = PlayerManager.Instance?.GetAllStarCount() ?? 0;
        float hours = (float)passTime.TotalHours;
        foreach (var entry in rewardList)
        {
            if (entry is null)
                continue;
            var (go, text) = Slot(entry.itemEnum);
            if (go == null)
                continue;
            string value = offline ? OfflineText(entry.itemEnum, stars, hours) : RangeText(entry);
            if (entry.probability < 1f)
                value += "(" + ((int)MathF.Floor(entry.probability * 100f)).ToString(CultureInfo.InvariantCulture) + "%)";
            if (text != null)
                text.Value = value;
            go.SetActive(true);
        }
    }

    /// <summary>
    /// "x{min}" when the range pays one value, else "x{min}~{largest paid}": a draw never pays the upper bound
    /// itself, so the slot shows the largest count a claim can bring (a 1000 to 1501 range reads "x1000~1500").
    /// </summary>
    public static string RangeText(ItemCountProbability entry)
    {
        int top = entry.countMax - 1;
        return top <= entry.countMin
            ? string.Create(CultureInfo.InvariantCulture, $"x{entry.countMin}")
            : string.Create(CultureInfo.InvariantCulture, $"x{entry.countMin}~{top}");
    }

    /// <summary>An Offline slot: what has gathered so far over what twelve hours gather.</summary>
    public static string OfflineText(CurrencyItemEnum kind, int stars, float hours) => kind switch
    {
        CurrencyItemEnum.Coin => Pair(ShopTexts.GetOfflineRewardCoinCount(stars, hours), ShopTexts.GetOfflineRewardCoinCount(stars, 12f)),
        CurrencyItemEnum.CoreCrystal => Pair(ShopTexts.GetOfflineRewardCoreCrystalCount(stars, hours), ShopTexts.GetOfflineRewardCoreCrystalCount(stars, 12f)),
        CurrencyItemEnum.TitanBlood => Pair(ShopTexts.GetOfflineRewardTitanBloodCount(stars, hours), ShopTexts.GetOfflineRewardTitanBloodCount(stars, 12f)),
        _ => "",
    };

    private static string Pair(int now, int full) => string.Create(CultureInfo.InvariantCulture, $"{now}/{full}");

    private (GameObject? Go, Text? Text) Slot(CurrencyItemEnum kind) => kind switch
    {
        CurrencyItemEnum.Coin => (coinGo, coinText),
        CurrencyItemEnum.Diamond => (diamondGo, diamondText),
        CurrencyItemEnum.CoreCrystal => (coreCrystalGo, coreCrystalText),
        CurrencyItemEnum.TitanBlood => (titanGo, titanText),
        CurrencyItemEnum.WeaponTry => (weaponTryGo, weaponTryText),
        _ => (null, null),
    };
}
