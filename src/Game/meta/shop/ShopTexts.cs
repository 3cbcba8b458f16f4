using System.Globalization;

namespace Velmoranth.Meta.Shop;

/// <summary>Texts and numbers the shop screen shows.</summary>
public static class ShopTexts
{
    /// <summary>"剩余时间：h:mm:ss" with the whole hours, so a time of a day or more keeps its days (25 h reads 25:00:00).</summary>
    public static string FormatLeftTime(TimeSpan left)
    {
        if (left < TimeSpan.Zero)
            left = TimeSpan.Zero;
        long hours = (long)left.TotalHours;
        return string.Create(CultureInfo.InvariantCulture, $"剩余时间：{hours}:{left.Minutes:00}:{left.Seconds:00}");
    }

    /// <summary>"今日限购：{left}/{limit}".</summary>
    public static string FormatBuyLimit(ShopItemDataContain contain)
    {
        int limit = contain.GetTotalCanBuyCount();
        return string.Create(CultureInfo.InvariantCulture, $"今日限购：{limit - contain.GetAllItemBuyCount()}/{limit}");
    }

    /// <summary>Coins an Offline box has gathered after <paramref name="hour"/> hours with that many stars.</summary>
    public static int GetOfflineRewardCoinCount(int starCount, float hour) => Offline(starCount, hour, 1000f);

    public static int GetOfflineRewardCoreCrystalCount(int starCount, float hour) => Offline(starCount, hour, 2f);

    public static int GetOfflineRewardTitanBloodCount(int starCount, float hour) => Offline(starCount, hour, 0.2f);

    private static int Offline(int stars, float hour, float factor) => (int)MathF.Floor((stars / 100f + 1f) * hour * factor);
}
