/*
 * Tests the seven-day sign-in: which days can be signed, how a new week starts, what a click pays
 * and what is saved. Each test gets its SignManager from a MetaTestHost and calls
 * CacheTodayCanSign before reading the state, and again after moving the clock. Sign changes the
 * state directly, while OnSignItemClick chooses between the free sign and a video and also pays
 * the reward.
 */
using System.Text.Json;
using Velmoranth.Config;
using Velmoranth.Meta;
using Velmoranth.Meta.Profile;
using Velmoranth.Meta.Signin;

namespace Velmoranth.Game.Tests.Meta;

public sealed class SignTests
{
    /// <summary>
    /// One letter per day: x signed, o open for the free sign now, v neither. HasSign is asked
    /// first, so a signed day is x whatever CanSign says.
    /// </summary>
    private static string States(SignManager s) =>
        string.Concat(Enumerable.Range(1, 7).Select(d => s.HasSign(d) ? 'x' : s.CanSign(d) ? 'o' : 'v'));

    [Fact]
    public void Cycle_OneNormalSignPerServerDay_VideosFillTheRest()
    {
        using var host = new MetaTestHost();
        GameClock.ServerOffset = TimeSpan.FromHours(15); // local 10:00 is 01:00 of the next server day
        var s = host.Sign();
        s.CacheTodayCanSign();
        Assert.Equal("ovvvvvv", States(s));

        s.Sign(1, false);
        Assert.Equal("xvvvvvv", States(s));
        Assert.Equal(GameClock.ServerNow.Ticks, s.SignData.lastSignTime);

        // Server time goes from 01:00 to 23:00. The two hours added next bring it to 01:00 of the
        // following day, which opens day 2.
        host.Now = host.Now.AddHours(22); // a new local day, but still the same server day
        s.CacheTodayCanSign();
        Assert.Equal("xvvvvvv", States(s));
        host.Now = host.Now.AddHours(2);
        s.CacheTodayCanSign();
        Assert.Equal("xovvvvv", States(s));

        s.Sign(3, true); // a video sign leaves today's normal sign open
        Assert.Equal("xoxovvv", States(s));
        // Uses up today's free sign, so day 4 stays closed until the next server day although days
        // 1 to 3 are done.
        s.Sign(2, false);
        Assert.Equal("xxxvvvv", States(s));
    }

    [Fact]
    public void FullCycle_SignedMonday_StartsWeekTwoOnTuesday()
    {
        using var host = new MetaTestHost(start: new DateTime(2026, 3, 2, 9, 0, 0));
        var s = host.Sign();
        s.CacheTodayCanSign();
        s.Sign(1, false);
        // Videos have no daily limit here: six days are filled on one date.
        for (int d = 2; d <= 7; d++)
            s.Sign(d, true);
        // A full cycle is not cleared on the day it was completed, so the player still sees seven
        // signed days.
        s.CacheTodayCanSign();
        Assert.Equal("xxxxxxx", States(s));
        Assert.Equal(1, s.SignData.week);

        host.Now = host.Now.AddDays(1);
        s.CacheTodayCanSign();
        // The first refresh on a later day clears all flags, opens day 1 and raises the week.
        Assert.Equal("ovvvvvv", States(s));
        Assert.Equal(2, s.SignData.week);
    }

    [Fact]
    public void ClickFlow_TextsVideoAndRewards()
    {
        using var host = new MetaTestHost();
        var p = host.Player();
        var roles = host.Roles();
        var s = host.Sign();
        s.CacheTodayCanSign();
        var reward = new SignRewardSO { rewardList = [new(CurrencyItemEnum.Coin, 1000), new(CurrencyItemEnum.Role, 1, "2"), new(CurrencyItemEnum.Weapon, 1, "Laser_1501")] };
        List<ItemCountParam>? paid = null;

        s.OnSignItemClick(1, reward, r => paid = r);
        Assert.Equal(3, paid!.Count);
        Assert.Equal(1000, p.GetCoin());
        Assert.True(roles.IsUnlockRole("2"));
        Assert.Contains(host.StoreEvents, e => e.Name == "#currencyChange" && (string)e.Props["#detail"] == "签到奖励");

        // Day 1 is already signed, so this click gives only the toast checked below.
        s.OnSignItemClick(1, reward, null);
        // Today's free sign is spent, so day 2 needs a video, and this one fails. The callback
        // still runs, with null, which replaces the list left in paid by the first click.
        host.VideoResult = false;
        s.OnSignItemClick(2, reward, r => paid = r);
        Assert.Null(paid);
        Assert.False(s.HasSign(2));
        host.VideoResult = true;
        s.OnSignItemClick(2, reward, r => paid = r);
        Assert.True(s.HasSign(2));
        Assert.Equal(["签过了"], host.Toasts);
        Assert.Equal("第七天", SignManager.DayTitle(7));
    }

    [Fact]
    public void A_click_without_a_callback_still_signs_and_pays()
    {
        using var host = new MetaTestHost();
        var p = host.Player();
        var s = host.Sign();
        s.CacheTodayCanSign();
        var reward = new SignRewardSO { rewardList = [new(CurrencyItemEnum.Coin, 300)] };
        // The callback is optional, and payment must not depend on it.
        s.OnSignItemClick(1, reward, null);
        Assert.True(s.HasSign(1));
        Assert.Equal(300, p.GetCoin());
        Assert.Contains("\"signFlag\":[true", host.ReadSave(SignManager.SignStoreKey));
    }

    [Fact]
    public void SignFile_RoundTripsWithItsFieldNames()
    {
        using var host = new MetaTestHost();
        host.WriteSave(SignManager.SignStoreKey, """{"signFlag":[true,true,false,false,false,false,false],"week":3,"lastSignTime":5}""");
        var s = host.Sign();
        Assert.True(s.HasSign(2));
        s.Sign(3, true);
        using var doc = JsonDocument.Parse(host.ReadSave(SignManager.SignStoreKey));
        // Compares the raw text, so names, order and spacing all count. lastSignTime stays 5
        // because a video sign does not touch the time of the last free sign.
        Assert.Equal("""{"signFlag":[true,true,true,false,false,false,false],"week":3,"lastSignTime":5}""", doc.RootElement.GetRawText());
    }
}
