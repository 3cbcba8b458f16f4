namespace Velmoranth.Engine.Tweening;

/// <summary>Chained settings of a tween: <c>Tween.Scale(t, 1f, 0.2f).SetEase(Ease.OutBack).OnComplete(done)</c>.</summary>
/// <remarks>Settings take effect at once; delay and loop changes are meant for a tween that has not started.</remarks>
public static class TweenExtensions
{
    public static T SetEase<T>(this T tween, Ease ease)
        where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting.</summary>
    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        tween.SetDelay(seconds);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: for ever).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart)
        where T : Tween
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(loops, -1);
        tween.Loops = loops == 0 ? 1 : loops;
        tween.LoopType = loopType;
        return tween;
    }

    /// <summary>Runs on real time (true: unaffected by the time scale) or on the game clock (false, the default).</summary>
    public static T SetUpdate<T>(this T tween, bool realTime)
        where T : Tween
    {
        tween.IsRealTime = realTime;
        return tween;
    }

    /// <summary>
    /// False keeps the tween alive when it finishes (active, <see cref="Tween.IsComplete"/> true) so that
    /// <see cref="Tween.Restart"/> replays it; true (the default) lets it die as it finishes.
    /// </summary>
    /// <remarks>Meant for a root tween or sequence; a tween placed in a sequence lives as long as the sequence.</remarks>
    public static T SetAutoKill<T>(this T tween, bool autoKill)
        where T : Tween
    {
        if (!tween.IsActive)
            return tween;
        tween.AutoKill = autoKill;
        // A kept tween that already finished dies now that it is no longer kept.
        if (autoKill && tween.IsComplete && tween.Parent is null)
            tween.MarkKilled();
        return tween;
    }

    /// <summary>Ties the tween to <paramref name="target"/> for <see cref="Tween.Kill(object, bool)"/> and for dying with it.</summary>
    public static T SetTarget<T>(this T tween, object target)
        where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Treats the given end value as an offset from the start value.</summary>
    public static Tweener<TV> SetRelative<TV>(this Tweener<TV> tween, bool relative = true)
        where TV : struct
    {
        tween.IsRelative = relative;
        return tween;
    }

    /// <summary>Plays from the given value to the current one instead.</summary>
    public static Tweener<TV> From<TV>(this Tweener<TV> tween)
        where TV : struct
    {
        tween.IsFrom = true;
        return tween;
    }

    /// <summary>Runs once when every loop has played (not when killed without completing).</summary>
    public static T OnComplete<T>(this T tween, Action callback)
        where T : Tween
    {
        tween.CompleteCallback = callback;
        return tween;
    }

    /// <summary>Runs each time the tween writes its value.</summary>
    public static T OnUpdate<T>(this T tween, Action callback)
        where T : Tween
    {
        tween.UpdateCallback = callback;
        return tween;
    }

    /// <summary>Runs when the tween starts, after its delay.</summary>
    public static T OnStart<T>(this T tween, Action callback)
        where T : Tween
    {
        tween.StartCallback = callback;
        return tween;
    }

    /// <summary>Runs when the tween dies (finished or killed).</summary>
    public static T OnKill<T>(this T tween, Action callback)
        where T : Tween
    {
        tween.KillCallback = callback;
        return tween;
    }
}
