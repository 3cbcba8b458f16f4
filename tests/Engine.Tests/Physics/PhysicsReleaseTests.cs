using System.Numerics;
using System.Runtime.CompilerServices;
using Velmoranth.Engine.Physics;
using static Velmoranth.Engine.Tests.Physics.PhysicsFixture;

namespace Velmoranth.Engine.Tests.Physics;

/// <summary>Objects that touched something are collectable once destroyed: the world's recycled pairs and scratch lists keep none of them.</summary>
public sealed class PhysicsReleaseTests
{
    /// <summary>Notes what it hears by name only, so it keeps no collider alive itself.</summary>
    private sealed class Heard : Component, ICollisionHandler, ITriggerHandler
    {
        public List<string> Names { get; } = [];

        public void OnCollisionEnter(Collision collision) => Names.Add("enter:" + collision.Collider.Name);

        public void OnCollisionStay(Collision collision) => Names.Add("stay:" + collision.Collider.Name);

        public void OnCollisionExit(Collision collision) => Names.Add("exit:" + collision.Collider.Name);

        public void OnTriggerEnter(Collider other) => Names.Add("enter:" + other.Name);

        public void OnTriggerStay(Collider other) => Names.Add("stay:" + other.Name);

        public void OnTriggerExit(Collider other) => Names.Add("exit:" + other.Name);
    }

    [Theory]
    [InlineData(false)] // solid contact: the pair's views carry contact points naming both colliders
    [InlineData(true)] // trigger overlap
    public void A_destroyed_object_that_touched_another_is_collectable(bool trigger)
    {
        using var f = new PhysicsFixture();
        var floor = Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), trigger: trigger);
        var heard = floor.AddComponent<Heard>();
        var ball = TouchAndDestroy(f, heard);

        // The pair ends with an exit to the floor and goes back to the world's pool; queries fill the scratch lists.
        f.Step(3);
        Assert.Equal("exit:ball", heard.Names[^1]);
        Assert.Single(Engine.Physics.Physics.OverlapSphere(Vector3.Zero, 1f));
        Assert.False(Engine.Physics.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _, 2f));

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(ball.IsAlive, "the destroyed ball is still reachable");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference TouchAndDestroy(PhysicsFixture f, Heard heard)
    {
        var ball = Sphere("ball", new Vector3(0, 0.45f, 0), radius: 0.5f);
        Body(ball).FreezeRotation = true;
        f.Step(3);
        Assert.Contains("stay:ball", heard.Names);
        // Queries while the ball is alive leave it in their scratch lists.
        Assert.Equal(2, Engine.Physics.Physics.OverlapSphere(Vector3.Zero, 1f).Length);
        Assert.Equal(2, Engine.Physics.Physics.RaycastAll(new Vector3(0, 5, 0), -Vector3.UnitY).Length);
        EngineObject.Destroy(ball);
        return new WeakReference(ball);
    }

    [Fact]
    public void Destroyed_bodies_that_moved_with_others_are_collectable()
    {
        using var f = new PhysicsFixture();
        var stay = new List<GameObject>();
        var gone = MoveAndDestroy(f, stay);

        // Fewer movers from now on: the solver's lists of moved shapes get shorter than they were.
        f.Step(3);
        Assert.All(stay, go => Assert.True(go.GetComponent<Rigidbody>()!.Velocity.X > 0f));

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.Equal(0, gone.Count(w => w.IsAlive));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> MoveAndDestroy(PhysicsFixture f, List<GameObject> stay)
    {
        var gone = new List<WeakReference>();
        for (int i = 0; i < 12; i++)
        {
            var go = Sphere("mover" + i, new Vector3(i * 3f, 0, 0), radius: 0.5f);
            Body(go).Velocity = new Vector3(2f, 0, 0);
            go.AddComponent<Push>();
            if (i < 2)
                stay.Add(go);
            else
                gone.Add(new WeakReference(go));
        }
        f.Step(3);
        foreach (var w in gone)
            EngineObject.Destroy((GameObject)w.Target!);
        return gone;
    }

    /// <summary>Keeps its body moving along +X, as the game's movers set their velocity every step.</summary>
    private sealed class Push : Component
    {
        protected override void FixedUpdate() => GetComponent<Rigidbody>()!.Velocity = new Vector3(2f, 0, 0);
    }
}
