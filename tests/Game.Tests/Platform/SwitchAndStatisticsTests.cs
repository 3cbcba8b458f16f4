/*
 * Checks the feature switch that is read from a web file, and the two fronts that pass statistics
 * on. The switch tests give the fixture's web host a reply, start the manager and compare its open
 * state and the log. The statistics tests call the static fronts and read back what the fixture's
 * recorders received, so no real service is involved.
 */
using Velmoranth.Engine;
using Velmoranth.Platform;
using Velmoranth.Platform.Analytics;

namespace Velmoranth.Game.Tests.Platform;

public sealed class SwitchAndStatisticsTests
{
    /// <summary>
    /// Open needs the exact version, the exact channel and the text "1". A missing version or
    /// channel, a "0" or an empty file stays closed silently, while a value of the wrong JSON kind,
    /// such as the number 1, stays closed with a warning.
    /// </summary>
    [Theory]
    [InlineData(CheckOpenParamEnum.OPPO, "{\"1.0.0\":{\"OPPO\":\"1\"}}", true, false)]
    [InlineData(CheckOpenParamEnum.OPPO, "{\"2.0.0\":{\"OPPO\":\"1\"}}", false, false)]
    [InlineData(CheckOpenParamEnum.Vivo, "{\"1.0.0\":{\"OPPO\":\"1\"}}", false, false)]
    [InlineData(CheckOpenParamEnum.OPPO, "{\"1.0.0\":{\"OPPO\":\"0\"}}", false, false)]
    [InlineData(CheckOpenParamEnum.OPPO, "{\"1.0.0\":{\"OPPO\":1}}", false, true)]
    [InlineData(CheckOpenParamEnum.DouYin, "{\"1.0.0\":\"x\"}", false, true)]
    [InlineData(CheckOpenParamEnum.DouYin, "[1]", false, true)]
    [InlineData(CheckOpenParamEnum.DouYin, "", false, false)]
    public void The_switch_opens_only_for_this_version_and_channel(CheckOpenParamEnum channel, string file, bool open, bool warned)
    {
        using var f = new PlatformFixture();
        Application.Version = "1.0.0";
        f.Web.SetReply("/velmoranth/check.json", new Sdk.Web.WebReply(200, file));
        var go = new GameObject("Switch");
        // The object is kept inactive so that the channel is set before the component starts;
        // started earlier, it would run with the default channel, which asks nothing.
        go.SetActive(false);
        var m = go.AddComponent<CheckSpecialOpenManager>();
        m.SetChannel(channel);
        go.SetActive(true);
        Assert.False(m.IsOpen);
        f.Until(() => f.Web.RequestedPaths.Count == 1);
        // The request count only shows that the question arrived. This pause leaves time for the
        // reply to be read, which matters most for rows that expect no change.
        f.Settle(100);
        Assert.Equal(open, m.IsOpen);
        Assert.Equal(warned, Log.Contains("Feature switch file", LogLevel.Warning));
    }

    [Fact]
    public void A_build_without_channel_is_open_at_once_without_asking()
    {
        using var f = new PlatformFixture();
        var m = PlatformFixture.Add<CheckSpecialOpenManager>("Switch");
        f.Settle(50);
        Assert.True(m.IsOpen);
        Assert.Empty(f.Web.RequestedPaths);
    }

    /// <summary>
    /// The second row covers escaping: the quote and the backslash are escaped, and the Chinese
    /// text is written as it is.
    /// </summary>
    [Theory]
    [InlineData("{\"#num\":3,\"#isWatchAd\":true}", "#num", 3, "#isWatchAd", true)]
    [InlineData("{\"#detail\":\"上传\\\"存档\\\\\",\"#n\":0}", "#detail", "上传\"存档\\", "#n", 0)]
    public void Store_events_are_sent_as_one_json_object_in_order(string json, string k1, object v1, string k2, object v2)
    {
        using var f = new PlatformFixture();
        TapDBUtils.TrackEvent("#sign", [new(k1, v1), new(k2, v2)]);
        var rec = Assert.Single(f.StoreStats.Records);
        Assert.Equal(("#sign", json), (rec.Name, rec.Json));
    }

    [Fact]
    public void The_statistics_front_drops_empty_missions_and_does_nothing_without_the_boot_scene()
    {
        using var f = new PlatformFixture();
        // No manager exists yet, so both calls must return quietly and the ids stay empty; adding
        // the manager further down is what loads them.
        TalkDataManager.TrySendCustomEvent("onFightEnd");
        TalkDataManager.TryBeginAndCompletedMission("level-1");
        Assert.Empty(f.Stats.Records);
        Assert.Equal("", TalkDataManager.Ids.level);

        f.Settings.statisticsAppId = "";
        var m = PlatformFixture.Add<TalkDataManager>("TalkDataManager");
        m.BeginAndCompletedMission("");
        m.FailMission("", "quit");
        m.SendCustomEvent("", null);
        // Empty mission ids are dropped, but an event with an empty name is still recorded, so one
        // entry remains.
        Assert.Equal(["event:"], f.Stats.Records.Select(r => r.Kind + ":" + r.Id));
        Assert.Equal("level", TalkDataManager.Ids.level);
        // An unknown id gives an empty string and does not throw.
        Assert.Equal(("onShopBuy", ""), (TalkDataManager.Ids.IdOf("onShopBuy"), TalkDataManager.Ids.IdOf("nope")));
    }
}
