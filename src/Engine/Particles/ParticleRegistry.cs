using Velmoranth.Engine.Hosting;

namespace Velmoranth.Engine.Particles;

/// <summary>The particle systems on active objects; advanced once per frame after the step routines, drawn by the backend.</summary>
public static class ParticleRegistry
{
    private static readonly List<ParticleSystem> s_systems = [];
    private static ParticleSystem?[] s_snapshot = [];
    private static bool s_dirty;

    static ParticleRegistry()
    {
        EngineStatics.RegisterReset(() =>
        {
            s_systems.Clear();
            Array.Clear(s_snapshot);
            s_dirty = true;
        });
        EngineLoop.Register(FramePhase.AfterRoutines, 10, "particles", Run);
    }

    /// <summary>Enabled systems in enable order (do not change while iterating).</summary>
    public static IReadOnlyList<ParticleSystem> Systems => s_systems;

    internal static void Add(ParticleSystem p)
    {
        s_systems.Add(p);
        s_dirty = true;
    }

    internal static void Remove(ParticleSystem p)
    {
        s_systems.Remove(p);
        s_dirty = true;
    }

    private static void Run()
    {
        // Stopped callbacks may return effects to pools (disabling them): walk a copy taken when the set changed.
        if (s_dirty)
        {
            if (s_snapshot.Length < s_systems.Count)
                s_snapshot = new ParticleSystem?[Math.Max(16, s_systems.Count * 2)];
            Array.Clear(s_snapshot);
            s_systems.CopyTo(s_snapshot!);
            s_dirty = false;
        }
        float game = Time.DeltaTime;
        float real = Time.UnscaledDeltaTime;
        var list = s_snapshot;
        for (int i = 0; i < list.Length; i++)
        {
            var p = list[i];
            if (p is null)
                break;
            if (p.IsActiveAndEnabled)
                p.Advance(p.UseUnscaledTime ? real : game);
        }
    }
}
