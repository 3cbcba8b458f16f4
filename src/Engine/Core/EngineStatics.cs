namespace Velmoranth.Engine;

/// <summary>
/// Every piece of static runtime state registers a reset here, so the host can give each test a clean engine.
/// </summary>
/// <remarks>Systems register from their static constructor; the list itself survives resets.</remarks>
public static class EngineStatics
{
    private static readonly List<Action> s_resets = [];
    private static readonly object s_lock = new();

    /// <summary>Adds a reset that <see cref="ResetAll"/> will call.</summary>
    public static void RegisterReset(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (s_lock)
            s_resets.Add(reset);
    }

    /// <summary>Calls every registered reset in registration order.</summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (s_lock)
            resets = [.. s_resets];
        foreach (var reset in resets)
            reset();
    }
}
