using Velmoranth.Engine;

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

    static GameClock() => EngineStatics.RegisterReset(Reset);

    /// <summary>The device's local time.</summary>
    public static DateTime Now => s_localSource?.Invoke() ?? DateTime.Now;

    /// <summary>Local time corrected by the measured server offset (the offset is zero until measured).</summary>
    public static DateTime ServerNow => Now + s_serverOffset;

    /// <summary>The current server offset (server minus local).</summary>
    public static TimeSpan ServerOffset
    {
        get => s_serverOffset;
        set => s_serverOffset = value;
    }

    /// <summary>Replaces the local clock; null goes back to the device clock.</summary>
    public static void SetLocalSource(Func<DateTime>? source) => s_localSource = source;

    /// <summary>Back to the device clock with no server offset.</summary>
    public static void Reset()
    {
        s_localSource = null;
        s_serverOffset = TimeSpan.Zero;
    }
}
