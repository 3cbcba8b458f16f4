using Velmoranth.Engine.Hosting;

namespace Velmoranth.Engine.Tweening;

/// <summary>Holds the root tweens and advances them once per frame at <see cref="FramePhase.Tweens"/>.</summary>
/// <remarks>
/// Tweens created while the runner steps join after the step (they first move next frame); tweens killed during
/// the step are removed after it. The step allocates nothing.
/// </remarks>
internal static class TweenRunner
{
    private static readonly List<Tween> s_active = new(250);
    private static readonly List<Tween> s_joining = new(32);
    private static bool s_stepping;

    static TweenRunner()
    {
        EngineStatics.RegisterReset(Reset);
        EngineLoop.Register(FramePhase.Tweens, 0, "Tweens", Step);
    }

    /// <summary>Live root tweens (playing or paused).</summary>
    internal static int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < s_active.Count; i++)
                if (s_active[i].IsActive && s_active[i].Parent is null)
                    n++;
            for (int i = 0; i < s_joining.Count; i++)
                if (s_joining[i].IsActive && s_joining[i].Parent is null)
                    n++;
            return n;
        }
    }

    /// <summary>Room the list holds without growing.</summary>
    internal static int Capacity => s_active.Capacity;

    internal static void Reserve(int count)
    {
        if (s_active.Capacity < count)
            s_active.Capacity = count;
    }

    internal static void Add(Tween tween)
    {
        if (s_stepping)
            s_joining.Add(tween);
        else
            s_active.Add(tween);
    }

    /// <summary>A tween placed in a sequence stops being a root; the list drops it at the next compaction.</summary>
    internal static void Detach(Tween tween)
    {
        if (s_stepping)
            return;
        int i = s_active.LastIndexOf(tween);
        if (i >= 0)
            s_active.RemoveAt(i);
    }

    internal static void Step()
    {
        float game = Time.DeltaTime;
        float real = Time.UnscaledDeltaTime;
        s_stepping = true;
        try
        {
            for (int i = 0; i < s_active.Count; i++)
            {
                var t = s_active[i];
                if (!t.IsActive || t.Parent is not null)
                    continue;
                if (t.TargetDestroyed)
                {
                    t.MarkKilled();
                    continue;
                }
                if (t is Sequence s)
                    s.DropDeadChildren();
                t.Step(t.IsRealTime ? real : game);
            }
        }
        finally
        {
            s_stepping = false;
            Compact();
        }
    }

    /// <summary>Calls <paramref name="action"/> on every live root tween whose target is <paramref name="target"/> (any target when null); returns how many.</summary>
    internal static int ForEach(object? target, bool anyTarget, Action<Tween, bool> action, bool flag)
    {
        int n = 0;
        n += ForEachIn(s_active, target, anyTarget, action, flag);
        n += ForEachIn(s_joining, target, anyTarget, action, flag);
        if (!s_stepping)
            Compact();
        return n;
    }

    /// <summary>Live root tweens of <paramref name="target"/> that have not finished.</summary>
    internal static int CountUnfinished(object target)
    {
        int n = 0;
        for (int i = 0; i < s_active.Count; i++)
            if (IsUnfinishedOf(s_active[i], target))
                n++;
        for (int i = 0; i < s_joining.Count; i++)
            if (IsUnfinishedOf(s_joining[i], target))
                n++;
        return n;
    }

    private static bool IsUnfinishedOf(Tween t, object target) =>
        t.IsActive && !t.IsComplete && t.Parent is null && ReferenceEquals(t.Target, target);

    private static int ForEachIn(List<Tween> list, object? target, bool anyTarget, Action<Tween, bool> action, bool flag)
    {
        int n = 0;
        // Callbacks may add tweens; only those present when the call began are visited.
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var t = list[i];
            if (!t.IsActive || t.Parent is not null)
                continue;
            if (!anyTarget && !ReferenceEquals(t.Target, target))
                continue;
            n++;
            action(t, flag);
        }
        return n;
    }

    private static void Compact()
    {
        int w = 0;
        for (int r = 0; r < s_active.Count; r++)
        {
            var t = s_active[r];
            if (t.IsActive && t.Parent is null)
                s_active[w++] = t;
        }
        s_active.RemoveRange(w, s_active.Count - w);
        for (int i = 0; i < s_joining.Count; i++)
        {
            var t = s_joining[i];
            if (t.IsActive && t.Parent is null)
                s_active.Add(t);
        }
        s_joining.Clear();
    }

    private static void Reset()
    {
        s_active.Clear();
        s_joining.Clear();
        s_stepping = false;
    }
}
