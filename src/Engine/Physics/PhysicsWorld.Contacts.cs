/*
 * Turns the result of a solver step into enter, stay and exit callbacks for solid and trigger
 * pairs. After the solver has stepped and PostStep has written the poses, CollectContacts,
 * FindTriggerOverlaps and Dispatch must run in that order. The first two find pairs and pass them
 * to Touch, which stamps each with the step number. Dispatch compares that stamp with the current
 * step to choose the phase, calls the handlers and recycles ended pairs. The pair map, the ordered
 * pair list and the pool are shared by these methods and carry over between steps.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Velmoranth.Engine.Physics;

internal static partial class PhysicsWorld
{
    private enum Phase
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>
    /// Holds the current pair for a key. A broken pair leaves the map at once but stays in s_pairs
    /// until Dispatch has delivered its exit, so the two collections can differ during a step.
    /// </summary>
    private static readonly Dictionary<PairKey, ContactPair> s_pairMap = [];
    private static readonly Stack<ContactPair> s_pairPool = new();
    /// <summary>
    /// Scratch space for one solver contact: points are gathered here first, so that Touch runs
    /// only when at least one of them counts.
    /// </summary>
    private static readonly (Vector3 Point, Vector3 Normal, float Separation)[] s_points = new (Vector3, Vector3, float)[Collision.MaxContacts];
    private static List<ContactPair> s_pairs = [];
    private static List<ContactPair> s_nextPairs = [];

    /// <summary>Number of pairs being tracked (touching or overlapping, or with an exit pending).</summary>
    public static int PairCount => s_pairs.Count;

    /// <summary>Reads the solver's touching solid pairs with their contact points.</summary>
    private static void CollectContacts()
    {
        var contacts = Solver.RawData.ActiveContacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            // Only shapes now on a body are in s_shapes, so contact data that names a removed or
            // parked shape is skipped.
            if (!s_shapes.TryGetValue(cd.Key.Key1, out var s1) || !s_shapes.TryGetValue(cd.Key.Key2, out var s2))
                continue;
            var body1 = s1.RigidBody!;
            var body2 = s2.RigidBody!;
            // The contact data holds body 1 first; make the shapes follow the same order.
            if (!body1.Handle.Equals(cd.Body1))
                (s1, s2, body1, body2) = (s2, s1, body2, body1);
            var pos1 = ToNumerics(body1.Position);
            var pos2 = ToNumerics(body2.Position);
            int count = 0;
            for (int k = 0; k < 4; k++)
            {
                uint mask = k switch { 0 => ContactData.MaskContact0, 1 => ContactData.MaskContact1, 2 => ContactData.MaskContact2, _ => ContactData.MaskContact3 };
                // The solver keeps a contact's slot bit in the low or the high nibble of the usage mask.
                if ((cd.UsageMask & (mask | (mask << 4))) == 0)
                    continue;
                ref var c = ref ContactAt(ref cd, k);
                var p1 = pos1 + ToNumerics(c.RelativePosition1);
                var p2 = pos2 + ToNumerics(c.RelativePosition2);
                var n = ToNumerics(c.Normal);
                // The solver pushes body 2 along n and body 1 against it.
                float separation = Vector3.Dot(p2 - p1, n);
                if (separation > ContactOffset)
                    continue;
                s_points[count++] = ((p1 + p2) * 0.5f, n, separation);
            }
            if (count == 0)
                continue; // only speculative points: not touching this step
            // Null means the pair was already found this step; its first set of points is then
            // kept.
            var pair = Touch(s1.Owner, s2.Owner, false);
            if (pair is null)
                continue;
            // The pair keeps the A and B it began with, while the solver may list the same two
            // bodies the other way round in a later step. The normal's sign must follow the pair,
            // not the solver.
            bool aIsFirst = ReferenceEquals(pair.A, s1.Owner);
            for (int k = 0; k < count; k++)
            {
                var (point, n, separation) = s_points[k];
                // n points from body 1 to body 2, so it is negated when A is on body 1. Each view
                // thus gets a normal that points towards its own collider.
                var towardA = aIsFirst ? -n : n;
                pair.ViewA.SetContact(k, new ContactPoint(point, towardA, separation, pair.A, pair.B));
                pair.ViewB.SetContact(k, new ContactPoint(point, -towardA, separation, pair.B, pair.A));
            }
            pair.ViewA.ContactCount = count;
            pair.ViewB.ContactCount = count;
            var va = ToNumerics(pair.A.Body!.Solver.Velocity);
            var vb = ToNumerics(pair.B.Body!.Solver.Velocity);
            // The other side's velocity as seen from this one: if A moves at 3 along x and B
            // rests, A's view gets -3 and B's gets +3.
            pair.ViewA.RelativeVelocity = vb - va;
            pair.ViewB.RelativeVelocity = va - vb;
        }
    }

    /// <summary>
    /// Returns a reference into the contact data, so the contact is read without a copy. Any k
    /// other than 0, 1 or 2 gives the fourth slot.
    /// </summary>
    private static ref ContactData.Contact ContactAt(ref ContactData cd, int k)
    {
        switch (k)
        {
            case 0:
                return ref cd.Contact0;
            case 1:
                return ref cd.Contact1;
            case 2:
                return ref cd.Contact2;
            default:
                return ref cd.Contact3;
        }
    }

    /// <summary>
    /// Finds what every live trigger overlaps now or passed through during the step (a swept test over the step's
    /// motion of both colliders), so fast triggers do not skip thin colliders.
    /// </summary>
    private static void FindTriggerOverlaps()
    {
        var tree = Solver.DynamicTree;
        for (int i = 0; i < s_colliders.Count; i++)
        {
            var c = s_colliders[i];
            if (!c.IsTrigger || !c.IsLive)
                continue;
            var body = c.Body!;
            if (!body.DetectCollisions)
                continue;
            var shape = c.Shape!;
            // The shape's bounds at the start and the end of the step (the tree's boxes of other movers already
            // cover their own step's motion).
            var solver = body.Solver;
            var orientation = solver.Orientation;
            var end = solver.Position;
            var start = ToJitter(body.StepStart);
            shape.CalculateBoundingBox(orientation, end, out var boxEnd);
            shape.CalculateBoundingBox(orientation, start, out var boxStart);
            var margin = new JVector(ContactOffset);
            // Joins the boxes at both ends of the step, so everything between them becomes a
            // candidate. Both use the end orientation, as Overlaps does.
            var swept = new JBoundingBox(JVector.Min(boxEnd.Min, boxStart.Min) - margin, JVector.Max(boxEnd.Max, boxStart.Max) + margin);
            s_candidates.Clear();
            tree.Query(s_candidates, swept);
            for (int k = 0; k < s_candidates.Count; k++)
            {
                if (s_candidates[k] is not ColliderShape os)
                    continue;
                var o = os.Owner;
                var ob = o.Body;
                if (ob is null || ReferenceEquals(o, c) || ReferenceEquals(ob, body) || !ob.DetectCollisions)
                    continue;
                // Two static bodies are not moved by the solver, so a trigger pair needs at least
                // one body of another type.
                if (body.Type == RigidbodyType.Static && ob.Type == RigidbodyType.Static)
                    continue;
                if (!LayersCollide(c.GameObject.Layer, o.GameObject.Layer))
                    continue;
                // Two triggers meet twice in this loop, once from each side. Skipping a pair
                // already stamped this step saves the second narrow test; it relies on PairKey
                // being equal in either order.
                if (o.IsTrigger && s_pairMap.TryGetValue(new PairKey(c.InstanceId, o.InstanceId), out var seen) && seen.LastSeen == s_step && !seen.Broken)
                    continue;
                if (Overlaps(shape, body, os, ob))
                    Touch(c, o, true);
            }
        }
        s_candidates.Clear();
    }

    /// <summary>
    /// Tests the end poses first, then the path. A sphere of radius 0.1 going from x = 0 to x = 2
    /// past a wall spanning 0.95 to 1.05 does not overlap at the end, but the sweep hits at x =
    /// 0.85, so lambda is 0.425.
    /// </summary>
    private static bool Overlaps(ColliderShape a, PhysicsBody ba, ColliderShape b, PhysicsBody bb)
    {
        var oriA = ba.Solver.Orientation;
        var oriB = bb.Solver.Orientation;
        var posA = ba.Solver.Position;
        var posB = bb.Solver.Position;
        if (NarrowPhase.Overlap(a, b, oriA, oriB, posA, posB))
            return true;
        var startA = ToJitter(ba.StepStart);
        var startB = ToJitter(bb.StepStart);
        var moveA = posA - startA;
        var moveB = posB - startB;
        var relative = moveA - moveB;
        // Bodies that moved less than 0.0001 relative to each other have no path worth sweeping,
        // even if both moved far together.
        if (relative.LengthSquared() < 1e-8f)
            return false;
        // The moves cover the whole step, so lambda is a fraction of it and a hit beyond 1 lies
        // after its end.
        return NarrowPhase.Sweep(a, b, oriA, oriB, startA, startB, moveA, moveB, out _, out _, out _, out float lambda) && lambda <= 1f;
    }

    /// <summary>Marks a pair as found this step; null when it was already found (trigger against trigger).</summary>
    private static ContactPair? Touch(Collider a, Collider b, bool trigger)
    {
        var key = new PairKey(a.InstanceId, b.InstanceId);
        if (s_pairMap.TryGetValue(key, out var pair))
        {
            // AddShape raises a collider's generation, so a rebuilt or re-attached collider no
            // longer matches its old pair. The two generations are compared in whichever order the
            // pair stores its colliders.
            bool sameLives = ReferenceEquals(pair.A, a)
                ? pair.GenerationA == a.Generation && pair.GenerationB == b.Generation
                : pair.GenerationA == b.Generation && pair.GenerationB == a.Generation;
            if (sameLives && pair.IsTrigger == trigger)
            {
                if (pair.LastSeen == s_step)
                    return null;
                pair.LastSeen = s_step;
                return pair;
            }
            // The old pair stays in s_pairs and its replacement is appended behind it, so Dispatch
            // delivers the exit before the new enter.
            pair.Broken = true;
            s_pairMap.Remove(key);
        }
        pair = s_pairPool.Count > 0 ? s_pairPool.Pop() : new ContactPair();
        pair.A = a;
        pair.B = b;
        pair.GenerationA = a.Generation;
        pair.GenerationB = b.Generation;
        // Remembered now because the collider may have left its body by the time the exit is
        // delivered.
        pair.BodyObjectA = a.AttachedRigidbody?.GameObject;
        pair.BodyObjectB = b.AttachedRigidbody?.GameObject;
        pair.IsTrigger = trigger;
        pair.LastSeen = s_step;
        pair.Entered = false;
        pair.Broken = false;
        pair.ViewA.ThisCollider = a;
        pair.ViewA.Collider = b;
        pair.ViewB.ThisCollider = b;
        pair.ViewB.Collider = a;
        pair.ViewA.ContactCount = 0;
        pair.ViewB.ContactCount = 0;
        pair.ViewA.RelativeVelocity = Vector3.Zero;
        pair.ViewB.RelativeVelocity = Vector3.Zero;
        s_pairMap[key] = pair;
        s_pairs.Add(pair);
        return pair;
    }

    /// <summary>
    /// Checked at dispatch time, since an earlier callback in the same pass may have disabled,
    /// rebuilt or destroyed the collider.
    /// </summary>
    private static bool Alive(Collider c, int generation) =>
        c.IsLive && c.Generation == generation && c.IsActiveAndEnabled;

    /// <summary>Delivers enter, stay and exit for every tracked pair, in the order the pairs began.</summary>
    private static void Dispatch()
    {
        s_nextPairs.Clear();
        int count = s_pairs.Count;
        for (int i = 0; i < count; i++)
        {
            var pair = s_pairs[i];
            bool current = !pair.Broken && pair.LastSeen == s_step &&
                           Alive(pair.A, pair.GenerationA) && Alive(pair.B, pair.GenerationB);
            if (current)
            {
                var phase = pair.Entered ? Phase.Stay : Phase.Enter;
                pair.Entered = true;
                s_nextPairs.Add(pair);
                Deliver(pair, phase);
                continue;
            }
            // The key may already belong to a replacement pair, which must stay in the map.
            if (!pair.Broken && s_pairMap.TryGetValue(pair.Key, out var mapped) && ReferenceEquals(mapped, pair))
                s_pairMap.Remove(pair.Key);
            // A pair that ended before its enter was delivered gets no exit either, so handlers
            // see exits only after an enter.
            if (pair.Entered)
            {
                pair.ViewA.ContactCount = 0;
                pair.ViewB.ContactCount = 0;
                Deliver(pair, Phase.Exit);
            }
            Recycle(pair);
        }
        (s_pairs, s_nextPairs) = (s_nextPairs, s_pairs);
        // After the swap this is the old list; clearing it drops the references to recycled pairs.
        s_nextPairs.Clear();
    }

    private static void Recycle(ContactPair pair)
    {
        pair.A = null!;
        pair.B = null!;
        pair.BodyObjectA = null;
        pair.BodyObjectB = null;
        pair.ViewA.Release();
        pair.ViewB.Release();
        s_pairPool.Push(pair);
    }

    private static void Deliver(ContactPair pair, Phase phase)
    {
        DeliverSide(pair.A, pair.B, pair.BodyObjectA, pair.ViewA, pair.IsTrigger, phase);
        // A callback on the first side may have ended the pair's second side; the check is per component.
        DeliverSide(pair.B, pair.A, pair.BodyObjectB, pair.ViewB, pair.IsTrigger, phase);
    }

    /// <summary>
    /// Calls the collider's own object, then the rigidbody's object if that is a different one. A
    /// destroyed collider's side gets nothing, but the other side still hears of the exit.
    /// </summary>
    private static void DeliverSide(Collider self, Collider other, GameObject? bodyObject, Collision view, bool trigger, Phase phase)
    {
        if (self.IsDestroyed)
            return;
        var go = self.GameObject;
        DeliverTo(go, other, view, trigger, phase);
        if (bodyObject is not null && !ReferenceEquals(bodyObject, go))
            DeliverTo(bodyObject, other, view, trigger, phase);
    }

    private static void DeliverTo(GameObject go, Collider other, Collision view, bool trigger, Phase phase)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy)
            return;
        var comps = go._components;
        // Count is read on every pass because a callback may add or remove components.
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (!comp.IsActiveAndEnabled)
                continue;
            // The try sits inside the loop, so a handler that throws is logged and the remaining
            // components still get their callback.
            try
            {
                if (trigger)
                {
                    if (comp is not ITriggerHandler h)
                        continue;
                    switch (phase)
                    {
                        case Phase.Enter:
                            h.OnTriggerEnter(other);
                            break;
                        case Phase.Stay:
                            h.OnTriggerStay(other);
                            break;
                        default:
                            h.OnTriggerExit(other);
                            break;
                    }
                }
                else
                {
                    if (comp is not ICollisionHandler h)
                        continue;
                    switch (phase)
                    {
                        case Phase.Enter:
                            h.OnCollisionEnter(view);
                            break;
                        case Phase.Stay:
                            h.OnCollisionStay(view);
                            break;
                        default:
                            h.OnCollisionExit(view);
                            break;
                    }
                }
            }
            catch (Exception ex)
            {
                Log.Error($"{comp.GetType().Name} on '{go.Name}' threw {ex.GetType().Name} in a {(trigger ? "trigger" : "collision")} {phase} callback: {ex.Message}\n{ex.StackTrace}");
            }
        }
    }

    /// <summary>
    /// Reset also sets s_step back to 0, so a surviving pair stamped 5 would pass for found when
    /// the count reached 5 again.
    /// </summary>
    private static void ResetPairs()
    {
        s_pairMap.Clear();
        s_pairs.Clear();
        s_nextPairs.Clear();
        s_pairPool.Clear();
    }
}
