using System.Numerics;

namespace Velmoranth.Engine.Physics;

/// <summary>An oriented box collider; <see cref="Size"/> is the full edge length per local axis.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Edge lengths in local units.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = Vector3.Max(value, Vector3.Zero);
            ShapeChanged();
        }
    }

    internal override ColliderKind Kind => ColliderKind.Box;

    private protected override void Describe(Vector3 scale, ref ColliderGeometry g) =>
        g.HalfExtents = _size * Vector3.Abs(scale) * 0.5f;
}
