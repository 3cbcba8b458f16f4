/*
 * Fulfils the splash contract with a single log line; listeners are not kept, so no interaction
 * event follows, and type 2 is not the app-download type 4.
 */
using Velmoranth.Engine;

namespace Velmoranth.Sdk.Ads;

/// <summary>A splash of the simulated network: shown means logged.</summary>
internal sealed class SimulatedSplashAd : ISplashAd
{
    public int InteractionType => 2;

    public void SetSplashInteractionListener(ISplashAdInteractionListener listener)
    {
    }

    public void SetDownloadListener(IAppDownloadListener listener)
    {
    }

    public void Show() => Log.Info("simulated splash shown");

    public void DestroyView()
    {
    }

    public void Dispose()
    {
    }
}
