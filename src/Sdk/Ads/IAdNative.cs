namespace Velmoranth.Sdk.Ads;

/// <summary>The ad loader. Every listener is called later on a pool thread, never inside the load call.</summary>
public interface IAdNative
{
    /// <summary>Loads a rewarded video: exactly one of loaded or error follows.</summary>
    void LoadRewardVideoAd(AdSlot slot, IVideoAdLoadListener listener);

    /// <summary>Loads a full-screen video: exactly one of loaded or error follows.</summary>
    void LoadFullScreenVideoAd(AdSlot slot, IVideoAdLoadListener listener);

    /// <summary>Loads express banner ads.</summary>
    void LoadExpressBannerAd(AdSlot slot, IExpressAdListener listener);

    /// <summary>Loads a splash ad; a time-out is reported when it takes longer than <paramref name="timeOutMs"/>.</summary>
    void LoadSplashAd(AdSlot slot, ISplashAdListener listener, int timeOutMs);
}
