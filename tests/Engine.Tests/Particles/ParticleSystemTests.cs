/*
 * Checks the life cycle of a particle system (stop callbacks, bursts, pausing) and how its
 * particles move, shrink and change colour. Each test runs frames of 0.02 s on a TestHost, so tick
 * counts translate directly into seconds. Tests that need exact counts set the emission rate to
 * zero and use bursts or Emit instead.
 */
using System.Numerics;
using Velmoranth.Engine.Particles;
using Velmoranth.Engine.Tests.Support;

namespace Velmoranth.Engine.Tests.Particles;

public sealed class ParticleSystemTests
{
    [Fact]
    public void NonLooping_StopsAndCallsBackOnce_AfterDurationPlusLifetime()
    {
        using var host = new TestHost(0.02f);
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.Duration = 0.5f;
        ps.StartLifetime = 0.3f;
        ps.RateOverTime = 50f;
        var stops = new List<float>();
        ps.Stopped += _ => stops.Add(Time.GameTime);
        // 25 frames are 0.5 s, the end of emission; the system still counts as playing because its
        // last particles live another 0.3 s.
        host.Tick(25);
        Assert.True(ps.IsPlaying);
        Assert.True(ps.ParticleCount > 0);
        host.Tick(50);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);
        var at = Assert.Single(stops);
        // 0.5 s of emission plus 0.3 s of lifetime gives 0.8 s, with a margin of two and a half
        // frames. The run goes on to 1.5 s, so a second callback would be caught too.
        Assert.InRange(at, 0.75f, 0.85f);
    }

    [Fact]
    public void Looping_CallsBackOnlyAfterStop_WhenItsLastParticleDied()
    {
        using var host = new TestHost(0.02f);
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.Duration = 0.2f;
        ps.StartLifetime = 0.2f;
        int stops = 0;
        ps.Stopped += _ => stops++;
        // 1.2 s cover six cycles of 0.2 s, and the end of a cycle must not count as a stop.
        host.Tick(60);
        Assert.Equal(0, stops);
        ps.Stop();
        Assert.False(ps.IsEmitting);
        // 0.4 s is twice the lifetime, enough for the last particle to die and trigger the
        // callback.
        host.Tick(20);
        Assert.Equal(1, stops);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Bursts_FireOncePerCycle_AndChildrenPlayTogether()
    {
        using var host = new TestHost(0.02f);
        var root = new GameObject("fx");
        var ps = root.AddComponent<ParticleSystem>();
        var child = new GameObject("sparks");
        child.Transform.SetParent(root.Transform, false);
        var sparks = child.AddComponent<ParticleSystem>();
        foreach (var p in new[] { ps, sparks })
        {
            p.PlayOnAwake = false;
            // Clears whatever adding the component may have started, so both systems begin from
            // zero when Play is called.
            p.Stop(false, ParticleStopBehavior.StopEmittingAndClear);
            p.RateOverTime = 0f;
            // Longer than the 1.6 s run, so no particle dies and the counts add up over cycles.
            p.StartLifetime = 5f;
            p.Duration = 1f;
        }
        ps.Bursts.Add(new ParticleBurst(0f, 10));
        sparks.Bursts.Add(new ParticleBurst(0.5f, 4));
        ps.Play();
        // Only the parent was told to play; the child must have been started through the
        // hierarchy.
        Assert.True(sparks.IsPlaying);
        host.Tick(1);
        Assert.Equal(10, ps.ParticleCount);
        host.Tick(79); // 1.6 s: two cycles begun
        Assert.Equal(20, ps.ParticleCount);
        // Its burst comes at 0.5 and 1.5 s, so two bursts of 4 make 8.
        Assert.Equal(8, sparks.ParticleCount);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local, 10f)]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    public void SimulationSpace_DecidesWhetherParticlesFollowTheEmitter(ParticleSimulationSpace space, float expectedX)
    {
        using var host = new TestHost(0.02f);
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.SimulationSpace = space;
        ps.StartSpeed = 0f;
        ps.Shape = ParticleShape.Point;
        ps.RateOverTime = 0f;
        ps.Emit(1);
        // The emitter moves after emission with no frame in between, so only the choice of space
        // can change the particle's position.
        ps.Transform.Position = new Vector3(10, 0, 0);
        ps.GetWorldParticle(0, out var pos, out _, out _);
        Assert.Equal(expectedX, pos.X, 3);
    }

    [Fact]
    public void PointGravity_PullsParticlesTowardThePoint_AndColourAndSizeFollowLife()
    {
        using var host = new TestHost(0.02f);
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Shape = ParticleShape.Point;
        ps.StartSpeed = 0f;
        ps.RateOverTime = 0f;
        ps.StartLifetime = 1f;
        ps.StartSize = 1f;
        ps.EndSizeMultiplier = 0f;
        ps.StartColor = Color.White;
        ps.EndColor = Color.Black;
        ps.GravityMode = ParticleGravityMode.Point;
        ps.GravityPoint = new Vector3(0, 5, 0);
        ps.Emit(1);
        // 0.5 s is half of the 1 s lifetime, so size (1 to 0) and red (1 to 0) must both read 0.5.
        host.Tick(25);
        ps.GetWorldParticle(0, out var pos, out float size, out var color);
        Assert.True(pos.Y > 0.5f && Math.Abs(pos.X) < 1e-4f, pos.ToString());
        Assert.Equal(0.5f, size, 2);
        Assert.Equal(0.5f, color.R, 2);
    }

    [Fact]
    public void Simulate_FastForwardsThenPauses()
    {
        using var host = new TestHost(0.02f);
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.RateOverTime = 10f;
        ps.StartLifetime = 10f;
        ps.Simulate(1f);
        Assert.True(ps.IsPaused);
        // 10 per second for 1 s gives 10; one either way allows for rounding at the ends.
        Assert.InRange(ps.ParticleCount, 9, 11);
        int count = ps.ParticleCount;
        // Another 0.2 s would emit about two more particles if the system were not paused.
        host.Tick(10);
        Assert.Equal(count, ps.ParticleCount);
    }
}
