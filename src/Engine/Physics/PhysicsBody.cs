using System.Numerics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Velmoranth.Engine.Physics;

/// <summary>
/// One solver body and the colliders on it: either a <see cref="Rigidbody"/>'s, or the static body of one collider
/// without a rigidbody.
/// </summary>
internal sealed class PhysicsBody(JRigidBody solver, Transform transform, Rigidbody? owner)
{
    public JRigidBody Solver { get; } = solver;

    /// <summary>The transform the body follows and drives.</summary>
    public Transform Transform { get; } = transform;

    /// <summary>The rigidbody component, or null for a lone static collider.</summary>
    public Rigidbody? Owner { get; } = owner;

    /// <summary>Which solver world the body was made in (a reset makes a new one).</summary>
    public int WorldGeneration { get; init; }

    public List<Collider> Colliders { get; } = [];

    /// <summary>The transform version last written to or read from the solver.</summary>
    public int SyncedVersion { get; set; } = int.MinValue;

    /// <summary>Solver position at the start of the current step (for swept trigger tests).</summary>
    public Vector3 StepStart { get; set; }

    /// <summary>Index in the world's body list.</summary>
    public int Index { get; set; } = -1;

    /// <summary>Smallest half extent of the body's colliders (decides when a fast body needs swept contacts).</summary>
    public float MinExtent { get; set; } = float.MaxValue;

    /// <summary>The velocity game code set, kept while a kinematic move borrows the solver's velocity for one step.</summary>
    public Vector3 UserVelocity { get; set; }

    /// <summary>The orientation last written to the transform (rotation writes are skipped while it holds).</summary>
    public Jitter2.LinearMath.JQuaternion WrittenOrientation { get; set; }

    /// <summary>Where a kinematic move ends this step.</summary>
    public Vector3? MoveTarget { get; set; }

    public RigidbodyType Type => Owner?.BodyType ?? RigidbodyType.Static;

    public bool DetectCollisions => Owner?.DetectCollisions ?? true;

    /// <summary>True when any collider on the body is solid (not a trigger).</summary>
    public bool HasSolidCollider
    {
        get
        {
            for (int i = 0; i < Colliders.Count; i++)
                if (!Colliders[i].IsTrigger)
                    return true;
            return false;
        }
    }
}
