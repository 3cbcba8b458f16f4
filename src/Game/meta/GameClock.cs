using Velmoranth.Engine;
using Velmoranth.Platform;
using Velmoranth.Platform.Net;

namespace Velmoranth.Meta;

/// <summary>
/// The one clock of the meta game. Local time is the device's clock; server time is local time corrected by the
/// offset the network-time service measured. Every "now" of the profile, arsenal, shop, sign-in and mail goes
/// through here, so tests can move both clocks across midnight or a week at will.
/// </summary>
public static class GameClock
{
    private static Func<DateTime>? s_localSource;
    private static TimeSpan s_serverOffset;
    private static bool s_offsetPinned;

    static GameClock() => EngineStatics.RegisterReset(Reset);

    /// <summary>The device's local time (the platform's clock unless a test replaced it here).</summary>
    public static DateTime Now => s_localSource?.Invoke() ?? PlatformClock.Now();

    /// <summary>Local time corrected by the measured server offset (the offset is zero until measured).</summary>
    public static DateTime ServerNow => Now + ServerOffset;

    /// <summary>
    /// The server offset (server minus local): the network-time service's measurement, unless a value was set here.
    /// </summary>
    public static TimeSpan ServerOffset
    {
        get => s_offsetPinned ? s_serverOffset
            : DateTimeManager.IsInitialized ? DateTimeManager.Instance!.serverTimeOffset : TimeSpan.Zero;
        set
        {
            s_serverOffset = value;
            s_offsetPinned = true;
        }
    }

    /// <summary>Replaces the local clock; null goes back to the device clock.</summary>
    public static void SetLocalSource(Func<DateTime>? source) => s_localSource = source;

    /// <summary>Back to the device clock with no server offset.</summary>
    public static void Reset()
    {
        s_localSource = null;
        s_serverOffset = TimeSpan.Zero;
        s_offsetPinned = false;
    }
}
