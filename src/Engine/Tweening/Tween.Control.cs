namespace Velmoranth.Engine.Tweening;

public abstract partial class Tween
{
    private static readonly Action<Tween, bool> s_kill = static (t, complete) => t.Kill(complete);
    private static readonly Action<Tween, bool> s_pause = static (t, _) => t.Pause();
    private static readonly Action<Tween, bool> s_play = static (t, _) => t.Play();

    /// <summary>Kills the running tweens of <paramref name="target"/>; with <paramref name="complete"/> each first jumps to its end and completes. Returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenRunner.ForEach(target, false, s_kill, complete);
    }

    /// <summary>Kills every running tween; with <paramref name="complete"/> each first completes. Returns how many.</summary>
    public static int KillAll(bool complete = false) => TweenRunner.ForEach(null, true, s_kill, complete);

    /// <summary>Jumps the tweens of <paramref name="target"/> to their end and completes them.</summary>
    public static int Complete(object target) => Kill(target, true);

    /// <summary>Pauses the tweens of <paramref name="target"/>.</summary>
    public static int Pause(object target) => TweenRunner.ForEach(target, false, s_pause, false);

    /// <summary>Resumes the paused tweens of <paramref name="target"/>.</summary>
    public static int Play(object target) => TweenRunner.ForEach(target, false, s_play, false);

    /// <summary>True while <paramref name="target"/> has a live tween (playing or paused); a kept tween that finished does not count.</summary>
    public static bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenRunner.CountUnfinished(target) > 0;
    }

    /// <summary>Live root tweens and sequences.</summary>
    public static int ActiveCount => TweenRunner.ActiveCount;
}
