using System.Numerics;

namespace Velmoranth.Engine.Physics;

/// <summary>
/// A capsule collider: a cylinder with half-sphere caps along one local axis. <see cref="Height"/> includes the caps
/// and is never less than twice the radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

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

    /// <summary>Full height, caps included, in local units.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = Math.Max(0f, value);
            ShapeChanged();
        }
    }

    /// <summary>The local axis of the capsule: 0 for X, 1 for Y (the default), 2 for Z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 2);
            _direction = value;
            ShapeChanged();
        }
    }

    internal override ColliderKind Kind => ColliderKind.Capsule;

    private protected override void Describe(Vector3 scale, ref ColliderGeometry g)
    {
        var s = Vector3.Abs(scale);
        float axisScale = _direction switch { 0 => s.X, 2 => s.Z, _ => s.Y };
        float radialScale = _direction switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
        g.Radius = _radius * radialScale;
        g.HalfLength = MathF.Max(0f, (_height * axisScale * 0.5f) - g.Radius);
        // The solver's capsule runs along its local Y; turn Y onto the chosen axis.
        if (_direction == 0)
            g.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        else if (_direction == 2)
            g.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
    }
}
