namespace Velmoranth.Sdk.Ads;

/// <summary>Load events of a splash ad. Called on pool threads.</summary>
public interface ISplashAdListener
{
    void OnError(int code, string message);

    void OnSplashAdLoad(ISplashAd ad);

    void OnTimeout();
}
