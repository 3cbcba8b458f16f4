/*
 * Runs the simulated ad network through its scripted outcomes and checks the order of the
 * callbacks and the threads they arrive on. A recorder acts as both load and interaction listener,
 * and its Done event lets the test thread sleep until a phase has ended. Loading and showing are
 * two such phases, so the event is reset between them.
 */
using System.Collections.Concurrent;
using Velmoranth.Sdk.Ads;

namespace Velmoranth.Sdk.Tests.Ads;

public sealed class SimulatedAdNetworkTests
{
    private sealed class Recorder : IVideoAdLoadListener, IVideoAdInteractionListener
    {
        public ConcurrentQueue<string> Events { get; } = new();
        public ConcurrentQueue<int> Threads { get; } = new();
        public IVideoAd? Ad;
        public readonly ManualResetEventSlim Done = new();

        private void Add(string e)
        {
            // The thread and the event are queued before Done is set, so a woken test already sees
            // the final callback.
            Threads.Enqueue(Environment.CurrentManagedThreadId);
            Events.Enqueue(e);
            if (e is "close" or "error" or "loadError")
                Done.Set();
        }

        public void OnError(int code, string message) => Add("loadError");
        public void OnAdLoad(IVideoAd ad)
        {
            // The ad is stored and the listener attached before Done is set, because the test
            // calls Show as soon as it wakes. "loaded" is not among the names that end a phase in
            // Add, so Done is set here by hand.
            Ad = ad;
            ad.SetInteractionListener(this);
            Add("loaded");
            Done.Set();
        }
        public void OnVideoCached(IVideoAd? ad) { }
        public void OnAdShow() => Add("show");
        public void OnAdVideoBarClick() { }
        public void OnAdClose() => Add("close");
        public void OnVideoComplete() => Add("complete");
        public void OnVideoError() => Add("error");
        public void OnRewardVerify(bool verify, int amount, string name) => Add("verify:" + verify);
        public void OnSkippedVideo() => Add("skip");
    }

    [Theory]
    [InlineData(AdOutcome.Reward, "loaded,show,complete,verify:True,close")]
    [InlineData(AdOutcome.CloseEarly, "loaded,show,skip,close")]
    [InlineData(AdOutcome.VideoError, "loaded,show,error")]
    [InlineData(AdOutcome.LoadError, "loadError")]
    public void Outcomes_arrive_on_pool_threads_in_order(AdOutcome outcome, string expected)
    {
        var net = new SimulatedAdNetwork { LoadDelayMs = 1 };
        net.Script.Enqueue(outcome);
        var r = new Recorder();
        net.CreateAdNative().LoadRewardVideoAd(new AdSlot { CodeId = "slot" }, r);
        Assert.True(r.Done.Wait(5000));
        // A load error hands over no ad, so that row ends after the first phase.
        if (r.Ad is not null)
        {
            // Must come before Show: otherwise the signal left from loading would end the next
            // wait at once, with the show events still missing.
            r.Done.Reset();
            r.Ad.Show();
            Assert.True(r.Done.Wait(5000));
        }
        Assert.Equal(expected, string.Join(",", r.Events));
        // The test thread is blocked in Wait meanwhile, so its id must not appear among the
        // callbacks.
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, r.Threads);
    }

    [Fact]
    public void A_disposed_ad_refuses_to_show()
    {
        var net = new SimulatedAdNetwork { LoadDelayMs = 0 };
        var r = new Recorder();
        net.LoadRewardVideoAd(new AdSlot(), r);
        Assert.True(r.Done.Wait(5000));
        r.Ad!.Dispose();
        Assert.Throws<ObjectDisposedException>(r.Ad.Show);
    }
}
