/*
 * Checks that managers survive save files whose tick counts no DateTime can hold, and that they
 * replace such values when they save. The damaged files for sign-in, profile, shop and gun box are
 * written first, because the managers load them once created. Each manager is then asked a
 * question that depends on the stored time.
 */
using Velmoranth.Meta.Arsenal;
using Velmoranth.Meta.Profile;
using Velmoranth.Meta.Shop;
using Velmoranth.Meta.Signin;

namespace Velmoranth.Game.Tests.Meta;

public sealed class SavedTimeTests
{
    // Tick counts outside the calendar, as a damaged or edited save file holds them.
    [Theory]
    [InlineData(long.MaxValue)]
    [InlineData(-1L)]
    [InlineData(long.MinValue)]
    public void Saved_times_outside_the_calendar_read_as_never_and_are_repaired(long ticks)
    {
        using var host = new MetaTestHost(realContent: true);
        string t = ticks.ToString(System.Globalization.CultureInfo.InvariantCulture);
        host.WriteSave(SignManager.SignStoreKey, $$"""{"signFlag":[true,false,false,false,false,false,false],"week":1,"lastSignTime":{{t}}}""");
        host.WriteSave(PlayerManager.PlayerDataStoreKey, $$"""{"firstOpenActPanelTime":{{t}}}""");
        host.WriteSave(ShopManager.ShopDataStoreKey, "{\"lastOnlineRecordTime\":" + t + ",\"shopItemDataContainList\":[{\"shopId\":\"03_Online\",\"lastBuyTime\":" + t + ",\"curIdx\":0}]}");
        host.WriteSave("GunSaveData2.json", "{\"gunBoxRewardData\":{\"lastUseTime\":" + t + "}}");

        var sign = host.Sign();
        sign.CacheTodayCanSign();
        // With the bad time read as never, today's sign-in is open, and signing rewrites the file
        // without the old number.
        Assert.True(sign.TodayCanSign());
        sign.Sign(2, false);
        Assert.DoesNotContain(t, host.ReadSave(SignManager.SignStoreKey));

        var player = host.Player();
        Assert.True(player.ActPanelFirstSeenToday());
        var guns = host.Guns();
        Assert.Equal(0, guns.GetGunBoxRewardData().UseCount);
        var shop = host.Shop();
        host.Tick(10);
        shop.InitOnlineTime();
        // The results are discarded: the call just has to finish without an exception for each
        // item.
        Assert.All(shop.GetShopItemDataContainList(), c => _ = c.GetLeftTime());
        shop.Save();
        Assert.DoesNotContain(t, host.ReadSave(ShopManager.ShopDataStoreKey));
    }
}
