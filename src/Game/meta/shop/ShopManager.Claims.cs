using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Meta.Profile;

namespace Velmoranth.Meta.Shop;

public partial class ShopManager
{
    /// <summary>The reason text of the statistics event for the rewards a box pays.</summary>
    public const string ShopRewardDetail = "商店奖励";

    /// <summary>
    /// The claim check of the shop screen: a sold-out tier gives "已售罄", a locked offline box names the variant that
    /// opens it; otherwise the box's own rule, refused silently (its timer or condition is on screen).
    /// </summary>
    public bool CheckCanBuyItem(ShopItemDataContain? contain, bool isWatchAd)
    {
        var tier = contain?.GetCurShopItemData();
        if (contain is null || tier is null)
        {
            Log.Warning("商品配置中没有商品");
            return false;
        }
        if (tier.TodayIsSellOut())
        {
            MetaServices.ShowToast("已售罄");
            return false;
        }
        if (LockText(contain) is { Length: > 0 } locked)
        {
            MetaServices.ShowToast(locked);
            return false;
        }
        return contain.CanBuy(isWatchAd);
    }

    /// <summary>
    /// Why an offline box is locked ("解锁灰烬星·熔火裂谷后开放": the variant its tier waits for, unlocked on Normal);
    /// empty when it is not locked.
    /// </summary>
    public static string LockText(ShopItemDataContain contain)
    {
        var so = contain.GetCurShopItemData()?.GetConfig();
        if (contain.GetShopItemEnum() != ShopItemEnum.Offline || so is null || string.IsNullOrEmpty(so.offlinePassStarName)
            || (PlayerManager.Instance?.GetLevelUnlock(so.offlinePassStarName, Difficulty.Normal) ?? false))
            return "";
        var planet = Velmoranth.Meta.Levels.LevelCatalogue.Current.GetLevelDataByPlanetVariantId(so.offlinePassStarName);
        var variant = planet?.planetVariants.Find(v => v.id == so.offlinePassStarName);
        string name = planet is null || variant is null ? so.offlinePassStarName : planet.plantName + "·" + variant.name;
        return "解锁" + name + "后开放";
    }

    /// <summary>
    /// The buy button: checks the claim, takes a Normal tier's price (tested and taken in one step, "材料不足" when
    /// short; reported as "商品购买"), clears the won-level count of an Active box, and draws at ratio 1.
    /// </summary>
    /// <returns>The rewards paid (for the reward dialog), or null when nothing was claimed.</returns>
    public List<ItemCountParam>? ClaimByButton(string shopId)
    {
        var contain = GetShopItemDataContain(shopId);
        if (!CheckCanBuyItem(contain, false))
            return null;
        var kind = contain!.GetShopItemEnum();
        switch (kind)
        {
            case ShopItemEnum.Ad:
                return null;
            case ShopItemEnum.Normal:
                var price = contain.GetCurShopItemData()!.GetConfig()!.price;
                var player = PlayerManager.Instance;
                if (player is null || !player.TryDecCount(price.itemEnum, price.count, true))
                {
                    MetaServices.ShowToast("材料不足");
                    return null;
                }
                PlayerManager.TrackCurrencyChangeEvent("商品购买", price, true);
                break;
            case ShopItemEnum.Active:
                ClearPassLevelCount();
                break;
        }
        var rewards = DrawShopItem(contain, 1);
        SendBuyStatistics(contain, false);
        return rewards;
    }

    /// <summary>
    /// The video button: checks the claim (a video skips an Offline timer), requests the video and, on a true result,
    /// clears an Active box's count and draws without payment at the tier's video rate. <paramref name="done"/> gets the
    /// rewards paid, or null when nothing was claimed.
    /// </summary>
    public void ClaimByVideo(string shopId, Action<List<ItemCountParam>?>? done)
    {
        var contain = GetShopItemDataContain(shopId);
        var so = contain?.GetCurShopItemData()?.GetConfig();
        if (so is null || so.watchAdRate <= 0 || !CheckCanBuyItem(contain, true))
        {
            done?.Invoke(null);
            return;
        }
        MetaServices.ShowRewardVideo((result, _) =>
        {
            // The video ran for a while: the state may have moved on (another claim, a destroyed manager).
            if (!result || !this.IsAlive() || contain!.GetCurShopItemData()?.GetConfig() != so || !contain.CanBuy(true))
            {
                done?.Invoke(null);
                return;
            }
            if (contain.GetShopItemEnum() == ShopItemEnum.Active)
                ClearPassLevelCount();
            var rewards = DrawShopItem(contain, so.watchAdRate);
            SendBuyStatistics(contain, true);
            done?.Invoke(rewards);
        });
    }

    /// <summary>Draws the tier's rewards (times the ratio above 1), records the claim, then pays them (saved).</summary>
    /// <remarks>The claim is saved before the wallet, so a crash between the two can lose a reward but never pays one twice.</remarks>
    public List<ItemCountParam> DrawShopItem(ShopItemDataContain contain, int rewardRatio)
    {
        var rewards = GetCurShopItemRewardList(contain, rewardRatio);
        BuyShopItem(contain.shopId);
        PlayerManager.TrackCurrencyChangeEvent(ShopRewardDetail, rewards, false);
        PlayerManager.Instance?.AddCountList(rewards);
        return rewards;
    }

    /// <summary>The current tier's drawn rewards, every count multiplied by the ratio when it is above 1.</summary>
    public static List<ItemCountParam> GetCurShopItemRewardList(ShopItemDataContain contain, int rewardRatio)
    {
        var rewards = contain.GetCurShopItemData()?.GetRewardList() ?? [];
        if (rewardRatio > 1)
            for (int i = 0; i < rewards.Count; i++)
            {
                var e = rewards[i];
                long v = (long)e.count * rewardRatio;
                e.count = v > int.MaxValue ? int.MaxValue : v < int.MinValue ? int.MinValue : (int)v;
                rewards[i] = e;
            }
        return rewards;
    }

    private static void SendBuyStatistics(ShopItemDataContain contain, bool isWatchAd)
    {
        var name = contain.GetConfig()?.shopName ?? "";
        MetaServices.TrackCustomEvent(isWatchAd ? "onShopAdBuy" : "onShopBuy", new Dictionary<string, object> { ["itemName"] = name });
        MetaServices.TrackStoreEvent("#shopBuy", new Dictionary<string, object> { ["#shopId"] = contain.shopId, ["#isWatchAd"] = isWatchAd });
    }
}
