namespace Velmoranth.Sdk.Ads;

/// <summary>A loaded rewarded or full-screen video; shown at most once.</summary>
public interface IVideoAd
{
    void SetInteractionListener(IVideoAdInteractionListener listener);

    void SetDownloadListener(IAppDownloadListener listener);

    /// <summary>Shows the video; play events follow on pool threads. Main thread.</summary>
    void Show();

    /// <summary>Releases the ad; any later use throws.</summary>
    void Dispose();

    /// <summary>Media extras, among them "expireTimestamp" and "materialMetaIsFromPreload".</summary>
    IReadOnlyDictionary<string, string> GetMediaExtraInfo();
}
