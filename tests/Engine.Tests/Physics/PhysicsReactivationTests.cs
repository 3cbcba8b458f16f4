using System.Numerics;
using Velmoranth.Engine.Physics;
using static Velmoranth.Engine.Tests.Physics.PhysicsFixture;

namespace Velmoranth.Engine.Tests.Physics;

/// <summary>Pooled objects switched off and on again: their next life keeps the solver body and shape of the last.</summary>
public sealed class PhysicsReactivationTests
{
    [Fact]
    public void NewBodies_GetRoomInTheSolversContactBookkeeping()
    {
        // The room is reached by field name in the solver; a solver update that renames them must be noticed here.
        Assert.True(SolverRoom.Available);
        using var f = new PhysicsFixture();
        var a = Sphere("a", Vector3.Zero, radius: 0.5f);
        var b = Sphere("b", new Vector3(0.9f, 0, 0), radius: 0.5f);
        Body(a);
        Body(b);
        f.Step(3);
        var solver = a.GetComponent<Rigidbody>()!.Body!.Solver;
        Assert.Contains(b.GetComponent<Rigidbody>()!.Body!.Solver, solver.Connections);
        Assert.Equal(2, solver.Island.Bodies.Count);
    }

    [Fact]
    public void ReactivatedBullet_BuildsNothing_AndStillMovesAndTriggers()
    {
        using var f = new PhysicsFixture();
        var target = Sphere("target", new Vector3(0, 0, 5), radius: 1f, trigger: true);
        f.Listen(target);
        var bullet = Sphere("bullet", Vector3.Zero, radius: 0.2f);
        var rb = Body(bullet, RigidbodyType.Kinematic);

        // A few lives first: the shared lists grow to their size.
        for (int i = 0; i < 3; i++)
            Fly(f, bullet, rb);
        f.Events.Clear();

        long before = GC.GetAllocatedBytesForCurrentThread();
        bullet.SetActive(false);
        bullet.Transform.Position = Vector3.Zero;
        bullet.SetActive(true);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"re-activation allocated {allocated} B");

        rb.Velocity = new Vector3(0, 0, 10);
        f.Step(60);
        Assert.Contains("target:triggerEnter:bullet", f.Events);
        Assert.True(rb.Position.Z > 5f, $"the bullet did not fly ({rb.Position})");
    }

    [Fact]
    public void ACollider_ResizedWhileOff_ComesBackAtItsNewSize_AndADestroyedOneLeavesNothing()
    {
        using var f = new PhysicsFixture();
        var wall = Sphere("wall", new Vector3(0, 0, 5), radius: 0.5f);
        var dynamicBall = Sphere("ball", new Vector3(0, 0, 20));
        Body(dynamicBall);
        f.Step();
        int bodies = PhysicsWorld.BodyCount;

        wall.SetActive(false);
        wall.GetComponent<SphereCollider>()!.Radius = 2f;
        wall.SetActive(true);
        f.Step();
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(0, 0, 0), Vector3.UnitZ, out var hit, 10f));
        Assert.Equal(3f, hit.Distance, 2);

        // Off, then destroyed while off: the kept body is let go and the count is what it was without the wall.
        wall.SetActive(false);
        dynamicBall.SetActive(false);
        EngineObject.Destroy(wall);
        EngineObject.Destroy(dynamicBall);
        f.Step();
        Assert.Equal(bodies - 2, PhysicsWorld.BodyCount);
        Assert.False(Engine.Physics.Physics.Raycast(new Vector3(0, 0, 0), Vector3.UnitZ, out _, 30f));
    }

    public enum PooledKind
    {
        LoneTrigger,
        KinematicTrigger,
        DynamicSolid,
        ChildTriggerOffset,
    }

    // Pooled objects as the game takes them: a blast (a lone trigger), a bullet, a solid body, a body whose trigger
    // sits on an offset child. Many lives allocate nothing, and the last still meets what it is put against.
    [Theory]
    [InlineData(PooledKind.LoneTrigger, "probe:triggerEnter:pooled")]
    [InlineData(PooledKind.KinematicTrigger, "probe:triggerEnter:pooled")]
    [InlineData(PooledKind.DynamicSolid, "probe:collisionEnter:pooled")]
    [InlineData(PooledKind.ChildTriggerOffset, "probe:triggerEnter:pooled")]
    public void ManyLivesOfAPooledCollider_AllocateNothing_AndTheLastStillMeetsItsTarget(PooledKind kind, string expected)
    {
        using var f = new PhysicsFixture();
        var probeAt = new Vector3(10, 0, 0);
        var probe = Sphere("probe", probeAt, radius: 0.5f);
        Body(probe, RigidbodyType.Kinematic);
        f.Listen(probe);

        var root = kind == PooledKind.ChildTriggerOffset ? new GameObject("root") : Sphere("pooled", Vector3.Zero, 0.5f, trigger: kind != PooledKind.DynamicSolid);
        var offset = Vector3.Zero;
        if (kind == PooledKind.ChildTriggerOffset)
        {
            offset = new Vector3(0, 2, 0);
            var child = Sphere("pooled", offset, 0.5f, trigger: true);
            child.Transform.SetParent(root.Transform, worldPositionStays: true);
        }
        if (kind != PooledKind.LoneTrigger)
            Body(root, kind == PooledKind.DynamicSolid ? RigidbodyType.Dynamic : RigidbodyType.Kinematic);

        // Lives away from the probe, each placed somewhere new while off.
        void Life(int i)
        {
            root.SetActive(false);
            root.Transform.Position = new Vector3(-10, i % 7, 0);
            root.SetActive(true);
        }
        for (int i = 0; i < 3; i++)
        {
            Life(i);
            f.Step();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
            Life(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"50 lives allocated {allocated} B");
        f.Step();
        Assert.Empty(f.Events);

        root.SetActive(false);
        root.Transform.Position = probeAt - offset;
        root.SetActive(true);
        f.Step();
        Assert.Contains(expected, f.Events);
    }

    private static void Fly(PhysicsFixture f, GameObject bullet, Rigidbody rb)
    {
        bullet.SetActive(false);
        bullet.Transform.Position = Vector3.Zero;
        bullet.SetActive(true);
        rb.Velocity = new Vector3(0, 0, 10);
        f.Step(60);
    }
}
