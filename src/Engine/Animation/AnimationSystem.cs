/*
 * Holds the enabled animators and advances the active ones when the engine loop reaches the
 * registered phase. Animators add and remove themselves as they are enabled and disabled, which
 * marks the list dirty, and Run then copies it before its next walk. An animator enabled during a
 * walk therefore waits for the next frame.
 */
using Velmoranth.Engine.Hosting;

namespace Velmoranth.Engine.Animation;

/// <summary>Advances every enabled animator once per frame, after the step routines.</summary>
internal static class AnimationSystem
{
    private static readonly List<Animator> s_animators = [];
    private static Animator[] s_snapshot = [];
    private static bool s_dirty;

    static AnimationSystem()
    {
        EngineStatics.RegisterReset(() =>
        {
            s_animators.Clear();
            Array.Clear(s_snapshot);
            s_dirty = true;
        });
        EngineLoop.Register(FramePhase.AfterRoutines, 0, "animation", Run);
    }

    internal static void Add(Animator a)
    {
        s_animators.Add(a);
        s_dirty = true;
    }

    internal static void Remove(Animator a)
    {
        s_animators.Remove(a);
        s_dirty = true;
    }

    private static void Run()
    {
        // Events may enable, disable or destroy animators: walk a copy taken when the set last changed.
        if (s_dirty)
        {
            if (s_snapshot.Length < s_animators.Count)
                s_snapshot = new Animator[Math.Max(16, s_animators.Count * 2)];
            // A null entry ends the walk, so stale entries past the new count must be wiped first.
            Array.Clear(s_snapshot);
            s_animators.CopyTo(s_snapshot);
            s_dirty = false;
        }
        float game = Time.DeltaTime;
        float real = Time.UnscaledDeltaTime;
        var list = s_snapshot;
        for (int i = 0; i < list.Length; i++)
        {
            var a = list[i];
            if (a is null)
                break;
            // The copy may still hold an animator that an earlier event disabled in this same
            // walk.
            if (a.IsActiveAndEnabled)
                a.Advance(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? real : game);
        }
    }
}
