namespace Velmoranth.Sdk.Ads;

/// <summary>A loaded express (banner or interstitial) ad.</summary>
public interface IExpressAd
{
    /// <summary>Slide interval between banner creatives, milliseconds.</summary>
    void SetSlideIntervalTime(int intervalMs);

    void SetExpressInteractionListener(IExpressAdInteractionListener listener);

    void SetDislikeCallback(IExpressAdDislikeCallback callback);

    void SetDownloadListener(IAppDownloadListener listener);

    /// <summary>Shows the ad through the network's native-ad manager. Main thread.</summary>
    void Show();

    void Dispose();
}
