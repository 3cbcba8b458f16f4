/*
 * Plans a list of random offsets when the shake starts, then moves the transform between them as
 * progress advances. CaptureStart must run before Apply, since it records the origin and fills the
 * points. Random numbers come from one generator shared by all shakes, so a shake's path depends
 * on which shakes started before it.
 */
using System.Numerics;

namespace Velmoranth.Engine.Tweening;

/// <summary>Shakes a transform's local position about where it was, ending back there.</summary>
internal sealed class ShakeTween : Tween
{
    private static Random s_random = new(7919);

    private readonly Transform _transform;
    private readonly Vector3 _strength;
    private readonly int _vibrato;
    private readonly float _randomness;
    private readonly bool _snapping;
    private readonly bool _fadeOut;
    private Vector3 _origin;
    private Vector3[] _points = [];

    /// <summary>
    /// The reset restores the same seed, making the sequence of shakes repeatable.
    /// </summary>
    static ShakeTween() => EngineStatics.RegisterReset(static () => s_random = new Random(7919));

    internal ShakeTween(Transform transform, float duration, Vector3 strength, int vibrato, float randomness, bool snapping, bool fadeOut)
        : base(transform, duration)
    {
        _transform = transform;
        _strength = strength;
        _vibrato = Math.Max(1, vibrato);
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _snapping = snapping;
        _fadeOut = fadeOut;
        // Linear progress gives each vibration an equal share of the time.
        Ease = Ease.Linear;
    }

    private protected override void CaptureStart()
    {
        // Ten vibrations a second for 0.5 seconds give count = 5; very short shakes still get 2.
        _origin = _transform.LocalPosition;
        // One offset per vibration, each turned up to 'randomness' degrees from the opposite of the last.
        int count = Math.Max(2, (int)MathF.Ceiling(_vibrato * Math.Max(Duration, 0.01f)));
        _points = new Vector3[count + 1];
        var dir = _strength.Normalized();
        if (dir == Vector3.Zero)
            dir = Vector3.UnitX;
        for (int i = 0; i < count; i++)
        {
            float fade = _fadeOut ? 1f - (i / (float)count) : 1f;
            float angle = ((float)s_random.NextDouble() * 2f - 1f) * _randomness * Mathf.Deg2Rad;
            // Turning about an axis parallel to dir would change nothing, so a direction close to
            // Z turns about Y instead.
            var axis = MathF.Abs(dir.Z) < 0.99f ? Vector3.UnitZ : Vector3.UnitY;
            dir = Vector3.Transform(-dir, Quaternion.CreateFromAxisAngle(axis, angle));
            var offset = dir * _strength.Length() * fade;
            // Keep each axis inside its own strength.
            offset = new Vector3(Clamp(offset.X, _strength.X), Clamp(offset.Y, _strength.Y), Clamp(offset.Z, _strength.Z));
            _points[i] = offset;
        }
        _points[count] = Vector3.Zero;
    }

    private protected override void Apply(float eased, int loop, int previousLoop)
    {
        if (_points.Length == 0)
            return;
        float f = eased * (_points.Length - 1);
        // With 6 points, eased = 0.5 gives f = 2.5 and i = 2: halfway from _points[1] to
        // _points[2].
        int i = Math.Clamp((int)f, 0, _points.Length - 2);
        var a = i == 0 ? Vector3.Zero : _points[i - 1];
        var b = _points[i];
        if (eased >= 1f)
        {
            // Writes the captured origin unrounded, even when snapping.
            _transform.LocalPosition = _origin;
            return;
        }
        var p = _origin + Vector3.Lerp(a, b, f - i);
        // Rounds the final local position, not the offset.
        if (_snapping)
            p = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z));
        _transform.LocalPosition = p;
    }

    /// <summary>
    /// Taking the absolute limit allows negative strengths, and a zero strength pins that axis to
    /// 0.
    /// </summary>
    private static float Clamp(float v, float limit) => Math.Clamp(v, -MathF.Abs(limit), MathF.Abs(limit));
}
