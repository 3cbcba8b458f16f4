/*
 * Checks PlayerManager's side of the profile: wallet changes, price tests, currency statistics,
 * the save file's layout, level unlocks and planet rewards. Each test builds its own MetaTestHost,
 * sets up playerData, a save file or a LevelCatalogue, calls the manager and reads back the state.
 * ProfileSaveCount and counters on the static change events show how often a call saved or raised,
 * which matters as much here as the resulting amounts. Tests on levels assign
 * LevelCatalogue.Current before they create the player.
 */
using System.Text.Json;
using Velmoranth.Config;
using Velmoranth.Meta.Levels;
using Velmoranth.Meta.Profile;

namespace Velmoranth.Game.Tests.Meta;

public sealed class ProfileTests
{
    /// <summary>
    /// Coins stay within 0 and int.MaxValue. For instance 200 - 500 stops at 0 instead of -300, and
    /// int.MaxValue - 5 + 100 stops at int.MaxValue instead of wrapping to a negative number.
    /// Adding 0 neither saves nor raises.
    /// </summary>
    [Theory]
    [InlineData(200, 0, 200, 0, 0)]
    [InlineData(200, -500, 0, 1, 1)]
    [InlineData(200, 300, 500, 1, 1)]
    [InlineData(int.MaxValue - 5, 100, int.MaxValue, 1, 1)]
    public void AddCoin_ZeroDoesNothing_ElseClampsSavesAndRaises(int start, int add, int expected, int saves, int events)
    {
        using var host = new MetaTestHost();
        var p = host.Player();
        p.playerData.coin = start;
        int raised = 0;
        PlayerManager.OnCoinChange += () => raised++;

        p.AddCoin(add, true);

        Assert.Equal(expected, p.GetCoin());
        Assert.Equal(saves, p.ProfileSaveCount);
        Assert.Equal(events, raised);
    }

    [Fact]
    public void AddCountList_RaisesPerNonZeroWalletEntry_AndSavesOnce()
    {
        using var host = new MetaTestHost();
        var p = host.Player();
        int coin = 0, crystal = 0;
        PlayerManager.OnCoinChange += () => coin++;
        PlayerManager.OnCoreCrystalChange += () => crystal++;

        // Of the three entries just the 100 coins change the wallet: a role is not a currency and
        // the crystal amount is 0. The single save covers the whole list.
        p.AddCountList(new List<ItemCountParam> { new(CurrencyItemEnum.Coin, 100), new(CurrencyItemEnum.Role, 1, "2"), new(CurrencyItemEnum.CoreCrystal, 0) });

        Assert.Equal((1, 0, 1, 100), (coin, crystal, p.ProfileSaveCount, p.GetCoin()));
        Assert.Equal(0, p.GetCurrencyCount(CurrencyItemEnum.Role));
    }

    [Fact]
    public void PriceTests_SumEntriesOfOneKind_AndTakeNothingWhenShort()
    {
        using var host = new MetaTestHost();
        var p = host.Player();
        p.playerData.coin = 1000;
        // Each entry of 600 would fit into 1000 coins by itself, but together they ask for 1200.
        // Testing entries one by one would wrongly accept this price.
        var twice = new List<ItemCount> { new(CurrencyItemEnum.Coin, 600), new(CurrencyItemEnum.Coin, 600) };

        // An empty price counts as affordable, while a price that names a weapon can't be met from
        // the wallet.
        Assert.True(p.HasCountList(new List<ItemCount>()));
        Assert.False(p.HasCountList(new List<ItemCountParam> { new(CurrencyItemEnum.Weapon, 1, "Laser_1501") }));
        Assert.False(p.HasCountList(twice));
        Assert.False(p.TryDecCountList(twice));
        Assert.Equal((1000, 0), (p.GetCoin(), p.ProfileSaveCount));

        // A price equal to the balance is accepted: 400 + 600 uses up the 1000 coins, and both
        // entries go out in one save.
        Assert.True(p.TryDecCountList(new List<ItemCount> { new(CurrencyItemEnum.Coin, 400), new(CurrencyItemEnum.Coin, 600) }));
        Assert.Equal((0, 1), (p.GetCoin(), p.ProfileSaveCount));
    }

    [Fact]
    public void CurrencyStatistics_SumPerKindInFixedOrder_AndSkipNonWalletLists()
    {
        using var host = new MetaTestHost();
        // The true argument makes the amounts negative. Coins take the first place and core
        // crystals the third, so 100 coins and 5 + 2 crystals give -100,0,-7,0,0 whatever the
        // order in the list; the role adds nothing.
        PlayerManager.TrackCurrencyChangeEvent("商品购买", new List<ItemCountParam>
        {
            new(CurrencyItemEnum.CoreCrystal, 5), new(CurrencyItemEnum.Coin, 100), new(CurrencyItemEnum.CoreCrystal, 2), new(CurrencyItemEnum.Role, 1, "3"),
        }, true);
        PlayerManager.TrackCurrencyChangeEvent("邮件领取", new List<ItemCountParam> { new(CurrencyItemEnum.Role, 1, "3"), new(CurrencyItemEnum.Weapon, 1, "x") }, false);
        // Neither the list without wallet items nor the None kind sends an event, which is why
        // exactly one is expected below.
        PlayerManager.TrackCurrencyChangeEvent("x", new ItemCount(CurrencyItemEnum.None, 5), false);

        var e = Assert.Single(host.StoreEvents);
        Assert.Equal("#currencyChange", e.Name);
        Assert.Equal("商品购买", e.Props["#detail"]);
        Assert.Equal("-100,0,-7,0,0", e.Props["#currencyChange"]);
    }

    [Fact]
    public void ProfileFile_RoundTripsWithItsFieldNames()
    {
        using var host = new MetaTestHost();
        // The file is written before the player manager is created, so that the manager reads it
        // as an existing profile. The names, odd spelling included, are the stored format:
        // renaming a field would lose that value from players' saves.
        host.WriteSave(PlayerManager.PlayerDataStoreKey,
            """{"coin":5,"diamond":6,"coreCrystal":7,"titanBlood":8,"hasTouchJoinQQGroup":true,"IsVerteran":true,"weaponTryCount":2,"lastVariantId":"01B","lastDifficulty":1,"lastOpenSignTime":638000000000000000,"firstOpenActPanelTime":0}""");
        var p = host.Player();
        Assert.Equal((5, 6, 7, 8, 2), (p.GetCoin(), p.playerData.diamond, p.playerData.coreCrystal, p.playerData.titanBlood, p.playerData.weaponTryCount));
        Assert.False(p.GetRookieFlag());
        Assert.Equal(Difficulty.Hard, p.playerData.lastDifficulty);

        p.SavePlayerData();
        using var doc = JsonDocument.Parse(host.ReadSave(PlayerManager.PlayerDataStoreKey));
        string[] keys = ["coin", "diamond", "coreCrystal", "titanBlood", "hasTouchJoinQQGroup", "IsVerteran", "weaponTryCount", "lastVariantId", "lastDifficulty", "lastOpenSignTime", "firstOpenActPanelTime"];
        // Compares names and order together, so a new, dropped or moved field fails here. The next
        // checks make sure that the difficulty is stored as a number and that the long tick count
        // survives without rounding.
        Assert.Equal(keys, doc.RootElement.EnumerateObject().Select(m => m.Name));
        Assert.Equal(1, doc.RootElement.GetProperty("lastDifficulty").GetInt32());
        Assert.Equal(638000000000000000, doc.RootElement.GetProperty("lastOpenSignTime").GetInt64());
    }

    [Fact]
    public void FirstRun_IsARookieWithNothing_AndSetRookieFlagSavesOnlyOnChange()
    {
        using var host = new MetaTestHost();
        var p = host.Player();
        Assert.True(p.GetRookieFlag());
        Assert.Equal(0, p.GetCoin());
        Assert.True(p.GetLevelUnlock("01A", Difficulty.Normal));

        // Setting the same value twice costs one save. GetRookieFlag already returned true before
        // the first call, so the argument should not be read as the value the getter will return.
        p.SetRookieFlag(true);
        p.SetRookieFlag(true);
        Assert.Equal(1, p.ProfileSaveCount);
        Assert.Equal("", PlayerManager.GetDifficultyName((Difficulty)3));
    }

    /// <summary>
    /// Winning a variant opens the next one at the same difficulty. Winning a planet's last variant
    /// on Normal opens its first variant on Hard and the next planet on Normal; 02B has no next
    /// planet, so 02A/Hard is all it opens. Extreme needs 3 Hard stars on both variants: with 2
    /// stars the 01A/Hard win opens just 01B/Hard.
    /// </summary>
    public static TheoryData<string, Difficulty, int, string[]> UnlockCases => new()
    {
        // variant won, difficulty, Hard stars on every variant of planet 1, pairs unlocked afterwards (besides the seed)
        { "01B", Difficulty.Normal, 0, ["01A/Hard", "02A/Normal"] },
        { "01B", Difficulty.Extreme, 0, [] },
        { "01A", Difficulty.Normal, 0, ["01B/Normal"] },
        { "01A", Difficulty.Hard, 2, ["01B/Hard"] },
        { "01A", Difficulty.Hard, 3, ["01B/Hard", "01A/Extreme"] },
        { "02B", Difficulty.Normal, 0, ["02A/Hard"] },
    };

    [Theory]
    [MemberData(nameof(UnlockCases))]
    public void CheckNextUnlock_FollowsThePlanetOrder(string won, Difficulty difficulty, int hardStars, string[] unlocked)
    {
        using var host = new MetaTestHost();
        LevelCatalogue.Current = MetaTestHost.TwoPlanets();
        var p = host.Player();
        // Enters the stars as distinct judges numbered 1 to hardStars on both variants, because
        // the Extreme rule looks at the whole planet and not at the variant just won.
        foreach (var v in new[] { "01A", "01B" })
            for (int i = 1; i <= hardStars; i++)
                p.GetLevelChallenge(v, Difficulty.Hard).levelResult.AddJudge((GameSettlementEnum)i);

        p.CheckNextUnlock(won, difficulty);

        // Leaves out 01A/Normal, which is open from the start, and sorts both sides so that the
        // order of the records doesn't matter.
        var open = p.ChallengeSaveData.levelChallengeDatalist.Where(r => r.isUnlock && !(r.variantID == "01A" && r.levelDifficulty == Difficulty.Normal))
            .Select(r => $"{r.variantID}/{r.levelDifficulty}").Order().ToArray();
        Assert.Equal(unlocked.Order().ToArray(), open);
    }

    [Fact]
    public void RecordNeedOpenAct_AsksOncePerWayBackPerRun()
    {
        using var host = new MetaTestHost();
        var p = host.Player();
        Assert.True(p.NeedOpenAct);
        p.RecordOpenActPanel();
        Assert.Equal(host.Now.Ticks, p.playerData.firstOpenActPanelTime);

        // Each way back to the main view has its own single use. The first Pause asks for the
        // panel again, the second does not, and FightFail still can because it has not been used
        // in this run.
        p.RecordNeedOpenAct(EnterMainViewType.Pause);
        Assert.True(p.NeedOpenAct);
        p.RecordOpenActPanel();
        p.RecordNeedOpenAct(EnterMainViewType.Pause);
        Assert.False(p.NeedOpenAct);
        p.RecordNeedOpenAct(EnterMainViewType.FightFail);
        Assert.True(p.NeedOpenAct);
    }

    [Fact]
    public void PlanetPassReward_PaysFirstListThenRepeatList_AndNeedsEveryVariantWonAgain()
    {
        using var host = new MetaTestHost();
        var catalogue = MetaTestHost.TwoPlanets();
        // The two lists pay in different currencies, so the final balances show which list was
        // paid and how often.
        catalogue.Planets[0].normalDifficultyReward.firstPassRewardList.Add(new ItemCountParam(CurrencyItemEnum.Diamond, 50));
        catalogue.Planets[0].normalDifficultyReward.secondPassRewardList.Add(new ItemCountParam(CurrencyItemEnum.Coin, 2000));
        LevelCatalogue.Current = catalogue;
        var p = host.Player();

        p.SetLevelResult("01A", Difficulty.Normal, new LevelResultJudge());
        // Planet 1 has the variants 01A and 01B, so one win isn't enough and the claim returns
        // null.
        Assert.Null(p.ClaimPlanetPassReward(1, Difficulty.Normal));
        p.SetLevelResult("01B", Difficulty.Normal, new LevelResultJudge()); // the claim check created its record

        Assert.NotNull(p.ClaimPlanetPassReward(1, Difficulty.Normal));
        Assert.Equal(50, p.playerData.diamond);
        // Claiming uses up the wins: the planet can't be drawn from again until both variants have
        // been won once more.
        Assert.False(p.CanDrawPlanetPassReward(1, Difficulty.Normal));

        p.SetLevelResult("01A", Difficulty.Normal, new LevelResultJudge());
        p.SetLevelResult("01B", Difficulty.Normal, new LevelResultJudge());
        p.ClaimPlanetPassReward(1, Difficulty.Normal);
        // The second claim adds the 2000 coins of the repeat list, and the diamonds stay at 50
        // because the first-pass list is not paid twice.
        Assert.Equal((50, 2000), (p.playerData.diamond, p.GetCoin()));
    }
}
