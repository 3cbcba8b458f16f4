using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velmoranth.Battle.Run;
using Velmoranth.Battle.Weapons;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.Hosting;
using Velmoranth.Engine.Physics;
using Velmoranth.Framework.Pools;

namespace Velmoranth.Bench;

/// <summary>
/// One headless frame of a gun fight on a planet of radius 20: six machine guns keep about 300 bullets in the air
/// among 100 enemies walking the surface, a flamethrower, a laser and a grenade launcher fire beside them, and every
/// bullet, emitter and explosion comes from the level's pools.
/// </summary>
[MemoryDiagnoser]
public class GunFightBench
{
    private const float PlanetRadius = 20f;

    private readonly List<GunBehaviour> _guns = [];
    private readonly List<(Rigidbody Body, Vector3 Heading)> _enemies = [];
    private EngineHost? _host;
    private string? _dataDir;
    private int _frame;

    private static readonly System.Text.Json.JsonSerializerOptions s_json = new() { IncludeFields = true };

    [GlobalSetup]
    public void Setup()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "velmoranth-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        _host = new EngineHost(new HeadlessBackend(1f / 60f), new EngineOptions { DataDirectory = _dataDir, Seed = 7 });
        Log.WriteToConsole = false;
        // Sound as the game has it without a sound card: the headless recorder keeps every voice for tests to read.
        Velmoranth.Engine.Audio.AudioOutput.Device = new Velmoranth.Engine.Audio.NullAudioDevice(record: false);
        WeaponTemplates.RegisterAll();
        SceneManager.Register("GunFight", Build);
        SceneManager.LoadScene("GunFight");
        // Warm up: every pool reaches the size the fight needs.
        for (int i = 0; i < 240; i++)
            Frame();
    }

    private void Build(Scene scene)
    {
        var pools = new GameObject("PoolManager").AddComponent<PoolManager>();
        pools.goPool = Assets.Load<GameObjectPoolSO>("Pools/PoolManagerGoPool");
        var planet = new GameObject("Planet");
        planet.Transform.LocalScale = new Vector3(PlanetRadius * 2f);
        planet.AddComponent<PlanetGravity>();
        Physics.SetPlanet(Vector3.Zero, PlanetRadius);
        WeaponSceneSetup.AddTo(scene);
        var random = new Random(7);
        for (int i = 0; i < 100; i++)
        {
            var n = RandomUnit(random);
            var go = new GameObject($"enemy{i}") { Layer = LayerMask.NameToLayer("Enemy"), Tag = i % 25 == 0 ? "Boss" : "Enemy" };
            go.Transform.Position = n * (PlanetRadius + 0.6f);
            go.AddComponent<CapsuleCollider>();
            var rb = go.AddComponent<Rigidbody>();
            rb.FreezeRotation = true;
            _enemies.Add((rb, RandomUnit(random)));
        }
    }

    private void ArmGuns()
    {
        string[] ids = ["MachineGun_1201", "MachineGun_1201", "MachineGun_1201", "MachineGun_1201", "MachineGun_1201", "MachineGun_1201",
            "Flamethrower_1301", "Laser_1501", "Grenade_1601"];
        var random = new Random(11);
        foreach (var id in ids)
        {
            // A private copy with a bottomless magazine, so the machine guns keep the air full.
            var json = System.Text.Json.JsonSerializer.Serialize(Assets.Load<GunDataSO>("GunData/" + id), s_json);
            var data = System.Text.Json.JsonSerializer.Deserialize<GunDataSO>(json, s_json)!;
            if (data.gunType == GunTypeEnum.Normal)
                data.magazineSize = int.MaxValue;
            var n = RandomUnit(random);
            var fire = new GameObject("FirePoint").Transform;
            fire.Position = n * (PlanetRadius + 1f);
            fire.Rotation = Quat.LookRotation(Vec3.ProjectOnPlane(RandomUnit(random), n), n);
            var gun = Templates.Instantiate(data.gunPrefab).GetComponent<GunBehaviour>()!;
            if (gun is GB_Normal normal)
                normal.initCount = 60;
            gun.GunReady(fire, data, null);
            _guns.Add(gun);
        }
    }

    [Benchmark(Description = "gun fight frame: ~300 bullets, 100 enemies, flame, laser, grenades")]
    public int Frame()
    {
        Drive();
        _host!.Tick();
        return _frame;
    }

    public EngineHost Host => _host!;

    /// <summary>The fight's own part of a frame: enemies walk, guns turn and fire.</summary>
    public void Drive()
    {
        if (_guns.Count == 0)
            ArmGuns();
        _frame++;
        for (int i = 0; i < _enemies.Count; i++)
        {
            var (rb, heading) = _enemies[i];
            var down = -Vector3.Normalize(rb.Position);
            rb.Velocity = (Vec3.ProjectOnPlane(heading, down).Normalized() * 3f) + (down * 12f);
        }
        for (int i = 0; i < _guns.Count; i++)
        {
            var gun = _guns[i];
            // Turn the fire point a little every frame so the bullets spread over the planet.
            var fire = gun.GunFireTransform!;
            fire.Rotation = Quat.AngleAxis(3f, fire.Up) * fire.Rotation;
            bool isGrenade = gun.curGunDataSO!.gunType == GunTypeEnum.Grenade;
            if (gun.IsMagEmpty)
                gun.ReloadGun(null);
            else if (!gun.IsReloading && (!isGrenade || _frame % 20 == 0))
                gun.OpenFire();
        }
    }

    /// <summary>Bullets in the air right now (for the figures in the README).</summary>
    public int BulletsOut()
    {
        int n = 0;
        foreach (var gun in _guns)
            if (gun is GB_Normal normal && !string.IsNullOrEmpty(normal.bulletPoolId))
                foreach (var child in PoolManager.Instance!.PoolDict[normal.bulletPoolId].PoolRoot.Children)
                    if (child.GameObject.ActiveSelf)
                        n++;
        return n;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        if (_dataDir is not null)
            Directory.Delete(_dataDir, recursive: true);
    }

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
