using System.Text.Json.Serialization;
using Velmoranth.Config;
using Velmoranth.Framework;
using Velmoranth.Framework.Utils;
using Velmoranth.Meta.Profile;

namespace Velmoranth.Meta.Shop;

/// <summary>The player's state of one shop box: its tiers, the last claim and the current tier.</summary>
public class ShopItemDataContain
{
    public string shopId = "";
    public List<ShopItemData> shopItemDataList = [];

    /// <summary>Ticks of the last claim: server time for an Offline box, local time for the others.</summary>
    public long lastBuyTime;

    [JsonIgnore]
    public int curIdx = -1;

    public ShopDataSO? GetConfig() => ShopManager.Instance?.GetShopDataSO(shopId);

    public ShopItemEnum GetShopItemEnum() => GetConfig()?.itemEnum ?? ShopItemEnum.Normal;

    public ShopItemData? GetCurShopItemData() => curIdx >= 0 && curIdx < shopItemDataList.Count ? shopItemDataList[curIdx] : null;

    public int GetAllItemBuyCount()
    {
        int sum = 0;
        foreach (var t in shopItemDataList)
            sum += t.buyCountToday;
        return sum;
    }

    public int GetTotalCanBuyCount()
    {
        int sum = 0;
        foreach (var t in shopItemDataList)
            sum += t.GetConfig()?.canBuyCountToday ?? 0;
        return sum;
    }

    /// <summary>Settles the tiers against the configuration at start-up, with the daily reset; see the shop's rules.</summary>
    public void Init(bool isInit)
    {
        var config = GetConfig();
        if (config is null)
            return;
        bool offline = config.itemEnum == ShopItemEnum.Offline;
        TimeUtils.SavedTime(ref lastBuyTime);
        if (lastBuyTime == 0 && !isInit)
            lastBuyTime = (offline ? GameClock.ServerNow : GameClock.Now).Ticks;
        bool today = TimeUtils.IsSameDay(TimeUtils.SavedTime(ref lastBuyTime), offline ? GameClock.ServerNow : GameClock.Now);
        var tiers = config.shopItemDataSoList ?? [];
        shopItemDataList ??= [];
        shopItemDataList.RemoveAll(t => t is null);
        if (shopItemDataList.Count > tiers.Count)
            shopItemDataList.RemoveRange(tiers.Count, shopItemDataList.Count - tiers.Count);
        for (int i = 0; i < tiers.Count; i++)
        {
            if (i >= shopItemDataList.Count)
                shopItemDataList.Add(new ShopItemData { idx = i });
            var tier = shopItemDataList[i];
            tier.InitIdx(i);
            tier.InitConfig(tiers[i]);
            tier.Init(shopId, config.itemEnum);
            if (!today)
                tier.OnDayReset();
        }
        curIdx = FirstOpenTier();
    }

    /// <summary>Whether the current tier can be claimed now (a video skips an Offline timer, not its lock).</summary>
    public bool CanBuy(bool isWatchAd)
    {
        var tier = GetCurShopItemData();
        var so = tier?.GetConfig();
        var manager = ShopManager.Instance;
        if (tier is null || so is null || tier.TodayIsSellOut())
            return false;
        switch (GetShopItemEnum())
        {
            case ShopItemEnum.Normal:
                return true;
            case ShopItemEnum.Active:
                return (manager?.GetPassLevelCount() ?? 0) >= so.passLevelCount;
            case ShopItemEnum.Online:
                return GameClock.Now.Ticks - (manager?.GetLastRecordOnlineTime() ?? 0) >= Minutes(so.onlineTime);
            case ShopItemEnum.Offline:
                if (!string.IsNullOrEmpty(so.offlinePassStarName) && !(PlayerManager.Instance?.GetLevelUnlock(so.offlinePassStarName, Difficulty.Normal) ?? false))
                    return false;
                return isWatchAd || GameClock.ServerNow.Ticks - lastBuyTime >= Minutes(so.offlineTime);
            case ShopItemEnum.Ad:
                return GameClock.Now.Ticks - lastBuyTime >= Minutes(so.adCDTime);
            default:
                return false;
        }
    }

    /// <summary>Records one claim: stamps the time, counts it on the tier and moves on when the tier is sold out.</summary>
    public void Buy()
    {
        var tier = GetCurShopItemData();
        if (tier is null)
            return;
        lastBuyTime = (GetShopItemEnum() == ShopItemEnum.Offline ? GameClock.ServerNow : GameClock.Now).Ticks;
        tier.Buy();
        if (tier.TodayIsSellOut())
            NextShopItem();
    }

    /// <summary>The next tier becomes current; the last tier stays current.</summary>
    public void NextShopItem()
    {
        if (curIdx + 1 < shopItemDataList.Count)
            curIdx++;
    }

    /// <summary>The current tier's timer (Online, Offline, Ad); zero for the other kinds.</summary>
    public TimeSpan GetDrawTotalTime()
    {
        var so = GetCurShopItemData()?.GetConfig();
        if (so is null)
            return TimeSpan.Zero;
        return GetShopItemEnum() switch
        {
            ShopItemEnum.Online => TimeSpan.FromMinutes(so.onlineTime),
            ShopItemEnum.Offline => TimeSpan.FromMinutes(so.offlineTime),
            ShopItemEnum.Ad => TimeSpan.FromMinutes(so.adCDTime),
            _ => TimeSpan.Zero,
        };
    }

    /// <summary>Time run on the current timer, within [0, total].</summary>
    public TimeSpan GetPassTime()
    {
        var total = GetDrawTotalTime();
        long since = GetShopItemEnum() switch
        {
            ShopItemEnum.Online => GameClock.Now.Ticks - (ShopManager.Instance?.GetLastRecordOnlineTime() ?? 0),
            ShopItemEnum.Offline => GameClock.ServerNow.Ticks - lastBuyTime,
            ShopItemEnum.Ad => GameClock.Now.Ticks - lastBuyTime,
            _ => 0,
        };
        return TimeSpan.FromTicks(Math.Clamp(since, 0, total.Ticks));
    }

    public TimeSpan GetLeftTime() => GetDrawTotalTime() - GetPassTime();

    private int FirstOpenTier()
    {
        for (int i = 0; i < shopItemDataList.Count; i++)
            if (!shopItemDataList[i].TodayIsSellOut())
                return i;
        return shopItemDataList.Count - 1;
    }

    private static long Minutes(int minutes) => TimeSpan.TicksPerMinute * minutes;
}
