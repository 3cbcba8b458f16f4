namespace Velmoranth.Engine.Hosting;

/// <summary>Points of the frame where engine systems (physics, animation, tweens, UI) hook in.</summary>
public enum FramePhase
{
    /// <summary>After input and the load queues, before the physics steps.</summary>
    BeforeFrame,

    /// <summary>Once per physics step, after the step hooks of components.</summary>
    PhysicsStep,

    /// <summary>After the frame's step routines, before the late frame hooks (animators, particles).</summary>
    AfterRoutines,

    /// <summary>After the late frame hooks (tweens).</summary>
    Tweens,

    /// <summary>After the end-of-frame destroys, before drawing (layout).</summary>
    BeforeDraw,
}

/// <summary>
/// Engine systems register here, once per process, the step they run at a frame phase. Registration survives
/// engine resets; the systems keep their own state and reset it themselves.
/// </summary>
public static class EngineLoop
{
    private sealed record Entry(FramePhase Phase, int Order, string Name, Action Step);

    private static readonly object s_lock = new();
    private static Entry[] s_entries = [];

    /// <summary>Adds (or replaces, by name) a step. Lower <paramref name="order"/> runs first within a phase.</summary>
    public static void Register(FramePhase phase, int order, string name, Action step)
    {
        lock (s_lock)
        {
            var list = s_entries.Where(e => e.Name != name).ToList();
            list.Add(new Entry(phase, order, name, step));
            s_entries = [.. list.OrderBy(e => e.Phase).ThenBy(e => e.Order).ThenBy(e => e.Name, StringComparer.Ordinal)];
        }
    }

    internal static void Run(FramePhase phase)
    {
        var entries = s_entries;
        for (int i = 0; i < entries.Length; i++)
        {
            var e = entries[i];
            if (e.Phase != phase)
                continue;
            try
            {
                e.Step();
            }
            catch (Exception ex)
            {
                Log.Error($"Engine system '{e.Name}' failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            }
        }
    }
}
