using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Velmoranth.Engine.Physics;

/// <summary>The solver's shape of one collider, placed in its body's frame, knowing the collider it stands for.</summary>
internal sealed class ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation,
    ColliderGeometry built, Vector3 localPosition, Quaternion localRotation)
    : TransformedShape(shape, translation, rotation)
{
    public Collider Owner { get; private set; } = owner;

    /// <summary>
    /// Lets go of the collider once the shape is dropped for good. The solver's internal lists can keep a removed shape
    /// in a slot past their end until it is overwritten; that must not keep a destroyed object alive.
    /// </summary>
    public void Release() => Owner = null!;

    /// <summary>True when the shape, built for <c>built</c> at that place on its body, stands for <paramref name="g"/> there too.</summary>
    public bool Fits(in ColliderGeometry g, Vector3 position, Quaternion rotation) =>
        g.Kind == built.Kind && Near(g.Radius, built.Radius) && Near(g.HalfLength, built.HalfLength)
        && Vector3.DistanceSquared(g.HalfExtents, built.HalfExtents) < Tolerance * Tolerance
        && Vector3.DistanceSquared(position, localPosition) < Tolerance * Tolerance
        && MathF.Abs(Quaternion.Dot(rotation, localRotation)) > 1f - Tolerance;

    // Rounding of the same pose computed again from other transforms.
    private const float Tolerance = 1e-4f;

    private static bool Near(float a, float b) => MathF.Abs(a - b) < Tolerance;
}
