/*
 * Measures one fixed physics step on a crowded sphere. Setup scatters the bodies from a fixed
 * seed, then runs StepOnce ten times so that first-use costs fall outside the measurement; the
 * benchmark calls the same StepOnce. Each call steers the bodies, runs the overlap queries and
 * then advances PhysicsWorld directly instead of ticking the host. Positions carry over from call
 * to call, so successive measurements see a crowd in motion.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velmoranth.Engine;
using Velmoranth.Engine.Hosting;
using Velmoranth.Engine.Physics;

namespace Velmoranth.Bench;

/// <summary>
/// One physics step of a busy battle on a small planet: 200 dynamic capsules and spheres walking over the surface
/// among 50 static boxes, 300 fast trigger bullets, and 100 sphere overlaps.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private const float PlanetRadius = 20f;
    private const float BulletSpeed = 40f;

    private readonly List<(Rigidbody Body, Vector3 Heading)> _walkers = [];
    private readonly List<Rigidbody> _bullets = [];
    private readonly Vector3[] _probes = new Vector3[100];
    private readonly Collider[] _buffer = new Collider[16];
    private EngineHost? _host;
    private string? _dataDir;
    private int _enemyMask;

    [GlobalSetup]
    public void Setup()
    {
        // A new GUID folder per setup lets Cleanup delete the directory recursively without
        // touching another run's data.
        _dataDir = Path.Combine(Path.GetTempPath(), "velmoranth-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        _host = new EngineHost(new HeadlessBackend(0.02f), new EngineOptions { DataDirectory = _dataDir, Seed = 7 });
        Log.WriteToConsole = false;
        var random = new Random(7);
        Physics.SetPlanet(Vector3.Zero, PlanetRadius);
        int bullet = LayerMask.NameToLayer("Bullet");
        Physics.IgnoreLayerCollision(bullet, bullet);
        _enemyMask = LayerMask.GetMask("Enemy", "Boss");

        for (int i = 0; i < 50; i++)
        {
            var n = RandomUnit(random);
            var go = new GameObject($"rock{i}") { Layer = LayerMask.NameToLayer("MovementObstacle") };
            // The centre sits at radius 20.5 and half the box height is 0.75, so a rock spans
            // radii 19.75 to 21.25 at its middle: slightly sunk into the ground and tall enough to
            // reach the bullets' orbit at 21.
            go.Transform.Position = n * (PlanetRadius + 0.5f);
            go.Transform.Rotation = Quat.FromToRotation(Vector3.UnitY, n);
            go.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.5f, 2f);
        }
        for (int i = 0; i < 200; i++)
        {
            var n = RandomUnit(random);
            var go = new GameObject($"enemy{i}") { Layer = LayerMask.NameToLayer("Enemy") };
            go.Transform.Position = n * (PlanetRadius + 1f);
            if (i % 2 == 0)
                go.AddComponent<CapsuleCollider>();
            else
                go.AddComponent<SphereCollider>();
            var rb = go.AddComponent<Rigidbody>();
            rb.FreezeRotation = true;
            // The heading stays fixed; StepOnce projects it onto the ground under the walker,
            // which draws the walker towards the point where that direction meets the sphere.
            _walkers.Add((rb, RandomUnit(random)));
        }
        for (int i = 0; i < 300; i++)
        {
            var n = RandomUnit(random);
            var go = new GameObject($"bullet{i}") { Layer = bullet };
            go.Transform.Position = n * (PlanetRadius + 1f);
            var c = go.AddComponent<SphereCollider>();
            c.Radius = 0.15f;
            c.IsTrigger = true;
            var rb = go.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            rb.Velocity = Vec3.ProjectOnPlane(RandomUnit(random), n).Normalized() * BulletSpeed;
            _bullets.Add(rb);
        }
        for (int i = 0; i < _probes.Length; i++)
            _probes[i] = RandomUnit(random) * (PlanetRadius + 1f);
        for (int i = 0; i < 10; i++)
            StepOnce();
    }

    [Benchmark(Description = "physics step: 200 walkers, 50 rocks, 300 bullets, 100 overlaps")]
    public int Step() => StepOnce();

    private int StepOnce()
    {
        float dt = Time.FixedDeltaTime;
        for (int i = 0; i < _walkers.Count; i++)
        {
            var (rb, heading) = _walkers[i];
            var pos = rb.Position;
            var down = -Vector3.Normalize(pos);
            var planar = Vec3.ProjectOnPlane(heading, down).Normalized();
            // Velocity is replaced on each step, so the constant 12 towards the centre is what
            // keeps a walker pressed to the curved ground.
            rb.Velocity = (planar * 4f) + (down * 12f);
        }
        for (int i = 0; i < _bullets.Count; i++)
        {
            var rb = _bullets[i];
            var pos = rb.Position;
            var n = Vector3.Normalize(pos);
            var v = Vec3.ProjectOnPlane(rb.Velocity, n).Normalized() * BulletSpeed;
            // Tangential flight leaves the sphere, so a radial term brings the bullet back to
            // radius 21 within one step. With dt 0.02 a bullet covers 0.8 units and ends near
            // radius 21.015; the next correction is about -0.015 / 0.02 = -0.76 units per second.
            rb.Velocity = v + (n * ((PlanetRadius + 1f - pos.Length()) / dt));
        }
        int found = 0;
        // Queries run before the step and see the positions the previous one left. They share one
        // buffer, since only the summed count is used.
        for (int i = 0; i < _probes.Length; i++)
            found += Physics.OverlapSphere(_probes[i], 3f, _buffer, _enemyMask);
        // The world is stepped outside the host's loop, so the time state is set by hand around
        // the call.
        Time.InFixedStep = true;
        Time.DeltaTime = dt;
        PhysicsWorld.Step();
        Time.InFixedStep = false;
        return found;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        if (_dataDir is not null)
            Directory.Delete(_dataDir, recursive: true);
    }

    /// <summary>
    /// Draws points in a cube and keeps those between 0.1 and 1 from the centre, so directions are
    /// not biased towards the cube's corners and the division never meets a tiny length. (0.3, 0,
    /// 0.4) has length 0.5 and becomes (0.6, 0, 0.8); (0.9, 0.9, 0.9) is drawn again.
    /// </summary>
    private static Vector3 RandomUnit(Random random)
    {
        while (true)
        {
            var v = new Vector3((float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1);
            float l = v.Length();
            if (l > 0.1f && l <= 1f)
                return v / l;
        }
    }
}
