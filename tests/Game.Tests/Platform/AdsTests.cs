/*
 * Checks the path of a rewarded video from AdsManager through CSJAds to the simulated ad network:
 * what answer a caller gets, on which thread, and how watched ads are counted, saved and reported.
 * A test creates a PlatformFixture, calls Boot for the components, starts a show or load, then
 * runs frames with f.Until until the callback has answered. Outcomes are scripted through
 * f.Ads.Script, and the counts sit in ads.watchAdData, which tests read or replace directly.
 */
using Velmoranth.Engine;
using Velmoranth.Framework.Save;
using Velmoranth.Platform;
using Velmoranth.Platform.Ads;
using Velmoranth.Platform.Analytics;
using Velmoranth.Sdk.Ads;

namespace Velmoranth.Game.Tests.Platform;

public sealed class AdsTests
{
    private static AdsManager Boot()
    {
        var go = new GameObject("AdsManager");
        go.AddComponent<CSJAds>();
        var ads = go.AddComponent<AdsManager>();
        PlatformFixture.Add<TalkDataManager>("TalkDataManager");
        return ads;
    }

    [Theory]
    [InlineData(AdOutcome.Reward, true, 0)]
    [InlineData(AdOutcome.CloseEarly, false, 0)]
    [InlineData(AdOutcome.VideoError, false, 0)]
    [InlineData(AdOutcome.LoadError, false, 40020)]
    public void A_rewarded_video_answers_on_the_main_thread_and_is_counted(AdOutcome outcome, bool result, int code)
    {
        using var f = new PlatformFixture();
        var ads = Boot();
        f.Ads.Script.Enqueue(outcome);
        int mainThread = Environment.CurrentManagedThreadId;
        (bool, int)? answer = null;
        int countSeenInCallback = -1;
        int thread = 0;
        ads.ShowRewardVideo((r, c) =>
        {
            answer = (r, c);
            thread = Environment.CurrentManagedThreadId;
            countSeenInCallback = ads.watchAdData.totalWatchAdCount;
        });
        Assert.True(f.Until(() => answer is not null));
        Assert.Equal((result, code), answer);
        Assert.Equal(mainThread, thread);
        // The callback saw 0 and the total is 1 afterwards, so the count goes up after the caller
        // has been answered. All four outcomes end at 1, even LoadError, so the count follows
        // answered requests and not rewards.
        Assert.Equal(0, countSeenInCallback);
        Assert.Equal(1, ads.watchAdData.totalWatchAdCount);
        Assert.Equal(1, ads.watchAdData.todayWatchAdCount);
        // Reads the file from disk, since a count held in memory alone would pass the checks
        // above.
        Assert.Contains("\"totalWatchAdCount\":1", File.ReadAllText(Path.Combine(JsonSaveUtils.ReadWritePath, AdsManager.WatchAdDataStoreKey)), StringComparison.Ordinal);
        Assert.Contains(f.Stats.Records, r => r.Kind == "completed" && r.Id == "watchAdTotalCount-1");
        Assert.Contains(f.Stats.Records, r => r.Kind == "completed" && r.Id == "watchAdToday-1");
    }

    [Fact]
    public void Requests_the_adapter_cannot_serve_are_answered_not_dropped()
    {
        using var f = new PlatformFixture();
        var ads = Boot();
        var answers = new List<(bool, int)>();
        // Two shows before any ad is loaded: one load; the first is shown, the second is told the network is busy.
        ads.ShowRewardVideo((r, c) => answers.Add((r, c)));
        ads.ShowRewardVideo((r, c) => answers.Add((r, c)));
        Assert.True(f.Until(() => answers.Count == 2));
        Assert.Equal(1, f.Ads.LoadCount);
        // Contains leaves the order open: the busy answer may come before the first ad has
        // finished playing.
        Assert.Contains((false, CSJAds.BusyCode), answers);
        Assert.Contains((true, 0), answers);

        // No slot id configured: an answer instead of silence.
        var csj = CSJAds.Instance!;
        // Blanks the slot on the adapter and calls the adapter itself, so the answer comes from
        // CSJAds and not from AdsManager.
        csj.expressRewardAdId = "";
        (bool, int)? noSlot = null;
        csj.ShowRewardVideo((r, c) => noSlot = (r, c));
        Assert.True(f.Until(() => noSlot is not null));
        Assert.Equal((false, CSJAds.NoSlotCode), noSlot);
    }

    [Fact]
    public void Two_loads_in_flight_share_one_sdk_load_and_a_ready_ad_answers_at_once()
    {
        using var f = new PlatformFixture();
        Boot();
        var csj = CSJAds.Instance!;
        var order = new List<string>();
        csj.LoadRewardVideo((r, _) => order.Add("a" + r));
        csj.LoadRewardVideo((r, _) => order.Add("b" + r));
        Assert.True(f.Until(() => order.Count == 2));
        // Both callbacks hang on the same load and run in the order they were added.
        Assert.Equal(["aTrue", "bTrue"], order);
        Assert.Equal(1, f.Ads.LoadCount);
        bool atOnce = false;
        // No frame runs between this call and the assert, so the callback must run inside
        // LoadRewardVideo when an ad is ready.
        csj.LoadRewardVideo((r, _) => atOnce = r);
        Assert.True(atOnce);
    }

    [Fact]
    public void The_day_count_restarts_after_midnight_and_milestones_stop_above_300()
    {
        using var f = new PlatformFixture();
        var ads = Boot();
        f.Host.Tick();
        var day = new DateTime(2025, 3, 5, 23, 59, 0, DateTimeKind.Local);
        PlatformClock.Now = () => day;
        // The last watch lies on the same day as the clock, so the next show continues the day
        // count: 300 becomes 301, just past the last milestone, and nothing is recorded.
        ads.watchAdData = new WatchAdData { totalWatchAdCount = 300, todayWatchAdCount = 300, lastWatchAdTime = day.Ticks };
        int answered = 0;
        ads.ShowRewardVideo((_, _) => answered++);
        Assert.True(f.Until(() => answered == 1));
        Assert.Equal(301, ads.watchAdData.todayWatchAdCount);
        Assert.DoesNotContain(f.Stats.Records, r => r.Id.StartsWith("watchAd", StringComparison.Ordinal));

        // Two minutes after 23:59 is 00:01 the next day. The day count restarts at 1 and its
        // milestone is recorded again, while the total runs on to 302 and stays silent.
        PlatformClock.Now = () => day.AddMinutes(2);
        ads.ShowRewardVideo((_, _) => answered++);
        Assert.True(f.Until(() => answered == 2));
        Assert.Equal(1, ads.watchAdData.todayWatchAdCount);
        Assert.Equal(302, ads.watchAdData.totalWatchAdCount);
        Assert.Contains(f.Stats.Records, r => r.Id == "watchAdToday-1");
        Assert.DoesNotContain(f.Stats.Records, r => r.Id.StartsWith("watchAdTotalCount", StringComparison.Ordinal));
    }
}
