/*
 * Drives the warehouse screen with simulated clicks and drags, and checks each result in the
 * widgets as well as in the managers behind them. Each test builds a fresh MenuRig, seeds wallet
 * and gun levels through rig.Player and rig.Guns, opens the screen, and reaches a tab through Tab
 * or a gun through Pick. Controls are clicked by their scene path; where a button is hidden, the
 * test calls its handler directly to show that the handler itself refuses. Toasts, store events
 * and MainUIEvents listeners record what the screen sends out. The tests cover the gun, role and
 * outfit tabs in turn, and last the way in from the main view and back.
 */
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Testing;
using Velmoranth.Framework.Events;
using Velmoranth.Meta;
using Velmoranth.Meta.Arsenal;
using Velmoranth.Meta.Profile;
using Velmoranth.Meta.Screens;
using Velmoranth.Meta.Screens.Warehouse;
using Velmoranth.Meta.Screens.Weapon;

namespace Velmoranth.Game.Tests.Meta.Screens;

public sealed class WarehouseScreenTests
{
    /// <summary>
    /// A fresh rig holds this gun in slot 1, which the opening test and the swap test depend on.
    /// </summary>
    private const string Rifle = GunManager.FirstGunId;
    private const string Flamer = "Flamethrower_1301";
    private const string Laser = "Laser_1501";
    private const string BlackHole = "BlackHole_1701";
    private const string Shotgun = "ShotGun_1801";
    private const string Grenade = "Grenade_1601";

    private static string PathOf(Component c) => UiDriver.PathOf(c.GameObject);

    private static string PathOf(GameObject go) => UiDriver.PathOf(go);

    /// <summary>
    /// Index 0 is the role tab, 1 the gun tab and 2 the outfit tab. The click goes through the
    /// tab's path, so the tab must be reachable on screen.
    /// </summary>
    private static void Tab(MenuRig rig, UIWareHouse house, int index) => rig.Driver.Click(PathOf(house.rightTab!.tabList[index]));

    // Opens the gun tab on the gun's family and picks it.
    private static WareHouseGunView Pick(MenuRig rig, UIWareHouse house, string gunId)
    {
        Tab(rig, house, 1);
        var view = house.gunView!;
        var so = rig.Guns.GetGunDataSoByID(gunId)!;
        // The enum value serves directly as the index, so the family cells must stand in the order
        // of the gun type enum.
        rig.Driver.Click(PathOf(view.gunTypeItemList[(int)so.gunType]));
        // gunDataList and equipItemList run in parallel: the gun's position in the first is its
        // cell in the second. The position is looked up after the family click because the list
        // has to hold that family's guns.
        rig.Driver.Click(PathOf(view.equipItemList[view.gunDataList.IndexOf(so)]));
        // Stops the test here if the click missed its cell, before later checks fail for a less
        // obvious reason.
        Assert.Same(so, view.curGunData);
        return view;
    }

    // A mouse drag from a screen point (the drag surface's free part is not at its centre).
    private static void DragAt(MenuRig rig, System.Numerics.Vector2 at, float dx)
    {
        var input = rig.Driver.Backend.Input;
        input.MousePosition = at;
        input.MouseButtons[0] = true;
        // The press gets frames of its own before the pointer moves, so the drag is taken to start
        // at the given point.
        rig.Driver.TickFrames();
        for (int i = 1; i <= 5; i++)
        {
            // The offset is counted from the start point, not from the previous step: a dx of -300
            // visits -60, -120, -180, -240 and -300. Frames run after each step so the movement
            // arrives in pieces, as from a hand.
            input.MousePosition = at + new System.Numerics.Vector2(dx * i / 5f, 0f);
            rig.Driver.TickFrames();
        }
        input.MouseButtons[0] = false;
        rig.Driver.TickFrames();
    }

    /// <summary>
    /// A null object counts as not shown, and an active object under an inactive parent does too,
    /// so this answers whether the player could see it.
    /// </summary>
    private static bool Shown(GameObject? go) => go != null && go.ActiveInHierarchy;

    [Fact]
    public void Opening_ShowsTheRoleTab_AndTheUnlockRedPointGoesOutOnlyWithTheGunTab()
    {
        using var rig = new MenuRig();
        // Sets the red point before the screen opens, so the test can tell which tab clears it.
        rig.Guns.SetGunUnlockDirty();
        var moves = new List<bool>();
        // Has to be added before the screen opens, because opening is what sends the first true;
        // closing sends the false checked at the end.
        MainUIEvents.MoveRoleLeft.AddListener(moves.Add);
        var house = rig.Open<UIWareHouse>(UIWareHouse.ScreenName);
        Assert.Equal([true], moves);
        Assert.True(house.roleView!.GameObject.ActiveSelf);
        Assert.False(house.gunView!.GameObject.ActiveSelf);
        Assert.False(house.skinView!.GameObject.ActiveSelf);
        Assert.Equal(["角\n色", "装\n备", "服\n装"], house.rightTab!.tabList.Select(t => t.GetComponentInChildren<Velmoranth.Engine.UI.Text>(true)!.Value));
        // The role tab shows the equipped gun in slot 1 and an empty slot 2.
        Assert.Equal(("突击步枪", "1"), (house.roleView.weapon1!.nameText!.Value, house.roleView.weapon1.equipIdxText!.Value));
        Assert.True(house.roleView.weapon2!.noEquipGo!.ActiveSelf);
        // The flag must survive the role tab. It is cleared just below, once the gun tab has been
        // clicked.
        Assert.True(rig.Guns.GetGunUnlockDirty());

        Tab(rig, house, 1);
        Assert.False(rig.Guns.GetGunUnlockDirty());
        Assert.True(house.gunView.GameObject.ActiveSelf && !house.roleView.GameObject.ActiveSelf);
        // Nothing picked yet: no actions, no equip buttons.
        Assert.False(Shown(house.gunView.allBtnGo));
        Assert.False(Shown(house.gunView.equipBtns));

        rig.Driver.Click(PathOf(house.GameObject) + "/TitleBar/BtnClose");
        Assert.Equal([true, false], moves);
    }

    [Fact]
    public void Unlock_ByCoinsAndByDiamonds_ChargesTheWallet_OrSaysItIsShort()
    {
        using var rig = new MenuRig();
        var house = rig.Open<UIWareHouse>(UIWareHouse.ScreenName);
        var view = Pick(rig, house, Flamer);
        // The ways forward exclude one another: a locked gun priced in coins offers the coin
        // button, with the diamond and upgrade buttons hidden.
        Assert.True(Shown(view.unlockCoinBtnGo) && !Shown(view.unlockDiamondBtnGo) && !Shown(view.equipUpgradeBtnGo));
        Assert.Equal("3000", view.unlockCoinText!.Value);
        Assert.True(Shown(view.unlockWatchAdBtnGo));
        rig.Driver.Click(PathOf(view.unlockCoinBtnGo!));
        Assert.Contains("金币不足", rig.Meta.Toasts);
        // A refused purchase leaves the gun at level 0, which is the locked state.
        Assert.Equal(0, rig.Guns.GetGunLvData(Flamer).lv);

        rig.Player.AddCoin(3500, false);
        rig.Driver.Click(PathOf(view.unlockCoinBtnGo!));
        // The 500 left shows the price was taken exactly once: 3500 - 3000. It also shows that the
        // wallet started empty and that the refused click took nothing.
        Assert.Equal(500, rig.Player.GetCoin());
        Assert.True(rig.Guns.GetGunLvData(Flamer).IsUnlock());
        Assert.True(Shown(view.equipUpgradeBtnGo) && !Shown(view.unlockCoinBtnGo) && !Shown(view.unlockWatchAdBtnGo));
        Assert.True(Shown(view.equipBtns));
        Assert.Equal("+1", view.equipItemList[0].lvText!.Value);
        // Single also proves that the earlier refused click sent no unlock event.
        var unlock = rig.Meta.StoreEvents.Single(e => e.Name == "#unlockWeapon");
        Assert.Equal((Flamer, false), ((string)unlock.Props["#weaponId"], (bool)unlock.Props["#isWatchAd"]));
        Assert.Contains(rig.Meta.StoreEvents, e => e.Name == PlayerManager.CurrencyChangeEvent);

        view = Pick(rig, house, Laser);
        Assert.True(Shown(view.unlockDiamondBtnGo) && !Shown(view.unlockCoinBtnGo));
        rig.Driver.Click(PathOf(view.unlockDiamondBtnGo!));
        Assert.Contains("钻石不足", rig.Meta.Toasts);
        rig.Player.AddDiamond(300, false);
        rig.Driver.Click(PathOf(view.unlockDiamondBtnGo!));
        // With 300 diamonds added to none, a balance of 0 means the whole sum was the price, and
        // level 1 means the gun is now owned.
        Assert.Equal((0, 1), (rig.Player.GetCurrencyCount(CurrencyItemEnum.Diamond), rig.Guns.GetGunLvData(Laser).lv));
    }

    [Fact]
    public void Unlock_RefusesGunsWonInLevels_AndGunsAlreadyOwned_WithoutCharge()
    {
        using var rig = new MenuRig();
        // The wallet is filled well beyond the prices so that a refusal cannot come from a lack of
        // money.
        rig.Player.AddCoin(100000, false);
        rig.Player.AddDiamond(1000, false);
        rig.Player.AddWeaponTryCount(1, false);
        var house = rig.Open<UIWareHouse>(UIWareHouse.ScreenName);
        var view = Pick(rig, house, BlackHole);
        // A level gun shows how it is won and the trial; it cannot be bought or watched free.
        Assert.True(Shown(view.unlockLevelText!.GameObject));
        Assert.Equal(rig.Guns.GetGunDataSoByID(BlackHole)!.unlockDesc, view.unlockLevelText.Value);
        Assert.False(Shown(view.unlockCoinBtnGo) || Shown(view.unlockDiamondBtnGo) || Shown(view.unlockWatchAdBtnGo));
        Assert.True(Shown(view.unlockTryBtnGo));
        Assert.Equal("试用<size=60%>(剩余1张)</size>", view.unlockTryText!.Value);
        // Both buttons are hidden for this gun, so no click could reach them. Calling the handlers
        // directly checks that the refusal does not depend on the hidden buttons.
        view.OnUnlockBtnClick();
        view.OnUnlockWatchAdBtnClick();
        Assert.Equal(0, rig.Guns.GetGunLvData(BlackHole).lv);

        view = Pick(rig, house, Rifle);
        // An owned gun must keep the level it had, so that level is read first instead of being
        // assumed.
        int lv = rig.Guns.GetGunLvData(Rifle).lv;
        view.OnUnlockBtnClick();
        view.OnUnlockWatchAdBtnClick();
        Assert.Equal(lv, rig.Guns.GetGunLvData(Rifle).lv);
        Assert.Equal((100000, 1000), (rig.Player.GetCoin(), rig.Player.GetCurrencyCount(CurrencyItemEnum.Diamond)));
        Assert.DoesNotContain(rig.Meta.StoreEvents, e => e.Name == "#unlockWeapon");
    }

    [Fact]
    public void Unlock_ByVideo_OnlyOnAWatchedVideo_AndATrialGunBoughtIsOwnedAtLevelTwo()
    {
        using var rig = new MenuRig();
        rig.Player.AddWeaponTryCount(1, false);
        var house = rig.Open<UIWareHouse>(UIWareHouse.ScreenName);
        var view = Pick(rig, house, Grenade);
        // Sets the outcome the rig reports for the next video. With false the gun must stay at
        // level 0; with true the same click unlocks it.
        rig.Meta.VideoResult = false;
        rig.Driver.Click(PathOf(view.unlockWatchAdBtnGo!));
        Assert.Equal(0, rig.Guns.GetGunLvData(Grenade).lv);
        rig.Meta.VideoResult = true;
        rig.Driver.Click(PathOf(view.unlockWatchAdBtnGo!));
        Assert.True(rig.Guns.GetGunLvData(Grenade).IsUnlock());
        Assert.Contains(rig.Meta.StoreEvents, e => e.Name == "#unlockWeapon" && (bool)e.Props["#isWatchAd"]);

        view = Pick(rig, house, Shotgun);
        rig.Driver.Click(PathOf(view.unlockTryBtnGo!));
        // This reference is kept and read again after the purchase below, which works because the
        // manager changes the record in place.
        var record = rig.Guns.GetGunLvData(Shotgun);
        // A trial gives the gun level 1, just like a purchase. What sets it apart is tryTime, here
        // one use left, and it is paid for with the single trial card, whose count drops from 1 to
        // 0.
        Assert.Equal((1, 1), (record.lv, record.tryTime));
        Assert.Equal(0, rig.Player.playerData.weaponTryCount);
        Assert.Equal("试用中", view.unlockTryText!.Value);
        Assert.Equal("试用次数：1", view.equipItemList[0].tryTimeText!.Value);
        Assert.True(Shown(view.equipBtns));
        // Clicking again while the trial runs only tells the player so. No card is left at this
        // point, yet the message is about the running trial.
        rig.Driver.Click(PathOf(view.unlockTryBtnGo!));
        Assert.Contains("试用中", rig.Meta.Toasts);

        rig.Player.AddDiamond(200, false);
        rig.Driver.Click(PathOf(view.unlockDiamondBtnGo!));
        // Buying adds a level to the one the trial already gave, so 1 becomes 2, and clears
        // tryTime so the gun no longer counts as a trial.
        Assert.Equal((2, 0), (record.lv, record.tryTime));
        Assert.True(Shown(view.equipUpgradeBtnGo));
    }

    [Fact]
    public void Equip_PutsThePickedGunIntoASlot_AndTheOtherSlotsGunSwaps()
    {
        using var rig = new MenuRig();
        // Writes the level straight into the manager's record, which makes the laser owned without
        // touching the wallet. It comes before the screen opens, so the first display already
        // shows it.
        rig.Guns.GetGunLvData(Laser).lv = 3;
        rig.Guns.SetCurGunId(Laser, 1);
        var house = rig.Open<UIWareHouse>(UIWareHouse.ScreenName);
        var view = Pick(rig, house, Laser);
        Assert.Equal("2", view.equipItemList[0].equipIdxText!.Value);
        // The equip buttons stand right after the picked cell.
        Assert.Equal(view.equipItemList[0].Transform.GetSiblingIndex() + 1, view.equipBtns!.Transform.GetSiblingIndex());

        rig.Driver.Click(PathOf(view.equipBtns) + "/BtnEquip1");
        // The laser moves from slot 2 to slot 1 and the rifle takes the slot it left. Without the
        // swap the list would hold the laser twice or lose the rifle.
        Assert.Equal([Laser, Rifle], rig.Guns.GetCurGunIdList());
        Assert.Equal("1", view.equipItemList[0].equipIdxText!.Value);

        // A locked gun gets no equip buttons; changing family forgets the pick.
        view = Pick(rig, house, Flamer);
        Assert.False(Shown(view.equipBtns));
        rig.Driver.Click(PathOf(view.gunTypeItemList[0]));
        Assert.Null(view.curGunData);
        Assert.False(Shown(view.allBtnGo) || Shown(view.equipBtns));
        Assert.True(view.gunTypeItemList[0].selectGo!.ActiveSelf && !view.gunTypeItemList[1].selectGo!.ActiveSelf);

        // Going back to the role tab checks that it shows the new order, since the slots changed
        // while it was hidden.
        Tab(rig, house, 0);
        Assert.Equal(("光棱激光", "1"), (house.roleView!.weapon1!.nameText!.Value, house.roleView.weapon1.equipIdxText!.Value));
        Assert.Equal(("突击步枪", "2"), (house.roleView.weapon2!.nameText!.Value, house.roleView.weapon2.equipIdxText!.Value));
    }

    [Fact]
    public void TheForgeButton_OpensTheForgeOnThePickedGun_AndClosesTheWarehouse()
    {
        using var rig = new MenuRig();
        rig.Guns.GetGunLvData(Laser).lv = 2;
        var house = rig.Open<UIWareHouse>(UIWareHouse.ScreenName);
        var view = Pick(rig, house, Laser);
        rig.Driver.Click(PathOf(view.equipUpgradeBtnGo!));
        // Waits for both conditions together, because the screen change takes frames and the forge
        // may be open before the warehouse has gone.
        Assert.True(rig.Until(() => rig.IsOpen(UIWeapon.ScreenName) && !rig.IsOpen(UIWareHouse.ScreenName)));
        // The picked gun's id must travel to the forge; a forge that opened on some other gun
        // fails here.
        Assert.Equal(Laser, rig.Screen<UIWeapon>(UIWeapon.ScreenName).curGunId);
    }

    // ---- Role tab

    [Fact]
    public void RoleProperty_EachConfirmPaysTheNextLevel_AndThePanelClosesAtTheTop()
    {
        using var rig = new MenuRig();
        // The sums match the four prices exactly: 1000 + 2000 + 3000 + 4000 = 10000 coins, and 2 +
        // 5 + 7 + 10 = 24 crystals. Any level charged twice or at the wrong price would leave a
        // remainder or run short.
        rig.Player.AddCoin(10000, false);
        rig.Player.AddCoreCrystal(24, false);
        var house = rig.Open<UIWareHouse>(UIWareHouse.ScreenName);
        var row = house.roleView!.Rows().Single(r => r.propertyEnum == RoleSolidPropertyEnum.Hp);
        var panel = house.roleView.upgradeConfirmPanel!;
        Assert.Equal("生命", row.solidNameText!.Value);
        rig.Driver.Click(PathOf(row.btnUpgradeTransform!));
        Assert.True(panel.GameObject.ActiveSelf);
        rig.Driver.Tick(0.1f);

        var paid = new List<(string, string)>();
        // Starts with the text for level 0, so this list ends with five entries against four
        // payments.
        var shown = new List<string> { row.solidDescText!.Value };
        for (int lv = 1; lv <= 4; lv++)
        {
            // The prices are read before the click, because after it the panel already moves on to
            // the next level. In the first pass this notes 1000 and 2, then the click brings level
            // 1.
            paid.Add((panel.coinCostText!.Value, panel.coreCrystalCostText!.Value));
            rig.Driver.Click(PathOf(panel) + "/BtnConfirm");
            Assert.Equal(lv, rig.Roles.GetRoleSolidPropertyLv(RoleSolidPropertyEnum.Hp));
            Assert.Equal(lv, row.sliderComp!.Value);
            shown.Add(row.solidDescText.Value);
        }
        Assert.Equal([("1000", "2"), ("2000", "5"), ("3000", "7"), ("4000", "10")], paid);
        // The row says what its levels give.
        Assert.Equal(["最大生命值 +0%", "最大生命值 +5%", "最大生命值 +10%", "最大生命值 +15%", "最大生命值 +20%"], shown);
        Assert.Equal((0, 0), (rig.Player.GetCoin(), rig.Player.GetCurrencyCount(CurrencyItemEnum.CoreCrystal)));
        // The fourth confirm reaches the top level, so the panel closes by itself and the row's
        // upgrade button goes away.
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.False(row.btnUpgradeTransform!.GameObject.ActiveSelf);
        Assert.Contains(rig.Meta.StoreEvents, e => e.Name == "#rolePropertyUpgrade" && Equals(e.Props["#lv"], "4") && Equals(e.Props["#roleProperty"], "Hp"));

        // At the top level a confirm charges nothing.
        rig.Player.AddCoin(9000, false);
        rig.Player.AddCoreCrystal(20, false);
        // With the upgrade button gone the panel cannot be reached by clicking, so it is opened,
        // set to the property and confirmed by hand. The refilled wallet makes sure that the level
        // limit, not a lack of money, stops the charge.
        panel.GameObject.SetActive(true);
        panel.InitRoleSolidPropertyEnum(RoleSolidPropertyEnum.Hp);
        panel.OnBtnConfirmClick();
        Assert.Equal((9000, 20, 4), (rig.Player.GetCoin(), rig.Player.GetCurrencyCount(CurrencyItemEnum.CoreCrystal), rig.Roles.GetRoleSolidPropertyLv(RoleSolidPropertyEnum.Hp)));
        Assert.False(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void RoleProperty_AShortWallet_SaysSo_TakesNothing_AndClosesThePanel()
    {
        using var rig = new MenuRig();
        // Coins are given but no crystals, so one currency is missing. The 5000 coins must still
        // be there afterwards, which rules out taking one part of the price before checking the
        // other.
        rig.Player.AddCoin(5000, false);
        var house = rig.Open<UIWareHouse>(UIWareHouse.ScreenName);
        var row = house.roleView!.Rows().Single(r => r.propertyEnum == RoleSolidPropertyEnum.MoveSpeed);
        rig.Driver.Click(PathOf(row.btnUpgradeTransform!));
        rig.Driver.Tick(0.1f);
        var panel = house.roleView.upgradeConfirmPanel!;
        rig.Driver.Click(PathOf(panel) + "/BtnConfirm");
        Assert.Contains("材料不足", rig.Meta.Toasts);
        Assert.Equal(5000, rig.Player.GetCoin());
        Assert.Equal(0, rig.Roles.GetRoleSolidPropertyLv(RoleSolidPropertyEnum.MoveSpeed));
        Assert.False(panel.GameObject.ActiveSelf);
    }

    // ---- Outfit tab

    [Fact]
    public void Skins_ALockedSkinPreviewsWithItsPrice_IsBoughtAndSelected_AndClosingPutsTheSelectedSkinBack()
    {
        using var rig = new MenuRig();
        var previews = new List<string>();
        var house = rig.Open<UIWareHouse>(UIWareHouse.ScreenName);
        // Added after the screen has opened, so the list starts with what the outfit tab and its
        // cells send.
        MainUIEvents.PreviewSkin.AddListener(previews.Add);
        Tab(rig, house, 2);
        var view = house.skinView!;
        Assert.Equal(["1", "2", "3", "4"], view.skinItemList.Select(c => c.curSkinId));
        Assert.False(Shown(view.leftBtn));
        var cell = view.skinItemList[1];
        rig.Driver.Click(PathOf(cell));
        // The list holds just the clicked skin, which also shows that opening the outfit tab sent
        // no preview of its own.
        Assert.Equal(["2"], previews);
        Assert.True(Shown(view.leftBtn) && Shown(view.unlockCoinGo) && !Shown(view.unlockDiamondGo));
        Assert.Equal("20000", view.unlockCoinText!.Value);
        Assert.True(cell.previewSelectImgGo!.ActiveSelf && !view.skinItemList[0].previewSelectImgGo!.ActiveSelf);
        // Looking at a locked skin must not change the selected one; that happens on purchase, or
        // on a click once the skin is owned.
        Assert.Equal("1", rig.Roles.GetCurSkinId());

        rig.Driver.Click(PathOf(view.unlockCoinGo!));
        Assert.Contains("金币不足", rig.Meta.Toasts);
        rig.Player.AddCoin(20000, false);
        rig.Driver.Click(PathOf(view.unlockCoinGo!));
        Assert.True(rig.Roles.IsUnlockRole("2"));
        // Buying selects the skin in the same step, with no second click, and that is why the buy
        // area disappears afterwards.
        Assert.Equal("2", rig.Roles.GetCurSkinId());
        Assert.Equal(0, rig.Player.GetCoin());
        Assert.False(Shown(view.leftBtn));
        Assert.True(cell.selectImgGo!.ActiveSelf && !cell.lockImgGo!.ActiveSelf && !view.skinItemList[0].selectImgGo!.ActiveSelf);

        // An owned skin is selected at once.
        rig.Driver.Click(PathOf(view.skinItemList[0]));
        Assert.Equal("1", rig.Roles.GetCurSkinId());
        // Leaves a skin on preview that is not the selected one, then changes tab. The last
        // preview sent must name the selected skin "1", or the stage would go on showing the wrong
        // model.
        rig.Driver.Click(PathOf(view.skinItemList[2]));
        Tab(rig, house, 0);
        Assert.Equal("1", previews[^1]);
    }

    [Fact]
    public void Skins_ASkinWonInLevels_ShowsHowAndCannotBeBought_AndAClosedChannelHidesCheckedSkins()
    {
        using (var rig = new MenuRig())
        {
            rig.Player.AddCoin(100000, false);
            rig.Player.AddDiamond(10000, false);
            var house = rig.Open<UIWareHouse>(UIWareHouse.ScreenName);
            Tab(rig, house, 2);
            var view = house.skinView!;
            rig.Driver.Click(PathOf(view.skinItemList[3]));
            Assert.True(Shown(view.unlockLevelText!.GameObject) && !Shown(view.unlockCoinGo) && !Shown(view.unlockDiamondGo));
            Assert.Equal("通关灰烬星传说难度获得", view.unlockLevelText.Value);
            // No buy button is shown for this skin, so the handler is called directly; with a full
            // wallet it must still neither unlock nor charge.
            view.OnBtnUnlockClick();
            Assert.False(rig.Roles.IsUnlockRole("4"));
            Assert.Equal((100000, 10000), (rig.Player.GetCoin(), rig.Player.GetCurrencyCount(CurrencyItemEnum.Diamond)));
        }

        using (var rig = new MenuRig())
        {
            // The switch is static and goes in after the rig is built but before the screen opens,
            // so it is in force when the cells are made. The fourth skin then drops out and three
            // of four remain.
            MetaServices.SkinOffersHidden = () => true;
            var house = rig.Open<UIWareHouse>(UIWareHouse.ScreenName);
            Tab(rig, house, 2);
            Assert.Equal(["1", "2", "3"], house.skinView!.skinItemList.Select(c => c.curSkinId));
        }
    }

    [Fact]
    public void FromTheMainView_TheWarehouseCoversIt_DragsTurnTheRole_AndClosingGoesBack()
    {
        using var rig = new MenuRig();
        rig.Manager.OpenUI(MenuNavigation.MainView);
        Assert.True(rig.Until(() => rig.IsOpen(MenuNavigation.MainView)));
        rig.Driver.Tick(0.5f);
        // The same object is held across the whole visit, so the test can see it go inactive under
        // the warehouse and come back when the warehouse closes.
        var main = rig.Manager.uiDict[MenuNavigation.MainView]!;
        rig.Driver.Click(PathOf(main) + "/BtnWarehouse");
        Assert.True(rig.Until(() => rig.IsOpen(UIWareHouse.ScreenName)));
        rig.Driver.Tick(0.5f);
        Assert.False(main.GameObject.ActiveSelf);
        var house = rig.Screen<UIWareHouse>(UIWareHouse.ScreenName);

        var turns = new List<float>();
        int ends = 0;
        MainUIEvents.RotateRole.AddListener(turns.Add);
        MainUIEvents.RotateRoleEnd.AddListener(() => ends++);
        var bg = house.bgGo!.GetComponent<Velmoranth.Engine.UI.RectTransform>()!.ScreenRect;
        // Presses a tenth of the width in from the left edge, at mid height, where the background
        // is free of the panel. With X at 0 and a width of 1000 that is 100.
        DragAt(rig, new System.Numerics.Vector2(bg.X + (bg.Width * 0.1f), bg.Center.Y), -300f);
        // One drag may report several small turns, so their sum is tested for direction and not
        // any single value.
        Assert.True(turns.Sum() < 0f, "a drag to the left turns the role");
        Assert.Equal(1, ends);
        // A drag that starts on the panel turns nothing.
        turns.Clear();
        var row = house.roleView!.Rows()[0].GetComponent<Velmoranth.Engine.UI.RectTransform>()!.ScreenRect;
        DragAt(rig, row.Center, -200f);
        Assert.Empty(turns);
        // The count stays at 1 from the first drag: a drag that never turned the role must not
        // send an end either, as that event sets off the return to rest.
        Assert.Equal(1, ends);

        var moves = new List<bool>();
        MainUIEvents.MoveRoleLeft.AddListener(moves.Add);
        rig.Driver.Click(PathOf(house) + "/TitleBar/BtnClose");
        Assert.True(rig.Until(() => !rig.IsOpen(UIWareHouse.ScreenName)));
        Assert.True(main.GameObject.ActiveSelf);
        // This listener was added after the warehouse had opened, so its first entry belongs to
        // the closing, where false sends the role back.
        Assert.False(moves[0]);
    }
}
