/*
 * Tests the gun arsenal: owned levels and slots, upgrade costs and chances, affixes, trial uses,
 * and the two reward boxes. Each test builds its own MetaTestHost, usually gets a GunManager from
 * Arsenal, and feeds it configuration through AddGunData, AddUpgradeData or AddAdditionBuffData
 * before calling the operation under test. Results are read from the manager, from static
 * GunManager events, from the player's wallet, or from the save text on disk. Levels and trial
 * uses live in per-gun records, separate from the configuration, so a gun can have one without the
 * other.
 */
using System.Text.Json;
using Velmoranth.Config;
using Velmoranth.Meta.Arsenal;
using Velmoranth.Meta.Profile;

namespace Velmoranth.Game.Tests.Meta;

public sealed class ArsenalTests
{
    /// <summary>
    /// Marks the player as a veteran before the manager is created, then registers the given guns
    /// as configuration only; registering a gun does not make it owned.
    /// </summary>
    private static GunManager Arsenal(MetaTestHost host, params string[] guns)
    {
        host.Veteran();
        var g = host.Guns();
        g.AddGunData(guns.Select(id => MetaTestHost.Gun(id)));
        return g;
    }

    /// <summary>
    /// Grades C, B, A and S are worth 1, 2, 3 and 4, so a sum in a test shows which grades went
    /// into it. Only the grades listed in weights can be drawn.
    /// </summary>
    private static GunAdditionBuffDataSo Affix(GunAdditionType type, params (GunAdditionLevel Level, float Weight)[] weights) => new()
    {
        type = type,
        solidCValue = 1,
        solidBValue = 2,
        solidAValue = 3,
        solidSValue = 4,
        weightList = [.. weights.Select(w => new GunAdditionWeight { gunAdditionLevel = w.Level, weight = w.Weight })],
    };

    private static GunUpgradeDataSO Row(int lv, params ItemCountParam[] cost) => new() { lv = lv, upgradeCost = [.. cost] };

    [Fact]
    public void FirstRun_OwnsTheMachineGunInSlotZero_AndTheFileKeepsItsFieldNames()
    {
        using var host = new MetaTestHost();
        var player = host.Player();
        var g = Arsenal(host, "MachineGun_1201", "Laser_1501");
        // Undoes the veteran flag that Arsenal set, because the level reported for the machine gun
        // depends on it.
        player.playerData.IsVerteran = false;

        Assert.Equal(["MachineGun_1201", ""], g.GetCurGunIdList());
        // A player who is not a veteran sees level 10, although the stored level is 1, as the same
        // call shows once the flag is set.
        Assert.Equal(10, g.GetGunLv("MachineGun_1201"));
        player.playerData.IsVerteran = true;
        Assert.Equal(1, g.GetGunLv("MachineGun_1201"));
        Assert.Equal(0, g.GetGunLv("Laser_1501"));
        // Asking for the level of the unowned laser gave 0 and must not have added a record for
        // it.
        Assert.Single(g.SaveData.lvList);
        Assert.Equal("MachineGun_1201", g.CurrentGearGunData[0]!.id);

        g.GetGunBoxRewardData().AddUpgradeTime();
        g.GetGunLvData("MachineGun_1201").additionBuffList.Add(new GunAdditionBuff(GunAdditionType.Power, GunAdditionLevel.A) { isLock = true });
        g.Save();
        using var doc = JsonDocument.Parse(host.ReadSave(GunManager.GunSaveStoreKey));
        var root = doc.RootElement;
        // The names and their order are the save format. Renaming a member would leave existing
        // saves unread, so this list changes only together with a migration.
        Assert.Equal(["lvList", "curGunIdList", "hasGunUnlockDirty", "gunBoxRewardData", "gunRegainBoxRewardData"], root.EnumerateObject().Select(m => m.Name));
        Assert.Equal(["id", "lv", "tryTime", "additionBuffList", "activeFinalAdditionBuff", "failCount"], root.GetProperty("lvList")[0].EnumerateObject().Select(m => m.Name));
        // Kind and grade are stored as numbers, so renumbering either enum would change the
        // meaning of saved affixes.
        Assert.Equal("""{"type":8,"level":2,"isLock":true}""", root.GetProperty("lvList")[0].GetProperty("additionBuffList")[0].GetRawText());
        Assert.Equal(["lastUseTime", "useCount", "upgradeTime"], root.GetProperty("gunBoxRewardData").EnumerateObject().Select(m => m.Name));
        Assert.Equal(1, root.GetProperty("gunBoxRewardData").GetProperty("upgradeTime").GetInt32());
        Assert.Equal("failCostList", Assert.Single(root.GetProperty("gunRegainBoxRewardData").EnumerateObject()).Name);
    }

    [Fact]
    public void UpgradeRowsAboveTheTable_AreExtrapolatedCopies()
    {
        using var host = new MetaTestHost();
        var g = Arsenal(host);
        var rows = Enumerable.Range(1, 14).Select(lv => Row(lv, new ItemCountParam(CurrencyItemEnum.Coin, 100))).ToList();
        var top = Row(15, new ItemCountParam(CurrencyItemEnum.Coin, 8000), new ItemCountParam(CurrencyItemEnum.CoreCrystal, 20));
        top.solidPowerAdd = 40;
        rows.Add(top);
        // The row at RepeatLv is not a real level but the step added for each level above the
        // highest row, here 15.
        rows.Add(Row(GunUpgradeDataSO.RepeatLv, new ItemCountParam(CurrencyItemEnum.Coin, 500), new ItemCountParam(CurrencyItemEnum.TitanBlood, 2)));
        rows[^1].solidPowerAdd = 5;
        g.AddUpgradeData(rows);

        var made = g.GetUpgradeDataByLv(17)!;
        // Level 17 is two steps above 15: coins 8000 + 2 * 500 = 9000, crystals stay at 20 because
        // the step has none, and TitanBlood, missing from the top row, starts at 0 and becomes 2 *
        // 2 = 4. Power is 40 + 2 * 5 = 50.
        Assert.Equal([new(CurrencyItemEnum.Coin, 9000), new(CurrencyItemEnum.CoreCrystal, 20), new ItemCountParam(CurrencyItemEnum.TitanBlood, 4)], made.UpgradeCost);
        Assert.Equal(50, made.solidPowerAdd);
        // The built row is kept, so a second request returns the same object.
        Assert.Same(made, g.GetUpgradeDataByLv(17));
        // The top row must keep its own cost and power. Adding the steps to it in place would
        // raise the price of level 15 and of later extrapolations.
        Assert.Equal([new(CurrencyItemEnum.Coin, 8000), new ItemCountParam(CurrencyItemEnum.CoreCrystal, 20)], top.UpgradeCost);
        Assert.Equal(40, top.solidPowerAdd);
    }

    [Fact]
    public void UpgradeRows_MissingLevelIsNull_AndWithoutTemplateTheTopRowStands()
    {
        using var host = new MetaTestHost();
        var g = Arsenal(host);
        g.AddUpgradeData([Row(1), Row(3)]);
        // A gap inside the table is null, but a level above the table falls back to the highest
        // row when there is no RepeatLv row.
        Assert.Null(g.GetUpgradeDataByLv(2));
        Assert.Same(g.GetUpgradeDataByLv(3), g.GetUpgradeDataByLv(9));
        Assert.Equal(0f, g.GetUpgradeNextLvSuccessRate(2, 10)); // no row: no chance, no crash
    }

    /// <summary>
    /// Below level 10 the chance is chosen crystals over crystal cost, held between 0 and 1: 6 / 12
    /// = 0.5, and 20 / 12 becomes 1. A cost of 0 gives 1 instead of dividing 0 by 0. Level 0 gives
    /// 0 even with 20 crystals, and level 10 uses the row's 0.4 whatever was chosen.
    /// </summary>
    [Theory]
    [InlineData(4, 12, 6, 0.5f)]
    [InlineData(4, 12, 0, 0f)]
    [InlineData(4, 12, 20, 1f)]
    [InlineData(4, 0, 0, 1f)]
    [InlineData(0, 12, 20, 0f)]
    [InlineData(10, 12, 0, 0.4f)]
    public void SuccessChance_FollowsTheCrystalsBelowTen_AndTheRowFromTen(int lv, int crystalCost, int chosen, float expected)
    {
        using var host = new MetaTestHost();
        var g = Arsenal(host);
        var row = Row(lv, new ItemCountParam(CurrencyItemEnum.Coin, 100), new ItemCountParam(CurrencyItemEnum.CoreCrystal, crystalCost));
        row.upgradeSuccessRate = 0.4f;
        g.AddUpgradeData([row]);
        float chance = g.GetUpgradeNextLvSuccessRate(lv, chosen);
        Assert.False(float.IsNaN(chance));
        Assert.Equal(expected, chance, 4);
    }

    /// <summary>
    /// Without affixes there is nothing to re-roll and the price is null, not an empty list. Two
    /// locks out of three raise the coins from 1000 to 5000 and add 4 crystals.
    /// </summary>
    [Theory]
    [InlineData(0, 0, null)]
    [InlineData(3, 0, "Coin:1000")]
    [InlineData(3, 2, "Coin:5000,CoreCrystal:4")]
    public void ReRollPrice_RisesWithTheLockedAffixes(int affixes, int locked, string? expected)
    {
        using var host = new MetaTestHost();
        var g = Arsenal(host, "MachineGun_1201");
        var list = g.GetGunLvData("MachineGun_1201").additionBuffList;
        for (int i = 0; i < affixes; i++)
            list.Add(new GunAdditionBuff(GunAdditionType.Hp, GunAdditionLevel.C) { isLock = i < locked });
        var price = g.GetResetAdditionBuffCost("MachineGun_1201");
        Assert.Equal(expected, price is null ? null : string.Join(",", price.Select(p => $"{p.itemEnum}:{p.count}")));
    }

    [Fact]
    public void ReRoll_KeepsLockedAffixes_AndNeverRedrawsTheReplacedKindAndGrade()
    {
        using var host = new MetaTestHost();
        var g = Arsenal(host, "MachineGun_1201");
        // The pool has three equally likely results: Hp C, Hp B and Power S. Whatever an unlocked
        // affix holds, two others remain to replace it.
        g.AddAdditionBuffData([Affix(GunAdditionType.Hp, (GunAdditionLevel.C, 1), (GunAdditionLevel.B, 1)), Affix(GunAdditionType.Power, (GunAdditionLevel.S, 1))]);
        var list = g.GetGunLvData("MachineGun_1201").additionBuffList;
        var locked = new GunAdditionBuff(GunAdditionType.Power, GunAdditionLevel.S) { isLock = true };
        list.AddRange([new GunAdditionBuff(GunAdditionType.Hp, GunAdditionLevel.C), locked, new GunAdditionBuff(GunAdditionType.Hp, GunAdditionLevel.B)]);

        // Repeated because the draw is random; a single round could avoid the old value by luck.
        for (int round = 0; round < 20; round++)
        {
            // Kind and grade are copied out before the call, so the comparison does not depend on
            // whether affixes are replaced or changed in place.
            var before = list.Select(b => (b.type, b.level)).ToArray();
            g.ReRandomGunAdditionBuff("MachineGun_1201");
            Assert.Same(locked, list[1]);
            // Only the pair must differ: Hp C may become Hp B.
            Assert.NotEqual(before[0], (list[0].type, list[0].level));
            Assert.NotEqual(before[2], (list[2].type, list[2].level));
        }
    }

    [Fact]
    public void Upgrade_AddsAffixesAtThreeFiveNine_UnlocksTheUltimateAtSeven_AndAnEmptyTableAddsNothing()
    {
        using var host = new MetaTestHost();
        host.Veteran();
        var g = host.Guns();
        g.AddGunData([MetaTestHost.Gun("Laser_1501", GunPropertyEnum.Light), MetaTestHost.Gun("Grenade_1601")]);
        // The only entry has weight 0, so nothing can be drawn. Reaching level 3 must then add no
        // affix and must not fail.
        g.AddAdditionBuffData([Affix(GunAdditionType.Hp, (GunAdditionLevel.C, 0))]);

        for (int i = 0; i < 3; i++)
            g.UpgradeGunLv("Grenade_1601");
        Assert.Empty(g.GetGunLvData("Grenade_1601").additionBuffList); // every weight is 0

        g.AddAdditionBuffData([Affix(GunAdditionType.Power, (GunAdditionLevel.A, 2))]);
        var upgraded = new List<string>();
        GunManager.OnUpgradeGun += upgraded.Add;
        // Takes the laser from level 0 to 9, passing the affix levels 3, 5 and 9 and the ultimate
        // at 7, with one event per upgrade.
        for (int i = 0; i < 9; i++)
            g.UpgradeGunLv("Laser_1501");
        var laser = g.GetGunLvData("Laser_1501");
        Assert.Equal(3, laser.additionBuffList.Count);
        Assert.True(laser.activeFinalAdditionBuff);
        Assert.Equal(9, upgraded.Count);

        // Goes from level 3 to 7. The affix missed at 3 is not made up later, and the ultimate
        // stays off: this gun was built without the Light property that the laser has.
        for (int i = 0; i < 4; i++)
            g.UpgradeGunLv("Grenade_1601");
        Assert.False(g.GetGunLvData("Grenade_1601").activeFinalAdditionBuff);
        Assert.Single(g.GetGunLvData("Grenade_1601").additionBuffList); // level 5 only; 7 is not an affix level
    }

    [Fact]
    public void ExpiredTrial_RefillsFromTheOwnedGun_AndTheTakenUseIsSaved()
    {
        using var host = new MetaTestHost();
        var g = Arsenal(host, "MachineGun_1201", "Laser_1501", "Grenade_1601");
        // The laser gets one trial use and the grenade two, so one mission ends the first trial
        // but not the second.
        g.AddGunTryTime("Laser_1501");
        g.AddGunTryTime("Grenade_1601");
        g.AddGunTryTime("Grenade_1601");
        // Puts the trial gun in slot 0 and the owned machine gun in slot 1. The change handler is
        // attached afterwards, so it records only what the expiry does.
        g.SetCurGunId("Laser_1501", 0);
        g.SetCurGunId("MachineGun_1201", 1);
        var changes = new List<string>();
        GunManager.OnGunChange += changes.Add;

        g.DecGearGunTryTime();

        // The machine gun is the only owned gun, so it moves from slot 1 into the empty slot 0.
        // Slot 1 is then left empty, because the expired laser must not be swapped back. Two
        // events are raised, one for the gun and one for the emptied slot.
        Assert.Equal(["MachineGun_1201", ""], g.GetCurGunIdList());
        Assert.Equal(["MachineGun_1201", ""], changes);
        Assert.Equal(["Laser_1501"], g.WeaponTrialExpiredList);
        Assert.Equal(0, g.GetGunLvData("Laser_1501").lv);
        // Read from disk without calling Save, so the expiry itself must have written the file;
        // otherwise a restart would give the use back.
        Assert.Contains("\"id\":\"Laser_1501\",\"lv\":0,\"tryTime\":0", host.ReadSave(GunManager.GunSaveStoreKey));

        // A use taken without an expiry is written at once too.
        g.SetCurGunId("Grenade_1601", 1);
        g.DecGearGunTryTime();
        Assert.Contains("\"id\":\"Grenade_1601\",\"lv\":1,\"tryTime\":1", host.ReadSave(GunManager.GunSaveStoreKey));
    }

    /// <summary>
    /// The replacement gun is picked at random, so several seeds are run to reach different picks;
    /// seeding makes a failing case repeatable.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void ExpiredTrial_InSlotOne_NeverLeavesALevelZeroGunEquipped(int seed)
    {
        using var host = new MetaTestHost();
        Velmoranth.Engine.GameRandom.Seed(seed);
        var g = Arsenal(host, "MachineGun_1201", "Laser_1501", "Grenade_1601");
        // Raises the grenade from 0 to 1, which makes it owned and gives the refill a second
        // candidate beside the machine gun.
        g.UpgradeGunLv("Grenade_1601");
        g.GetGunLvData("NoAsset_0001").lv = 3; // owned, but no configuration: never a candidate
        g.AddGunTryTime("Laser_1501");
        g.SetCurGunId("Laser_1501", 1);

        g.DecGearGunTryTime();

        // An empty slot passes this check; the last assertion then demands that both slots are
        // filled, which is possible because two configured guns are owned.
        foreach (var id in g.GetCurGunIdList())
            Assert.True(id.Length == 0 || g.GetGunLvData(id).lv > 0, $"slot holds {id}");
        Assert.DoesNotContain("NoAsset_0001", g.GetCurGunIdList());
        Assert.DoesNotContain("", g.GetCurGunIdList());
    }

    [Fact]
    public void Trials_AreRefusedForOwnedGuns_AndBuyingATrialGunLeavesLevelTwo()
    {
        using var host = new MetaTestHost();
        var g = Arsenal(host, "MachineGun_1201", "Laser_1501");
        g.UpgradeGunLv("MachineGun_1201");
        // Refusal must also leave the level at 2; a trial that set it to 1 would take away a paid
        // upgrade.
        Assert.False(g.AddGunTryTime("MachineGun_1201"));
        Assert.Equal(2, g.GetGunLvData("MachineGun_1201").lv);

        Assert.True(g.AddGunTryTime("Laser_1501"));
        g.UpgradeGunLv("Laser_1501");
        // A trial counts as level 1 while uses remain, so the purchase raises it to 2 and clears
        // the remaining trial uses.
        Assert.Equal((2, 0), (g.GetGunLvData("Laser_1501").lv, g.GetGunLvData("Laser_1501").tryTime));
    }

    /// <summary>
    /// Empty slots are named before sorting. Sorted first, the empty string would lead and the
    /// first case would read none,MachineGun_1201.
    /// </summary>
    [Theory]
    [InlineData("", "MachineGun_1201", "MachineGun_1201,none")]
    [InlineData("", "", "none,none")]
    [InlineData("Laser_1501", "Grenade_1601", "Grenade_1601,Laser_1501")]
    public void GunIdListText_SortsAfterNamingEmptySlots(string slot0, string slot1, string expected)
    {
        using var host = new MetaTestHost();
        var g = Arsenal(host);
        // Writes straight into the returned list, which is the manager's own and not a copy, and
        // so skips the slot rules and events of SetCurGunId.
        g.GetCurGunIdList()[0] = slot0;
        g.GetCurGunIdList()[1] = slot1;
        Assert.Equal(expected, g.GetCurGunIdListStr());
    }

    [Fact]
    public void EquippingTheOtherSlotsGun_ExchangesTheSlots_AndTheSameSlotChangesNothing()
    {
        using var host = new MetaTestHost();
        var g = Arsenal(host, "MachineGun_1201", "Laser_1501");
        g.SetCurGunId("Laser_1501", 1);
        int events = 0;
        GunManager.OnGunChange += _ => events++;

        g.SetCurGunId("Laser_1501", 1);
        Assert.Equal(0, events);
        // The machine gun comes from slot 0, so the laser takes its place there rather than being
        // dropped. The exchange raises one event, not one per slot.
        g.SetCurGunId("MachineGun_1201", 1);
        Assert.Equal(["Laser_1501", "MachineGun_1201"], g.GetCurGunIdList());
        Assert.Equal("Laser_1501", g.CurrentGearGunData[0]!.id);
        Assert.Equal(1, events);
    }

    [Fact]
    public void GunBox_TwoClaimsADay_RecordedBeforePayment_AndTheNextDayCountsAgain()
    {
        using var host = new MetaTestHost();
        var player = host.Player();
        var g = Arsenal(host);
        var box = new GunBoxRewardDataSO { dayMaxRewardCount = 2, upgradeTimes = 1, rewardList = [new ItemCountParam(CurrencyItemEnum.CoreCrystal, 10)] };
        // Holds the crystals owned at the moment a claim is recorded, with -1 meaning that no
        // event came.
        int coinAtRecord = -1;
        GunManager.OnUseGunBoxReward += () => coinAtRecord = player.playerData.coreCrystal;

        // The box needs one upgrade per claim, and none has been made yet.
        Assert.Null(g.ClaimGunBox(box));
        for (int i = 0; i < 2; i++)
        {
            g.AddUpgradeTime();
            Assert.NotNull(g.ClaimGunBox(box));
        }
        // At the second claim the event saw only the 10 crystals of the first. The use is
        // therefore recorded before payment, and an interruption between the two cannot allow a
        // second payout.
        Assert.Equal(10, coinAtRecord);
        // This upgrade meets the box's condition, so the refusal comes from the daily limit of 2
        // alone.
        g.AddUpgradeTime();
        Assert.False(g.CanClaimGunBox(box));
        Assert.Equal(20, player.playerData.coreCrystal);

        // One minute past the next midnight is enough, since the limit follows the calendar date
        // and not 24 hours. The upgrade left over from yesterday still counts, so the box can be
        // claimed at once.
        host.Now = host.Now.AddDays(1).Date.AddMinutes(1);
        Assert.Equal(0, g.GetGunBoxRewardData().UseCount);
        Assert.True(g.CanClaimGunBox(box));
    }

    [Fact]
    public void RefundBox_EmptiesThenPaysTheFailedCosts_AndAffixSumsCoverTheEquippedGuns()
    {
        using var host = new MetaTestHost();
        var player = host.Player();
        var g = Arsenal(host, "MachineGun_1201", "Laser_1501");
        g.SetGunUpgradeFail("MachineGun_1201", [new(CurrencyItemEnum.Coin, 300), new(CurrencyItemEnum.CoreCrystal, 4)]);
        g.SetGunUpgradeFail("MachineGun_1201", [new(CurrencyItemEnum.Coin, 300)]);
        Assert.Equal(2, g.GetGunLvData("MachineGun_1201").failCount);

        // The failed costs are listed one by one, not merged: two entries from the first failure
        // and one from the second. The wallet then holds 300 + 300 coins and 4 crystals.
        Assert.Equal(3, g.ClaimGunRegainBox()!.Count);
        Assert.Equal((600, 4), (player.GetCoin(), player.playerData.coreCrystal));
        // Emptied by the first claim, so the same costs cannot be refunded twice.
        Assert.Null(g.ClaimGunRegainBox());

        g.AddAdditionBuffData([Affix(GunAdditionType.Hp, (GunAdditionLevel.C, 1))]);
        g.GetGunLvData("MachineGun_1201").additionBuffList.Add(new GunAdditionBuff(GunAdditionType.Hp, GunAdditionLevel.S));
        g.GetGunLvData("Laser_1501").additionBuffList.Add(new GunAdditionBuff(GunAdditionType.Hp, GunAdditionLevel.B));
        // Only the machine gun is equipped, so its S affix gives 4. Equipping the laser adds its B
        // affix for 4 + 2 = 6.
        Assert.Equal(4f, g.GetAdditionBuffByType(GunAdditionType.Hp));
        g.SetCurGunId("Laser_1501", 1);
        Assert.Equal(6f, g.GetAdditionBuffByType(GunAdditionType.Hp));
    }
}
