/*
 * Runs the load and show cycle of one kind of video; CSJAds owns one instance for rewarded and one
 * for full-screen videos. Load sends a single SDK request and parks callbacks until the listener
 * stores the ad with SetAd and OnLoaded answers them. Show parks its callback until OnClosed, and
 * when no ad is ready it loads one and then calls itself again. The flags and lists have no lock,
 * so Load and Show belong on the main thread, where OnLoaded and OnClosed queue their work; only
 * the ad reference is shared with SDK threads.
 */
using Velmoranth.Engine;
using Velmoranth.Framework;
using Velmoranth.Sdk.Ads;

namespace Velmoranth.Platform.Ads;

public sealed partial class CSJAds
{
    /// <summary>Load, show and waiter lists of one kind of video (rewarded or full-screen).</summary>
    private sealed class VideoMachine(CSJAds owner, bool rewarded)
    {
        private List<Action<bool, int>> _loadCb = [];
        private List<Action<bool, int>> _closeCb = [];
        private IVideoAd? _ad;

        public IVideoAd? Ad => Volatile.Read(ref _ad);

        /// <summary>
        /// Cleared by the queued part of OnLoaded, so for a short time it is still true while Ad is
        /// already set. A Load in that gap joins the waiters and is answered with them.
        /// </summary>
        public bool InLoading { get; private set; }

        public bool InShow { get; private set; }

        public bool Rewarded => rewarded;

        public void SetAd(IVideoAd? ad) => Volatile.Write(ref _ad, ad);

        public IVideoAd? TakeAd() => Interlocked.Exchange(ref _ad, null);

        public void Load(string? adId, Action<bool, int>? loadCb)
        {
            // A caller that joins a running load shares its answer, and the adId it passed is
            // ignored.
            if (InLoading)
            {
                if (loadCb is not null)
                    _loadCb.Add(loadCb);
                return;
            }
            // This answer comes before Load returns, unlike the others, so callers must be ready
            // for their callback to run inside the call.
            if (Ad is not null)
            {
                loadCb?.Invoke(true, 0);
                return;
            }
            if (string.IsNullOrEmpty(adId))
                adId = rewarded ? owner.expressRewardAdId : owner.expressFullScreenAdId;
            // InLoading is still false here, so a later call with a usable id can start a load.
            if (string.IsNullOrEmpty(adId))
            {
                if (loadCb is not null)
                    ThreadUtil.RunInMainThread(() => loadCb(false, NoSlotCode));
                return;
            }
            // Set before the SDK is called, so that a quick answer cannot clear the flag first and
            // leave it stuck at true.
            InLoading = true;
            if (loadCb is not null)
                _loadCb.Add(loadCb);
            var slot = new AdSlot
            {
                CodeId = adId,
                SupportDeepLink = true,
                ImageWidth = 1080,
                ImageHeight = 1920,
                UserId = rewarded ? "vipd859" : "",
                MediaExtra = rewarded ? "media_extra" : "",
                Orientation = 1,
                DownloadType = 0,
            };
            if (rewarded)
                owner.Loader.LoadRewardVideoAd(slot, new RewardVideoAdListener(owner, this));
            else
                owner.Loader.LoadFullScreenVideoAd(slot, new FullScreenVideoAdListener(owner, this));
        }

        public void Show(Action<bool, int>? closeCb)
        {
            if (InShow)
            {
                // Answered rather than dropped, so no screen waits for ever.
                if (closeCb is not null)
                    ThreadUtil.RunInMainThread(() => closeCb(false, BusyCode));
                return;
            }
            // Read once into a local, because an SDK thread may empty the slot between the null
            // check and the call.
            var ad = Ad;
            if (ad is not null)
            {
                if (closeCb is not null)
                    _closeCb.Add(closeCb);
                InShow = true;
                try
                {
                    ad.Show();
                }
                catch (Exception ex) when (ex is ObjectDisposedException or InvalidOperationException)
                {
                    Log.Error("The loaded video could not be shown", ex);
                    // Removed so that the next Show loads a new video instead of failing on this
                    // one again; OnClosed then resets InShow and answers (false, 0).
                    TakeAd();
                    OnClosed(false, 0);
                }
                return;
            }
            // If two Shows wait for the same load, the first waiter shows the video and sets
            // InShow, and the second then gets (false, BusyCode).
            Load(null, (result, code) =>
            {
                if (result)
                    Show(closeCb);
                else
                    closeCb?.Invoke(false, code);
            });
        }

        public void OnLoaded(bool result, int code) => ThreadUtil.RunInMainThread(() =>
        {
            // Cleared before the waiters run; otherwise a waiter calling Load would join a load
            // that has already ended.
            InLoading = false;
            // Swap the list out first: a waiter may start another load while we call them.
            var waiters = _loadCb;
            _loadCb = [];
            for (int i = 0; i < waiters.Count; i++)
                Call(waiters[i], result, code);
        });

        public void OnClosed(bool result, int code) => ThreadUtil.RunInMainThread(() =>
        {
            InShow = false;
            var waiters = _closeCb;
            // A close waiter may call Show again, and its new callback must wait for the next
            // close, not be answered in this loop.
            _closeCb = [];
            for (int i = 0; i < waiters.Count; i++)
                Call(waiters[i], result, code);
        });

        /// <summary>
        /// A waiter that throws is logged here, so those after it in the list still get their
        /// answer.
        /// </summary>
        private static void Call(Action<bool, int> cb, bool result, int code)
        {
            try
            {
                cb(result, code);
            }
            catch (Exception ex)
            {
                Log.Error("Video waiter failed", ex);
            }
        }
    }
}
