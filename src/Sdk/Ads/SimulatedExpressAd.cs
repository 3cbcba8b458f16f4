/*
 * Stands in for a banner without drawing one: Show logs a line and reports OnAdShow on a pool
 * thread. The other settings are ignored.
 */
using Velmoranth.Engine;

namespace Velmoranth.Sdk.Ads;

/// <summary>A banner of the simulated network: shown means logged.</summary>
internal sealed class SimulatedExpressAd : IExpressAd
{
    private IExpressAdInteractionListener? _listener;

    public void SetSlideIntervalTime(int intervalMs)
    {
    }

    public void SetExpressInteractionListener(IExpressAdInteractionListener listener) => _listener = listener;

    public void SetDislikeCallback(IExpressAdDislikeCallback callback)
    {
    }

    public void SetDownloadListener(IAppDownloadListener listener)
    {
    }

    public void Show()
    {
        Log.Info("simulated banner shown");
        // The local copy keeps the null check and the call on the same listener.
        var l = _listener;
        if (l is not null)
            Task.Run(l.OnAdShow);
    }

    public void Dispose()
    {
    }
}
