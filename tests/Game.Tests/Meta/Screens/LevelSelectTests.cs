/*
 * Checks the level selection screen against profiles prepared in advance: which variants are open,
 * what stars, texts and rewards appear, and what a click changes. Results, unlocks and the last
 * chosen variant are mostly written to the player's profile before the screen opens, because the
 * screen picks its planet, variant and difficulty from them. Clicks go through the UI driver where
 * the menu scene is loaded, and otherwise the handlers are called directly. Rewards are compared
 * with the configured lists, which no claim may alter.
 */
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Testing;
using Velmoranth.Meta.Levels;
using Velmoranth.Meta.Profile;
using Velmoranth.Meta.Screens.Dialogs;
using Velmoranth.Meta.Screens.LevelSelect;

namespace Velmoranth.Game.Tests.Meta.Screens;

public sealed class LevelSelectTests
{
    private const string Screen = "UILevelSelect";

    // Planet 1 (灰烬星) holds 01A 灰烬荒原, 01B 熔火裂谷 and 01C 余烬赌场; planet 2 (霜语星) 02A 冰封前哨, 02B 寒渊王座 and
    // 02C 霜晶矿脉; planet 3 (渊影星) 03A-03C.
    private static UILevelSelect Open(MenuRig rig)
    {
        var screen = rig.Open<UILevelSelect>(Screen);
        // Half a second lets the opening finish before a test reads the screen or clicks on it.
        rig.Driver.Tick(0.5f);
        return screen;
    }

    /// <summary>
    /// Builds a level result from the conditions that were met; each one listed is worth a star,
    /// and those left out count as missed.
    /// </summary>
    private static LevelResultJudge Judge(params GameSettlementEnum[] stars)
    {
        var judge = new LevelResultJudge();
        foreach (var s in stars)
            judge.AddJudge(s);
        return judge;
    }

    [Fact]
    public void APreparedProfile_ShowsItsUnlocksStarsAndTexts()
    {
        using var rig = new MenuRig(menuScene: true);
        var p = rig.Player;
        // Two stars on Normal and one on Hard make up the total of 3 checked below. Unlocking is a
        // separate step: CheckNextUnlock opens 01B, while 01C stays locked.
        p.SetLevelResult("01A", Difficulty.Normal, Judge(GameSettlementEnum.Combo, GameSettlementEnum.LevelClean));
        p.CheckNextUnlock("01A", Difficulty.Normal);
        p.SetLevelResult("01A", Difficulty.Hard, Judge(GameSettlementEnum.LevelClean));
        // The last chosen variant decides what the screen opens on. It is set explicitly because
        // the Hard result was written after the Normal one.
        p.SetLastVariantId("01A", Difficulty.Normal);
        var s = Open(rig);

        Assert.Equal("灰烬星·<color=#E6EBF2>普通</color>", s.planetNameText!.Value);
        Assert.Equal(["灰烬荒原", "熔火裂谷", "余烬赌场"], s.planetVariantTextList.Take(3).Select(t => t.Value));
        Assert.Equal([false, false, true], s.planetVariantLockGoList.Take(3).Select(g => g.ActiveSelf));
        Assert.False(UiDriver.IsShown("UILevelSelect/Right/Variant3"), "a slot without a variant is shown");
        // Two stars of 01A on Normal lit, and the planet's total over every variant and difficulty out of 4·3·3.
        Assert.Equal(2, Children(s.curVariantStarGoParent!).Count(c => c.ActiveSelf));
        Assert.Equal("3/36", s.planetStarCountText!.Value);
        Assert.Equal(["连击超过30", "血量大于50%", "通关关卡", "时间小于5分00秒"], s.passLevelItems.Select(r => r.descText!.Value));
        // The rows keep the order of the configured conditions, so combo and clear light the first
        // and third rows, whatever the order in which they were earned.
        Assert.Equal([true, false, true, false], s.passLevelItems.Select(r => r.starGo!.ActiveSelf));
        // The pass progress marks the variants passed at this difficulty, where the player sees it.
        Assert.Equal([true, false, false], s.passLevelProgressItemList.Take(3).Select(r => r.passIcon!.ActiveSelf));
        // ActiveSelf tells only about the icon's own flag; an icon under a hidden parent would
        // still pass the line above. This one asks whether it is really shown.
        Assert.Equal([true, false, false], s.passLevelProgressItemList.Take(3).Select(r => UiDriver.IsShown(UiDriver.PathOf(r.passIcon!))));
        Assert.Equal("灰烬星·<color=#E6EBF2>普通</color>\n首次通关获得", s.rewardTipText!.Value);
        Assert.False(s.btnWatchAdRewardGo!.ActiveSelf);
        Assert.True(s.rewardGunGo!.ActiveSelf);
        Assert.Equal("烈焰喷射器", s.rewardGunNameText!.Value);
        // The two guns the level is fought with; an empty slot reads "空".
        var slots = rig.Guns.GetCurGunIdList();
        Assert.Equal(slots.Select(id => string.IsNullOrEmpty(id) ? "空" : rig.Guns.GetGunDataSoByID(id)!.gunName), s.gunSlotNameList.Select(t => t.Value));

        // Hard: the first variant is selected, locked or not, and its unlock hint is a toast.
        rig.Driver.Click("UILevelSelect/Right/BtnDifficulty1");
        Assert.Equal("01A", s.curVariantId);
        Assert.Equal("灰烬荒原", StripColour(s.planetVariantTextList[0].Value));
        Assert.True(s.planetVariantLockGoList[1].ActiveSelf);
        Assert.Equal(1, Children(s.curVariantStarGoParent!).Count(c => c.ActiveSelf));
        // 01B is locked on Hard, so the click brings a toast naming 01A on the same difficulty,
        // the variant before it.
        rig.Driver.Click("UILevelSelect/Right/Variant1/Btn");
        Assert.Equal("通关灰烬星·<color=#BF73FF>史诗</color>·灰烬荒原解锁", rig.Meta.Toasts[^1]);
    }

    /// <summary>
    /// The hint follows one chain. A later variant names the one before it on the same difficulty.
    /// The first variant names the previous planet's last one on Normal, its own planet's last one
    /// on Normal when on Hard, and three stars on the whole planet's Hard when on Extreme. So 02A
    /// points to 01C on Normal but to 02C on Hard.
    /// </summary>
    public static TheoryData<string, Difficulty, string> UnlockHints => new()
    {
        { "01B", Difficulty.Normal, "通关灰烬星·<color=#E6EBF2>普通</color>·灰烬荒原解锁" },
        // Hard opens with the planet's last variant on Normal.
        { "01A", Difficulty.Hard, "通关灰烬星·<color=#E6EBF2>普通</color>·余烬赌场解锁" },
        { "01A", Difficulty.Extreme, "通关灰烬星·<color=#BF73FF>史诗</color>·所有关卡3星通关" },
        { "02A", Difficulty.Normal, "通关灰烬星·<color=#E6EBF2>普通</color>·余烬赌场解锁" },
        { "02A", Difficulty.Hard, "通关霜语星·<color=#E6EBF2>普通</color>·霜晶矿脉解锁" },
    };

    [Theory]
    [MemberData(nameof(UnlockHints))]
    public void ALockedVariant_NamesWhatUnlocksIt(string variant, Difficulty difficulty, string expected)
    {
        using var rig = new MenuRig();
        // The screen opens on the last chosen variant even if it is locked, which lets a fresh
        // profile reach any row of the table without playing up to it.
        rig.Player.SetLastVariantId(variant, difficulty);
        var s = Open(rig);
        Assert.Equal(expected, s.UnlockTip());
    }

    [Fact]
    public void TheFirstVariantOfTheFirstPlanet_OnNormal_HasNoHint_AndStartingALockedVariantIsRefused()
    {
        using var rig = new MenuRig();
        // Nothing comes before 01A on Normal, so no hint can name what opens it. It is locked by
        // hand to show that the hint then stays empty and that starting is still refused.
        rig.Player.SetLevelUnlock("01A", Difficulty.Normal, false);
        var s = Open(rig);
        Assert.Equal("", s.UnlockTip());
        s.OnBtnSelectLevelClick();
        Assert.Equal("尚未解锁", rig.Meta.Toasts[^1]);
    }

    [Fact]
    public void AVariantWithFewerConditions_HidesTheRowsItLacks()
    {
        using var rig = new MenuRig();
        var planets = LevelCatalogue.FromContent().Planets.Select(Copy).ToList();
        // Drops the third and fourth conditions of 01B and leaves two. The planets are copies, so
        // the list loaded from the content keeps its four.
        planets[0].planetVariants[1].gameSettlementsConfig.RemoveRange(2, 2);
        LevelCatalogue.Current = new LevelCatalogue(planets);
        var s = Open(rig);
        Assert.All(s.passLevelItems, r => Assert.True(r.GameObject.ActiveSelf));

        // A locked variant answers a click with its unlock hint, so 01B is opened before it is
        // chosen by its index, 1.
        rig.Player.SetLevelUnlock("01B", Difficulty.Normal, true);
        s.OnBtnVariantClick(1);
        // The rows of the missing conditions used to keep showing 01A's texts.
        Assert.Equal([true, true, false, false], s.passLevelItems.Select(r => r.GameObject.ActiveSelf));
        Assert.Contains(rig.Meta.Warnings, w => w.StartsWith("通关条件不足 4 个", StringComparison.Ordinal));
    }

    [Fact]
    public void TheArrows_WrapAroundThePlanets_AndTheScreenFollowsTheCarousel()
    {
        using var rig = new MenuRig(menuScene: true);
        var s = Open(rig);
        Assert.Equal(1, s.curPlanetId);

        // Left from planet 1 wraps to planet 3 and right from there wraps back to 1. The tick
        // after each click lets the carousel arrive before the planet is read.
        rig.Driver.Click("UILevelSelect/BtnLeft");
        rig.Driver.Tick(0.5f);
        Assert.Equal(3, s.curPlanetId);
        Assert.Equal("03A", s.curVariantId);
        Assert.StartsWith("渊影星", s.planetNameText!.Value);
        rig.Driver.Click("UILevelSelect/BtnRight");
        rig.Driver.Tick(0.5f);
        Assert.Equal(1, s.curPlanetId);

        // A drag on the planet area of more than a third of a spacing moves on to the next planet.
        rig.Driver.Drag("UILevelSelect/DragPlanet", new System.Numerics.Vector2(-40f, 0f), steps: 4);
        rig.Driver.Tick(0.5f);
        Assert.Equal(2, s.curPlanetId);
    }

    [Fact]
    public void Claims_PayTheListOnce_ShowACopy_AndTheDoubledClaimDoublesOnlyCurrencies()
    {
        using var rig = new MenuRig(menuScene: true);
        var p = rig.Player;
        // The reward belongs to the planet at one difficulty, so its three variants have to be won
        // before it can be drawn.
        foreach (var v in new[] { "01A", "01B", "01C" })
            Win(p, v);
        var configured = LevelCatalogue.FromContent().Planets[0].normalDifficultyReward;
        // A separate copy is taken before the claim. Comparing the configured list with itself
        // later would not reveal a change made to it.
        var first = new List<ItemCountParam>(configured.firstPassRewardList);
        var s = Open(rig);
        int diamonds = p.playerData.diamond;

        rig.Driver.Click("UILevelSelect/Right/BtnDraw");
        Assert.True(rig.Until(() => rig.IsOpen(UIReward.ScreenName)), string.Join("|", rig.Meta.Toasts) + string.Join("|", rig.Meta.Warnings));
        var dialog = rig.Screen<UIReward>(UIReward.ScreenName);
        Assert.Equal(first, dialog.shownList);
        Assert.Equal(diamonds + 50, p.playerData.diamond);
        Assert.True(rig.Guns.GetGunLv("Flamethrower_1301") > 0);
        // The dialog holds its own list: changing it leaves the configured reward alone.
        dialog.shownList.Clear();
        Assert.Equal(first, configured.firstPassRewardList);
        Assert.True(s.btnWatchAdRewardGo!.ActiveSelf);
        // The dialog gets time to settle before its button is clicked, and again to close before
        // the screen beneath it is used.
        rig.Driver.Tick(0.4f);
        rig.Driver.Click("UIReward/Panel/BtnConfirm");
        rig.Driver.Tick(0.4f);

        // Not passed again since the claim: refused with the hint.
        rig.Driver.Click("UILevelSelect/Right/BtnWatchAdDraw");
        Assert.Equal("需要通关灰烬星·<color=#E6EBF2>普通</color>才可领取", rig.Meta.Toasts[^1]);

        // Winning the three variants again is what makes the second claim available; the wins from
        // before the first claim are spent.
        foreach (var v in new[] { "01A", "01B", "01C" })
            Win(p, v);
        int coins = p.playerData.coin;
        var repeat = configured.secondPassRewardList;
        rig.Driver.Click("UILevelSelect/Right/BtnWatchAdDraw");
        Assert.True(rig.Until(() => rig.IsOpen(UIReward.ScreenName)));
        var doubled = rig.Screen<UIReward>(UIReward.ScreenName).shownList;
        // Wallet currencies are paid twice and anything else once, so an entry of 50 coins would
        // be listed as 100 while a gun would keep its count.
        Assert.Equal(repeat.Select(e => CurrencyItems.IsWalletCurrency(e.itemEnum) ? e.count * 2 : e.count), doubled.Select(e => e.count));
        Assert.Equal(coins + (2 * repeat.Where(e => e.itemEnum == CurrencyItemEnum.Coin).Sum(e => e.count)), p.playerData.coin);
        Assert.Contains(rig.Meta.StoreEvents, e => e.Name == PlayerManager.CurrencyChangeEvent && (string)e.Props["#detail"] == UILevelSelect.RewardDetail);
    }

    [Fact]
    public void Start_WaitsForTheGunRecords_ThenGoesAhead()
    {
        using var rig = new MenuRig();
        var s = Open(rig);
        var guns = rig.Guns;
        // The gun records arrive later than the screen opens, as on a slow start.
        typeof(Velmoranth.Meta.Arsenal.GunManager).GetField("gunDataLoaded", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .SetValue(guns, false);
        // With the records marked as not loaded, the start only warns and waits; the chosen
        // variant is not yet written to the profile.
        s.OnBtnSelectLevelClick();
        Assert.Contains(rig.Meta.Warnings, w => w == "当前枪械数据没加载到");
        Assert.Equal("", rig.Player.playerData.lastVariantId);

        typeof(Velmoranth.Meta.Arsenal.GunManager).GetField("gunDataLoaded", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .SetValue(guns, true);
        // The button is not pressed again. The start that was left waiting notices the records by
        // itself and goes on within two ticks.
        rig.Meta.Tick(2);
        Assert.Equal("01A", rig.Player.playerData.lastVariantId);
        Assert.Contains(rig.Meta.StoreEvents, e => e.Name == "#enter_level");
    }

    // A won level as the settlement hands it over (the record exists once a screen has asked for it).
    private static void Win(PlayerManager p, string variant)
    {
        p.GetLevelChallenge(variant, Difficulty.Normal);
        // Only the star for clearing is given. That counts as a pass, which is all a claim on
        // Normal needs.
        p.SetLevelResult(variant, Difficulty.Normal, Judge(GameSettlementEnum.LevelClean));
    }

    /// <summary>
    /// Covers direct children only and is evaluated anew on each call, so a count reflects the
    /// stars at that moment.
    /// </summary>
    private static IEnumerable<GameObject> Children(Transform t) => Enumerable.Range(0, t.ChildCount).Select(i => t.GetChild(i).GameObject);

    /// <summary>
    /// Strips the colour tags so that a variant's name can be compared whether or not the screen
    /// has coloured it.
    /// </summary>
    private static string StripColour(string s) => System.Text.RegularExpressions.Regex.Replace(s, "<[^>]+>", "");

    /// <summary>
    /// Variants and their condition lists are new objects, so a test may shorten them freely. The
    /// rewards and the sequence data are still shared with the source; changing those through a
    /// copy would change the source too.
    /// </summary>
    private static LevelDataSO Copy(LevelDataSO p) => new()
    {
        id = p.id,
        plantName = p.plantName,
        planetSeqText = p.planetSeqText,
        bgStory = p.bgStory,
        planetVariants = [.. p.planetVariants.Select(v => new PlanetVariant { id = v.id, name = v.name, sceneName = v.sceneName, sequenceDataSo = v.sequenceDataSo, gameSettlementsConfig = [.. v.gameSettlementsConfig] })],
        normalDifficultyReward = p.normalDifficultyReward,
        hardDifficultyReward = p.hardDifficultyReward,
        extremeDifficultyReward = p.extremeDifficultyReward,
    };
}
