/*
 * Loads the shipped content folder into the meta managers and checks that a first run finds the
 * configuration it needs. MetaTestHost creates the player, gun, role and shop managers, then two
 * frames run before anything is asserted. The checks go from what the managers hold to records
 * loaded directly through Assets and LevelCatalogue. They pin down concrete content such as ids
 * and counts, so an edit to the content can fail here without a code change.
 */
using Velmoranth.Config;
using Velmoranth.Engine.Assets;
using Velmoranth.Meta.Arsenal;
using Velmoranth.Meta.Levels;
using Velmoranth.Meta.Profile;

namespace Velmoranth.Game.Tests.Meta;

public sealed class MetaContentTests
{
    [Fact]
    public void DefaultContent_LoadsIntoTheManagers_WithAFullFirstRun()
    {
        using var host = new MetaTestHost(realContent: true);
        var player = host.Veteran();
        var guns = host.Guns();
        var roles = host.Roles();
        var shop = host.Shop();
        host.Tick(2);

        Assert.Equal("MachineGun_1201", guns.CurrentGearGunData[0]!.id);
        Assert.Equal(10, guns.MaxLv);
        Assert.NotNull(guns.GetUpgradeDataByLv(25));
        for (int lv = 1; lv <= 9; lv++)
            Assert.InRange(guns.GetUpgradeNextLvSuccessRate(lv, 0), 0f, 0.0001f); // every low row asks for core crystals
        foreach (var type in Enum.GetValues<GunAdditionType>())
        {
            var so = guns.GetGunAdditionDataSo(type);
            Assert.NotNull(so);
            Assert.Contains(so.weightList, w => w.weight > 0);
        }
        Assert.True(roles.IsUnlockRole("1"));
        Assert.NotNull(roles.GetRoleSkinDataSo("1"));
        foreach (var p in Enum.GetValues<RoleSolidPropertyEnum>())
        {
            Assert.NotNull(roles.GetRoleUpgradeDataSO(p));
            Assert.Contains("{0}", roles.GetRoleUpgradeDataSO(p)!.desc); // the warehouse row shows the bonus
        }
        // Enum.GetValues returns the kinds in ascending order, so sorting the shop's kinds the
        // same way makes a missing, extra or duplicated container fail.
        Assert.Equal(Enum.GetValues<ShopItemEnum>(), shop.GetShopItemDataContainList().Select(c => c.GetShopItemEnum()).Order());
        Assert.All(shop.GetShopItemDataContainList(), c => Assert.NotNull(c.GetCurShopItemData()));

        var signDays = Assets.LoadAllWithLabel<SignRewardSO>("SignReward");
        Assert.Equal(14, signDays.Count);
        Assert.DoesNotContain(signDays.SelectMany(d => d.rewardList), r => r.itemEnum == CurrencyItemEnum.Weapon);

        var catalogue = LevelCatalogue.FromContent();
        Assert.Equal("01A", catalogue.Planets[0].planetVariants[0].id);
        Assert.Equal([1, 2, 3], catalogue.Planets.Select(p => p.id));
        Assert.True(player.GetLevelUnlock("01A", Difficulty.Normal));

        var box = Assets.Load<GunBoxRewardDataSO>(GunBoxRewardDataSO.DefaultAddress);
        Assert.True(box.dayMaxRewardCount > 0);
        var acts = Assets.Load<ActItemListDataSO>(ActItemListDataSO.DefaultAddress);
        // A row's itemId is looked up among skins or guns depending on isSkin; passing the id as
        // the assertion message makes a failure name the dangling row.
        Assert.All(acts.list, a => Assert.True(a.isSkin ? roles.GetRoleSkinDataSo(a.itemId) is not null : guns.GetGunDataSoByID(a.itemId) is not null, a.itemId));
    }
}
