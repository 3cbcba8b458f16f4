namespace Velmoranth.Engine.Tweening;

/// <summary>How a rotation tween reaches its end angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the end rotation (never more than 180° about any axis).</summary>
    Fast,

    /// <summary>Interpolates the Euler angles as given, so 360° is a full turn.</summary>
    FastBeyond360,
}
