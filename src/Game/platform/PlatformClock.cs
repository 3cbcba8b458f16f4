using Velmoranth.Engine;

namespace Velmoranth.Platform;

/// <summary>The device's local clock as the platform services read it; tests move it.</summary>
public static class PlatformClock
{
    private static readonly Func<DateTime> s_system = static () => DateTime.Now;

    static PlatformClock() => EngineStatics.RegisterReset(() => Now = s_system);

    /// <summary>Gives the device's local now.</summary>
    public static Func<DateTime> Now { get; set; } = s_system;
}
