using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Velmoranth.Engine.Physics;

/// <summary>
/// Scene queries by layer mask (ray, sphere cast, sphere and box overlaps), the layer collision matrix and the planet
/// the dynamic bodies stand on. Queries see every live collider, also those of bodies with collisions switched off.
/// </summary>
/// <remarks>
/// Queries read the solver's poses; before each query, bodies whose transforms game code moved since the last step
/// are brought up to date. A ray or cast that starts inside a collider does not report it. Buffered forms fill at most
/// the buffer's length and return how many they stored; which colliders a too-small buffer gets is unspecified.
/// </remarks>
public static class Physics
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>The mask queries use when none is given.</summary>
    public const int DefaultRaycastLayers = AllLayers;

    private static readonly List<IDynamicTreeProxy> s_candidates = [];
    private static readonly List<RaycastHit> s_hits = [];
    private static readonly List<Collider> s_found = [];
    private static readonly DynamicTree.RayCastFilterPre s_rayPre = AcceptProxy;
    private static readonly DynamicTree.RayCastFilterPost s_rayPost = static r => r.Lambda > 0f;
    private static readonly DynamicTree.SweepCastFilterPre s_sweepPre = AcceptProxy;
    private static readonly DynamicTree.SweepCastFilterPost s_sweepPost = static r => r.Lambda > 0f;
    private static int s_mask;
    private static bool s_triggers;

    /// <summary>Whether queries report triggers when they pass <see cref="QueryTriggerInteraction.UseGlobal"/> (default true).</summary>
    public static bool QueriesHitTriggers
    {
        get => PhysicsWorld.QueriesHitTriggers;
        set => PhysicsWorld.QueriesHitTriggers = value;
    }

    /// <summary>Makes layers <paramref name="layer1"/> and <paramref name="layer2"/> pass through each other (or touch again).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        PhysicsWorld.SetIgnore(layer1, layer2, ignore);
    }

    /// <summary>True when the collision matrix keeps the two layers apart.</summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return !PhysicsWorld.LayersCollide(layer1, layer2);
    }

    /// <summary>
    /// Declares the sphere the dynamic bodies stand on: after every step a dynamic solid body below its surface is lifted
    /// onto it along the radius, and its velocity into the ground is removed while it stands there. No pull is applied.
    /// </summary>
    public static void SetPlanet(Vector3 center, float radius) => PhysicsWorld.SetPlanet(center, radius);

    /// <summary>Removes the planet; bodies move freely again.</summary>
    public static void ClearPlanet() => PhysicsWorld.ClearPlanet();

    /// <summary>True while a planet is set.</summary>
    public static bool HasPlanet => PhysicsWorld.HasPlanet;

    /// <summary>Brings every body whose transform was moved by game code to its transform now.</summary>
    public static void SyncTransforms() => PhysicsWorld.SyncTransforms();

    // ---- rays ----

    /// <summary>The first collider along the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        var dir = direction.Normalized();
        if (dir == Vector3.Zero || !(maxDistance > 0f))
            return false;
        Begin(layerMask, queryTriggerInteraction);
        var tree = PhysicsWorld.Tree;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(PhysicsWorld.ToJitter(origin), PhysicsWorld.ToJitter(dir), s_rayPre, s_rayPost, out var proxy, out var normal, out float lambda)
            : tree.RayCast(PhysicsWorld.ToJitter(origin), PhysicsWorld.ToJitter(dir), maxDistance, s_rayPre, s_rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape shape)
            return false;
        hit = new RaycastHit
        {
            Point = origin + (dir * lambda),
            Normal = PhysicsWorld.ToNumerics(normal),
            Distance = lambda,
            Collider = shape.Owner,
        };
        return true;
    }

    /// <summary>True when any collider lies along the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The first collider along <paramref name="ray"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider along the ray within <paramref name="maxDistance"/>, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CollectRayHits(origin, direction, maxDistance, layerMask, queryTriggerInteraction);
        RaycastHit[] hits = [.. s_hits];
        s_hits.Clear();
        return hits;
    }

    /// <summary>Fills <paramref name="results"/> with the colliders along the ray, nearest first; returns how many.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        CollectRayHits(origin, direction, maxDistance, layerMask, queryTriggerInteraction);
        int n = Math.Min(results.Length, s_hits.Count);
        for (int i = 0; i < n; i++)
            results[i] = s_hits[i];
        s_hits.Clear();
        return n;
    }

    private static void CollectRayHits(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        s_hits.Clear();
        var dir = direction.Normalized();
        if (dir == Vector3.Zero || !(maxDistance > 0f))
            return;
        Begin(layerMask, q);
        s_candidates.Clear();
        var jo = PhysicsWorld.ToJitter(origin);
        var jd = PhysicsWorld.ToJitter(dir);
        PhysicsWorld.Tree.Query(s_candidates, jo, jd);
        for (int i = 0; i < s_candidates.Count; i++)
        {
            if (s_candidates[i] is not ColliderShape shape || !AcceptProxy(shape))
                continue;
            if (!shape.RayCast(jo, jd, out var normal, out float lambda) || !(lambda > 0f) || lambda > maxDistance)
                continue;
            var hit = new RaycastHit
            {
                Point = origin + (dir * lambda),
                Normal = PhysicsWorld.ToNumerics(normal),
                Distance = lambda,
                Collider = shape.Owner,
            };
            // Insertion keeps the list sorted by distance; ray hit lists are short.
            int at = s_hits.Count;
            while (at > 0 && s_hits[at - 1].Distance > lambda)
                at--;
            s_hits.Insert(at, hit);
        }
        s_candidates.Clear();
    }

    /// <summary>Sweeps a sphere along the direction; the first collider it touches within <paramref name="maxDistance"/>.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        var dir = direction.Normalized();
        if (dir == Vector3.Zero || !(maxDistance > 0f) || !(radius > 0f))
            return false;
        Begin(layerMask, queryTriggerInteraction);
        var jo = PhysicsWorld.ToJitter(origin);
        var jd = PhysicsWorld.ToJitter(dir);
        float limit = float.IsPositiveInfinity(maxDistance) ? 1e9f : maxDistance;
        if (!PhysicsWorld.Tree.SweepCastSphere(radius, jo, jd, limit, s_sweepPre, s_sweepPost, out var proxy, out _, out var pointB, out var normal, out float lambda)
            || proxy is not ColliderShape shape)
            return false;
        var n = PhysicsWorld.ToNumerics(normal).Normalized();
        if (Vector3.Dot(n, dir) > 0f)
            n = -n;
        hit = new RaycastHit { Point = PhysicsWorld.ToNumerics(pointB), Normal = n, Distance = lambda, Collider = shape.Owner };
        return true;
    }

    // ---- overlaps ----

    /// <summary>The colliders touching the sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CollectSphere(position, radius, layerMask, queryTriggerInteraction, int.MaxValue);
        return TakeFound();
    }

    /// <summary>Fills <paramref name="results"/> with colliders touching the sphere; returns how many it stored.</summary>
    public static int OverlapSphere(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        CollectSphere(position, radius, layerMask, queryTriggerInteraction, results.Length);
        return TakeFound(results);
    }

    /// <summary>True when any collider touches the sphere.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CollectSphere(position, radius, layerMask, queryTriggerInteraction, 1);
        bool any = s_found.Count > 0;
        s_found.Clear();
        return any;
    }

    /// <summary>The colliders touching the oriented box with the given half extents.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CollectBox(center, halfExtents, orientation, layerMask, queryTriggerInteraction, int.MaxValue);
        return TakeFound();
    }

    /// <summary>Fills <paramref name="results"/> with colliders touching the oriented box; returns how many it stored.</summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        CollectBox(center, halfExtents, orientation, layerMask, queryTriggerInteraction, results.Length);
        return TakeFound(results);
    }

    private static void CollectSphere(Vector3 position, float radius, int layerMask, QueryTriggerInteraction q, int limit)
    {
        s_found.Clear();
        if (!(radius >= 0f) || limit <= 0)
            return;
        Begin(layerMask, q);
        var r = new JVector(radius);
        var p = PhysicsWorld.ToJitter(position);
        var sphere = SupportPrimitives.CreateSphere(Math.Max(radius, PhysicsWorld.MinimumSize));
        Collect(new JBoundingBox(p - r, p + r), sphere, JQuaternion.Identity, p, limit);
    }

    private static void CollectBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask, QueryTriggerInteraction q, int limit)
    {
        s_found.Clear();
        if (limit <= 0)
            return;
        Begin(layerMask, q);
        var half = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(PhysicsWorld.MinimumSize));
        var rot = Quaternion.Normalize(orientation);
        // World bounds of the rotated box: sum of the rotated half axes' absolute values.
        var ax = Vector3.Abs(Vector3.Transform(new Vector3(half.X, 0, 0), rot));
        var ay = Vector3.Abs(Vector3.Transform(new Vector3(0, half.Y, 0), rot));
        var az = Vector3.Abs(Vector3.Transform(new Vector3(0, 0, half.Z), rot));
        var extent = PhysicsWorld.ToJitter(ax + ay + az);
        var c = PhysicsWorld.ToJitter(center);
        var box = SupportPrimitives.CreateBox(PhysicsWorld.ToJitter(half));
        Collect(new JBoundingBox(c - extent, c + extent), box, PhysicsWorld.ToJitter(rot), c, limit);
    }

    private static void Collect<T>(JBoundingBox bounds, in T query, JQuaternion orientation, JVector position, int limit)
        where T : struct, ISupportMappable
    {
        s_candidates.Clear();
        PhysicsWorld.Tree.Query(s_candidates, bounds);
        for (int i = 0; i < s_candidates.Count && s_found.Count < limit; i++)
        {
            if (s_candidates[i] is not ColliderShape shape || !AcceptProxy(shape))
                continue;
            var body = shape.RigidBody!;
            if (NarrowPhase.Overlap(query, shape, orientation, body.Orientation, position, body.Position))
                s_found.Add(shape.Owner);
        }
        s_candidates.Clear();
    }

    // The scratch lists are emptied after every query, so a destroyed collider is never kept alive by one.
    private static Collider[] TakeFound()
    {
        Collider[] found = [.. s_found];
        s_found.Clear();
        return found;
    }

    private static int TakeFound(Collider[] results)
    {
        s_found.CopyTo(results);
        int n = s_found.Count;
        s_found.Clear();
        return n;
    }

    private static void Begin(int layerMask, QueryTriggerInteraction q)
    {
        PhysicsWorld.SyncTransforms();
        s_mask = layerMask;
        s_triggers = q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && PhysicsWorld.QueriesHitTriggers);
    }

    private static bool AcceptProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape shape)
            return false;
        var c = shape.Owner;
        return c.IsLive && (s_mask & (1 << c.GameObject.Layer)) != 0 && (s_triggers || !c.IsTrigger);
    }

    private static void CheckLayer(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, LayerMask.Count);
    }
}
