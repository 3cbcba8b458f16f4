/*
 * Plays the weapon upgrade screen as a player would, on a menu rig with its own profile, and
 * checks what the screen shows against what the profile ends up holding. A test first sets levels,
 * affixes and wallet, then opens the screen, so that the first texts already reflect that state.
 * Clicks mostly go through the UI driver by object path; some steps call the screen's handlers
 * directly. Upgrade outcomes are random, so a test seeds the generator immediately before the
 * attempt. Delayed effects such as toasts, dialogs, tweens and clips appear only after the rig has
 * been ticked.
 */
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Testing;
using Velmoranth.Engine.Tweening;
using Velmoranth.Meta.Arsenal;
using Velmoranth.Meta.Profile;
using Velmoranth.Meta.Screens.Dialogs;
using Velmoranth.Meta.Screens.Weapon;

namespace Velmoranth.Game.Tests.Meta.Screens;

public sealed class ForgeScreenTests
{
    private const string Rifle = GunManager.FirstGunId;
    private const string Laser = "Laser_1501";
    private const string Shotgun = "ShotGun_1801";

    /// <summary>
    /// The upgrade table arrives some time after the rig is built, so this waits until a highest
    /// level is known. Without the wait, prices and success rates could be read before there are
    /// rows to read them from.
    /// </summary>
    private static MenuRig Rig()
    {
        var rig = new MenuRig();
        Assert.True(rig.Until(() => rig.Guns.MaxLv > 0), "the upgrade table did not load");
        return rig;
    }

    /// <summary>
    /// Changes the record that the gun manager hands out and returns that same object. Tests keep
    /// it and read it again after a click to see what the screen did to the level and the failure
    /// count.
    /// </summary>
    private static GunLvData Own(MenuRig rig, string id, int lv, int failCount = 0)
    {
        var record = rig.Guns.GetGunLvData(id);
        record.lv = lv;
        record.failCount = failCount;
        return record;
    }

    /// <summary>
    /// The amounts are added to the wallet, not set. The defaults are ample for several upgrades;
    /// tests about prices pass exact sums instead.
    /// </summary>
    private static void Fill(MenuRig rig, int coin = 100000, int crystal = 500, int titan = 500)
    {
        rig.Player.AddCoin(coin, false);
        rig.Player.AddCoreCrystal(crystal, false);
        rig.Player.AddTitanBlood(titan, false);
    }

    // Seeds the random so that its next uniform draw satisfies the wish.
    private static float SeedSoThat(Func<float, bool> wish)
    {
        // Tries seeds 1 to 9999 in turn and leaves the generator on the first one that fits. The
        // result holds for one draw only, so nothing else may draw between this call and the click
        // it prepares.
        for (int seed = 1; seed < 10000; seed++)
        {
            GameRandom.Seed(seed);
            float r = GameRandom.Value;
            if (wish(r))
            {
                // Testing the value used it up. Setting the same seed again rewinds the generator,
                // so the code under test draws exactly r.
                GameRandom.Seed(seed);
                return r;
            }
        }
        throw new InvalidOperationException("no seed draws such a value");
    }

    private static string Path(Component c) => UiDriver.PathOf(c.GameObject);

    /// <summary>
    /// Builds the path of an object below the screen's root from a relative name, for example
    /// "Forge/BtnUpgrade".
    /// </summary>
    private static string Child(Component screen, string name) => UiDriver.PathOf(screen.GameObject) + "/" + name;

    [Fact]
    public void Upgrade_AFailureChargesTheWalletAndFillsTheRefundBox_ThenASuccessRaisesTheLevelAndEmptiesIt()
    {
        using var rig = Rig();
        // Three recorded failures on a 60% row give 60% + 3 × 5% = 75%, which the text shows as
        // two separate parts and the field as 0.75.
        var record = Own(rig, Rifle, 12, failCount: 3);
        Fill(rig);
        var forge = rig.Open<UIWeapon>(UIWeapon.ScreenName);
        Assert.Equal(Rifle, forge.curGunId);

        // Level 12 reads the row rate plus 5% per recorded failure.
        Assert.Equal("成功概率：<color=#FB0077>60%</color><color=#FFC100>+15%</color>(失败补偿概率)", forge.successProbabilityText!.Value);
        Assert.Equal(0.75f, forge.curSuccessProbability, 4);
        Assert.False(forge.btnChangePanelGo!.ActiveSelf);
        var price = forge.UpgradeCostList();
        Assert.Contains(price, c => c.itemEnum == CurrencyItemEnum.CoreCrystal && c.count == 22);
        // Both balances are read before the click, because the checks below compare against the
        // price subtracted from them.
        int coin = rig.Player.GetCoin(), crystal = rig.Player.GetCurrencyCount(CurrencyItemEnum.CoreCrystal);

        // A draw above the 0.75 chance makes the attempt fail. The level stays at 12, the price is
        // still taken, and the failure count goes from 3 to 4.
        SeedSoThat(r => r > 0.75f);
        rig.Driver.Click(Child(forge, "Forge/BtnUpgrade"));
        Assert.Equal(12, record.lv);
        Assert.Equal(4, record.failCount);
        Assert.Equal(coin - forge.curCoinCount, rig.Player.GetCoin());
        Assert.Equal(crystal - 22, rig.Player.GetCurrencyCount(CurrencyItemEnum.CoreCrystal));
        // The refund box must hold exactly what this attempt cost, in the same order. Kind and
        // count are compared as pairs, so the result does not depend on how the entries themselves
        // define equality.
        Assert.Equal(price.Select(p => (p.itemEnum, p.count)), rig.Guns.GetGunRegainBoxRewardData().failCostList.Select(p => (p.itemEnum, p.count)));
        Assert.Contains("强化失败", rig.Meta.Toasts);
        Assert.True(forge.gunRegainRewardBox!.ActiveSelf);
        Assert.Contains("+20%", forge.successProbabilityText.Value);
        Assert.Contains(rig.Meta.StoreEvents, e => e.Name == "#upgradeWeapon" && Equals(e.Props["#isSuccess"], false) && Equals(e.Props["#lv"], "12"));

        // The fourth failure lifted the chance to 60% + 4 × 5% = 80%, so the wish is now a draw of
        // at most 0.8.
        SeedSoThat(r => r <= 0.8f);
        rig.Driver.Click(Child(forge, "Forge/BtnUpgrade"));
        Assert.Equal(13, record.lv);
        Assert.Equal(0, record.failCount);
        Assert.Empty(rig.Guns.GetGunRegainBoxRewardData().failCostList);
        Assert.False(forge.gunRegainRewardBox.ActiveSelf);
        // The record changes at once, but the success toast waits for the upgrade effect. It must
        // be absent right after the click and present 1.4 seconds later.
        Assert.DoesNotContain("强化成功", rig.Meta.Toasts);
        rig.Driver.Tick(1.4f);
        Assert.Contains("强化成功", rig.Meta.Toasts);
        Assert.Equal("突击步枪+13", forge.gunInfo!.gunNameText!.Value);
        Assert.Contains(rig.Meta.StoreEvents, e => e.Name == "#upgradeWeapon" && Equals(e.Props["#isSuccess"], true) && Equals(e.Props["#lv"], "13"));
    }

    [Fact]
    public void Upgrade_BelowLevelTen_AsksForCrystals_AndTheChooserSetsTheChance()
    {
        using var rig = Rig();
        // At level 5 the chance comes from the crystals the player puts in. None are chosen at
        // opening, hence 0%, and the upgrade button only asks for crystals without touching the
        // level.
        var record = Own(rig, Rifle, 5);
        Fill(rig);
        var forge = rig.Open<UIWeapon>(UIWeapon.ScreenName);
        Assert.Equal("成功概率：<color=#FB0077>0%</color>", forge.successProbabilityText!.Value);
        rig.Driver.Click(Child(forge, "Forge/BtnUpgrade"));
        Assert.Contains("需要调整异次元水晶数量", rig.Meta.Toasts);
        Assert.Equal(5, record.lv);

        rig.Driver.Click(Child(forge, "Forge/BtnChange"));
        var stepper = forge.changeSliderPanel!;
        Assert.True(stepper.GameObject.ActiveSelf);
        // The chooser jumps to the full amount, and its own view says so.
        Assert.Equal("< 12 >", stepper.sliderValueText!.Value);
        Assert.Equal("12", forge.coreCrystalText!.Value);
        Assert.Equal(1f, forge.curSuccessProbability);
        // Six steps down from the full 12 leave 6 crystals, and 6 / 12 gives the 50% expected
        // below.
        for (int i = 0; i < 6; i++)
            rig.Driver.Click(Path(stepper) + "/BtnDec");
        Assert.Equal("6", forge.coreCrystalText.Value);
        Assert.Equal("成功概率：<color=#FB0077>50%</color>", forge.successProbabilityText.Value);
    }

    [Fact]
    public void Upgrade_WithAShortWallet_SaysSo_AndTakesNothing()
    {
        using var rig = Rig();
        var record = Own(rig, Rifle, 12);
        // The wallet gets 100 coins and neither of the other two materials, while a level 12
        // upgrade asks for 22 crystals among other things.
        rig.Player.AddCoin(100, false);
        var forge = rig.Open<UIWeapon>(UIWeapon.ScreenName);
        rig.Driver.Click(Child(forge, "Forge/BtnUpgrade"));
        Assert.Contains("材料不足", rig.Meta.Toasts);
        Assert.Equal(100, rig.Player.GetCoin());
        Assert.Equal((12, 0), (record.lv, record.failCount));
        // A refused attempt is not counted towards the gun box either; only upgrades that were
        // really rolled may bring it closer.
        Assert.Equal(0, rig.Guns.GetGunBoxRewardData().UpgradeTime);
    }

    [Fact]
    public void ALevelTheTableSkips_UsesTheNearestRowBelow_AndAGunWithoutAModelStillHearsOfItsSuccess()
    {
        using var rig = Rig();
        // A row for level 15 makes levels 11 to 14 gaps in the table.
        rig.Guns.AddUpgradeData([new GunUpgradeDataSO { lv = 15, upgradeCost = [new ItemCountParam(CurrencyItemEnum.Coin, 9, "")], upgradeSuccessRate = 1f }]);
        // Proves that the gap exists, since otherwise the rest would pass by reading a row for
        // level 12 itself.
        Assert.Null(rig.Guns.GetUpgradeDataByLv(12));
        var record = Own(rig, Rifle, 12);
        Fill(rig);
        var forge = rig.Open<UIWeapon>(UIWeapon.ScreenName);
        // These are the values of the row for level 10. Had the row above been taken, the added
        // row for level 15 would show 9 coins and a chance of 100%.
        Assert.Equal(("5000", "22", "7"), (forge.coinText!.Value, forge.coreCrystalText!.Value, forge.titanBloodText!.Value));
        Assert.Equal(0.6f, forge.curSuccessProbability, 4);
        Assert.Equal("40+20%", StripColor(forge.gunInfo!.gunSolidAddPropertyItemList.First(r => r.addPropertyEnum == GunSolidAddPropertyEnum.PowerAdd).addValueText!.Value));

        // The model is found under the content holder by its gun id. With it gone, the success has
        // no model to wait for, so the toast below is expected without any tick.
        EngineObject.DestroyImmediate(forge.weaponContent!.Find(Rifle)!.GameObject);
        SeedSoThat(r => r <= 0.6f);
        rig.Driver.Click(Child(forge, "Forge/BtnUpgrade"));
        Assert.Equal(13, record.lv);
        Assert.Contains("强化成功", rig.Meta.Toasts);
    }

    /// <summary>
    /// Removes whatever stands between angle brackets, so "&lt;color=#FB0077&gt;60%&lt;/color&gt;"
    /// becomes "60%" and a check can ignore the colours.
    /// </summary>
    private static string StripColor(string s) => System.Text.RegularExpressions.Regex.Replace(s, "<[^>]+>", "");

    [Fact]
    public void Reroll_PricesFollowTheLocks_AndKeepsLockedAffixes()
    {
        using var rig = Rig();
        var record = Own(rig, Rifle, 9);
        record.additionBuffList.AddRange([
            new GunAdditionBuff(GunAdditionType.Power, GunAdditionLevel.A),
            new GunAdditionBuff(GunAdditionType.Hp, GunAdditionLevel.B),
            new GunAdditionBuff(GunAdditionType.AtkSpeed, GunAdditionLevel.C)]);
        // Enough for exactly one reroll with two locks, which costs 5000 coins and 4 crystals:
        // 1000 coins and no crystals remain. With no lock the price is 1000 coins alone.
        Fill(rig, coin: 6000, crystal: 4);
        var forge = rig.Open<UIWeapon>(UIWeapon.ScreenName);
        Assert.Equal("金币：1000", forge.resetCostText!.Value);

        var slots = forge.gunInfo!.gunAdditionBuffItemList;
        rig.Driver.Click(Path(slots[0]) + "/BtnLock");
        rig.Driver.Click(Path(slots[1]) + "/BtnLock");
        // A click on the lock is written straight to the affix in the gun's record, which is what
        // the price and the reroll go by.
        Assert.True(record.additionBuffList[0].isLock && record.additionBuffList[1].isLock);
        Assert.True(slots[0].buffLockImage!.ActiveSelf);
        Assert.Equal("金币：5000\n异次元水晶：4", forge.resetCostText.Value);

        rig.Driver.Click(Child(forge, "Forge/BtnReset"));
        Assert.Equal((1000, 0), (rig.Player.GetCoin(), rig.Player.GetCurrencyCount(CurrencyItemEnum.CoreCrystal)));
        Assert.Equal((GunAdditionType.Power, GunAdditionLevel.A), (record.additionBuffList[0].type, record.additionBuffList[0].level));
        Assert.Equal((GunAdditionType.Hp, GunAdditionLevel.B), (record.additionBuffList[1].type, record.additionBuffList[1].level));
        // Only a change is checked here, not which affix came out: type or grade has to differ
        // from the old pair.
        Assert.NotEqual((GunAdditionType.AtkSpeed, GunAdditionLevel.C), (record.additionBuffList[2].type, record.additionBuffList[2].level));
        var ev = rig.Meta.StoreEvents.Single(e => e.Name == "#weaponAdditionRandom");
        // The event names the two locked affixes as type-grade, with Hp ahead of Power although
        // Power sits in the first slot, so the text does not follow slot order.
        Assert.Equal("Hp-B,Power-A", ev.Props["#gunLockAdditionTypeList"]);

        // Two locks still cost 5000 coins and only 1000 are left, so this one is refused. Locking
        // the third affix then brings a different refusal, because nothing is left to roll, and
        // the coins stay at 1000.
        rig.Driver.Click(Child(forge, "Forge/BtnReset"));
        Assert.Contains("材料不足", rig.Meta.Toasts);
        rig.Driver.Click(Path(slots[2]) + "/BtnLock");
        rig.Driver.Click(Child(forge, "Forge/BtnReset"));
        Assert.Contains("所有词条锁定中，无法重置", rig.Meta.Toasts);
        Assert.Equal(1000, rig.Player.GetCoin());
    }

    [Fact]
    public void Reroll_WithoutAffixes_SaysThereIsNothingToReroll()
    {
        using var rig = Rig();
        // The affix list is left empty, so there is no price to show and the price text is hidden.
        Own(rig, Rifle, 2);
        Fill(rig);
        var forge = rig.Open<UIWeapon>(UIWeapon.ScreenName);
        Assert.False(forge.resetCostText!.GameObject.ActiveSelf);
        rig.Driver.Click(Child(forge, "Forge/BtnReset"));
        // Compares the whole toast list, so a second message, for instance about materials, would
        // fail the test as well.
        Assert.Equal(["没有词条可供重置"], rig.Meta.Toasts);
    }

    [Fact]
    public void Opening_ListsEquippedGunsFirst_AndShowsTheGunGivenAsData()
    {
        using var rig = Rig();
        Own(rig, Laser, 3);
        Own(rig, Shotgun, 2);
        // Puts the shotgun in the second slot. It then precedes the laser in the list even though
        // "Laser_1501" sorts before "ShotGun_1801", which shows that being equipped outranks the
        // id.
        rig.Guns.SetCurGunId(Shotgun, 1);
        rig.Guns.AddGunTryTime("Grenade_1601");
        // The extra argument is the gun to show first. The laser is last in the list and not
        // equipped, so its selection can only come from this argument.
        var forge = rig.Open<UIWeapon>(UIWeapon.ScreenName, Laser);
        // Equipped first (ordinal within each group), trial guns left out.
        Assert.Equal([Rifle, Shotgun, Laser], forge.allUnlockGunLvDatas.Select(r => r.id));
        Assert.Equal(Laser, forge.curGunId);
        Assert.Equal([false, false, true], forge.equipItemList.Select(c => c.selectGo!.ActiveSelf));
        Assert.True(forge.weaponContent!.Find(Laser)!.GameObject.ActiveSelf);

        // Choosing another entry moves the selection mark, swaps the visible model and refreshes
        // the name with its level, here +2.
        rig.Driver.Click(Path(forge.equipItemList[1]));
        Assert.Equal(Shotgun, forge.curGunId);
        Assert.Equal([false, true, false], forge.equipItemList.Select(c => c.selectGo!.ActiveSelf));
        Assert.False(forge.weaponContent.Find(Laser)!.GameObject.ActiveSelf);
        Assert.Equal("寒霜霰弹枪+2", forge.gunInfo!.gunNameText!.Value);
    }

    [Fact]
    public void Boxes_TheGunBoxShowsAfterEnoughAttempts_AndBothPayAfterAVideo()
    {
        using var rig = Rig();
        Own(rig, Rifle, 12);
        Fill(rig);
        var forge = rig.Open<UIWeapon>(UIWeapon.ScreenName);
        Assert.False(forge.gunRewardBox!.ActiveSelf);
        // The failures raise the chance from 60% to 65% and then 70%, so a draw above 0.9 fails
        // each time. The seed is set anew in the loop because an attempt uses up the draw.
        for (int i = 0; i < 3; i++)
        {
            SeedSoThat(r => r > 0.9f);
            rig.Driver.Click(Child(forge, "Forge/BtnUpgrade"));
        }
        Assert.True(forge.gunRewardBox.ActiveSelf);
        Assert.Equal("剩余次数：2", forge.gunRewardLeftTimeText!.Value);
        // Read after the three attempts, so the payouts below are measured from a wallet that has
        // already paid for them.
        int crystals = rig.Player.GetCurrencyCount(CurrencyItemEnum.CoreCrystal);
        // One box for every failure: three attempts' crystals.
        int refund = rig.Guns.GetGunRegainBoxRewardData().failCostList.Where(c => c.itemEnum == CurrencyItemEnum.CoreCrystal).Sum(c => c.count);
        // Three failed attempts at 22 crystals make 66; the box sums its entries over the failures
        // and does not keep only the latest.
        Assert.Equal(66, refund);

        // A video that was not watched to its reward pays nothing; the same click pays 10 crystals
        // once the result is true.
        rig.Meta.VideoResult = false;
        rig.Driver.Click(UiDriver.PathOf(forge.gunRewardBox));
        Assert.Equal(crystals, rig.Player.GetCurrencyCount(CurrencyItemEnum.CoreCrystal));

        rig.Meta.VideoResult = true;
        rig.Driver.Click(UiDriver.PathOf(forge.gunRewardBox));
        Assert.Equal(crystals + 10, rig.Player.GetCurrencyCount(CurrencyItemEnum.CoreCrystal));
        Assert.False(forge.gunRewardBox.ActiveSelf);
        Assert.True(rig.Until(() => rig.IsOpen(UIReward.ScreenName)));
        // The reward dialog is closed and given half a second to go away before the next box is
        // clicked.
        rig.Manager.CloseUI(UIReward.ScreenName);
        rig.Driver.Tick(0.5f);

        rig.Driver.Click(UiDriver.PathOf(forge.gunRegainRewardBox!));
        // The 10 crystals of the gun box plus the 66 refunded make 76 more than before the two
        // claims.
        Assert.Equal(crystals + 10 + refund, rig.Player.GetCurrencyCount(CurrencyItemEnum.CoreCrystal));
        Assert.False(forge.gunRegainRewardBox!.ActiveSelf);
    }

    // ---- Gun panel

    [Fact]
    public void GunPanel_AGunWithoutElement_ShowsItsStory_AndNoUltimate()
    {
        using var rig = Rig();
        // The affix is added by hand next to a level of 4. The second slot therefore still names
        // level 5 and the third level 9 as the levels that open them.
        Own(rig, Rifle, 4).additionBuffList.Add(new GunAdditionBuff(GunAdditionType.Power, GunAdditionLevel.A));
        var info = rig.Open<UIWeapon>(UIWeapon.ScreenName).gunInfo!;
        Assert.Equal("无属性", info.gunPropertyText!.Value);
        Assert.False(info.btnBackgroundGo!.ActiveSelf);
        Assert.False(info.btnVideoGo!.ActiveSelf);
        Assert.StartsWith("<color=#F87202><b><size=120%>背景故事：</size></b></color>", info.gunPropertyDescOrStoryText!.Value);
        Assert.False(info.gunSpecialAdditionBuffItem!.GameObject.ActiveSelf);
        // One affix: slot 0 shows it with its grade, the others their unlock levels.
        Assert.Equal("火力A", info.gunAdditionBuffItemList[0].additionBuffNameText!.Value);
        Assert.Equal(["强化至5级解锁", "强化至9级解锁"], info.gunAdditionBuffItemList.Skip(1).Select(s => s.lockAdditionText!.Value));
        Assert.False(info.gunAdditionBuffItemList[1].btnLock!.GameObject.ActiveSelf);
        rig.Driver.Click(UiDriver.PathOf(info.gunAdditionBuffItemList[0].btnTipGo!));
        Assert.True(info.gunAdditionBuffItemList[0].tipInfo!.ActiveSelf);
        Assert.Equal("攻击伤害提升8%", info.gunAdditionBuffItemList[0].tipText!.Value);
        // The tip closes by itself; no second click is made, and after 2.2 seconds it must be
        // gone.
        rig.Driver.Tick(2.2f);
        Assert.False(info.gunAdditionBuffItemList[0].tipInfo!.ActiveSelf);
    }

    [Fact]
    public void GunPanel_AGunWithElement_ShowsTheUltimateLockedUntilItsFlagIsSet_AndTheStoryOnToggle()
    {
        using var rig = Rig();
        // Level 6 is one short of the level that unlocks the ultimate, so a single successful
        // upgrade crosses the line.
        Own(rig, Laser, 6);
        var forge = rig.Open<UIWeapon>(UIWeapon.ScreenName, Laser);
        var info = forge.gunInfo!;
        Assert.Equal("光属性", info.gunPropertyText!.Value);
        Assert.Contains("终极技能：", info.gunPropertyDescOrStoryText!.Value);
        Assert.True(info.btnVideoGo!.ActiveSelf);
        var ultimate = info.gunSpecialAdditionBuffItem!;
        Assert.True(ultimate.GameObject.ActiveSelf);
        Assert.Equal("终极技能7级解锁", ultimate.lockAdditionText!.Value);

        // The toggle swaps the skill text for the story. The video button belongs to the skill
        // text and hides with it, while the toggle itself stays so that the player can switch
        // back.
        rig.Driver.Click(UiDriver.PathOf(info.btnBackgroundGo!));
        Assert.Contains("背景故事：", info.gunPropertyDescOrStoryText.Value);
        Assert.False(info.btnVideoGo.ActiveSelf);
        Assert.True(info.btnBackgroundGo!.ActiveSelf);

        // Reaching level 7 unlocks the ultimate; the slot shows it once the panel hears of it.
        SeedSoThat(_ => true);
        rig.Player.AddCoin(100000, false);
        rig.Player.AddCoreCrystal(100, false);
        rig.Player.AddTitanBlood(100, false);
        // Opening the chooser selects the full crystal amount, which below level ten means a
        // chance of 100%; that is why any seed would do above. The upgrade has to come second, as
        // with no crystals chosen it is refused.
        forge.OnBtnChangeClick();
        forge.OnBtnUpgradeClick();
        Assert.True(rig.Guns.GetGunLvData(Laser).activeFinalAdditionBuff);
        Assert.False(ultimate.lockAdditionText.GameObject.ActiveSelf);
        Assert.Equal(rig.Guns.GetGunDataSoByID(Laser)!.gunSpecialAdditionBuffName, ultimate.additionBuffNameText!.Value);
    }

    [Fact]
    public void GunPanel_AGunWithoutAPreviewClip_ShowsAnEmptyVideoPanel_AndWarns()
    {
        using var rig = Rig();
        Own(rig, Laser, 2);
        // The gun's data object is edited in place. Its clip name is kept and put back in the
        // finally block, so a failing assertion cannot leave the gun without its clip.
        var so = rig.Guns.GetGunDataSoByID(Laser)!;
        string clip = so.gunVideoClip;
        so.gunVideoClip = "";
        try
        {
            var info = rig.Open<UIWeapon>(UIWeapon.ScreenName, Laser).gunInfo!;
            rig.Driver.Click(UiDriver.PathOf(info.btnVideoGo!));
            Assert.True(info.videoPanelGo!.ActiveSelf);
            Assert.Contains(rig.Meta.Warnings, w => w.Contains("没有配置枪的预览视频", StringComparison.Ordinal));
            // No load may be started for an empty clip name. The panel still opens with a texture
            // to draw and can be closed in the usual way.
            Assert.Equal(0, info.VideoLoadCount);
            Assert.NotNull(info.videoImg!.Texture);
            rig.Driver.Click(UiDriver.PathOf(info.videoPanelGo) + "/BtnClose");
            Assert.False(info.videoPanelGo.ActiveSelf);
        }
        finally
        {
            so.gunVideoClip = clip;
        }
    }

    /// <summary>
    /// The number lit is the value divided by the cell value, rounded down and kept between 0 and
    /// the ten cells: 3.7 / 0.5 = 7.4 lights 7, 25 stops at 10 and -2 gives 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 3.7f, 3)]
    [InlineData(0.5f, 3.7f, 7)]
    [InlineData(1f, 25f, 10)]
    [InlineData(1f, -2f, 0)]
    // A zero or negative cell value is taken as 1 instead of lighting every cell.
    [InlineData(0f, 3.7f, 3)]
    [InlineData(-1f, 2f, 2)]
    public void CellSlider_LightsOneCellPerCellValue(float perCell, float value, int lit)
    {
        using var rig = new MenuRig();
        var root = new GameObject("Bar");
        var cells = new GameObject("Cells");
        cells.Transform.SetParent(root.Transform, false);
        for (int i = 0; i < 10; i++)
            new GameObject("Cell" + i).Transform.SetParent(cells.Transform, false);
        var slider = root.AddComponent<CellSlider>();
        // The holder and the cell value have to be set before InitValue, which works out the lit
        // cells from them.
        slider.sliderContent = cells.Transform;
        slider.perCellValue = perCell;
        slider.InitValue(value);
        Assert.Equal(lit, slider.sliderImgItemList.Count(c => c.ActiveSelf));
        // The count alone would accept any cells. This makes sure that the lit ones are the first
        // in the row, without gaps.
        Assert.All(slider.sliderImgItemList.Take(lit), c => Assert.True(c.ActiveSelf));
    }

    [Fact]
    public void TheModel_TurnsByItself_FollowsADragOnTheBackground_AndSettlesBack_AndTheTipsOpen()
    {
        using var rig = Rig();
        var forge = rig.Open<UIWeapon>(UIWeapon.ScreenName);
        var holder = forge.weaponContent!;
        // The pose right after opening serves as the reference for both the turning and the return
        // after the drag.
        var rest = holder.LocalRotation;
        rig.Driver.Tick(1.5f);
        Assert.True(Tween.IsTweening(holder));
        Assert.NotEqual(rest, holder.LocalRotation);

        var bg = forge.bgGo!.GetComponent<Velmoranth.Engine.UI.RectTransform>()!.ScreenRect;
        var at = new System.Numerics.Vector2(bg.X + (bg.Width * 0.34f), bg.Y + (bg.Height * 0.4f));
        var input = rig.Driver.Backend.Input;
        input.MousePosition = at;
        // The press is given a frame of its own at the starting point, so that the moves after it
        // count as a drag. Four steps of 40 then move the pointer 160 to the right.
        input.MouseButtons[0] = true;
        rig.Driver.TickFrames();
        for (int i = 1; i <= 4; i++)
        {
            input.MousePosition = at + new System.Numerics.Vector2(40f * i, 0f);
            rig.Driver.TickFrames();
        }
        // The button is still held here: while the player drags, the model's own turning must be
        // stopped, or the two would fight over the rotation.
        Assert.False(Tween.IsTweening(holder));
        input.MouseButtons[0] = false;
        rig.Driver.TickFrames();
        rig.Driver.Tick(0.3f);
        Assert.True(Quat.Angle(rest, holder.LocalRotation) < 0.5f, "the drag's end turns the model back to rest");
        // After the release the model first returns to rest, within 0.3 seconds, and then starts
        // turning by itself again within another second.
        rig.Driver.Tick(1f);
        Assert.True(Tween.IsTweening(holder));

        rig.Driver.Click(Child(forge, "Forge/BtnUpgradeTip"));
        // The tip screen is not open in the same instant as the click, so the rig is ticked until
        // it is.
        Assert.True(rig.Until(() => rig.IsOpen(UIShadowTip.ScreenName)));
        Assert.Equal(WeaponTemplates.UpgradeTip, rig.Screen<UIShadowTip>(UIShadowTip.ScreenName).descText!.Value);
    }

    [Fact]
    public void GunPanel_TheVideoLoadsOncePerGun_AndALateClipOfAnotherGunIsDropped()
    {
        using var rig = Rig();
        Own(rig, Laser, 2);
        Own(rig, "BlackHole_1701", 2);
        var forge = rig.Open<UIWeapon>(UIWeapon.ScreenName, Laser);
        var info = forge.gunInfo!;
        rig.Driver.Click(UiDriver.PathOf(info.btnVideoGo!));
        // The clip arrives some frames after the click; three frames are enough for the player to
        // have it.
        rig.Driver.TickFrames(3);
        Assert.Equal("Laser_1501", info.videoPlayer!.Clip!.name);
        Assert.Same(info.videoRenderTexture, info.videoPlayer.TargetTexture);
        rig.Driver.Click(UiDriver.PathOf(info.videoPanelGo!) + "/BtnClose");
        rig.Driver.Click(UiDriver.PathOf(info.btnVideoGo!));
        // Closing and reopening the panel for the same gun reuses the loaded clip, so the count
        // stays at 1.
        Assert.Equal(1, info.VideoLoadCount);

        // Asked for the black hole while the laser's clip is still loading: only the black hole's clip plays.
        forge.InitGunId("BlackHole_1701");
        info.OnBtnVideoClick();
        Assert.Equal(2, info.VideoLoadCount);
        // The laser's clip is taken off the player as soon as another gun is asked for, so the old
        // preview cannot show while the new one loads.
        Assert.Null(info.videoPlayer.Clip);
        // No frame passes between these requests, so loads for both guns overlap. When they
        // finish, a clip counts only if it belongs to the gun shown last.
        forge.InitGunId(Laser);
        info.OnBtnVideoClick();
        forge.InitGunId("BlackHole_1701");
        info.OnBtnVideoClick();
        rig.Driver.TickFrames(3);
        Assert.Equal("BlackHole_1701", info.videoPlayer.Clip!.name);
    }
}
