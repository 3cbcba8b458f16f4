/*
 * Checks the role manager's upgrades and skins, and the activity rows that sell or give away guns
 * and skins. The Roles and GunRow helpers feed the managers small hand-made records, since the
 * default host has no content. An ActItem row is driven as the screen would drive it: Init binds
 * it to a record, click handlers try to buy or watch a video, and the shown flags and toasts tell
 * what the player sees. Managers and their records must be in place before a row's Init.
 */
using System.Text.Json;
using Velmoranth.Config;
using Velmoranth.Meta.Arsenal;
using Velmoranth.Meta.Profile;
using Velmoranth.Meta.Roles;
using Velmoranth.Meta.Screens;

namespace Velmoranth.Game.Tests.Meta;

public sealed class RoleAndActTests
{
    /// <summary>
    /// The skin records include a second "3" and one without an id, so that the loading rules can
    /// be checked: the first record of an id is kept, and both bad records lead to a warning. Hp
    /// gains 0.05 per level up to level 3.
    /// </summary>
    private static RoleManager Roles(MetaTestHost host)
    {
        var r = host.Roles();
        r.AddRoleUpgradeData([new RoleUpgradeDataSO { propertyEnum = RoleSolidPropertyEnum.Hp, upgradeParamA = 0.05f, upgradeCoreCrystalCostParamB = 2.5f, upgradeCoinCostParamC = 1000, maxLv = 3 }]);
        r.AddRoleSkinData([
            new RoleSkinDataSO { id = "1", skinName = "a" },
            new RoleSkinDataSO { id = "3", skinName = "c", unlockType = UnlockRoleCostType.Diamond, unlockCost = 300 },
            new RoleSkinDataSO { id = "4", unlockType = UnlockRoleCostType.Level },
            new RoleSkinDataSO { id = "3", skinName = "dup" },
            new RoleSkinDataSO { id = "" },
        ]);
        return r;
    }

    [Fact]
    public void FirstRun_SkinOneSelected_PropertiesAtZero_AndTheFileKeepsItsFieldNames()
    {
        using var host = new MetaTestHost();
        var r = Roles(host);
        Assert.True(r.IsUnlockRole("1"));
        Assert.Equal("1", r.GetCurSkinId());
        Assert.Equal(0f, r.GetRoleSolidPropertyAddition(RoleSolidPropertyEnum.Hp));
        Assert.Equal("c", r.GetRoleSkinDataSo("3")!.skinName);
        Assert.Contains("存在重复的 RoleSkinDataSo id 3", host.Warnings);
        Assert.Contains("RoleSkinDataSO 没填写 id", host.Warnings);

        // The upgrade itself writes the role file that is read next.
        r.UpgradeRoleSolidProperty(RoleSolidPropertyEnum.Hp);
        using var doc = JsonDocument.Parse(host.ReadSave(RoleManager.RoleDataStoreKey));
        Assert.Equal(["roleSolidPropertyLvDataList", "roleSkinDataList", "selectRoleSkinId"], doc.RootElement.EnumerateObject().Select(m => m.Name));
        // The property is stored by its enum number, and the skin list holds skin 1 alone: skins
        // that are still locked get no entry.
        Assert.Equal("""[{"propertyEnum":0,"lv":1}]""", doc.RootElement.GetProperty("roleSolidPropertyLvDataList").GetRawText());
        Assert.Equal("""[{"id":"1","isUnlock":true}]""", doc.RootElement.GetProperty("roleSkinDataList").GetRawText());
    }

    [Fact]
    public void PropertyUpgrade_PricesByLevel_AndAtTheTopChargesNothing()
    {
        using var host = new MetaTestHost();
        var p = host.Player();
        var r = Roles(host);
        p.playerData.coin = 100000;
        p.playerData.coreCrystal = 100;
        // UpgradeRoleSolidProperty raises the level without payment: the 100000 coins are still
        // whole after two calls. TryBuyRoleSolidPropertyUpgrade is the call that charges.
        r.UpgradeRoleSolidProperty(RoleSolidPropertyEnum.Hp);
        r.UpgradeRoleSolidProperty(RoleSolidPropertyEnum.Hp);
        var cost = r.GetRoleUpgradeCostByProperty(RoleSolidPropertyEnum.Hp);
        // At level 2 the price for the next level is 1000 × 3 = 3000 coins, and 2.5 × 3 = 7.5
        // crystals cut down to 7.
        Assert.Equal((3000, 7), (cost[CurrencyItemEnum.Coin], cost[CurrencyItemEnum.CoreCrystal]));

        Assert.True(r.TryBuyRoleSolidPropertyUpgrade(RoleSolidPropertyEnum.Hp));
        Assert.Equal((97000, 93), (p.GetCoin(), p.playerData.coreCrystal));
        int raised = 0;
        RoleManager.OnRolePropertyUpgrade += _ => raised++;
        // The purchase above reached maxLv 3, so this one must return false, leave both balances
        // alone and raise no event. The bonus is then 3 × 0.05 = 0.15, compared to four places
        // because it is a float.
        Assert.False(r.TryBuyRoleSolidPropertyUpgrade(RoleSolidPropertyEnum.Hp));
        Assert.Equal((97000, 93, 0), (p.GetCoin(), p.playerData.coreCrystal, raised));
        Assert.Equal(0.15f, r.GetRoleSolidPropertyAddition(RoleSolidPropertyEnum.Hp), 4);
    }

    [Fact]
    public void UnlockAndSelect_RaiseAsSpecified()
    {
        using var host = new MetaTestHost();
        var r = Roles(host);
        var unlocked = new List<string>();
        var selected = new List<string>();
        RoleManager.OnUnlockRoleSkin += unlocked.Add;
        RoleManager.OnSelectRole += selected.Add;
        // Unlocking skin 1 raises the event even though a first run already owns it. Selecting
        // skin 1, which is selected already, raises nothing, while selecting skin 3 raises
        // although it has not been unlocked.
        r.UnlockRole("1", true);
        r.SelectRole("1", true);
        r.SelectRole("3", false);
        Assert.Equal(["1"], unlocked);
        Assert.Equal(["3"], selected);
    }

    private static (ActItem Row, GunManager Guns) GunRow(MetaTestHost host, UnlockGunCostType kind, int cost)
    {
        // The profile is made veteran so that guns report their own levels, and the gun record is
        // added before Init because the row looks it up by itemId.
        host.Veteran();
        var g = host.Guns();
        var so = MetaTestHost.Gun("Laser_1501");
        so.unlockItemType = kind;
        so.unlockCost = cost;
        g.AddGunData([so]);
        var row = host.Add<ActItem>();
        row.Init(new ActItemDataSo { itemId = "Laser_1501" });
        return (row, g);
    }

    [Fact]
    public void GunRow_OnTrialCanBeBought_ThenOwnedRowsRefuseBuyAndVideo()
    {
        using var host = new MetaTestHost();
        var p = host.Player();
        p.playerData.diamond = 1000;
        var (row, g) = GunRow(host, UnlockGunCostType.Diamond, 300);
        // A trial is not ownership. The row is bound again after the trial starts so that it
        // redraws, and it must still offer the purchase.
        g.AddGunTryTime("Laser_1501");
        row.Init(new ActItemDataSo { itemId = "Laser_1501" });
        Assert.False(row.CompleteShown);
        Assert.True(row.BuyButtonShown);

        row.OnBtnBuyClick();
        // The price of 300 leaves 700 diamonds. Buying during a trial ends at level 2, while the
        // video unlock without a trial, tested below, ends at level 1.
        Assert.Equal((2, 700), (g.GetGunLvData("Laser_1501").lv, p.playerData.diamond));
        Assert.True(row.CompleteShown);
        Assert.False(row.BuyButtonShown || row.WatchAdShown);

        // The handlers are called directly although the buttons are hidden, so the refusal must
        // come from the handlers and not from the display.
        row.OnBtnBuyClick();
        row.OnBtnWatchAdClick();
        Assert.Equal((2, 700), (g.GetGunLvData("Laser_1501").lv, p.playerData.diamond));
    }

    [Fact]
    public void GunRow_VideoUnlocksOnce_AndEveryRowOfThatGunRedraws()
    {
        using var host = new MetaTestHost();
        var (row, g) = GunRow(host, UnlockGunCostType.Coin, 5000);
        var twin = host.Add<ActItem>();
        twin.Init(new ActItemDataSo { itemId = "Laser_1501" });
        // The new profile has no coins against a price of 5000, so the click ends in a toast and
        // the gun stays locked for the video step.
        row.OnBtnBuyClick();
        Assert.Equal(["金币不足"], host.Toasts);

        // The second click finds the gun owned and must not raise it beyond level 1.
        row.OnBtnWatchAdClick();
        row.OnBtnWatchAdClick();
        Assert.Equal(1, g.GetGunLvData("Laser_1501").lv);
        // The twin row is not bound again after the unlock, so it can show completion just by
        // reacting to the change made through the other row.
        Assert.True(twin.CompleteShown);
    }

    [Fact]
    public void SkinRow_SecondDayGate_LevelSkin_AndShortDiamonds()
    {
        using var host = new MetaTestHost();
        var p = host.Player();
        Roles(host);
        // Stamps the first opening of the panel with the current time, from which the second-day
        // gate counts. On the same day the video is refused with a toast, and the purchase fails
        // because 300 diamonds are asked from an empty wallet.
        p.RecordOpenActPanel();
        var row = host.Add<ActItem>();
        row.Init(new ActItemDataSo { isSkin = true, itemId = "3", secondDayUnlock = true });
        Assert.Equal("次日解锁", row.WatchAdText);
        row.OnBtnWatchAdClick();
        row.OnBtnBuyClick();
        Assert.Equal(["第二天上线可以看广告解锁", "钻石不足"], host.Toasts);

        // Moves the fake clock one day on and binds the row again, which opens the video path for
        // the same skin.
        host.Now = host.Now.AddDays(1);
        row.Init(new ActItemDataSo { isSkin = true, itemId = "3", secondDayUnlock = true });
        Assert.Equal("立即解锁", row.WatchAdText);
        row.OnBtnWatchAdClick();
        Assert.True(RoleManager.Instance!.IsUnlockRole("3"));
        Assert.True(row.CompleteShown);

        var won = host.Add<ActItem>();
        won.Init(new ActItemDataSo { isSkin = true, itemId = "4" });
        // Skin 4 is earned through levels, so even 10000 diamonds must neither unlock it nor be
        // charged.
        p.playerData.diamond = 10000;
        won.OnBtnBuyClick();
        Assert.False(RoleManager.Instance.IsUnlockRole("4"));
        Assert.Equal(10000, p.playerData.diamond);
    }

    [Fact]
    public void ActivityRowsAllOwned_CountsTrialGunsAsNotOwned()
    {
        using var host = new MetaTestHost();
        var p = host.Veteran();
        Roles(host);
        var g = host.Guns();
        p.actItemListDataSo = new ActItemListDataSO { list = [new() { itemId = "Laser_1501" }, new() { isSkin = true, itemId = "1" }] };
        // Skin 1 is owned from the start, so the gun decides the result: on trial it counts as
        // missing, and after the level upgrade as owned.
        g.AddGunTryTime("Laser_1501");
        Assert.False(p.GetActItemAllUnlock());
        g.UpgradeGunLv("Laser_1501");
        Assert.True(p.GetActItemAllUnlock());
        // With no activity list there is nothing left to unlock, so null gives true.
        p.actItemListDataSo = null;
        Assert.True(p.GetActItemAllUnlock());
    }
}
