/*
 * Carries one load's outcome to the listener: Show passes the ad to SimulatedAdNetwork.Play, which
 * later has Report raise the play events on a pool thread. The interaction listener must be set
 * before Report runs, or the events are dropped.
 */
using System.Globalization;

namespace Velmoranth.Sdk.Ads;

/// <summary>One video of the simulated network. Using it after <see cref="Dispose"/> throws, to catch reuse.</summary>
internal sealed class SimulatedVideoAd(SimulatedAdNetwork network, AdOutcome outcome, bool rewarded) : IVideoAd
{
    private readonly long _expires = DateTimeOffset.UtcNow.AddHours(1).ToUnixTimeMilliseconds();
    private volatile IVideoAdInteractionListener? _listener;
    private volatile bool _disposed;
    private int _shown;

    public void SetInteractionListener(IVideoAdInteractionListener listener) => _listener = Alive(listener);

    public void SetDownloadListener(IAppDownloadListener listener) => Alive(listener);

    public void Show()
    {
        Alive(this);
        // Exchange sets the flag and returns its old value in one step, so of two simultaneous
        // calls one plays and the other throws.
        if (Interlocked.Exchange(ref _shown, 1) != 0)
            throw new InvalidOperationException("This ad was shown already.");
        network.Play(this, outcome, rewarded);
    }

    public void Dispose() => _disposed = true;

    public IReadOnlyDictionary<string, string> GetMediaExtraInfo() => new Dictionary<string, string>
    {
        ["expireTimestamp"] = Alive(this)._expires.ToString(CultureInfo.InvariantCulture),
        ["materialMetaIsFromPreload"] = "false",
    };

    internal void Report(AdOutcome end)
    {
        var l = _listener;
        if (l is null)
            return;
        l.OnAdShow();
        switch (end)
        {
            case AdOutcome.Reward:
                l.OnVideoComplete();
                // Only rewarded videos verify, and they do so before OnAdClose, as the listener
                // interface promises.
                if (rewarded)
                    l.OnRewardVerify(true, 1, "simulated");
                l.OnAdClose();
                break;
            case AdOutcome.CloseEarly:
                l.OnSkippedVideo();
                l.OnAdClose();
                break;
            // Reached for VideoError, which ends without a close event; LoadError and NoAnswer
            // never produce an ad.
            default:
                l.OnVideoError();
                break;
        }
    }

    /// <summary>
    /// Returns its argument so that one-line members can check for disposal and use the value in a
    /// single expression.
    /// </summary>
    private T Alive<T>(T value)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        return value;
    }
}
