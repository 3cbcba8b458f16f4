using Velmoranth.Engine;
using Velmoranth.Framework;
using Velmoranth.Sdk.Ads;

namespace Velmoranth.Platform.Ads;

/// <summary>
/// The ad backend over the rewarded-video SDK: one load shared by every waiter, one video shown at a time, and every
/// SDK answer queued to the main thread before any flag or caller is touched.
/// </summary>
/// <remarks>
/// The SDK's listeners run on its threads and touch only <see cref="rewardAd"/> (an atomic reference), their own
/// state and the log. A request that cannot be served (a video is already showing, or no slot id is set) is answered
/// (false, <see cref="BusyCode"/> or <see cref="NoSlotCode"/>) on the next frame instead of being dropped.
/// </remarks>
public sealed partial class CSJAds : ManagerSingleton<CSJAds>, IAdsInterface
{
    /// <summary>Code of a show request made while a video is already showing.</summary>
    public const int BusyCode = -1;

    /// <summary>Code of a request when no slot id is configured.</summary>
    public const int NoSlotCode = -2;

    public string appId = "";
    public string appIdIos = "";
    public string appName = "";
    public bool debugMode;
    public string splashAdId = "";
    public int SPLASH_TIME_OUT = 3000;
    public string expressFullScreenAdId = "";
    public string expressRewardAdId = "";
    public string expressRewardIosAdId = "";
    public string bannerAdId = "";
    public int bannerIntervalTime = 30;

    private readonly VideoMachine _reward;
    private readonly VideoMachine _fullScreen;
    private IAdNetworkSdk? _sdk;
    private IAdNative? _adNative;
    private IExpressAd? mExpressFeedad;
    private IExpressAd? mExpressBannerAd;
    private IExpressAd? mExpressInterstitialAd;
    private ISplashAd? _splashAd;

    public CSJAds()
    {
        _reward = new VideoMachine(this, rewarded: true);
        _fullScreen = new VideoMachine(this, rewarded: false);
    }

    /// <summary>The loaded, not yet shown rewarded video (written on SDK threads).</summary>
    public IVideoAd? rewardAd => _reward.Ad;

    public bool rewardVideoInLoading => _reward.InLoading;

    public bool rewardVideoInShow => _reward.InShow;

    public IVideoAd? fullScreenVideoAd => _fullScreen.Ad;

    public bool fullScreenInLoading => _fullScreen.InLoading;

    public bool fullScreenInShow => _fullScreen.InShow;

    /// <summary>The ad network SDK (the platform's, unless set before start).</summary>
    public IAdNetworkSdk Sdk
    {
        get => _sdk ??= PlatformSdks.AdNetwork;
        set => _sdk = value;
    }

    protected override void OnInit()
    {
        base.OnInit();
        var s = PlatformSdks.Settings;
        if (expressRewardAdId.Length == 0)
            expressRewardAdId = s.adRewardSlotId;
        if (expressFullScreenAdId.Length == 0)
            expressFullScreenAdId = s.adFullScreenSlotId;
        if (bannerAdId.Length == 0)
            bannerAdId = s.adBannerSlotId;
        if (splashAdId.Length == 0)
            splashAdId = s.adSplashSlotId;
        debugMode |= s.adDebugMode;
    }

    private IAdNative AdNative
    {
        get
        {
            _adNative ??= Sdk.CreateAdNative();
            Sdk.RequestPermissionIfNecessary();
            return _adNative;
        }
    }

    public void Init() => Sdk.Init(OnInitCSJAd);

    private void OnInitCSJAd(bool success, string message)
    {
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "SDK 初始化 {0}  mes: {1}", success, message));
        ThreadUtil.RunInMainThread(() => _ = AdNative);
    }

    public bool HasRewardVideo() => _reward.Ad is not null;

    public void LoadRewardVideo(Action<bool, int>? loadCb) => LoadRewardVideo(null, loadCb);

    public void LoadRewardVideo(string? adId, Action<bool, int>? loadCb) => _reward.Load(adId, loadCb);

    public void ShowRewardVideo(Action<bool, int>? closeCb) => _reward.Show(closeCb);

    /// <summary>Called by the listeners from any thread; queues the answer to the main thread.</summary>
    public void OnRewardVideoLoaded(bool result, int code) => _reward.OnLoaded(result, code);

    /// <summary>Called by the listeners from any thread; queues the answer to the main thread.</summary>
    public void OnRewardVideoClosed(bool result, int code) => _reward.OnClosed(result, code);

    public void LoadExpressFullScreenVideoAd(Action<bool, int>? onLoadCb) => LoadExpressFullScreenVideoAd(null, onLoadCb);

    public void LoadExpressFullScreenVideoAd(string? adId, Action<bool, int>? onLoadCb) => _fullScreen.Load(adId, onLoadCb);

    public void ShowExpressFullScreenVideoAd(Action<bool, int>? closeCb) => _fullScreen.Show(closeCb);

    public void OnFullScreenLoaded(bool result, int code) => _fullScreen.OnLoaded(result, code);

    public void OnFullScreenClosed(bool result, int code) => _fullScreen.OnClosed(result, code);

    /// <summary>Loads a banner of (screen width, (screen width / w) × h) pixels, w and h defaulting to 600 and 90.</summary>
    public void LoadExpressBannerAd(string? adId, int widthPx, int heightPx)
    {
        if (mExpressBannerAd is not null)
        {
            mExpressBannerAd.Dispose();
            mExpressBannerAd = null;
        }
        if (string.IsNullOrEmpty(adId))
            adId = bannerAdId;
        if (string.IsNullOrEmpty(adId))
            return;
        var (w, h) = BannerSize(Screen.Width, widthPx, heightPx);
        var slot = new AdSlot
        {
            CodeId = adId,
            SupportDeepLink = true,
            ImageWidth = 1080,
            ImageHeight = 1920,
            ExpressViewWidth = w,
            ExpressViewHeight = h,
            AdCount = 1,
            Orientation = 1,
            DownloadType = 0,
        };
        AdNative.LoadExpressBannerAd(slot, new ExpressAdListener(this, 1));
    }

    /// <summary>The banner view size asked for on a screen <paramref name="screenWidth"/> pixels wide.</summary>
    internal static (int Width, int Height) BannerSize(int screenWidth, int widthPx, int heightPx)
    {
        int w = widthPx == 0 ? 600 : widthPx;
        int h = heightPx == 0 ? 90 : heightPx;
        return (screenWidth, screenWidth / w * h);
    }

    public void ShowExpressBannerAd(int x, int y)
    {
        var banner = mExpressBannerAd;
        if (banner is null)
        {
            Log.Error("请先加载广告");
            return;
        }
        banner.SetSlideIntervalTime(bannerIntervalTime > 0 ? bannerIntervalTime * 1000 : 30000);
        banner.SetExpressInteractionListener(new ExpressAdInteractionListener(1));
        banner.SetDislikeCallback(new ExpressAdDislikeCallback(this, 1));
        banner.SetDownloadListener(new AppDownloadListener());
        banner.Show();
    }

    public void HideExpressBannerAd()
    {
        mExpressBannerAd?.Dispose();
        mExpressBannerAd = null;
    }

    public void LoadSplashAd(string? adId)
    {
        if (string.IsNullOrEmpty(adId))
            adId = splashAdId;
        if (string.IsNullOrEmpty(adId))
            return;
        var slot = new AdSlot { CodeId = adId, ImageWidth = 1080, ImageHeight = 1920, SplashButtonType = 1, DownloadType = 0 };
        AdNative.LoadSplashAd(slot, new SplashAdListener(this), SPLASH_TIME_OUT);
    }

    /// <summary>Calls a method of an Android object; not available on desktop builds.</summary>
    public static void CallJavaMethod(object javaObject, string methodName, string signature, object[] args) =>
        throw new PlatformNotSupportedException("Android objects exist only on Android.");

    internal void StoreExpressAd(int type, IExpressAd ad)
    {
        if (type == 1)
            mExpressBannerAd = ad;
        else if (type == 2)
            mExpressInterstitialAd = ad;
    }

    internal void DropExpressAd(int type)
    {
        if (type == 0)
        {
            mExpressFeedad?.Dispose();
            mExpressFeedad = null;
        }
        else if (type == 1)
        {
            mExpressBannerAd?.Dispose();
            mExpressBannerAd = null;
        }
    }

    internal ISplashAd? SplashAd
    {
        get => Volatile.Read(ref _splashAd);
        set => Volatile.Write(ref _splashAd, value);
    }

    internal bool ExpressInterstitialLoaded => mExpressInterstitialAd is not null;

    internal IAdNative Loader => AdNative;
}
