namespace Velmoranth.Sdk.Ads;

/// <summary>A loaded splash ad.</summary>
public interface ISplashAd
{
    /// <summary>4: the ad downloads an app.</summary>
    int InteractionType { get; }

    void SetSplashInteractionListener(ISplashAdInteractionListener listener);

    void SetDownloadListener(IAppDownloadListener listener);

    /// <summary>Shows the splash (desktop: logs only). Main thread.</summary>
    void Show();

    /// <summary>Removes the splash view.</summary>
    void DestroyView();

    void Dispose();
}
