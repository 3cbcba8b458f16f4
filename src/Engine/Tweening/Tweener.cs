namespace Velmoranth.Engine.Tweening;

/// <summary>A tween of one value (float, Vector2, Vector3, Color or Quaternion) through a getter and a setter.</summary>
public sealed class Tweener<T> : Tween
    where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private T _endGiven;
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

    /// <summary>True when the given value is the start and the current value the end.</summary>
    public bool IsFrom { get; internal set; }

    /// <summary>True when the given value is added to the start value.</summary>
    public bool IsRelative { get; internal set; }

    /// <summary>The value the tween started from (read when its delay passed).</summary>
    public T StartValue => _start;

    /// <summary>The value the tween ends at.</summary>
    public T EndValue => Started ? _end : _endGiven;

    /// <summary>Changes the end value; a running tween keeps its start and heads for the new end.</summary>
    public Tweener<T> ChangeEndValue(T end)
    {
        _endGiven = end;
        if (Started)
        {
            _end = IsRelative ? TweenMath.Add(_start, end) : end;
            _change = TweenMath.Sub(_end, _start);
        }
        return this;
    }

    private protected override void CaptureStart()
    {
        var current = _getter();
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
            _setter(TweenMath.Lerp(_start, _end, eased));
            return;
        }
        var offset = TweenMath.Scale(_change, increment);
        _setter(TweenMath.Lerp(TweenMath.Add(_start, offset), TweenMath.Add(_end, offset), eased));
    }
}
