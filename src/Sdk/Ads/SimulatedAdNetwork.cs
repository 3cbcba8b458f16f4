using System.Collections.Concurrent;
using Velmoranth.Engine;
using Velmoranth.Sdk.Overlay;

namespace Velmoranth.Sdk.Ads;

/// <summary>
/// The stand-in ad network. Loads answer on pool threads after <see cref="LoadDelayMs"/>; a shown video is either a
/// skippable countdown over the game (<see cref="Interactive"/>) or follows the next scripted <see cref="AdOutcome"/>.
/// </summary>
/// <remarks>
/// Every listener call happens on a pool thread, as the real network's do. <see cref="Script"/> may be filled from
/// any thread; an empty script means <see cref="AdOutcome.Reward"/> (or the player's choice when interactive).
/// </remarks>
public sealed class SimulatedAdNetwork : IAdNetworkSdk, IAdNative
{
    private int _loadCount;
    private int _showCount;

    /// <summary>Outcomes of the next video loads, in order.</summary>
    public ConcurrentQueue<AdOutcome> Script { get; } = new();

    /// <summary>Milliseconds before a load answers.</summary>
    public int LoadDelayMs { get; set; } = 300;

    /// <summary>When true a shown video is the in-window countdown and the player decides; else the script decides.</summary>
    public bool Interactive { get; set; }

    /// <summary>Title of the in-window countdown for a rewarded video (the window puts the ad mark before it).</summary>
    public const string RewardedTitle = "激励视频";

    /// <summary>Title of the in-window countdown for a video without a reward.</summary>
    public const string PlainTitle = "视频";

    /// <summary>Length of the in-window video, seconds.</summary>
    public float VideoSeconds { get; set; } = 5f;

    /// <summary>Error code of a scripted failed load.</summary>
    public int LoadErrorCode { get; set; } = 40020;

    /// <summary>Video loads asked for so far (rewarded and full-screen).</summary>
    public int LoadCount => Volatile.Read(ref _loadCount);

    /// <summary>Videos shown so far.</summary>
    public int ShowCount => Volatile.Read(ref _showCount);

    /// <summary>Slots of every load, in order.</summary>
    public ConcurrentQueue<AdSlot> Slots { get; } = new();

    public void Init(Action<bool, string> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        Task.Run(() => completion(true, "simulated"));
    }

    public IAdNative CreateAdNative() => this;

    public void RequestPermissionIfNecessary()
    {
    }

    public void LoadRewardVideoAd(AdSlot slot, IVideoAdLoadListener listener) => LoadVideo(slot, listener, rewarded: true);

    public void LoadFullScreenVideoAd(AdSlot slot, IVideoAdLoadListener listener) => LoadVideo(slot, listener, rewarded: false);

    public void LoadExpressBannerAd(AdSlot slot, IExpressAdListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        Slots.Enqueue(slot);
        Later(() => listener.OnExpressAdLoad([new SimulatedExpressAd()]));
    }

    public void LoadSplashAd(AdSlot slot, ISplashAdListener listener, int timeOutMs)
    {
        ArgumentNullException.ThrowIfNull(listener);
        Slots.Enqueue(slot);
        if (LoadDelayMs > timeOutMs)
            Later(listener.OnTimeout);
        else
            Later(() => listener.OnSplashAdLoad(new SimulatedSplashAd()));
    }

    private void LoadVideo(AdSlot slot, IVideoAdLoadListener listener, bool rewarded)
    {
        ArgumentNullException.ThrowIfNull(slot);
        ArgumentNullException.ThrowIfNull(listener);
        Interlocked.Increment(ref _loadCount);
        Slots.Enqueue(slot);
        var outcome = Script.TryDequeue(out var o) ? o : AdOutcome.Reward;
        switch (outcome)
        {
            case AdOutcome.NoAnswer:
                return;
            case AdOutcome.LoadError:
                int code = LoadErrorCode;
                Later(() => listener.OnError(code, "simulated load failure"));
                return;
            default:
                var ad = new SimulatedVideoAd(this, outcome, rewarded);
                Later(() =>
                {
                    listener.OnAdLoad(ad);
                    listener.OnVideoCached(ad);
                });
                return;
        }
    }

    internal void Play(SimulatedVideoAd ad, AdOutcome outcome, bool rewarded)
    {
        Interlocked.Increment(ref _showCount);
        if (Interactive && Engine.Hosting.EngineHost.Current is not null)
        {
            SdkOverlay.ShowVideo(rewarded ? RewardedTitle : PlainTitle, VideoSeconds, end => Task.Run(() => ad.Report(end switch
            {
                VideoOverlayEnd.Completed => AdOutcome.Reward,
                VideoOverlayEnd.Skipped => AdOutcome.CloseEarly,
                _ => AdOutcome.VideoError,
            })));
            return;
        }
        Later(() => ad.Report(outcome));
    }

    private void Later(Action action)
    {
        int delay = LoadDelayMs;
        Task.Run(async () =>
        {
            if (delay > 0)
                await Task.Delay(delay).ConfigureAwait(false);
            try
            {
                action();
            }
            catch (Exception ex)
            {
                Log.Error("Ad listener failed", ex);
            }
        });
    }
}
