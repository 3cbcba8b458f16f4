using System.Numerics;
using JWorld = Jitter2.World;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Velmoranth.Engine.Hosting;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Velmoranth.Engine.Physics;

/// <summary>
/// The simulation behind <see cref="Physics"/>: the solver world, the bodies and colliders in it, the step that runs
/// once per physics step of the frame, and the contact and trigger bookkeeping with its callbacks.
/// </summary>
/// <remarks>
/// One step: transforms changed by game code teleport their bodies; pending forces, moves and the planet's surface
/// are applied to the velocities; the solver steps; poses go back to the transforms; then solid contacts are read from
/// the solver, trigger overlaps are found by swept tests, and enter, stay and exit are delivered.
/// </remarks>
internal static partial class PhysicsWorld
{
    /// <summary>Smallest extent a shape is built with.</summary>
    public const float MinimumSize = 1e-3f;

    /// <summary>Surfaces this close count as touching.</summary>
    public const float ContactOffset = 0.01f;

    private static readonly List<PhysicsBody> s_bodies = [];
    private static readonly List<Collider> s_colliders = [];
    private static readonly Dictionary<ulong, ColliderShape> s_shapes = [];
    private static readonly int[] s_ignoreMask = new int[LayerMask.Count];
    private static readonly List<Collider> s_scratchColliders = [];
    private static readonly List<Collider> s_adopt = [];
    // Copies of a body's collider list to walk while the walk changes it; each call works on its own tail.
    private static readonly List<Collider> s_detached = [];
    private static readonly List<IDynamicTreeProxy> s_candidates = [];
    private static readonly ContactFilter s_filter = new();
    private static JWorld? s_world;
    private static int s_worldGeneration;
    private static int s_step;
    private static long s_syncedChanges = -1;

    static PhysicsWorld()
    {
        EngineStatics.RegisterReset(Reset);
        EngineLoop.Register(FramePhase.PhysicsStep, 0, "Physics", Step);
    }

    /// <summary>Every live collider, in the order they came alive.</summary>
    public static IReadOnlyList<Collider> Colliders => s_colliders;

    public static int BodyCount => s_bodies.Count;

    public static bool QueriesHitTriggers { get; set; } = true;

    public static bool HasPlanet { get; private set; }

    public static Vector3 PlanetCenter { get; private set; }

    public static float PlanetRadius { get; private set; }

    private static JWorld Solver => s_world ??= CreateSolver();

    /// <summary>The solver's tree of shapes, for queries.</summary>
    public static DynamicTree Tree => Solver.DynamicTree;

    /// <summary>Teleports every body whose transform changed since the solver last saw it.</summary>
    public static void SyncTransforms()
    {
        if (Transform.ChangeCount == s_syncedChanges)
            return;
        for (int i = 0; i < s_bodies.Count; i++)
        {
            var body = s_bodies[i];
            if (body.Transform.Version != body.SyncedVersion)
            {
                RebuildScaled(body);
                Teleport(body);
            }
        }
        s_syncedChanges = Transform.ChangeCount;
    }

    private static JWorld CreateSolver()
    {
        s_worldGeneration++;
        var world = new JWorld
        {
            Gravity = JVector.Zero,
            AllowDeactivation = false,
            BroadPhaseFilter = s_filter,
        };
        world.DynamicTree.Filter = ContactFilter.MayEverTouch;
        return world;
    }

    public static void SetPlanet(Vector3 center, float radius)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(radius);
        HasPlanet = true;
        PlanetCenter = center;
        PlanetRadius = radius;
    }

    public static void ClearPlanet()
    {
        HasPlanet = false;
        PlanetCenter = Vector3.Zero;
        PlanetRadius = 0f;
    }

    // ---- collision matrix ----

    public static bool LayersCollide(int a, int b) => (s_ignoreMask[a] & (1 << b)) == 0;

    public static void SetIgnore(int a, int b, bool ignore)
    {
        if (ignore)
        {
            s_ignoreMask[a] |= 1 << b;
            s_ignoreMask[b] |= 1 << a;
        }
        else
        {
            s_ignoreMask[a] &= ~(1 << b);
            s_ignoreMask[b] &= ~(1 << a);
        }
    }

    // ---- conversions ----

    public static JVector ToJitter(Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    // ---- bodies and colliders ----

    /// <summary>A collider comes alive: it joins its rigidbody's body, or gets a static body of its own.</summary>
    public static void Attach(Collider c)
    {
        if (c.IsLive || c.IsDestroyed)
            return;
        var rb = FindRigidbody(c);
        // Coming alive with its object, before the rigidbody it belongs to: bring that body in first, so the collider
        // does not take a static body for the moment in between.
        if (rb is null && FindPendingRigidbody(c) is { } pending)
        {
            AttachBody(pending);
            if (c.IsLive)
                return;
            rb = FindRigidbody(c);
        }
        PhysicsBody body;
        if (rb?.Body is { } owned)
        {
            body = owned;
            if (c.ParkedStaticBody is { } stale)
                DropSolver(stale);
        }
        else if (TakeParked(c.ParkedStaticBody) is { } parked)
        {
            body = parked;
            AddBody(body);
            Teleport(body);
        }
        else
            body = CreateStaticBody(c.Transform);
        c.ParkedStaticBody = null;
        AddShape(c, body);
        s_colliders.Add(c);
    }

    /// <summary>
    /// A collider leaves the simulation. One that is only disabled keeps its solver shape (and its static body) to
    /// take up again when it comes back, so a pooled object's next life builds nothing.
    /// </summary>
    public static void Detach(Collider c)
    {
        if (!c.IsLive)
            return;
        RemoveShape(c, keepBody: false, park: !c.IsDestroyed);
        s_colliders.Remove(c);
    }

    /// <summary>A destroyed collider or rigidbody lets go of what it kept for its next life.</summary>
    public static void Release(Collider c)
    {
        c.ParkedShape?.Release();
        c.ParkedShape = null;
        if (c.ParkedStaticBody is { } parked)
            DropSolver(parked);
        c.ParkedStaticBody = null;
    }

    public static void Release(Rigidbody rb)
    {
        if (rb.ParkedBody is { } parked)
            DropSolver(parked);
        rb.ParkedBody = null;
    }

    // A parked body still in the current solver world, made ready for its next life; null otherwise.
    private static PhysicsBody? TakeParked(PhysicsBody? parked)
    {
        if (parked is null || parked.WorldGeneration != s_worldGeneration || s_world is not { IsDisposed: false } || !parked.Solver.IsValid)
            return null;
        parked.SyncedVersion = int.MinValue;
        parked.MinExtent = float.MaxValue;
        parked.UserVelocity = Vector3.Zero;
        parked.MoveTarget = null;
        return parked;
    }

    private static void DropSolver(PhysicsBody body)
    {
        if (body.WorldGeneration == s_worldGeneration && s_world is { IsDisposed: false } && body.Solver.IsValid)
            s_world.Remove(body.Solver);
        // Like a dropped shape, a removed solver body can linger in the solver's lists: it must not lead back to ours.
        body.Solver.Tag = null;
    }

    /// <summary>Builds the collider's shape anew (size, centre, trigger flag or scale changed).</summary>
    public static void Rebuild(Collider c)
    {
        if (!c.IsLive)
            return;
        var body = c.Body!;
        // The same shape goes back in when only the trigger flag changed; out and in again drops its contacts all the same.
        RemoveShape(c, keepBody: true, park: true);
        Teleport(body);
        AddShape(c, body);
    }

    public static void AttachBody(Rigidbody rb)
    {
        if (rb.Body is not null || rb.IsDestroyed)
            return;
        var t = rb.Transform;
        var body = TakeParked(rb.ParkedBody);
        rb.ParkedBody = null;
        if (body is null)
        {
            var solver = Solver.CreateRigidBody();
            // Game code owns the motion: no hidden damping, friction or bounce.
            solver.Damping = (0f, 0f);
            solver.Friction = 0f;
            solver.Restitution = 0f;
            body = new PhysicsBody(solver, t, rb) { WorldGeneration = s_worldGeneration };
            solver.Tag = body;
            SolverRoom.Reserve(solver);
        }
        AddBody(body);
        rb.Body = body;
        Teleport(body);
        ApplyMotion(rb, body);
        if (rb.BodyType != RigidbodyType.Static)
        {
            body.Solver.SetActivationState(true);
            body.Solver.Velocity = ToJitter(rb.StoredVelocity);
            body.Solver.AngularVelocity = ToJitter(rb.StoredAngularVelocity);
        }
        // Colliders already alive below this body move onto it.
        rb.GameObject.GetComponentsInChildren(s_scratchColliders);
        for (int i = 0; i < s_scratchColliders.Count; i++)
            s_adopt.Add(s_scratchColliders[i]);
        s_scratchColliders.Clear();
        foreach (var c in s_adopt)
        {
            if (c.IsLive && !ReferenceEquals(c.Body, body) && ReferenceEquals(FindRigidbody(c), rb))
            {
                Detach(c);
                Attach(c);
            }
        }
        s_adopt.Clear();
    }

    public static void DetachBody(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null)
            return;
        if (rb.BodyType != RigidbodyType.Static)
            rb.StoreVelocities(ToNumerics(body.Solver.Velocity), ToNumerics(body.Solver.AngularVelocity));
        // Reentrant through Attach below (a parent body may adopt): work on a list of this call's own.
        int from = s_detached.Count;
        s_detached.AddRange(body.Colliders);
        for (int i = from; i < s_detached.Count; i++)
            Detach(s_detached[i]);
        if (rb.IsDestroyed)
            RemoveBody(body);
        else
        {
            // Kept in the solver without shapes and at rest, to be taken up again when the rigidbody comes back.
            RemoveBody(body, keepSolver: true);
            body.Solver.Velocity = JVector.Zero;
            body.Solver.AngularVelocity = JVector.Zero;
            body.Solver.MotionType = MotionType.Static;
            rb.ParkedBody = body;
        }
        rb.Body = null;
        // Colliders that stay enabled fall back to a parent body or become static. When the body's object is going
        // inactive, so are its children (still marked active until the walk reaches them): they stay parked.
        bool objectStays = rb.GameObject.ActiveInHierarchy;
        for (int i = from; i < s_detached.Count; i++)
        {
            var c = s_detached[i];
            if (objectStays && c.Enabled && !c.IsDestroyed && c.GameObject.ActiveInHierarchy)
                Attach(c);
        }
        s_detached.RemoveRange(from, s_detached.Count - from);
    }

    /// <summary>A body's type, constraints, mass or collision switch changed.</summary>
    public static void ApplyBodySettings(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null)
            return;
        ApplyMotion(rb, body);
        // Rebuilding the shapes drops the solver's contacts and starts the colliders' pairs afresh. A rebuild takes
        // the collider out of the body's list and puts it back: walk a copy.
        int from = s_detached.Count;
        s_detached.AddRange(body.Colliders);
        for (int i = from; i < s_detached.Count; i++)
            Rebuild(s_detached[i]);
        s_detached.RemoveRange(from, s_detached.Count - from);
    }

    private static void ApplyMotion(Rigidbody rb, PhysicsBody body)
    {
        var solver = body.Solver;
        solver.MotionType = rb.BodyType switch
        {
            RigidbodyType.Kinematic => MotionType.Kinematic,
            RigidbodyType.Static => MotionType.Static,
            _ => MotionType.Dynamic,
        };
        var c = rb.Constraints;
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
            axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
            axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
            axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0)
            axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0)
            axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0)
            axes &= ~MotionAxes.AngularZ;
        if (solver.AllowedMotion != axes)
            solver.AllowedMotion = axes;
        if (rb.BodyType == RigidbodyType.Dynamic)
            solver.SetMassInertia(rb.Mass);
    }

    /// <summary>Puts the solver body where its transform is.</summary>
    public static void Teleport(PhysicsBody body)
    {
        var t = body.Transform;
        var solver = body.Solver;
        var position = ToJitter(t.Position);
        var orientation = ToJitter(t.Rotation);
        bool solid = body.HasSolidCollider;
        if ((solid && (solver.AllowedMotion & AngularAxes) != 0) || !MoveWithinTree(solver, position, orientation))
        {
            // Each pose setter of the solver body re-inserts its shapes into the broadphase tree: write the
            // orientation as data and let the position's setter move the shapes once, for both.
            solver.Data.Orientation = orientation;
            solver.Position = position;
        }
        else if (solid)
        {
            // The pose setters drop the body's saved contact points (they were found for the old pose); so does this.
            solver.ClearContactCache();
        }
        body.WrittenOrientation = solver.Orientation;
        body.SyncedVersion = t.Version;
    }

    private const MotionAxes AngularAxes = MotionAxes.AngularX | MotionAxes.AngularY | MotionAxes.AngularZ;

    // A pose whose shapes stay inside their enlarged boxes in the broadphase tree needs no re-insertion (the step's own
    // tree update works the same way). Bullets (triggers only) turn every step, and so do enemies, solid bodies whose
    // rotation the solver never drives: for those the world inertia does not depend on the orientation, so writing
    // the pose as data leaves the solver as the setters would, once their saved contacts are dropped. Re-inserting
    // each of them cost more than the rest of the step.
    private static bool MoveWithinTree(JRigidBody solver, JVector position, JQuaternion orientation)
    {
        if (!solver.IsActive)
            return false;
        ref var data = ref solver.Data;
        data.Position = position;
        data.Orientation = orientation;
        var nodes = Solver.DynamicTree.Nodes;
        var shapes = solver.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (shape is not IUpdatableBoundingBox updatable)
                return false;
            int node = ((IDynamicTreeProxy)shape).NodePtr;
            if (node < 0 || node >= nodes.Length)
                return false;
            updatable.UpdateWorldBoundingBox(0f);
            if (!nodes[node].ExpandedBox.Contains(shape.WorldBoundingBox))
                return false;
        }
        return true;
    }

    private static Rigidbody? FindRigidbody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody { Body: not null, IsDestroyed: false } rb)
                    return rb;
        }
        return null;
    }

    private static Rigidbody? FindPendingRigidbody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody { Body: null, IsDestroyed: false, Enabled: true } rb && rb.GameObject.ActiveInHierarchy)
                    return rb;
        }
        return null;
    }

    private static PhysicsBody CreateStaticBody(Transform t)
    {
        var solver = Solver.CreateRigidBody();
        solver.MotionType = MotionType.Static;
        solver.Friction = 0f;
        solver.Restitution = 0f;
        var body = new PhysicsBody(solver, t, null) { WorldGeneration = s_worldGeneration };
        solver.Tag = body;
        SolverRoom.Reserve(solver);
        AddBody(body);
        Teleport(body);
        return body;
    }

    private static void AddBody(PhysicsBody body)
    {
        body.Index = s_bodies.Count;
        s_bodies.Add(body);
    }

    private static void RemoveBody(PhysicsBody body, bool keepSolver = false)
    {
        int i = body.Index;
        if (i >= 0)
        {
            // Keep creation order for determinism: shift rather than swap.
            s_bodies.RemoveAt(i);
            for (int k = i; k < s_bodies.Count; k++)
                s_bodies[k].Index = k;
            body.Index = -1;
        }
        if (keepSolver)
            return;
        if (s_world is { IsDisposed: false } && body.Solver.IsValid)
            s_world.Remove(body.Solver);
        body.Solver.Tag = null;
    }

    private static void AddShape(Collider c, PhysicsBody body)
    {
        var g = c.GetWorldGeometry();
        var bt = body.Transform;
        var inverse = Quaternion.Conjugate(bt.Rotation);
        var localPos = Vector3.Transform(g.Center - bt.Position, inverse);
        var localRot = Quaternion.Normalize(inverse * g.Rotation);
        // The shape of an earlier life fits when nothing about it changed: size, scale and place on the body.
        var shape = c.ParkedShape is { } kept && kept.Fits(g, localPos, localRot) ? kept : null;
        if (shape is null)
            c.ParkedShape?.Release();
        c.ParkedShape = null;
        shape ??= new ColliderShape(c, c.CreateSolverShape(g), ToJitter(localPos), JMatrix.CreateFromQuaternion(ToJitter(localRot)), g, localPos, localRot);
        bool dynamic = body.Type == RigidbodyType.Dynamic;
        // Owner links first: the tree's pair filter reads them as soon as the shape is in.
        c.Shape = shape;
        c.Body = body;
        body.Solver.AddShape(shape, MassInertiaUpdateMode.Preserve);
        if (dynamic)
            body.Solver.SetMassInertia(body.Owner!.Mass);
        c.Generation++;
        c.BuiltScale = c.Transform.LossyScale;
        s_shapes[shape.ShapeId] = shape;
        body.Colliders.Add(c);
        body.MinExtent = MathF.Min(body.MinExtent, MinExtentOf(g));
    }

    private static void RemoveShape(Collider c, bool keepBody, bool park = false)
    {
        var body = c.Body!;
        var shape = c.Shape!;
        if (body.Solver.IsValid)
            body.Solver.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        s_shapes.Remove(shape.ShapeId);
        body.Colliders.Remove(c);
        c.Shape = null;
        c.Body = null;
        if (park)
            c.ParkedShape = shape;
        else
            shape.Release();
        if (body.Owner is null && !keepBody && park)
        {
            RemoveBody(body, keepSolver: true);
            c.ParkedStaticBody = body;
        }
        else if (body.Owner is null && !keepBody)
            RemoveBody(body);
        else
        {
            body.MinExtent = float.MaxValue;
            foreach (var other in body.Colliders)
                body.MinExtent = MathF.Min(body.MinExtent, MinExtentOf(other.GetWorldGeometry()));
        }
    }

    private static float MinExtentOf(in ColliderGeometry g) => g.Kind switch
    {
        ColliderKind.Box => MathF.Min(g.HalfExtents.X, MathF.Min(g.HalfExtents.Y, g.HalfExtents.Z)),
        _ => g.Radius,
    };

    // ---- the step ----

    /// <summary>One physics step; the host runs it after the components' step hooks.</summary>
    public static void Step()
    {
        if (s_bodies.Count == 0 && s_pairs.Count == 0)
            return;
        float dt = Time.DeltaTime;
        if (dt <= 0f)
            return;
        s_step++;
        PreStep(dt);
        Solver.Step(dt, false);
        PostStep();
        CollectContacts();
        FindTriggerOverlaps();
        Dispatch();
    }

    private static void PreStep(float dt)
    {
        for (int i = 0; i < s_bodies.Count; i++)
        {
            var body = s_bodies[i];
            var t = body.Transform;
            if (t.Version != body.SyncedVersion)
            {
                RebuildScaled(body);
                Teleport(body);
            }
            var solver = body.Solver;
            body.StepStart = ToNumerics(solver.Position);
            var rb = body.Owner;
            if (rb is null || rb.BodyType == RigidbodyType.Static)
                continue;
            var v = ToNumerics(solver.Velocity);
            body.UserVelocity = v;
            if (rb.BodyType == RigidbodyType.Dynamic)
                v += (rb.PendingAcceleration * dt) + rb.PendingVelocityChange;
            rb.PendingAcceleration = Vector3.Zero;
            rb.PendingVelocityChange = Vector3.Zero;
            if (rb.PendingTurn is { } turn)
            {
                t.Rotation = turn;
                solver.Orientation = ToJitter(turn);
                rb.PendingTurn = null;
            }
            body.MoveTarget = null;
            if (rb.PendingMove is { } target)
            {
                rb.PendingMove = null;
                if (rb.BodyType == RigidbodyType.Kinematic)
                {
                    v = (target - body.StepStart) / dt;
                    body.MoveTarget = target;
                }
                else
                {
                    t.Position = target;
                    solver.Position = ToJitter(target);
                    body.StepStart = target;
                }
            }
            if (HasPlanet && rb.BodyType == RigidbodyType.Dynamic && rb.DetectCollisions && body.HasSolidCollider)
                v = HoldAboveSurface(body, v, moveOut: false);
            solver.Velocity = ToJitter(v);
            // Only solid dynamic bodies need the solver's swept contacts; triggers are swept by the world itself.
            bool fast = rb.BodyType == RigidbodyType.Dynamic && body.HasSolidCollider &&
                        v.LengthSquared() * dt * dt > 0.25f * body.MinExtent * body.MinExtent;
            if (solver.EnableCcd != fast)
                solver.EnableCcd = fast;
            body.SyncedVersion = t.Version;
        }
    }

    private static void PostStep()
    {
        for (int i = 0; i < s_bodies.Count; i++)
        {
            var body = s_bodies[i];
            var rb = body.Owner;
            if (rb is null || rb.BodyType == RigidbodyType.Static)
                continue;
            var solver = body.Solver;
            if (body.MoveTarget is { } target)
            {
                solver.Position = ToJitter(target);
                solver.Velocity = ToJitter(body.UserVelocity);
                body.MoveTarget = null;
            }
            if (HasPlanet && rb.BodyType == RigidbodyType.Dynamic && rb.DetectCollisions && body.HasSolidCollider)
                solver.Velocity = ToJitter(HoldAboveSurface(body, ToNumerics(solver.Velocity), moveOut: true));
            var t = body.Transform;
            t.Position = ToNumerics(solver.Position);
            var orientation = solver.Orientation;
            if (!orientation.Equals(body.WrittenOrientation))
            {
                t.Rotation = ToNumerics(orientation);
                body.WrittenOrientation = orientation;
            }
            body.SyncedVersion = t.Version;
        }
        s_syncedChanges = Transform.ChangeCount;
    }

    /// <summary>
    /// Keeps a dynamic body on or above the planet: no velocity into the ground while it stands on it, and (after the
    /// step) a body that sank is lifted back onto the surface along the radius.
    /// </summary>
    private static Vector3 HoldAboveSurface(PhysicsBody body, Vector3 velocity, bool moveOut)
    {
        var solver = body.Solver;
        var pos = ToNumerics(solver.Position);
        var radial = pos - PlanetCenter;
        float r = radial.Length();
        if (r < 1e-5f)
            return velocity;
        var n = radial / r;
        float floor = PlanetRadius + DepthBelow(body, -n);
        if (r > floor + ContactOffset)
            return velocity;
        if (moveOut && r < floor)
            solver.Position = ToJitter(PlanetCenter + (n * floor));
        float inward = Vector3.Dot(velocity, n);
        return inward < 0f ? velocity - (n * inward) : velocity;
    }

    /// <summary>How far the body's solid shapes reach from its position along world direction <paramref name="dir"/>.</summary>
    private static float DepthBelow(PhysicsBody body, Vector3 dir)
    {
        var local = ToJitter(Vector3.Transform(dir, Quaternion.Conjugate(ToNumerics(body.Solver.Orientation))));
        float depth = 0f;
        for (int i = 0; i < body.Colliders.Count; i++)
        {
            var c = body.Colliders[i];
            if (c.IsTrigger || c.Shape is null)
                continue;
            c.Shape.SupportMap(local, out var p);
            depth = MathF.Max(depth, JVector.Dot(p, local));
        }
        return depth;
    }

    private static void RebuildScaled(PhysicsBody body)
    {
        s_scratchColliders.Clear();
        for (int i = 0; i < body.Colliders.Count; i++)
        {
            var c = body.Colliders[i];
            if (c.Transform.LossyScale != c.BuiltScale)
                s_scratchColliders.Add(c);
        }
        for (int i = 0; i < s_scratchColliders.Count; i++)
            Rebuild(s_scratchColliders[i]);
        s_scratchColliders.Clear();
    }

    private static void Reset()
    {
        s_syncedChanges = -1;
        s_world?.Dispose();
        s_world = null;
        s_bodies.Clear();
        s_colliders.Clear();
        s_shapes.Clear();
        Array.Clear(s_ignoreMask);
        s_step = 0;
        QueriesHitTriggers = true;
        ClearPlanet();
        ResetPairs();
    }
}
