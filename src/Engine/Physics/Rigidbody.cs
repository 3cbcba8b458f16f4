using System.Numerics;

namespace Velmoranth.Engine.Physics;

/// <summary>
/// A simulated body carrying the colliders of its object and children. The world has no gravity: game code sets the
/// velocity every physics step, or adds accelerations. Pose changes through the transform teleport the body.
/// </summary>
public sealed class Rigidbody : Component
{
    private RigidbodyType _type;
    private RigidbodyConstraints _constraints;
    private bool _detectCollisions = true;
    private float _mass = 1f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>Dynamic (default), kinematic or static.</summary>
    public RigidbodyType BodyType
    {
        get => _type;
        set
        {
            if (_type == value)
                return;
            _type = value;
            if (Body is not null)
                PhysicsWorld.ApplyBodySettings(this);
        }
    }

    /// <summary>Kinematic bodies move only as told and are never pushed.</summary>
    public bool IsKinematic
    {
        get => _type == RigidbodyType.Kinematic;
        set => BodyType = value ? RigidbodyType.Kinematic : RigidbodyType.Dynamic;
    }

    /// <summary>Axes the body may not move along or turn about.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body is not null)
                PhysicsWorld.ApplyBodySettings(this);
        }
    }

    /// <summary>Shortcut for the three rotation freezes.</summary>
    public bool FreezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>When off, the body's colliders make no contacts or trigger calls (queries still find them).</summary>
    public bool DetectCollisions
    {
        get => _detectCollisions;
        set
        {
            if (_detectCollisions == value)
                return;
            _detectCollisions = value;
            if (Body is not null)
                PhysicsWorld.ApplyBodySettings(this);
        }
    }

    /// <summary>Mass (default 1); only forces and impulses read it.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive and finite.");
            _mass = value;
            if (Body is not null)
                PhysicsWorld.ApplyBodySettings(this);
        }
    }

    /// <summary>Linear velocity in units per second (world space).</summary>
    public Vector3 Velocity
    {
        get => Body is null ? _velocity : PhysicsWorld.ToNumerics(Body.Solver.Velocity);
        set
        {
            _velocity = value;
            if (Body is not null && _type != RigidbodyType.Static)
                Body.Solver.Velocity = PhysicsWorld.ToJitter(value);
        }
    }

    /// <summary>Angular velocity in radians per second (world space).</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? _angularVelocity : PhysicsWorld.ToNumerics(Body.Solver.AngularVelocity);
        set
        {
            _angularVelocity = value;
            if (Body is not null && _type != RigidbodyType.Static)
                Body.Solver.AngularVelocity = PhysicsWorld.ToJitter(value);
        }
    }

    /// <summary>World position of the body; setting it teleports the body and its transform.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set
        {
            Transform.Position = value;
            PendingMove = null;
            if (Body is not null)
                PhysicsWorld.Teleport(Body);
        }
    }

    /// <summary>World rotation of the body; setting it teleports.</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            PendingTurn = null;
            if (Body is not null)
                PhysicsWorld.Teleport(Body);
        }
    }

    /// <summary>Moves the body to <paramref name="position"/> during the next physics step, pushing dynamic bodies on the way.</summary>
    public void MovePosition(Vector3 position) => PendingMove = position;

    /// <summary>Turns the body to <paramref name="rotation"/> during the next physics step.</summary>
    public void MoveRotation(Quaternion rotation) => PendingTurn = Quaternion.Normalize(rotation);

    /// <summary>Adds a force (see <see cref="ForceMode"/>); only dynamic bodies respond.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                PendingAcceleration += force / _mass;
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                PendingVelocityChange += force / _mass;
                break;
            default:
                PendingVelocityChange += force;
                break;
        }
    }

    /// <summary>
    /// Pushes the body away from <paramref name="explosionPosition"/>: full strength at the centre, falling off linearly to
    /// zero at <paramref name="radius"/> (no falloff for radius 0). <paramref name="upwardsModifier"/> moves the centre down
    /// along the world's Y, which lifts the push.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var centre = explosionPosition - (Vector3.UnitY * upwardsModifier);
        var offset = Transform.Position - centre;
        float distance = offset.Length();
        if (radius > 0f && distance > radius)
            return;
        float falloff = radius > 0f ? 1f - (distance / radius) : 1f;
        var dir = distance > 1e-5f ? offset / distance : Vector3.UnitY;
        AddForce(dir * (explosionForce * falloff), mode);
    }

    internal PhysicsBody? Body { get; set; }

    /// <summary>The solver body of the last life, kept (at rest, without shapes) while the rigidbody is disabled.</summary>
    internal PhysicsBody? ParkedBody { get; set; }

    internal Vector3 PendingAcceleration { get; set; }

    internal Vector3 PendingVelocityChange { get; set; }

    internal Vector3? PendingMove { get; set; }

    internal Quaternion? PendingTurn { get; set; }

    /// <summary>The velocities kept while the body is out of the world (disabled), restored when it comes back.</summary>
    internal Vector3 StoredVelocity => _velocity;

    internal Vector3 StoredAngularVelocity => _angularVelocity;

    internal void StoreVelocities(Vector3 linear, Vector3 angular)
    {
        _velocity = linear;
        _angularVelocity = angular;
    }

    protected override void OnEnable() => PhysicsWorld.AttachBody(this);

    protected override void OnDisable() => PhysicsWorld.DetachBody(this);

    protected override void OnDestroy() => PhysicsWorld.Release(this);

    private protected override void OnCloned()
    {
        Body = null;
        ParkedBody = null;
        PendingAcceleration = Vector3.Zero;
        PendingVelocityChange = Vector3.Zero;
        PendingMove = null;
        PendingTurn = null;
    }
}
