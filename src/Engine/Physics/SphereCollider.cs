using System.Numerics;

namespace Velmoranth.Engine.Physics;

/// <summary>A sphere collider; the radius scales with the largest axis of the transform's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in local units.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = Math.Max(0f, value);
            ShapeChanged();
        }
    }

    internal override ColliderKind Kind => ColliderKind.Sphere;

    private protected override void Describe(Vector3 scale, ref ColliderGeometry g)
    {
        var s = Vector3.Abs(scale);
        g.Radius = _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }
}
