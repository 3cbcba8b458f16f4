using System.Numerics;
using Velmoranth.Engine.UI;

namespace Velmoranth.Engine.Tweening;

/// <summary>Moves a widget's anchored position to an end point in one or more hops.</summary>
internal sealed class JumpTween : Tween
{
    private readonly RectTransform _rect;
    private readonly Vector2 _end;
    private readonly float _power;
    private readonly int _jumps;
    private Vector2 _start;

    internal JumpTween(RectTransform rect, Vector2 end, float power, int jumps, float duration)
        : base(rect, duration)
    {
        _rect = rect;
        _end = end;
        _power = power;
        _jumps = Math.Max(1, jumps);
    }

    private protected override void CaptureStart() => _start = _rect.AnchoredPosition;

    private protected override void Apply(float eased, int loop, int previousLoop)
    {
        var p = Vector2.Lerp(_start, _end, eased);
        // UI y grows downwards, so a hop goes to smaller y.
        float hop = eased * _jumps;
        float frac = hop - MathF.Floor(hop);
        if (eased < 1f)
            p.Y -= _power * MathF.Sin(frac * MathF.PI);
        _rect.AnchoredPosition = p;
    }
}
