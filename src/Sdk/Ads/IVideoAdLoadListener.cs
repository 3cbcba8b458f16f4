namespace Velmoranth.Sdk.Ads;

/// <summary>Load events of a video ad. Called on pool threads.</summary>
public interface IVideoAdLoadListener
{
    void OnError(int code, string message);

    void OnAdLoad(IVideoAd ad);

    /// <summary>The video's material is cached; <paramref name="ad"/> may be null.</summary>
    void OnVideoCached(IVideoAd? ad);
}
