namespace Velmoranth.Engine.Tweening;

/// <summary>
/// A running change of a value over time: a tweener (one value) or a <see cref="Sequence"/> (tweens placed on a
/// timeline). Create tweens with the static methods (<see cref="Scale(Transform, float, float)"/>,
/// <see cref="Fade(UI.CanvasGroup, float, float)"/>, <see cref="To(Func{float}, Action{float}, float, float)"/>,
/// <see cref="Sequence()"/>, ...) and configure them with the chained settings in <see cref="TweenExtensions"/>.
/// </summary>
/// <remarks>
/// Tweens advance once per frame after the late frame hooks, on the game clock or (with <c>SetUpdate(true)</c>) on
/// real time. A tween starts playing at once; its start value is read when its delay has passed. A finished tween
/// runs its completion callback and is removed. A tween whose target object is destroyed is killed without
/// completing. Killed tweens are inert: settings and controls on them do nothing.
/// <para>
/// A tween kept alive (<c>SetAutoKill(false)</c>) is not removed when it finishes: it stays active with
/// <see cref="IsComplete"/> true, writes nothing more, and <see cref="Restart"/> plays it again from its start
/// values (a kept sequence replays its placed tweens and callbacks from the start).
/// <see cref="Tweener{T}.ChangeEndValue(T, bool)"/> and <see cref="Tweener{T}.ChangeValues(T, T, bool)"/> give it new
/// values before a replay. So a screen can make its tweens once when it loads and replay them without allocating.
/// A kept tween still dies when killed or when its target is destroyed; kill it when it is no longer wanted.
/// </para>
/// </remarks>
public abstract partial class Tween
{
    private float _delayLeft;
    private float _elapsed;
    private int _loop = -1;

    private protected Tween(object? target, float duration)
    {
        Target = target;
        Duration = Math.Max(0f, duration);
    }

    /// <summary>The object the tween changes (a transform, a widget, a material), or null for free value tweens.</summary>
    public object? Target { get; internal set; }

    /// <summary>Seconds one loop lasts, the delay not included.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds waited before the first loop.</summary>
    public float Delay { get; internal set; }

    public Ease Ease { get; internal set; } = Ease.Unset;

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    /// <summary>True when the tween runs on real time (unaffected by the time scale).</summary>
    public bool IsRealTime { get; internal set; }

    /// <summary>True (the default) when the tween dies as it finishes; false keeps it for <see cref="Restart"/>.</summary>
    public bool AutoKill { get; internal set; } = true;

    /// <summary>False once killed, or once finished unless kept alive.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>False while paused.</summary>
    public bool IsPlaying { get; private set; } = true;

    /// <summary>True once every loop has played.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Seconds played, the delay not included.</summary>
    public float Elapsed => _elapsed;

    /// <summary>The sequence this tween was placed in, if any; it then only moves with that sequence.</summary>
    public Sequence? Parent { get; internal set; }

    internal bool Started { get; private set; }

    internal Action? CompleteCallback { get; set; }

    internal Action? UpdateCallback { get; set; }

    internal Action? StartCallback { get; set; }

    internal Action? KillCallback { get; set; }

    /// <summary>Length on a parent's timeline: the delay plus every loop (one loop when looping for ever).</summary>
    internal float Footprint => Delay + (Duration * Math.Max(1, Loops));

    private float FullDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    /// <summary>Pauses the tween where it is.</summary>
    public void Pause()
    {
        if (IsActive)
            IsPlaying = false;
    }

    /// <summary>Resumes a paused tween.</summary>
    public void Play()
    {
        if (IsActive)
            IsPlaying = true;
    }

    /// <summary>Goes back to the start (the delay included) and plays; a finished tween kept alive plays again.</summary>
    public void Restart()
    {
        if (!IsActive)
            return;
        if (Started)
            GotoElapsed(0f, false);
        _delayLeft = Delay;
        IsComplete = false;
        IsPlaying = true;
    }

    /// <summary>Jumps to the end (the end of the current loop for endless loops), runs the completion callback and ends.</summary>
    public void Complete()
    {
        if (!IsActive || IsComplete)
            return;
        float end = Loops < 0 ? Duration * (Math.Max(0, _loop) + 1) : FullDuration;
        GotoElapsed(end, true);
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to the end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
            return;
        if (complete)
            Complete();
        MarkKilled();
    }

    /// <summary>A wait for step routines that ends when this tween finishes or is killed.</summary>
    public YieldInstruction WaitForCompletion() => _completionWait ??= new WaitWhile(IsRunning);

    private WaitWhile? _completionWait;

    private bool IsRunning() => IsActive && !IsComplete;

    /// <summary>Forgets that the tween has started: it waits its delay again and reads its start value anew.</summary>
    private protected void Rearm()
    {
        Started = false;
        _elapsed = 0f;
        _loop = -1;
        _delayLeft = Delay;
        IsComplete = false;
        IsPlaying = true;
        OnRearm();
    }

    private protected virtual void OnRearm()
    {
    }

    internal void SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        if (!Started)
            _delayLeft = Delay;
    }

    internal void MarkKilled()
    {
        if (!IsActive)
            return;
        IsActive = false;
        IsPlaying = false;
        OnKilled();
        KillCallback?.Invoke();
    }

    private protected virtual void OnKilled()
    {
    }

    /// <summary>Advances a root tween by one frame's seconds.</summary>
    internal void Step(float dt)
    {
        // A frozen clock (time scale 0) does not move the tween: no values written, no update callbacks.
        if (!IsPlaying || !IsActive || IsComplete || dt <= 0f)
            return;
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f)
                return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        GotoElapsed(_elapsed + dt, false);
    }

    /// <summary>Places a child at a time on its parent's timeline (its delay counts from the child's place).</summary>
    internal void GotoLocal(float local)
    {
        float t = local - Delay;
        if (t < 0f)
        {
            if (!Started)
                return;
            t = 0f;
        }
        if (Started && t == _elapsed && (IsComplete || t > 0f))
            return;
        GotoElapsed(t, false);
    }

    internal void GotoElapsed(float t, bool forceDone)
    {
        if (!Started)
        {
            Started = true;
            CaptureStart();
            StartCallback?.Invoke();
            if (!IsActive)
                return;
        }
        bool done = forceDone || (Loops >= 0 && t >= FullDuration);
        if (Loops >= 0 && t > FullDuration)
            t = FullDuration;
        if (t < 0f)
            t = 0f;
        _elapsed = t;

        int loop;
        float pos;
        if (Duration <= 0f)
        {
            loop = Math.Max(0, Loops - 1);
            pos = 0f;
            done = true;
        }
        else if (done)
        {
            loop = Math.Max(0, (int)MathF.Ceiling(t / Duration) - 1);
            pos = Duration;
        }
        else
        {
            loop = (int)(t / Duration);
            pos = t - (loop * Duration);
        }
        int previousLoop = _loop;
        _loop = loop;
        float p = Duration > 0f ? pos / Duration : 1f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
            p = 1f - p;
        Apply(Eases.Evaluate(Ease, p), loop, previousLoop);
        if (!IsActive)
            return;
        UpdateCallback?.Invoke();
        if (done)
        {
            if (IsComplete)
                return;
            IsComplete = true;
            CompleteCallback?.Invoke();
            if (Parent is null && AutoKill)
                MarkKilled();
        }
        else
        {
            IsComplete = false;
        }
    }

    /// <summary>Reads the start value from the target (once, when the delay has passed).</summary>
    private protected abstract void CaptureStart();

    /// <summary>Writes the value at eased progress <paramref name="eased"/> of loop <paramref name="loop"/> (the loop applied before: <paramref name="previousLoop"/>, -1 at first).</summary>
    private protected abstract void Apply(float eased, int loop, int previousLoop);

    /// <summary>True when the target is an engine object that has been destroyed.</summary>
    internal bool TargetDestroyed => Target is EngineObject { IsDestroyed: true };
}
