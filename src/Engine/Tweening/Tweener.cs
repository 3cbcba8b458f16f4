namespace Velmoranth.Engine.Tweening;

/// <summary>A tween of one value (float, Vector2, Vector3, Color or Quaternion) through a getter and a setter.</summary>
/// <remarks>
/// The engine's own shortcuts (<see cref="Tween.Move"/>, <see cref="Tween.Fade(UI.Graphic, float, float)"/>, ...)
/// read and write their target through shared accessors, so creating one makes only the tweener itself.
/// </remarks>
public sealed class Tweener<T> : Tween
    where T : struct
{
    private readonly Func<T>? _getter;
    private readonly Action<T>? _setter;
    private readonly Func<object, string?, T>? _targetGetter;
    private readonly Action<object, string?, T>? _targetSetter;
    private readonly object? _subject;
    private readonly string? _key;
    private T _endGiven;
    private T _fixedStart;
    private bool _hasFixedStart;
    private T _start;
    private T _end;
    private T _change;

    internal Tweener(object? target, Func<T> getter, Action<T> setter, T end, float duration)
        : base(target, duration)
    {
        if (!TweenMath.Supports<T>())
            throw new NotSupportedException($"Tweens cannot interpolate {typeof(T).Name}.");
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _endGiven = end;
    }

    /// <summary>A tween reading and writing <paramref name="subject"/> through shared accessors (no closures per tween).</summary>
    internal Tweener(object subject, string? key, Func<object, string?, T> getter, Action<object, string?, T> setter, T end, float duration)
        : base(subject, duration)
    {
        if (!TweenMath.Supports<T>())
            throw new NotSupportedException($"Tweens cannot interpolate {typeof(T).Name}.");
        _subject = subject;
        _key = key;
        _targetGetter = getter;
        _targetSetter = setter;
        _endGiven = end;
    }

    /// <summary>True when the given value is the start and the current value the end.</summary>
    public bool IsFrom { get; internal set; }

    /// <summary>True when the given value is added to the start value.</summary>
    public bool IsRelative { get; internal set; }

    /// <summary>The value the tween started from (read when its delay passed).</summary>
    public T StartValue => _start;

    /// <summary>The value the tween ends at.</summary>
    public T EndValue => Started ? _end : _endGiven;

    /// <summary>
    /// Changes the end value. Without <paramref name="restart"/> a running tween keeps its start and heads for the new
    /// end. With it, the tween plays again from now as if just made with this end: it waits its delay again, reads
    /// its start value from the target anew when the delay has passed (or takes the start given to
    /// <see cref="ChangeValues"/>) and runs its start callback again; a finished tween kept alive replays this way.
    /// Does nothing on a killed tween; <paramref name="restart"/> does nothing on a tween placed in a sequence (it
    /// replays with its sequence).
    /// </summary>
    public Tweener<T> ChangeEndValue(T end, bool restart = false)
    {
        if (!IsActive)
            return this;
        _endGiven = end;
        if (restart && Parent is null)
        {
            Rearm();
            return this;
        }
        if (Started)
        {
            _end = IsRelative ? TweenMath.Add(_start, end) : end;
            _change = TweenMath.Sub(_end, _start);
        }
        return this;
    }

    /// <summary>
    /// Sets both ends: the tween now runs from <paramref name="from"/> to <paramref name="to"/> (the from and
    /// relative settings no longer apply). With <paramref name="restart"/> (the default) a root tween plays again from
    /// now, its delay included; a tween in a sequence takes the values when its sequence next moves it.
    /// Does nothing on a killed tween.
    /// </summary>
    public Tweener<T> ChangeValues(T from, T to, bool restart = true)
    {
        if (!IsActive)
            return this;
        IsFrom = false;
        IsRelative = false;
        _fixedStart = from;
        _hasFixedStart = true;
        _endGiven = to;
        if (restart && Parent is null)
        {
            Rearm();
            return this;
        }
        if (Started)
        {
            _start = from;
            _end = to;
            _change = TweenMath.Sub(_end, _start);
        }
        return this;
    }

    /// <summary>Makes the tween start from <paramref name="from"/> instead of reading its target (used by value tweens).</summary>
    internal void SetFixedStart(T from)
    {
        _fixedStart = from;
        _hasFixedStart = true;
    }

    private T Read() => _hasFixedStart ? _fixedStart : _getter is not null ? _getter() : _targetGetter!(_subject!, _key);

    private void Write(T value)
    {
        if (_setter is not null)
            _setter(value);
        else
            _targetSetter!(_subject!, _key, value);
    }

    private protected override void CaptureStart()
    {
        var current = Read();
        var given = IsRelative ? TweenMath.Add(current, _endGiven) : _endGiven;
        if (IsFrom)
        {
            _start = given;
            _end = current;
        }
        else
        {
            _start = current;
            _end = given;
        }
        _change = TweenMath.Sub(_end, _start);
    }

    private protected override void Apply(float eased, int loop, int previousLoop)
    {
        int increment = LoopType == LoopType.Incremental ? loop : 0;
        if (increment == 0)
        {
            Write(TweenMath.Lerp(_start, _end, eased));
            return;
        }
        var offset = TweenMath.Scale(_change, increment);
        Write(TweenMath.Lerp(TweenMath.Add(_start, offset), TweenMath.Add(_end, offset), eased));
    }
}
