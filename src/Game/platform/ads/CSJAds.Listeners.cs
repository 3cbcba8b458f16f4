/*
 * Turns the ad SDK's callbacks into state changes on CSJAds. A video load listener attaches the
 * interaction listener, stores the ad in its VideoMachine and only then reports the load; the
 * interaction listener later takes that ad out, disposes it and reports the close. Those reports
 * go through the owner, which queues them to the main thread, where flags and waiters are handled.
 * Express ads are stored and dropped on the main thread too, while the splash ad is kept in a
 * volatile property that the SDK's thread writes directly.
 */
using Velmoranth.Engine;
using Velmoranth.Sdk.Ads;

namespace Velmoranth.Platform.Ads;

// The SDK calls every listener here on its own threads: they touch only the stored ads, their own state and the log.
public sealed partial class CSJAds
{
    /// <summary>
    /// A missing key leaves its value blank instead of failing. With only expireTimestamp present
    /// as 170, the result is the head followed by "170,materialMetaIsFromPreload=".
    /// </summary>
    private static string Extras(string head, IVideoAd ad)
    {
        var extra = ad.GetMediaExtraInfo();
        return head + (extra.TryGetValue("expireTimestamp", out var e) ? e : "") + ",materialMetaIsFromPreload=" +
            (extra.TryGetValue("materialMetaIsFromPreload", out var p) ? p : "");
    }

    private sealed class RewardVideoAdListener(CSJAds owner, VideoMachine machine) : IVideoAdLoadListener
    {
        public void OnError(int code, string message)
        {
            Log.Error("OnRewardError: " + message);
            // No ad was stored, so the waiters get (false, code) with the SDK's own code; a Show
            // that was waiting for this load passes the same code to its close callback.
            owner.OnRewardVideoLoaded(false, code);
        }

        public void OnAdLoad(IVideoAd ad)
        {
            if (owner.debugMode)
                Log.Info(Extras("OnRewardVideoAdLoad info:  expireTimestamp=", ad));
            Log.Info("OnRewardVideoAdLoad");
            // The listeners go on before the ad is published. Once SetAd has run, a Show may pick
            // the ad up, and without an interaction listener its close would never reach OnClosed,
            // leaving InShow set and the close callback unanswered.
            ad.SetInteractionListener(new RewardAdInteractionListener(owner, machine));
            ad.SetDownloadListener(new AppDownloadListener());
            // Must come before the report: a Show waiting for this load runs again when the report
            // is handled and would start another load if it found no ad.
            machine.SetAd(ad);
            owner.OnRewardVideoLoaded(true, 0);
        }

        /// <summary>
        /// Caching is only logged; an ad counts as ready from OnAdLoad on.
        /// </summary>
        public void OnVideoCached(IVideoAd? ad) => Log.Info(ad is null ? "OnRewardVideoCached" : "OnRewardVideoCached RewardVideoAd ad");
    }

    /// <summary>
    /// A new instance is made for each loaded ad, so a verdict from one video cannot carry over to
    /// the next.
    /// </summary>
    private sealed class RewardAdInteractionListener(CSJAds owner, VideoMachine machine) : IVideoAdInteractionListener
    {
        /// <summary>
        /// Holds the verdict between two SDK callbacks, which may come on different threads. It
        /// stays false when no verification arrives before the close.
        /// </summary>
        private volatile bool isCompleteVideo;

        public void OnRewardVerify(bool verify, int amount, string name)
        {
            Log.Info("rewardVideoAd verify:" + verify + " amount:" + amount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " name:" + name);
            isCompleteVideo = verify;
        }

        public void OnAdClose()
        {
            Log.Info("rewardVideoAd close");
            // The exchange hands the ad to one caller only, so a close and an error for the same
            // ad cannot both dispose it. It also empties the slot before InShow is cleared, so the
            // next Show loads a new video instead of reusing this one.
            machine.TakeAd()?.Dispose();
            // The result is the reward verdict, not the fact of closing: a video closed without a
            // positive verify gives (false, 0).
            owner.OnRewardVideoClosed(isCompleteVideo, 0);
        }

        public void OnVideoError()
        {
            machine.TakeAd()?.Dispose();
            Log.Error("rewardVideoAd error");
            // An error reports false even if a positive verify came earlier.
            owner.OnRewardVideoClosed(false, 0);
        }

        public void OnAdShow() => Log.Info("rewardVideoAd show");

        public void OnAdVideoBarClick() => Log.Info("rewardVideoAd bar click");

        /// <summary>
        /// A skip does not answer the caller; that waits for OnAdClose or OnVideoError.
        /// </summary>
        public void OnSkippedVideo() => Log.Info("rewardVideoAd skip");

        public void OnVideoComplete() => Log.Info("rewardVideoAd complete");
    }

    private sealed class FullScreenVideoAdListener(CSJAds owner, VideoMachine machine) : IVideoAdLoadListener
    {
        public void OnError(int code, string message)
        {
            Log.Error("OnFullScreenError: " + message);
            owner.OnFullScreenLoaded(false, code);
        }

        public void OnAdLoad(IVideoAd ad)
        {
            Log.Info(Extras("OnFullScreenAdLoad info:  expireTimestamp=", ad));
            Log.Info("OnFullScreenAdLoad");
            ad.SetInteractionListener(new FullScreenAdInteractionListener(owner, machine));
            ad.SetDownloadListener(new AppDownloadListener());
            machine.SetAd(ad);
            owner.OnFullScreenLoaded(true, 0);
        }

        public void OnVideoCached(IVideoAd? ad)
        {
        }
    }

    /// <summary>
    /// Keeps no verdict, unlike the rewarded counterpart: how the video ended is decided by which
    /// of OnAdClose and OnVideoError is called.
    /// </summary>
    private sealed class FullScreenAdInteractionListener(CSJAds owner, VideoMachine machine) : IVideoAdInteractionListener
    {
        public void OnAdClose()
        {
            Log.Info("fullScreenVideoAd close");
            machine.TakeAd()?.Dispose();
            // Closing counts as success whether the video was completed or skipped, since neither
            // of those events is recorded.
            owner.OnFullScreenClosed(true, 0);
        }

        public void OnVideoError()
        {
            Log.Info("fullScreenVideoAd OnVideoError");
            machine.TakeAd()?.Dispose();
            owner.OnFullScreenClosed(false, 0);
        }

        public void OnAdShow() => Log.Info("fullScreenVideoAd show");

        public void OnAdVideoBarClick() => Log.Info("fullScreenVideoAd bar click");

        public void OnVideoComplete() => Log.Info("fullScreenVideoAd complete");

        public void OnSkippedVideo() => Log.Info("fullScreenVideoAd OnSkippedVideo");

        public void OnRewardVerify(bool verify, int amount, string name)
        {
        }
    }

    /// <summary>
    /// Holds no state and only logs, so video, banner and splash ads can each be given a new
    /// instance.
    /// </summary>
    private sealed class AppDownloadListener : IAppDownloadListener
    {
        public void OnIdle()
        {
        }

        public void OnDownloadActive(long totalBytes, long currBytes, string fileName, string appName) => Log.Info("下载中，点击下载区域暂停");

        public void OnDownloadPaused(long totalBytes, long currBytes, string fileName, string appName) => Log.Info("下载暂停，点击下载区域继续");

        public void OnDownloadFailed(long totalBytes, long currBytes, string fileName, string appName) => Log.Error("下载失败，点击下载区域重新下载");

        public void OnDownloadFinished(long totalBytes, string fileName, string appName) => Log.Info("下载完成");

        public void OnInstalled(string fileName, string appName) => Log.Info("安装完成，点击下载区域打开");
    }

    /// <summary>
    /// The type is the slot number StoreExpressAd understands: 1 is the banner and 2 the
    /// interstitial. Type 0, the feed, is turned away here.
    /// </summary>
    private sealed class ExpressAdListener(CSJAds owner, int type) : IExpressAdListener
    {
        public void OnError(int code, string message) => Log.Error("onExpressAdError: " + message);

        public void OnExpressAdLoad(IReadOnlyList<IExpressAd> ads)
        {
            Log.Info("OnExpressAdLoad");
            if (type == 0)
            {
                Log.Info("暂未添加 feed 信息流广告");
                return;
            }
            // An empty answer stores nothing, and only the first ad is used. The store is queued
            // because the express fields are plain fields that the banner methods read and clear
            // without a lock.
            if (ads.Count > 0)
                Framework.ThreadUtil.RunInMainThread(() => owner.StoreExpressAd(type, ads[0]));
        }
    }

    private sealed class ExpressAdInteractionListener(int type) : IExpressAdInteractionListener
    {
        private string T => type.ToString(System.Globalization.CultureInfo.InvariantCulture);

        public void OnAdClicked() => Log.Info("express OnAdClicked,type:" + T);

        public void OnAdShow() => Log.Info("express OnAdShow,type:" + T);

        public void OnAdViewRenderError(int code, string message) => Log.Info("express OnAdViewRenderError,type:" + T);

        public void OnAdViewRenderSucc(float width, float height) => Log.Info("express OnAdViewRenderSucc,type:" + T);

        public void OnAdClose() => Log.Info("express OnAdClose,type:" + T);

        public void OnAdRemoved() => Log.Info("express onAdRemoved,type:" + T);
    }

    private sealed class ExpressAdDislikeCallback(CSJAds owner, int type) : IExpressAdDislikeCallback
    {
        public void OnCancel() => Log.Info("express dislike OnCancel");

        public void OnShow() => Log.Info("express dislike OnShow");

        public void OnSelected(int index, string reason, bool enforce)
        {
            Log.Info("express dislike OnSelected:" + reason);
            // These are the types DropExpressAd can release; for type 2 the choice is only logged.
            // The drop is queued so that it cannot run in the middle of a banner call on the main
            // thread.
            if (type is 0 or 1)
                Framework.ThreadUtil.RunInMainThread(() => owner.DropExpressAd(type));
        }
    }

    private sealed class SplashAdListener(CSJAds owner) : ISplashAdListener
    {
        public void OnError(int code, string message)
        {
            Log.Info("splash load OnError:" + code.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + message);
            var old = owner.SplashAd;
            // Cleared before the dispose, so that a reader of SplashAd does not pick up an ad that
            // is already disposed.
            owner.SplashAd = null;
            old?.Dispose();
        }

        public void OnSplashAdLoad(ISplashAd ad)
        {
            owner.SplashAd = ad;
            Log.Info("splash load OnSuccess:");
            // Attached before Show is queued, so the first display events already have a receiver.
            ad.SetSplashInteractionListener(new SplashAdInteractionListener(ad));
            if (ad.InteractionType == 4)
            {
                Log.Info("splash is download type ");
                ad.SetDownloadListener(new AppDownloadListener());
            }
            // Show is queued, not run on the SDK's thread, so this callback returns without
            // waiting for the ad to appear.
            Framework.ThreadUtil.RunInMainThread(ad.Show);
        }

        public void OnTimeout() => Log.Info("splash OnTimeout ");

        /// <summary>
        /// Works on the ad it was created with, not on owner.SplashAd, so a late event still
        /// removes its own view after another splash has been stored.
        /// </summary>
        private sealed class SplashAdInteractionListener(ISplashAd ad) : ISplashAdInteractionListener
        {
            public void OnAdShow(int type) => Log.Info("splash Ad OnAdShow");

            public void OnAdSkip()
            {
                Log.Info("splash Ad OnAdSkip");
                Destroy();
            }

            public void OnAdTimeOver()
            {
                Log.Info("splash Ad OnAdTimeOver");
                Destroy();
            }

            public void OnAdClose()
            {
                Log.Info("splash Ad OnAdClose");
                Destroy();
            }

            public void OnAdClicked(int type)
            {
                Log.Info("splash Ad OnAdClicked type " + type.ToString(System.Globalization.CultureInfo.InvariantCulture));
                // A click of type 4 leaves the view up; any other type, such as 3, removes it at
                // once.
                if (type != 4)
                    Destroy();
            }

            private void Destroy()
            {
                Log.Info("Destory Splash ");
                ad.DestroyView();
            }
        }
    }
}
