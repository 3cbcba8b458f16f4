/*
 * Checks which contact and trigger callbacks bodies receive, and where the solver leaves them.
 * Each test places colliders through PhysicsFixture, adds bodies and recorders, steps the
 * simulation and then reads the shared event list and the transforms. Events are strings of the
 * form object:event:other, so only objects passed to Listen appear on the left. A step lasts 0.02
 * s, which turns speeds into distances: 5 units per second is 0.1 per step.
 */
using System.Numerics;
using Velmoranth.Engine.Physics;
using static Velmoranth.Engine.Tests.Physics.PhysicsFixture;

namespace Velmoranth.Engine.Tests.Physics;

public sealed class PhysicsCallbackTests
{
    /// <summary>Sets a body's velocity every physics step, as the game's movers do.</summary>
    private sealed class Mover : Component
    {
        public Vector3 Velocity { get; set; }

        /// <summary>
        /// Overwrites the velocity in each physics step, so whatever a collision did to it is gone
        /// by the next one and the body keeps pressing on. It needs a Rigidbody on the same object.
        /// </summary>
        protected override void FixedUpdate() => GetComponent<Rigidbody>()!.Velocity = Velocity;
    }

    [Theory]
    [InlineData(2f, true)] // slow: many steps inside
    [InlineData(60f, true)] // fast: 1.2 units per step through a 0.2-unit-thick zone
    [InlineData(60f, false)] // fast bullet through a thin solid wall
    public void A_body_passing_through_a_trigger_enters_stays_and_exits_once(float speed, bool zoneIsTrigger)
    {
        using var f = new PhysicsFixture();
        // The third case makes the zone solid, yet the events stay trigger events because the
        // bullet itself is a trigger.
        var zone = Box("zone", Vector3.Zero, new Vector3(4, 4, 0.2f), trigger: zoneIsTrigger);
        var bullet = Sphere("bullet", new Vector3(0, 0, -3), radius: 0.1f, trigger: true, layer: "Bullet");
        // At 60 the bullet stands at -3, -1.8, -0.6 and 0.6. It overlaps the zone only within 0.2
        // of the centre, so no end position touches it and the path between steps has to be
        // tested.
        Body(bullet, RigidbodyType.Kinematic).Velocity = new Vector3(0, 0, speed);
        f.Listen(zone);
        f.Listen(bullet);

        // Enough steps to cover the 6 units from -3 to 3, plus two for the exit to arrive and for
        // the truncated division: about 152 at speed 2 and 7 at speed 60.
        f.Step((int)(6f / speed / 0.02f) + 2);

        var zoneEvents = f.Events.Where(e => e.StartsWith("zone:", StringComparison.Ordinal)).ToList();
        Assert.Equal("zone:triggerEnter:bullet", zoneEvents[0]);
        Assert.Equal("zone:triggerExit:bullet", zoneEvents[^1]);
        // The slice drops the enter and the exit. It is empty when the bullet crosses within one
        // step, and Assert.All then passes, so stays are allowed but not required.
        Assert.All(zoneEvents[1..^1], e => Assert.Equal("zone:triggerStay:bullet", e));
        Assert.Equal(1, f.Events.Count(e => e == "bullet:triggerEnter:zone"));
        Assert.Equal(1, f.Events.Count(e => e == "bullet:triggerExit:zone"));
        Assert.True(bullet.Transform.Position.Z > 2.9f);
    }

    [Fact]
    public void A_fast_dynamic_sphere_lands_on_a_static_box_and_is_pushed_out_along_the_normal()
    {
        using var f = new PhysicsFixture();
        // Centre -0.5 and height 1 put the top face at y = 0, so the ball of radius 0.5 should
        // rest at 0.5.
        var floor = Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var ball = Sphere("ball", new Vector3(0, 3, 0), radius: 0.5f);
        var rb = Body(ball);
        rb.FreezeRotation = true;
        // 50 units per second is 1 unit per step, and the Mover renews it, so the ball is driven
        // into the floor again and again while the test expects it on the surface.
        ball.AddComponent<Mover>().Velocity = new Vector3(0, -50, 0);
        var ballLog = f.Listen(ball);
        f.Listen(floor);

        f.Step(10);

        Assert.True(f.Events.Count > 0, string.Join(",", f.Events) + " " + ball.Transform.Position);
        Assert.Equal("ball:collisionEnter:floor", f.Events.First(e => e.StartsWith("ball:", StringComparison.Ordinal)));
        Assert.Contains("floor:collisionEnter:ball", f.Events);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.56f);
        var contact = ballLog.FirstContact;
        // Seen from the ball, the normal points away from the floor towards the ball.
        Assert.True(Vector3.Distance(Vector3.UnitY, contact.Normal) < 0.02f, $"normal {contact.Normal}");
        Assert.InRange(contact.Point.Y, -0.05f, 0.05f);
        Assert.Same(ball.GetComponent<Collider>(), contact.ThisCollider);

        // Moving along the floor slides; leaving it exits.
        ball.GetComponent<Mover>()!.Velocity = new Vector3(0, 20, 0);
        // Five steps at 20 lift the ball by about 2 units, well clear of the floor.
        f.Step(5);
        Assert.Contains("ball:collisionExit:floor", f.Events);
        Assert.Contains("floor:collisionExit:ball", f.Events);
    }

    // An enemy-like body (rotation locked) is turned through its rigidbody every step while it walks into a wall, and
    // shifted along it: small shifts keep its place in the broadphase, long ones re-insert it. Either way the wall
    // stops it, its contact stays one touch, and queries find it where it is.
    [Theory]
    [InlineData(0f)]
    [InlineData(0.01f)]
    [InlineData(3f)]
    public void A_turned_solid_body_is_stopped_by_a_wall_and_found_where_it_is(float shift)
    {
        using var f = new PhysicsFixture();
        // The near face is at x = 1.5, so a walker of radius 0.5 must stop at x = 1. The length of
        // 200 keeps the wall beside it even after 30 shifts of 3, which add up to 90.
        var wall = Box("wall", new Vector3(2, 0, 0), new Vector3(1, 4, 200));
        var walker = Capsule("walker", Vector3.Zero, radius: 0.5f, height: 2f);
        var rb = Body(walker);
        rb.FreezeRotation = true;
        walker.AddComponent<Mover>().Velocity = new Vector3(5, 0, 0);
        f.Listen(walker);
        f.Listen(wall);

        // At 0.1 per step the wall is reached after about 10 steps; the other 20 press against it
        // while turning and shifting.
        for (int i = 0; i < 30; i++)
        {
            rb.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.4f);
            if (shift > 0f)
                rb.Position = walker.Transform.Position + new Vector3(0, 0, shift);
            f.Step();
        }

        var at = walker.Transform.Position;
        Assert.InRange(at.X, 0.9f, 1.06f);
        // The shifts must add up in full; being pressed against the wall may not slow the movement
        // along it.
        Assert.Equal(30 * shift, at.Z, 3);
        Assert.Equal(1, f.Events.Count(e => e == "walker:collisionEnter:wall"));
        Assert.DoesNotContain("walker:collisionExit:wall", f.Events);
        Assert.Contains(walker.GetComponent<Collider>(), Engine.Physics.Physics.OverlapSphere(at, 0.1f));
        // 1.5 behind is further than the walker's radius plus the query's, 0.5 + 0.1, so finding
        // it there would mean a stale position.
        Assert.DoesNotContain(walker.GetComponent<Collider>(), Engine.Physics.Physics.OverlapSphere(at - new Vector3(0, 0, 1.5f), 0.1f));
    }

    [Fact]
    public void Dynamic_bodies_push_each_other_and_kinematic_moves_push_dynamic_ones()
    {
        using var f = new PhysicsFixture();
        var pusher = Sphere("pusher", Vector3.Zero, radius: 0.5f);
        var prb = Body(pusher, RigidbodyType.Kinematic);
        // The centres are 1.2 apart and the radii add up to 1, so the pusher closes a gap of 0.2
        // before it touches.
        var box = Sphere("pushed", new Vector3(1.2f, 0, 0), radius: 0.5f);
        Body(box).FreezeRotation = true;

        for (int i = 1; i <= 25; i++)
        {
            prb.MovePosition(new Vector3(0.1f * i, 0, 0));
            f.Step();
        }

        // A kinematic body reaches its target exactly; the sphere in front must not hold it back.
        Assert.Equal(2.5f, pusher.Transform.Position.X, 3);
        // Touching spheres would put it at 2.5 + 1 = 3.5; the bound leaves 0.2 for overlap that is
        // not yet resolved.
        Assert.True(box.Transform.Position.X > 3.3f, $"pushed to {box.Transform.Position}");
    }

    [Fact]
    public void An_object_destroyed_inside_a_dispatch_gets_no_later_callback()
    {
        using var f = new PhysicsFixture();
        var bullet = Sphere("bullet", Vector3.Zero, radius: 0.5f, trigger: true);
        Body(bullet, RigidbodyType.Kinematic);
        // Both neighbours overlap the bullet from the start, so two pairs are due in the same
        // step.
        var first = Sphere("first", new Vector3(0.2f, 0, 0), radius: 0.5f);
        var second = Sphere("second", new Vector3(-0.2f, 0, 0), radius: 0.5f);
        var log = f.Listen(bullet);
        f.Listen(first);
        f.Listen(second);
        // Switches the bullet off inside its first enter, while the second pair is still waiting
        // to be reported.
        log.OnEvent = (what, _) =>
        {
            if (what == "triggerEnter")
                bullet.SetActive(false);
        };

        f.Step(3);

        // One event in three steps: no second enter, no stay, and not even an exit for the object
        // that was switched off.
        Assert.Equal(1, f.Events.Count(e => e.StartsWith("bullet:", StringComparison.Ordinal)));
        // Whoever the bullet met first still hears of it; the other pair never starts.
        Assert.Single(f.Events, e => e.EndsWith(":triggerEnter:bullet", StringComparison.Ordinal));
        Assert.DoesNotContain(f.Events, e => e.EndsWith(":triggerStay:bullet", StringComparison.Ordinal));

        // Back from the pool on the same spot: a fresh enter.
        f.Events.Clear();
        // Must come before the reactivation, or the recorder would switch the bullet off again at
        // its first enter.
        log.OnEvent = null;
        bullet.SetActive(true);
        f.Step();
        Assert.Equal(2, f.Events.Count(e => e.StartsWith("bullet:triggerEnter", StringComparison.Ordinal)));

        // Destroyed: nothing more for it, an exit for the others.
        f.Events.Clear();
        EngineObject.Destroy(bullet);
        f.Step(2);
        Assert.DoesNotContain(f.Events, e => e.StartsWith("bullet:", StringComparison.Ordinal));
        Assert.Contains("first:triggerExit:bullet", f.Events);
        Assert.Contains("second:triggerExit:bullet", f.Events);
    }

    [Fact]
    public void The_collision_matrix_keeps_bullets_apart()
    {
        // The layer is ignored against itself only; bullets still meet other layers.
        using var f = new PhysicsFixture();
        int bullet = LayerMask.NameToLayer("Bullet");
        Engine.Physics.Physics.IgnoreLayerCollision(bullet, bullet);
        var a = Sphere("a", Vector3.Zero, trigger: true, layer: "Bullet");
        var b = Sphere("b", new Vector3(0.3f, 0, 0), trigger: true, layer: "Bullet");
        // It lies 0.3 from a and 0.6 from b, both less than the two radii together (1), so all
        // three pairs overlap and only the layer rule can separate a from b.
        var enemy = Sphere("enemy", new Vector3(-0.3f, 0, 0), layer: "Enemy");
        Body(a, RigidbodyType.Kinematic);
        Body(b, RigidbodyType.Kinematic);
        Body(enemy);
        f.Listen(a);
        f.Listen(b);

        f.Step();

        Assert.True(Engine.Physics.Physics.GetIgnoreLayerCollision(bullet, bullet));
        Assert.DoesNotContain("a:triggerEnter:b", f.Events);
        Assert.DoesNotContain("b:triggerEnter:a", f.Events);
        Assert.Contains("a:triggerEnter:enemy", f.Events);
        Assert.Contains("b:triggerEnter:enemy", f.Events);
    }

    [Fact]
    public void A_trigger_enabled_while_overlapping_enters_on_the_next_step()
    {
        using var f = new PhysicsFixture();
        var spike = Box("spike", Vector3.Zero, new Vector3(2, 0.5f, 2), trigger: true);
        var col = spike.GetComponent<Collider>()!;
        col.Enabled = false;
        // The spike's top is at 0.25 and the player's lowest point at 0, so they overlap before
        // the collider is enabled.
        var player = Sphere("player", new Vector3(0, 0.5f, 0), layer: "Player");
        Body(player);
        f.Listen(player);
        f.Step(2);
        Assert.Empty(f.Events);

        col.Enabled = true;
        // Enabling must not call back at once; the enter belongs to the next physics step.
        Assert.Empty(f.Events);
        f.Step();
        // Only the player has a recorder, so the list holds its side alone and can be compared as
        // a whole.
        Assert.Equal(["player:triggerEnter:spike"], f.Events);

        col.Enabled = false;
        f.Step();
        Assert.Equal("player:triggerExit:spike", f.Events[^1]);
    }

    [Fact]
    public void Drops_switched_to_trigger_pass_through_and_detect_collisions_off_is_silent()
    {
        using var f = new PhysicsFixture();
        Box("wall", new Vector3(0, 0, 2), new Vector3(4, 4, 0.5f));
        var drop = Sphere("drop", Vector3.Zero, radius: 0.3f, layer: "Drop");
        var rb = Body(drop);
        rb.FreezeRotation = true;
        drop.AddComponent<Mover>().Velocity = new Vector3(0, 0, 5);
        f.Listen(drop);

        // 30 steps at 0.1 would carry the drop to z = 3; the wall's near face at 1.75 stops it at
        // about 1.45.
        f.Step(30);
        Assert.True(drop.Transform.Position.Z < 2f, "a solid drop stops at the wall");
        Assert.Contains("drop:collisionEnter:wall", f.Events);

        // Changing the kind of contact while touching must end the collision and begin a trigger
        // overlap, so both events are expected.
        drop.GetComponent<Collider>()!.IsTrigger = true;
        f.Step(30);
        Assert.True(drop.Transform.Position.Z > 3f, "a trigger drop flies through");
        Assert.Contains("drop:collisionExit:wall", f.Events);
        Assert.Contains("drop:triggerEnter:wall", f.Events);

        f.Events.Clear();
        rb.DetectCollisions = false;
        // Puts the drop inside the wall, where a detecting body would enter at once.
        drop.Transform.Position = new Vector3(0, 0, 2);
        f.Step(3);
        Assert.DoesNotContain(f.Events, e => e.Contains("Enter", StringComparison.Ordinal));
        // The Mover carries the drop at most 0.3 in three steps, so with its radius of 0.3 it
        // still reaches the query sphere at z = 2.
        Assert.True(Engine.Physics.Physics.CheckSphere(new Vector3(0, 0, 2), 0.1f, LayerMask.GetMask("Drop")), "queries still see it");
    }

    [Fact]
    public void The_planet_holds_dynamic_bodies_on_its_surface_against_a_strong_pull()
    {
        using var f = new PhysicsFixture();
        Engine.Physics.Physics.SetPlanet(Vector3.Zero, 10f);
        // Standing on the surface its centre is 10 + 1 = 11 from the planet's, half its height
        // above ground; it starts one unit higher.
        var player = Capsule("player", new Vector3(0, 12, 0), radius: 0.5f, height: 2f);
        var rb = Body(player);
        rb.FreezeRotation = true;
        var mover = player.AddComponent<Mover>();

        for (int i = 0; i < 50; i++)
        {
            var down = -Vector3.Normalize(player.Transform.Position);
            // The pull covers 16 units per step, enough to go past the planet's centre from 12 if
            // nothing held the body. The cross product gives a direction along the surface in the
            // XY plane, walked at 5.
            mover.Velocity = (down * 800f) + (Vector3.Normalize(Vector3.Cross(down, Vector3.UnitZ)) * 5f);
            f.Step();
            Assert.InRange(player.Transform.Position.Length(), 10.95f, 11.05f);
        }
        // Walking moved it along the surface.
        Assert.True(Vector3.Distance(new Vector3(0, 11, 0), player.Transform.Position) > 3f);
    }

    [Fact]
    public void Forces_respect_mode_and_mass()
    {
        using var f = new PhysicsFixture();
        var heavy = Body(Sphere("heavy", Vector3.Zero));
        var light = Body(Sphere("light", new Vector3(10, 0, 0)));
        // Acceleration ignores mass, so both bodies gain 10 * 0.02 = 0.2 along z, while the
        // impulse is divided by it: 4 / 4 = 1.
        heavy.Mass = 4f;

        heavy.AddForce(new Vector3(0, 0, 10), ForceMode.Acceleration);
        light.AddForce(new Vector3(0, 0, 10), ForceMode.Acceleration);
        heavy.AddForce(new Vector3(4, 0, 0), ForceMode.Impulse);
        f.Step();

        Assert.Equal(0.2f, heavy.Velocity.Z, 3);
        Assert.Equal(0.2f, light.Velocity.Z, 3);
        Assert.Equal(1f, heavy.Velocity.X, 3);

        var far = Body(Sphere("far", new Vector3(0, 20, 0)));
        // The blast is 1 unit below with radius 2, so half of its strength is left: 10 * (1 - 1/2)
        // = 5.
        far.AddExplosionForce(10f, new Vector3(0, 19, 0), 2f, 0f, ForceMode.VelocityChange);
        var outside = Body(Sphere("outside", new Vector3(0, -20, 0)));
        outside.AddExplosionForce(10f, new Vector3(0, -25, 0), 2f, 0f, ForceMode.VelocityChange);
        f.Step();
        Assert.Equal(5f, far.Velocity.Y, 2);
        // At 5 units from a blast of radius 2 nothing may arrive. The exact zero also requires
        // that no gravity acts on the body.
        Assert.Equal(Vector3.Zero, outside.Velocity);
    }
}
