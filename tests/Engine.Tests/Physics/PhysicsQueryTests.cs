/*
 * Checks the physics queries (rays, sphere and box overlaps, sphere casts) and the layer lookups
 * against answers worked out by hand. Each test opens a fixture, places named shapes through its
 * static helpers, and asks the static query class what is there. Nothing is passed between the
 * two, so the fixture has to stay open until the last query of a test. Hits are identified by
 * collider name or instance, while positions and normals are compared with a small tolerance
 * because the solver's results are not exact.
 */
using System.Numerics;
using Velmoranth.Engine.Physics;
using static Velmoranth.Engine.Tests.Physics.PhysicsFixture;

namespace Velmoranth.Engine.Tests.Physics;

public sealed class PhysicsQueryTests
{
    /// <summary>
    /// Expected points follow from the shape sizes used in the test below. For the second row the
    /// unit sphere is cut at y = 0.6, so x = sqrt(1 - 0.36) = 0.8, and the normal equals the point.
    /// The capsule is 4 high in all with radius 0.5, so its straight part ends at y = 1.5 and a ray
    /// at 1.2 meets the side, while one from above meets the cap at 2. The turned box has its
    /// corner at -sqrt(2), and half a unit off centre its 45° face lies half a unit further in.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3> RayCases => new()
    {
        // shape, ray origin, ray direction, expected point, expected normal
        { "sphere", new Vector3(0, 0, -5), Vector3.UnitZ, new Vector3(0, 0, -1), -Vector3.UnitZ },
        { "sphere", new Vector3(5, 0.6f, 0), -Vector3.UnitX, new Vector3(0.8f, 0.6f, 0), new Vector3(0.8f, 0.6f, 0) },
        { "capsule", new Vector3(-5, 1.2f, 0), Vector3.UnitX, new Vector3(-0.5f, 1.2f, 0), -Vector3.UnitX },
        { "capsule", new Vector3(0, 10, 0), -Vector3.UnitY, new Vector3(0, 2, 0), Vector3.UnitY },
        { "capsuleX", new Vector3(10, 0, 0), -Vector3.UnitX, new Vector3(2, 0, 0), Vector3.UnitX },
        // A box turned 45° about Y: a ray along +X below its front corner meets a slanted face.
        { "box45", new Vector3(-5, 0, -0.5f), Vector3.UnitX, new Vector3(-MathF.Sqrt(2) + 0.5f, 0, -0.5f), Vector3.Normalize(new Vector3(-1, 0, -1)) },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void Raycast_hits_the_shape_with_point_and_normal(string shape, Vector3 origin, Vector3 direction, Vector3 point, Vector3 normal)
    {
        // Held for its lifetime only; the static helpers and queries reach the world without it.
        using var f = new PhysicsFixture();
        var go = shape switch
        {
            "sphere" => Sphere("target", Vector3.Zero, radius: 1f),
            "capsule" => Capsule("target", Vector3.Zero, radius: 0.5f, height: 4f),
            "capsuleX" => Capsule("target", Vector3.Zero, radius: 0.5f, height: 4f, direction: 0),
            _ => Box("target", Vector3.Zero, new Vector3(2, 2, 2), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4)),
        };

        // The long name is needed: inside this namespace a bare Physics means the test namespace,
        // not the query class.
        Assert.True(Engine.Physics.Physics.Raycast(origin, direction, out var hit, 100f));

        Assert.Same(go.GetComponent<Collider>(), hit.Collider);
        AssertNear(point, hit.Point);
        AssertNear(normal, hit.Normal);
        // Measured to the expected point, so the reported distance is checked independently of the
        // reported point, to two decimals.
        Assert.Equal(Vector3.Distance(origin, point), hit.Distance, 2);
    }

    [Fact]
    public void Raycast_respects_distance_mask_and_start_inside()
    {
        using var f = new PhysicsFixture();
        Sphere("enemy", new Vector3(0, 0, 10), layer: "Enemy");
        Sphere("wall", new Vector3(0, 0, 5), layer: "MovementObstacle");

        // A length of 4 ends before the near side of the wall centred at 5, so nothing is hit
        // although both spheres lie on the line.
        Assert.False(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 4f, Engine.Physics.Physics.AllLayers, QueryTriggerInteraction.UseGlobal));
        Assert.True(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var first, 20f, Engine.Physics.Physics.AllLayers, QueryTriggerInteraction.UseGlobal));
        Assert.Equal("wall", first.Collider.Name);
        // The mask leaves out the wall's layer, so the ray goes through the nearer wall and
        // reports the enemy behind it.
        Assert.True(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var enemy, 20f, LayerMask.GetMask("Enemy", "Player"), QueryTriggerInteraction.UseGlobal));
        Assert.Equal("enemy", enemy.Collider.Name);
        // From inside the wall the wall is not reported; the enemy beyond it is.
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(0, 0, 5), Vector3.UnitZ, out var fromInside, 20f, Engine.Physics.Physics.AllLayers, QueryTriggerInteraction.UseGlobal));
        Assert.Equal("enemy", fromInside.Collider.Name);

        // The enemy was created first, so getting the wall first shows that the results run by
        // distance and not by creation.
        var all = Engine.Physics.Physics.RaycastAll(new Vector3(0, 0, -2), Vector3.UnitZ, 50f);
        Assert.Equal(["wall", "enemy"], all.Select(h => h.Collider.Name));
    }

    [Fact]
    public void Overlaps_count_by_mask_and_fill_only_the_buffer()
    {
        using var f = new PhysicsFixture();
        // Enemies stand at x = 0 to 4, inside the query radius of 5. Adding the boss's layer makes
        // six, and the query without a mask also counts the crate for seven; the sphere at x = 30
        // stays out of each count.
        for (int i = 0; i < 5; i++)
            Sphere($"enemy{i}", new Vector3(i, 0, 0), layer: "Enemy");
        Sphere("boss", new Vector3(0, 1, 0), layer: "Boss");
        Sphere("far", new Vector3(30, 0, 0), layer: "Enemy");
        Box("crate", new Vector3(0, 0, 3), Vector3.One, layer: "Obstacle");

        var buffer = new Collider[8];
        Assert.Equal(5, Engine.Physics.Physics.OverlapSphere(Vector3.Zero, 5f, buffer, LayerMask.GetMask("Enemy")));
        Assert.Equal(6, Engine.Physics.Physics.OverlapSphere(Vector3.Zero, 5f, buffer, LayerMask.GetMask("Enemy", "Boss")));
        Assert.Equal(7, Engine.Physics.Physics.OverlapSphere(Vector3.Zero, 5f).Length);

        // Five enemies match but three slots exist: the returned count is what was written, not
        // how many matched. Which three come back is left open, so only their layer is checked.
        var small = new Collider[3];
        Assert.Equal(3, Engine.Physics.Physics.OverlapSphere(Vector3.Zero, 5f, small, LayerMask.GetMask("Enemy")));
        Assert.All(small, c => Assert.Equal("Enemy", LayerMask.LayerToName(c.GameObject.Layer)));

        // The probe reaches z = 2.2 + 0.3 = 2.5, just where the near face of the unit crate
        // centred at 3 lies.
        Assert.True(Engine.Physics.Physics.CheckSphere(new Vector3(0, 0, 2.2f), 0.3f, LayerMask.GetMask("Obstacle")));
        Assert.False(Engine.Physics.Physics.CheckSphere(new Vector3(0, 0, 2.2f), 0.3f, LayerMask.GetMask("Enemy")));
    }

    [Fact]
    public void Oriented_box_overlap_follows_its_rotation()
    {
        using var f = new PhysicsFixture();
        Sphere("onAxis", new Vector3(4, 0, 0), radius: 0.2f);
        Sphere("diagonal", new Vector3(2.5f, 0, 2.5f), radius: 0.2f);
        // These are half extents, so the box is 9 long and 1 thick. Turning it by -45° about Y
        // swings its +X end towards +X+Z, where the diagonal sphere sits about 3.54 out. The other
        // sphere is then about 2.83 from the box's long axis, too far for 0.5 plus its radius of
        // 0.2.
        var half = new Vector3(4.5f, 0.5f, 0.5f);

        var straight = Engine.Physics.Physics.OverlapBox(Vector3.Zero, half, Quaternion.Identity);
        var turned = Engine.Physics.Physics.OverlapBox(Vector3.Zero, half, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 4));

        Assert.Equal(["onAxis"], straight.Select(c => c.Name));
        Assert.Equal(["diagonal"], turned.Select(c => c.Name));
        var buffer = new Collider[20];
        Assert.Equal(1, Engine.Physics.Physics.OverlapBox(Vector3.Zero, half, buffer, Quaternion.Identity, LayerMask.GetMask("Default")));
        Assert.Equal(0, Engine.Physics.Physics.OverlapBox(Vector3.Zero, half, buffer, Quaternion.Identity, LayerMask.GetMask("Enemy")));
    }

    [Theory]
    [InlineData(QueryTriggerInteraction.Ignore, true, 1)]
    [InlineData(QueryTriggerInteraction.Collide, false, 2)]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, 2)]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, 1)]
    public void Triggers_are_reported_as_asked(QueryTriggerInteraction q, bool global, int expected)
    {
        using var f = new PhysicsFixture();
        Sphere("solid", new Vector3(0, 0, 5));
        Sphere("zone", new Vector3(0, 0, 2), trigger: true);
        // The two explicit cases set the global flag to the opposite answer, which proves that the
        // argument wins over it. The UseGlobal cases differ in nothing but the flag.
        Engine.Physics.Physics.QueriesHitTriggers = global;

        // The sphere spans z = 1.5 to 5.5 and so covers both centres. The ray below meets the zone
        // first if triggers count, and otherwise passes through it to the solid one.
        Assert.Equal(expected, Engine.Physics.Physics.OverlapSphere(new Vector3(0, 0, 3.5f), 2f, Engine.Physics.Physics.AllLayers, q).Length);
        Assert.True(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10f, Engine.Physics.Physics.AllLayers, q));
        Assert.Equal(expected == 2 ? "zone" : "solid", hit.Collider.Name);
    }

    // A body of triggers that is turned and moved each step through its rigidbody (as bullets are) keeps its place in
    // the broadphase while it stays inside its enlarged box, and is re-inserted once it leaves it.
    [Theory]
    [InlineData(0.02f)]
    [InlineData(2.5f)]
    public void Turned_and_moved_trigger_bodies_are_found_where_they_are(float stride)
    {
        using var f = new PhysicsFixture();
        var bullet = Sphere("bullet", Vector3.Zero, radius: 0.2f, trigger: true);
        var rb = Body(bullet, RigidbodyType.Kinematic);
        var zone = Box("zone", new Vector3(0, 0, 20), new Vector3(4, 4, 1), trigger: true);
        Body(zone, RigidbodyType.Kinematic);
        f.Listen(zone);
        f.Step();

        var at = Vector3.Zero;
        for (int i = 0; i < 12; i++)
        {
            // Twelve strides of 0.02 end at z = 0.24, far from the zone. Strides of 2.5 land on z
            // = 20 in the eighth pass, inside the zone's 19.5 to 20.5.
            at += new Vector3(0, 0, stride);
            rb.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.4f);
            rb.Position = at;
            // Asked before the step, so the query has to see the pose just written to the
            // rigidbody and not the one from the last step.
            var found = Engine.Physics.Physics.OverlapSphere(at, 0.1f);
            Assert.Contains(bullet.GetComponent<Collider>(), found);
            // One unit back, 0.7 is left between the probe (0.1) and the bullet (0.2), so an
            // answer from a loose bounding box would show up here.
            Assert.DoesNotContain(bullet.GetComponent<Collider>(), Engine.Physics.Physics.OverlapSphere(at - new Vector3(0, 0, 1f), 0.1f));
            f.Step();
        }
        // The long strides stop inside the zone on the way: it hears the bullet come in.
        Assert.Equal(stride > 1f, f.Events.Contains("zone:triggerEnter:bullet"));
    }

    [Fact]
    public void Sphere_cast_finds_the_first_surface_the_sphere_meets()
    {
        using var f = new PhysicsFixture();
        Box("wall", new Vector3(0, 0, 10), new Vector3(10, 10, 1));
        // A plain ray along the axis would miss this ball, 0.8 to the side with radius 0.1. The
        // cast sphere touches it because 0.8 is less than 1 + 0.1.
        Sphere("thin", new Vector3(0.8f, 0, 5), radius: 0.1f);

        Assert.True(Engine.Physics.Physics.SphereCast(Vector3.Zero, 1f, Vector3.UnitZ, out var hit, 50f));
        Assert.Equal("thin", hit.Collider.Name);

        Assert.True(Engine.Physics.Physics.SphereCast(new Vector3(-3, 0, 0), 1f, Vector3.UnitZ, out hit, 50f));
        Assert.Equal("wall", hit.Collider.Name);
        // Distance is how far the sphere's centre travels: the wall's face is at 9.5 and the
        // radius is 1, giving 8.5. The point lies on the wall itself, at 9.5.
        Assert.Equal(8.5f, hit.Distance, 2);
        AssertNear(-Vector3.UnitZ, hit.Normal);
        Assert.Equal(9.5f, hit.Point.Z, 2);
    }

    [Fact]
    public void Queries_see_transforms_moved_by_game_code_and_scale()
    {
        using var f = new PhysicsFixture();
        var go = Box("crate", Vector3.Zero, Vector3.One);
        // The step lets the world take in the crate at its old place. No step follows the move, so
        // the queries themselves must pick up the new transform.
        f.Step();
        go.Transform.Position = new Vector3(10, 0, 0);
        go.Transform.LocalScale = new Vector3(4, 1, 1);

        Assert.False(Engine.Physics.Physics.CheckSphere(Vector3.Zero, 0.2f));
        // Scaled by 4 along X, the crate spans x = 8 to 12; unscaled it would end at 10.5 and this
        // probe would miss.
        Assert.True(Engine.Physics.Physics.CheckSphere(new Vector3(11.8f, 0, 0), 0.2f));
        go.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(Engine.Physics.Physics.CheckSphere(new Vector3(10, 0, 0), 0.2f));
    }

    [Fact]
    public void Layer_names_and_masks()
    {
        using var f = new PhysicsFixture();
        foreach (var name in new[] { "Default", "Enemy", "MovementObstacle", "Player", "Obstacle", "Boss", "Drop", "Bullet", "EnemyBullet", "UI" })
            Assert.Equal(name, LayerMask.LayerToName(LayerMask.NameToLayer(name)));
        Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
        // The unknown name must add no bit. Its index is -1, and in C# 1 << -1 sets bit 31, so
        // shifting without a check would give a different mask.
        Assert.Equal((1 << LayerMask.NameToLayer("Enemy")) | (1 << LayerMask.NameToLayer("Boss")), LayerMask.GetMask("Enemy", "Boss", "Nope"));
        // Index 40 is beyond the 32 bits of an int mask, and the lookup answers instead of
        // throwing.
        Assert.Equal("", LayerMask.LayerToName(40));
    }

    /// <summary>
    /// Compares by straight-line distance, so one limit serves for points and unit normals alike;
    /// for a normal, 0.02 is roughly one degree. A NaN component fails too, since comparisons with
    /// NaN are false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.02f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
