using Jitter2.Collision;

namespace Velmoranth.Engine.Physics;

/// <summary>
/// Lets the solver test only pairs that may push each other: two solid colliders on different bodies, at least one of
/// them dynamic, both detecting collisions, on layers the collision matrix lets touch. Triggers are found by the world
/// itself.
/// </summary>
internal sealed class ContactFilter : IBroadPhaseFilter
{
    /// <summary>
    /// The tree's pair filter: drops for good the pairs that cannot push each other while their shapes live (same body,
    /// a trigger, no dynamic side). Shapes are rebuilt whenever one of these changes, so the verdict stays right.
    /// </summary>
    public static bool MayEverTouch(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape sa || proxyB is not ColliderShape sb)
            return Jitter2.World.DefaultDynamicTreeFilter(proxyA, proxyB);
        // A shape dropped for good has let go of its collider and touches nothing.
        if (sa.Owner is null || sb.Owner is null)
            return false;
        var ba = sa.Owner.Body;
        var bb = sb.Owner.Body;
        return !sa.Owner.IsTrigger && !sb.Owner.IsTrigger && ba is not null && bb is not null && !ReferenceEquals(ba, bb) &&
               (ba.Type == RigidbodyType.Dynamic || bb.Type == RigidbodyType.Dynamic);
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape sa || proxyB is not ColliderShape sb)
            return true;
        var a = sa.Owner;
        var b = sb.Owner;
        if (a is null || b is null || a.IsTrigger || b.IsTrigger)
            return false;
        var ba = a.Body;
        var bb = b.Body;
        if (ba is null || bb is null || ReferenceEquals(ba, bb))
            return false;
        if (ba.Type != RigidbodyType.Dynamic && bb.Type != RigidbodyType.Dynamic)
            return false;
        if (!ba.DetectCollisions || !bb.DetectCollisions)
            return false;
        return PhysicsWorld.LayersCollide(a.GameObject.Layer, b.GameObject.Layer);
    }
}
