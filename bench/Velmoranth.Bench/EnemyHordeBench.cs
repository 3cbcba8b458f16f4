using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velmoranth.Battle.Enemies;
using Velmoranth.Battle.Player;
using Velmoranth.Battle.Run;
using Velmoranth.Battle.Spawning;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.Hosting;
using Velmoranth.Engine.Physics;
using Velmoranth.Framework.Pools;

namespace Velmoranth.Bench;

/// <summary>
/// One headless frame of 100 live enemies on a planet of radius 20, each driven by its behaviour tree and its rigid
/// body: crawlers, spitters, brutes, moles and wardens chase, bite, shoot, charge, burrow and teleport around a player
/// who cannot die, with their bullets, blasts and effects from the level's pools.
/// </summary>
[MemoryDiagnoser]
public class EnemyHordeBench
{
    private const float PlanetRadius = 20f;

    private static readonly string[] s_types = ["Crawler_1001", "Spitter_1002", "Brute_1101", "Mole_1102", "Warden_1201"];

    private EngineHost? _host;
    private string? _dataDir;
    private PlayerStatsDefiner? _player;

    [GlobalSetup]
    public void Setup()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "velmoranth-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        _host = new EngineHost(new HeadlessBackend(1f / 60f), new EngineOptions { DataDirectory = _dataDir, Seed = 7 });
        Log.WriteToConsole = false;
        // Sound as the game has it without a sound card: the headless recorder keeps every voice for tests to read.
        Velmoranth.Engine.Audio.AudioOutput.Device = new Velmoranth.Engine.Audio.NullAudioDevice(record: false);
        EnemyTemplates.Register();
        SceneManager.Register("EnemyHorde", Build);
        SceneManager.LoadScene("EnemyHorde");
        _host.Tick();
        var random = new Random(5);
        var spawner = EnemyGenManager.Instance!;
        for (int i = 0; i < 100; i++)
        {
            var n = Vector3.Normalize(new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.7f, (float)random.NextDouble() - 0.5f));
            spawner.GenEnemy(Assets.Load<EnemyDataSO>("EnemyData/" + s_types[i % s_types.Length]), n * PlanetRadius * 1.01f);
        }
        // Warm up: the fight reaches its steady state and every pool the size it needs.
        for (int i = 0; i < 1200; i++)
            Frame();
    }

    private void Build(Scene scene)
    {
        var planet = new GameObject("Planet");
        planet.Transform.LocalScale = new Vector3(PlanetRadius * 2f);
        planet.AddComponent<PlanetGravity>();
        Physics.SetPlanet(Vector3.Zero, PlanetRadius);
        var systems = new GameObject("Systems");
        systems.AddComponent<PoolManager>().goPool = Assets.Load<GameObjectPoolSO>("Pools/PoolManagerGoPool");
        EnemySceneSetup.AddTo(systems);
        var battle = systems.AddComponent<BattleManager>();
        battle.Enabled = false;
        var player = new GameObject("Player") { Tag = "Player", Layer = LayerMask.NameToLayer("Player") };
        player.Transform.Position = new Vector3(0f, PlanetRadius, 0f);
        player.AddComponent<Rigidbody>().IsKinematic = true;
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        _player = player.AddComponent<PlayerStatsDefiner>();
        battle.player = player;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        try
        {
            if (_dataDir is not null)
                Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Benchmark]
    public void Frame()
    {
        Drive();
        _host!.Tick();
    }

    public EngineHost Host => _host!;

    // The player never falls, so the fight goes on.
    public void Drive() => _player!.currentHealth = int.MaxValue / 2;
}
