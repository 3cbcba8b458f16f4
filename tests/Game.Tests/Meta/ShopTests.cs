/*
 * Tests the shop's claim rules, timers, saved state and texts through a fresh MetaTestHost, which
 * supplies the clock, the save store, the player and the recorded toasts and events. A test writes
 * any earlier save before calling host.Shop(), then passes boxes to AddShopData, which merges
 * configuration with saved state, and only then claims. Claims go through ClaimByButton, which
 * returns null on refusal, or ClaimByVideo, which hands the rewards to a callback. Time is moved
 * through host.Now or the server offset rather than by waiting.
 */
using Velmoranth.Engine.Assets;
using System.Text.Json;
using Velmoranth.Config;
using Velmoranth.Meta;
using Velmoranth.Meta.Levels;
using Velmoranth.Meta.Profile;
using Velmoranth.Meta.Shop;

namespace Velmoranth.Game.Tests.Meta;

public sealed class ShopTests
{
    /// <summary>
    /// The position of a tier in this list is the idx under which its daily count is saved.
    /// </summary>
    private static ShopDataSO Box(string id, ShopItemEnum kind, params ShopItemDataSO[] tiers) => new() { id = id, shopName = id, itemEnum = kind, shopItemDataSoList = [.. tiers] };

    /// <summary>
    /// Without rewards a tier can still be claimed and yields an empty list, which differs from the
    /// null of a refused claim.
    /// </summary>
    private static ShopItemDataSO Tier(int limit = 1, params ItemCountProbability[] rewards) => new() { canBuyCountToday = limit, rewardList = [.. rewards] };

    /// <summary>
    /// The upper end is exclusive when it lies above min: 1 to 3 pays 1 or 2. Equal ends, such as
    /// 20 and 20, pay just that count.
    /// </summary>
    private static ItemCountProbability Pay(CurrencyItemEnum kind, int min, int max, float p = 1f) => new(kind, min, max, p);

    [Fact]
    public void A_malformed_box_file_keeps_the_saved_shop_state_untouched()
    {
        using var host = new MetaTestHost();
        Directory.CreateDirectory(Path.Combine(Assets.ContentRoot, ShopManager.ShopDataLabel));
        // JSON cut off in the middle, so reading the box configuration fails.
        File.WriteAllText(Path.Combine(Assets.ContentRoot, ShopManager.ShopDataLabel, "01_Normal.json"), "{ \"id\": \"01_Normal\", ");
        const string saved = """{"shopItemDataContainList":[{"shopId":"01_Normal","shopItemDataList":[{"idx":0,"buyCountToday":2}],"lastBuyTime":5,"curIdx":0}],"isInit":true}""";
        host.WriteSave(ShopManager.ShopDataStoreKey, saved);
        var shop = host.Shop();
        host.Tick(4);

        Assert.False(shop.ConfigLoaded);
        // With no boxes loaded, a save that trimmed states to the configuration would wipe the
        // player's counts. The explicit call proves that the stored count of 2 survives.
        shop.Save();
        Assert.Contains("\"buyCountToday\":2", host.ReadSave(ShopManager.ShopDataStoreKey));
        Assert.Contains("\"shopId\":\"01_Normal\"", host.ReadSave(ShopManager.ShopDataStoreKey));
    }

    [Fact]
    public void NewPlayer_TimersStartAtTheFirstLaunch_AndTheFileIsSavedOnce()
    {
        using var host = new MetaTestHost();
        var shop = host.Shop();
        var ad = Tier(1, Pay(CurrencyItemEnum.Diamond, 20, 20));
        ad.adCDTime = 30;
        shop.AddShopData([Box("b", ShopItemEnum.Ad, ad), Box("a", ShopItemEnum.Normal, Tier())]);

        // Boxes were passed as b, a and come back sorted by id, so index 0 in the saved list below
        // is box a.
        Assert.Equal(["a", "b"], shop.GetShopItemDataContainList().Select(c => c.shopId));
        var box = shop.GetShopItemDataContain("b")!;
        // For a new player the timer starts now, so the 30-minute ad box is closed at first
        // instead of open at once.
        Assert.Equal(host.Now.Ticks, box.lastBuyTime);
        Assert.False(box.CanBuy(false));
        Assert.Equal(TimeSpan.FromMinutes(30), box.GetLeftTime());
        host.Now = host.Now.AddMinutes(30);
        // The limit is inclusive: exactly 30 minutes is enough.
        Assert.True(box.CanBuy(false));

        // Pins the member names and their order in the save, which existing saves depend on.
        // curIdx is absent from the box entries, as it can be worked out from the daily counts.
        using var doc = JsonDocument.Parse(host.ReadSave(ShopManager.ShopDataStoreKey));
        Assert.Equal(["shopItemDataContainList", "todayOnlineMinute", "lastOnlineRecordTime", "passLevelCount", "isInit"], doc.RootElement.EnumerateObject().Select(m => m.Name));
        Assert.Equal(["shopId", "shopItemDataList", "lastBuyTime"], doc.RootElement.GetProperty("shopItemDataContainList")[0].EnumerateObject().Select(m => m.Name));
        Assert.Equal("""[{"idx":0,"buyCountToday":0}]""", doc.RootElement.GetProperty("shopItemDataContainList")[0].GetProperty("shopItemDataList").GetRawText());
    }

    [Fact]
    public void SavedStates_AreTrimmedToTheConfiguration_AndDailyCountsResetOnAnotherDay()
    {
        using var host = new MetaTestHost();
        long yesterday = host.Now.AddDays(-1).Ticks;
        // Four cases in one save: box a has two tiers more than configured, "gone" is no longer
        // configured, c was last bought yesterday, and d is missing altogether.
        host.WriteSave(ShopManager.ShopDataStoreKey,
            $$"""{"shopItemDataContainList":[{"shopId":"a","shopItemDataList":[{"idx":0,"buyCountToday":2},{"idx":1,"buyCountToday":1},{"idx":2,"buyCountToday":1},{"idx":3,"buyCountToday":0}],"lastBuyTime":{{host.Now.Ticks}}},{"shopId":"gone","shopItemDataList":[],"lastBuyTime":1},{"shopId":"c","shopItemDataList":[{"idx":0,"buyCountToday":3}],"lastBuyTime":{{yesterday}}}],"todayOnlineMinute":0,"lastOnlineRecordTime":0,"passLevelCount":0,"isInit":true}""");
        var shop = host.Shop();
        shop.AddShopData([Box("a", ShopItemEnum.Normal, Tier(2), Tier(2)), Box("c", ShopItemEnum.Normal, Tier(3)), Box("d", ShopItemEnum.Ad, Tier())]);

        var a = shop.GetShopItemDataContain("a")!;
        Assert.Equal([2, 1], a.shopItemDataList.Select(t => t.buyCountToday));
        // Not stored in this save but derived: tier 0 has used 2 of 2, tier 1 only 1 of 2, so tier
        // 1 is current.
        Assert.Equal(1, a.curIdx);
        Assert.Null(shop.GetShopItemDataContain("gone"));
        // The saved 3 belongs to yesterday's purchase, so the day's count starts again at 0.
        Assert.Equal(0, shop.GetShopItemDataContain("c")!.shopItemDataList[0].buyCountToday);
        var added = shop.GetShopItemDataContain("d")!;
        Assert.Equal(0, added.lastBuyTime); // added after the first start: its timer has run out
        Assert.True(added.CanBuy(false));
    }

    [Fact]
    public void Tiers_AdvanceWhenSoldOut_AndTheLastStaysSoldOutUntilTheNextStart()
    {
        using var host = new MetaTestHost();
        var p = host.Player();
        p.playerData.coin = 10000;
        var shop = host.Shop();
        var t1 = Tier(2, Pay(CurrencyItemEnum.CoreCrystal, 1, 3));
        t1.price = new ItemCount(CurrencyItemEnum.Coin, 100);
        var t2 = Tier(1);
        t2.price = new ItemCount(CurrencyItemEnum.Coin, 100);
        shop.AddShopData([Box("n", ShopItemEnum.Normal, t1, t2)]);

        for (int i = 0; i < 2; i++)
        {
            // The range 1 to 3 must never give 3, hence the check against 1 and 2.
            var paid = Assert.Single(shop.ClaimByButton("n")!);
            Assert.InRange(paid.count, 1, 2);
        }
        var box = shop.GetShopItemDataContain("n")!;
        Assert.Equal(1, box.curIdx);
        // The second tier has no rewards, yet the claim succeeds with an empty list.
        Assert.NotNull(shop.ClaimByButton("n"));
        // The last tier is used up. The index stays on it instead of running past the end, and the
        // refusal shows a toast.
        Assert.Null(shop.ClaimByButton("n"));
        Assert.Equal(["已售罄"], host.Toasts);
        Assert.Equal(1, box.curIdx);
        // Three paid claims at 100 each: 10000 - 300. The refused fourth costs nothing.
        Assert.Equal(9700, p.GetCoin());
        // The text sums all tiers: 0 left of 2 + 1.
        Assert.Equal("今日限购：0/3", ShopTexts.FormatBuyLimit(box));
    }

    [Fact]
    public void NormalTier_TooPoor_ShowsShortageAndChangesNothing()
    {
        using var host = new MetaTestHost();
        var p = host.Player();
        p.playerData.diamond = 150;
        var shop = host.Shop();
        var t = Tier(1, Pay(CurrencyItemEnum.Coin, 10, 10));
        t.price = new ItemCount(CurrencyItemEnum.Diamond, 200);
        shop.AddShopData([Box("n", ShopItemEnum.Normal, t)]);
        // Drops events sent during setup, so that the empty list below speaks for the refused
        // claim alone.
        host.StoreEvents.Clear();

        Assert.Null(shop.ClaimByButton("n"));
        Assert.Equal(["材料不足"], host.Toasts);
        // Neither price, reward nor daily count may have moved.
        Assert.Equal((150, 0, 0), (p.playerData.diamond, p.GetCoin(), shop.GetShopItemDataContain("n")!.shopItemDataList[0].buyCountToday));
        Assert.Empty(host.StoreEvents);
    }

    [Fact]
    public void Claim_IsRecordedBeforeTheRewardIsPaid()
    {
        using var host = new MetaTestHost();
        var p = host.Player();
        var shop = host.Shop();
        var t = Tier(1, Pay(CurrencyItemEnum.Coin, 500, 500));
        // Asks for no online minutes, so the box can be claimed straight away.
        t.onlineTime = 0;
        shop.AddShopData([Box("o", ShopItemEnum.Online, t)]);
        // Start values that the assertions reject, so the test also fails if the event never
        // fires.
        int coinWhenRecorded = -1;
        string savedWhenRecorded = "";
        // Looks at the state in the middle of a claim. The count must already be in the save while
        // the coins are still 0, so that a stop between the two steps cannot leave a paid reward
        // claimable again.
        ShopManager.OnBuyShopItem += _ =>
        {
            coinWhenRecorded = p.GetCoin();
            savedWhenRecorded = host.ReadSave(ShopManager.ShopDataStoreKey);
        };

        shop.ClaimByButton("o");

        Assert.Equal(0, coinWhenRecorded);
        Assert.Contains("\"buyCountToday\":1", savedWhenRecorded);
        Assert.Equal(500, p.GetCoin());
        Assert.Contains(host.StoreEvents, e => e.Name == "#shopBuy" && (string)e.Props["#shopId"] == "o" && (bool)e.Props["#isWatchAd"] == false);
    }

    [Fact]
    public void ActiveTier_NeedsWonLevels_AndEachClaimClearsTheCount()
    {
        using var host = new MetaTestHost();
        var p = host.Player();
        var shop = host.Shop();
        var t = Tier(5, Pay(CurrencyItemEnum.TitanBlood, 3, 3));
        t.passLevelCount = 3;
        t.watchAdRate = 2;
        shop.AddShopData([Box("act", ShopItemEnum.Active, t)]);
        for (int i = 0; i < 4; i++)
            shop.AddPassLevelCount();

        Assert.NotNull(shop.ClaimByButton("act"));
        // Four wins against a need of three: the claim clears the whole count and does not carry
        // the extra win over.
        Assert.Equal(0, shop.GetPassLevelCount());
        // Refused for lack of wins, as only one of the five daily claims is used.
        Assert.Null(shop.ClaimByButton("act"));
        for (int i = 0; i < 3; i++)
            shop.AddPassLevelCount();
        List<ItemCountParam>? byVideo = null;
        shop.ClaimByVideo("act", r => byVideo = r);
        Assert.Equal(6, Assert.Single(byVideo!).count); // rate 2 doubles every count
        // 3 from the button plus 6 from the video.
        Assert.Equal(9, p.playerData.titanBlood);
        Assert.Equal(0, shop.GetPassLevelCount());
    }

    /// <summary>
    /// Hourly rates follow from the figures: 1000 coins and 2 crystals without stars, 1500 and 3
    /// with 50 stars, each times 12. Titan blood is 2 or 3 for the full stretch.
    /// </summary>
    [Theory]
    [InlineData(0, 12000, 24, 2)]
    [InlineData(50, 18000, 36, 3)]
    public void OfflineBox_PaysTheFullTwelveHours_ByStars(int stars, int coin, int crystal, int titan)
    {
        using var host = new MetaTestHost();
        var p = host.Player();
        // Each challenge has its own level id and brings one star, so the loop count is the star
        // total.
        for (int i = 0; i < stars; i++)
            p.ChallengeSaveData.AddLevelChallenge(new LevelChallengeData("x" + i, Difficulty.Normal, Judge(1), true));
        var shop = host.Shop();
        var t = Tier(1, Pay(CurrencyItemEnum.Coin, 0, 0), Pay(CurrencyItemEnum.CoreCrystal, 0, 0), Pay(CurrencyItemEnum.TitanBlood, 0, 0), Pay(CurrencyItemEnum.Diamond, 5, 9));
        // In minutes: 720 is the twelve hours.
        t.offlineTime = 720;
        t.watchAdRate = 1;
        shop.AddShopData([Box("off", ShopItemEnum.Offline, t)]);
        // Moves server time only. The box's timer began at setup, so six hours have now passed for
        // it while the local clock stands still.
        GameClock.ServerOffset = TimeSpan.FromHours(6);

        var box = shop.GetShopItemDataContain("off")!;
        Assert.Equal(TimeSpan.FromHours(6), box.GetPassTime());
        Assert.False(box.CanBuy(false));
        // Half the time gives half the pay: 6 × 1000 or 6 × 1500.
        Assert.Equal(stars == 0 ? 6000 : 9000, ShopTexts.GetOfflineRewardCoinCount(stars, (float)box.GetPassTime().TotalHours));

        List<ItemCountParam>? paid = null;
        // A video claim is open before the time is up and pays for all twelve hours, not for the
        // six that have passed.
        shop.ClaimByVideo("off", r => paid = r);
        // The counts come from stars and hours, not from the 0 to 0 ranges, and the Diamond entry
        // is not paid at all.
        Assert.Equal([coin, crystal, titan], paid!.Select(e => e.count));
        Assert.Equal(GameClock.ServerNow.Ticks, box.lastBuyTime); // the timer restarts on server time
    }

    [Fact]
    public void OfflineBox_LockedByItsVariant_RefusesEvenByVideo()
    {
        using var host = new MetaTestHost();
        var p = host.Player();
        var shop = host.Shop();
        var t = Tier(1);
        t.offlinePassStarName = "01B";
        shop.AddShopData([Box("off", ShopItemEnum.Offline, t)]);
        var box = shop.GetShopItemDataContain("off")!;
        // Time is then held fixed, so the unlock below is the only thing that can open the box.
        host.Now = host.Now.AddDays(2);
        Assert.False(box.CanBuy(true));
        p.SetLevelUnlock("01B", Difficulty.Normal, true);
        Assert.True(box.CanBuy(false));
    }

    [Fact]
    public void OnlineRecorder_ResetsYesterdaysMinutes_AndStopsPastFive()
    {
        using var host = new MetaTestHost();
        host.WriteSave(ShopManager.ShopDataStoreKey, $$"""{"shopItemDataContainList":[],"todayOnlineMinute":5.2,"lastOnlineRecordTime":{{host.Now.AddDays(-1).Ticks}},"passLevelCount":0,"isInit":true}""");
        var shop = host.Shop();
        // 5.2 would already be past the limit of five, but it was recorded yesterday, so loading
        // clears it and the recorder starts.
        Assert.Equal(0f, shop.SaveData.todayOnlineMinute);
        Assert.True(shop.RecorderRunning);

        // Eleven half minutes make 5.5. Ten would give exactly 5, which is not yet past the limit.
        for (int i = 0; i < 11; i++)
        {
            host.Now = host.Now.AddSeconds(30);
            host.Tick(30 * 60 + 1);
        }
        Assert.False(shop.RecorderRunning);
        Assert.True(shop.SaveData.todayOnlineMinute > 5f);
        // The last stretch was still recorded, up to the moment at which the recorder stopped.
        Assert.Equal(host.Now.Ticks, shop.GetLastRecordOnlineTime());
    }

    /// <summary>
    /// Days are folded into the hours, so 1 day and 1 hour reads 25:00:00. Hours are not padded,
    /// minutes and seconds are.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5, "剩余时间：0:00:05")]
    [InlineData(0, 12, 0, "剩余时间：12:00:00")]
    [InlineData(1, 1, 0, "剩余时间：25:00:00")]
    [InlineData(7, 0, 0, "剩余时间：168:00:00")]
    public void LeftTimeText_KeepsItsDays(int days, int hours, int seconds, string expected) =>
        Assert.Equal(expected, ShopTexts.FormatLeftTime(new TimeSpan(days, hours, 0, seconds)));

    /// <summary>
    /// Adds the enum values numbered 1 to stars, one judge each; 0 leaves the result empty. The
    /// cast does not check that a number is a defined member.
    /// </summary>
    private static LevelResultJudge Judge(int stars)
    {
        var j = new LevelResultJudge();
        for (int i = 1; i <= stars; i++)
            j.AddJudge((GameSettlementEnum)i);
        return j;
    }
}
