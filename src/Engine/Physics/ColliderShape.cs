using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Velmoranth.Engine.Physics;

/// <summary>The solver's shape of one collider, placed in its body's frame, knowing the collider it stands for.</summary>
internal sealed class ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
    : TransformedShape(shape, translation, rotation)
{
    public Collider Owner { get; } = owner;
}
