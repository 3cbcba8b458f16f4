namespace Velmoranth.Engine;

/// <summary>
/// The clocks game code reads. The host advances them once per frame; inside physics-step hooks
/// <see cref="DeltaTime"/> reads the fixed step.
/// </summary>
public static class Time
{
    private static float s_timeScale = 1f;

    static Time() => EngineStatics.RegisterReset(Reset);

    /// <summary>Seconds of game time this frame (scaled; 0 at time scale 0).</summary>
    public static float DeltaTime { get; internal set; }

    /// <summary>Seconds of real time this frame.</summary>
    public static float UnscaledDeltaTime { get; internal set; }

    /// <summary>Length of one physics step in seconds of game time.</summary>
    public static float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest frame the game clock accepts (seconds), so a stall does not run dozens of physics steps.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Factor from real to game time; 0 stops the game clock while frames keep running.</summary>
    public static float TimeScale
    {
        get => s_timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be zero or positive.");
            s_timeScale = value;
        }
    }

    /// <summary>Seconds of game time since the host started.</summary>
    public static float GameTime => (float)GameTimeExact;

    /// <summary>Seconds of real time since the host started.</summary>
    public static float UnscaledTime => (float)UnscaledTimeExact;

    /// <summary>Seconds of real time since the host started (same as <see cref="UnscaledTime"/>).</summary>
    public static float RealtimeSinceStartup => (float)UnscaledTimeExact;

    /// <summary>Frames begun since the host started; the first frame is 1.</summary>
    public static int FrameCount { get; internal set; }

    /// <summary>True while physics-step hooks run.</summary>
    public static bool InFixedStep { get; internal set; }

    internal static double GameTimeExact { get; set; }

    internal static double UnscaledTimeExact { get; set; }

    internal static void Reset()
    {
        s_timeScale = 1f;
        FixedDeltaTime = 0.02f;
        MaximumDeltaTime = 1f / 3f;
        DeltaTime = 0;
        UnscaledDeltaTime = 0;
        GameTimeExact = 0;
        UnscaledTimeExact = 0;
        FrameCount = 0;
        InFixedStep = false;
    }
}
