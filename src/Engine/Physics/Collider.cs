using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Velmoranth.Engine.Physics;

/// <summary>
/// Base of the sphere, capsule and box colliders. A collider joins the body of the nearest enabled
/// <see cref="Rigidbody"/> on its object or a parent; without one it is static. It takes part in contacts, triggers
/// and queries while it is enabled on an active object; the transform's scale scales it.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 _center;
    private bool _isTrigger;

    private protected Collider()
    {
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>A trigger reports overlaps and never pushes or is pushed.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
                return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The body this collider belongs to; null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Body?.Owner;

    /// <summary>The solver body carrying this collider while it is live.</summary>
    internal PhysicsBody? Body { get; set; }

    internal ColliderShape? Shape { get; set; }

    /// <summary>The solver shape of the last life, kept while the collider is disabled.</summary>
    internal ColliderShape? ParkedShape { get; set; }

    /// <summary>The static body of the last life of a collider without a rigidbody, kept while it is disabled.</summary>
    internal PhysicsBody? ParkedStaticBody { get; set; }

    /// <summary>Bumped on every attach, so contact pairs of an earlier life are told apart.</summary>
    internal int Generation { get; set; }

    /// <summary>Scale the shape was built with.</summary>
    internal Vector3 BuiltScale { get; set; }

    internal bool IsLive => Shape is not null && Body is not null;

    internal abstract ColliderKind Kind { get; }

    /// <summary>The unscaled shape's extents: radius, height and axis for capsules, size for boxes.</summary>
    private protected abstract void Describe(Vector3 scale, ref ColliderGeometry geometry);

    /// <summary>The collider's shape in world space now, from its transform.</summary>
    internal ColliderGeometry GetWorldGeometry()
    {
        var t = Transform;
        var g = new ColliderGeometry { Kind = Kind, Rotation = t.Rotation };
        Describe(t.LossyScale, ref g);
        g.Center = t.TransformPoint(_center);
        return g;
    }

    internal RigidBodyShape CreateSolverShape(in ColliderGeometry g) => g.Kind switch
    {
        ColliderKind.Sphere => new SphereShape(Math.Max(g.Radius, PhysicsWorld.MinimumSize)),
        ColliderKind.Capsule => new CapsuleShape(Math.Max(g.Radius, PhysicsWorld.MinimumSize), Math.Max(2f * g.HalfLength, 0f)),
        _ => new BoxShape(
            Math.Max(2f * g.HalfExtents.X, PhysicsWorld.MinimumSize),
            Math.Max(2f * g.HalfExtents.Y, PhysicsWorld.MinimumSize),
            Math.Max(2f * g.HalfExtents.Z, PhysicsWorld.MinimumSize)),
    };

    /// <summary>Rebuilds the solver shape after a change of size, centre or trigger flag.</summary>
    private protected void ShapeChanged()
    {
        if (IsLive)
            PhysicsWorld.Rebuild(this);
    }

    protected sealed override void OnEnable() => PhysicsWorld.Attach(this);

    protected sealed override void OnDisable() => PhysicsWorld.Detach(this);

    protected override void OnDestroy() => PhysicsWorld.Release(this);

    private protected override void OnCloned()
    {
        Body = null;
        Shape = null;
        ParkedShape = null;
        ParkedStaticBody = null;
        Generation = 0;
    }
}
