using System.Numerics;
using Velmoranth.Battle.Player;
using Velmoranth.Engine;
using Velmoranth.Engine.Input;

namespace Velmoranth.Game.Tests.BattlePlayer;

public sealed class MovementTests
{
    [Theory]
    // frame seconds, move speed: the 800 u/s pull never takes the feet through the ground or away from it, and the
    // body covers its speed along the surface
    [InlineData(1f / 60f, 6f)]
    [InlineData(1f / 10f, 6f)]
    [InlineData(1f / 3f, 6f)]
    [InlineData(1f / 60f, 40f)]
    [InlineData(1f / 5f, 120f)]
    public void The_body_runs_on_the_surface_at_any_speed_and_frame_time(float frameSeconds, float speed)
    {
        StepCounter? steps = null;
        using var f = new PlayerFixture(frameSeconds, _ => steps = new GameObject("Steps").AddComponent<StepCounter>());
        f.Body.moveSpeed = speed;
        var start = f.Player.Transform.Position;
        f.Hold(Key.W);
        f.Tick(); // the keys reach the body from the next frame's physics steps on
        start = f.Player.Transform.Position;
        float seconds = 0f;
        float travelled = 0f;
        var last = start;
        int stepsBefore = steps!.Steps;
        // A straight step rises over the curved ground by (speed × step)² / 2R before the next step brings it down.
        float step = speed * Time.FixedDeltaTime;
        float hover = (step * step / (2f * PlayerFixture.Radius)) + 0.02f;
        while (seconds < 2f)
        {
            f.Tick();
            seconds += frameSeconds;
            Assert.InRange(f.Altitude, PlayerFixture.Radius - 0.02f, PlayerFixture.Radius + hover);
            travelled += Vector3.Distance(last, f.Player.Transform.Position);
            last = f.Player.Transform.Position;
            // Feet toward the centre.
            Assert.True(Vector3.Dot(f.Player.Transform.Up, Vector3.Normalize(f.Player.Transform.Position)) > 0.98f);
        }
        // Long frames run at most a few physics steps each: the distance follows the steps taken.
        float moved = speed * (steps.Steps - stepsBefore) * Time.FixedDeltaTime;
        Assert.InRange(travelled, moved * 0.9f, moved * 1.05f);
    }

    private sealed class StepCounter : Component
    {
        public int Steps { get; private set; }

        protected override void FixedUpdate() => Steps++;
    }

    [Fact]
    public void Diagonal_keys_move_no_faster_than_one_key()
    {
        float Run(params Key[] keys)
        {
            using var f = new PlayerFixture();
            var start = f.Player.Transform.Position;
            foreach (var k in keys)
                f.Hold(k);
            f.Tick(60);
            return Vector3.Distance(start, f.Player.Transform.Position);
        }
        float straight = Run(Key.W);
        float diagonal = Run(Key.W, Key.D);
        float arrows = Run(Key.Up, Key.Right);
        Assert.Equal(straight, diagonal, 1);
        Assert.Equal(diagonal, arrows, 3);
    }

    [Fact]
    public void An_aim_inside_the_dead_zone_leaves_the_body_facing_where_it_did()
    {
        using var f = new PlayerFixture();
        var input = f.Input;
        input.Enabled = false;
        input.gunDir = f.Player.Transform.Right;
        f.Tick(3);
        var facing = f.Body.curGunDirWorld;
        Assert.True(Vector3.Dot(facing.Normalized(), f.Player.Transform.Right) > 0.99f);

        input.gunDir = f.Player.Transform.Forward * 0.15f; // squared length 0.0225
        f.Tick(3);
        Assert.Equal(facing, f.Body.curGunDirWorld);
        Assert.True(Vector3.Dot(f.Body.turnnerTransform!.Forward, f.Player.Transform.Right) > 0.99f);
    }

    [Theory]
    // contact point (player frame), move direction (player frame) → sliding, slide direction
    // Pushing straight-ish into a wall ahead, leaning right: slide to the right.
    [InlineData(0f, 1f, 0.3f, 1f, true, 1f, 0f)]
    // leaning left: slide to the left
    [InlineData(0f, 1f, -0.3f, 1f, true, -1f, 0f)]
    // moving away from the wall: no slide, the direction stays as it was
    [InlineData(0f, 1f, 0f, -1f, false, 0f, 0f)]
    public void Sliding_follows_the_wall_to_the_side_the_move_leans_to(float cx, float cz, float mx, float mz, bool same, float sx, float sz)
    {
        using var f = new PlayerFixture();
        var body = f.Body;
        var t = f.Player.Transform;
        body.targetWorldVector = t.TransformDirection(new Vector3(mx, 0f, mz)).Normalized();
        body.patchPlanarVelDir = Vector3.Zero;
        body.lastAdjustDir = Vector3.Zero;
        body.SlideStep(t.Position + t.TransformDirection(new Vector3(cx, 1f, cz)));
        Assert.Equal(same, body.isSameDir);
        var slide = t.InverseTransformDirection(body.patchPlanarVelDir);
        Assert.Equal(sx, slide.X, 3);
        Assert.Equal(sz, slide.Z, 3);
    }

    [Fact]
    public void A_slide_that_turns_back_on_itself_hands_over_to_the_plain_move_until_they_agree_again()
    {
        using var f = new PlayerFixture();
        var body = f.Body;
        var t = f.Player.Transform;
        var wall = t.Position + t.TransformDirection(new Vector3(0f, 1f, 1f));
        body.targetWorldVector = t.TransformDirection(new Vector3(0.3f, 0f, 1f)).Normalized();
        body.lastAdjustDir = Vector3.Zero;
        body.SlideStep(wall);
        Assert.False(body.isInLoopReturnPoint);

        body.targetWorldVector = t.TransformDirection(new Vector3(-0.3f, 0f, 1f)).Normalized();
        body.SlideStep(wall);
        Assert.True(body.isInLoopReturnPoint);

        // Moving along the new slide direction agrees with it again.
        body.targetWorldVector = t.TransformDirection(new Vector3(-1f, 0f, 0.2f)).Normalized();
        body.SlideStep(wall);
        Assert.False(body.isInLoopReturnPoint);
    }
}
