using System.Numerics;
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
using Velmoranth.Game.Tests.Support;

namespace Velmoranth.Game.Tests.Enemies;

/// <summary>
/// A planet of radius 10 at the origin with a player standing at its north pole, the pool registry, the spawner and a
/// battle controller that does not run its wave loop; one physics step per frame of 0.02 s.
/// </summary>
internal sealed class EnemyRig : IDisposable
{
    public const float Radius = 10f;
    public const int PlayerHealth = 100_000;

    private readonly GameTestHost _host;

    public EnemyRig(int seed = 11)
    {
        _host = new GameTestHost(GameTestHost.ContentFolder, seed);
        ((HeadlessBackend)_host.Host.Backend).FrameSeconds = 0.02f;
        Time.FixedDeltaTime = 0.02f;
        EnemyTemplates.Register();
        SceneManager.Register("EnemyRig", _ => BuildScene());
        SceneManager.LoadScene("EnemyRig");
        Tick();
    }

    public EngineHost Host => _host.Host;

    public BattleManager Battle => BattleManager.Instance!;

    public EnemyGenManager Spawner => EnemyGenManager.Instance!;

    public GameObject Player => Battle.player!;

    public PlayerStatsDefiner PlayerStats => Player.GetComponent<PlayerStatsDefiner>()!;

    /// <summary>Damage the player has taken so far.</summary>
    public int PlayerDamage => PlayerHealth - PlayerStats.currentHealth;

    /// <summary>Deaths reported to the battle controller (each one lowers its rest count by one).</summary>
    public int Kills => -Battle.currentWaveRestEnemyCount;

    public void Tick(int frames = 1) => Host.RunFrames(frames);

    public void TickSeconds(float seconds) => Host.RunFrames((int)MathF.Round(seconds / 0.02f));

    /// <summary>The surface point <paramref name="arc"/> units of arc from the north pole toward +Z (lifted by <paramref name="lift"/>).</summary>
    public static Vector3 Surface(float arc, float lift = 0f, float turnDegrees = 0f)
    {
        float a = arc / Radius;
        var p = new Vector3(0f, MathF.Cos(a), MathF.Sin(a)) * (Radius + lift);
        return Vector3.Transform(p, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnDegrees * MathF.PI / 180f));
    }

    public static EnemyDataSO Data(string name) => Assets.Load<EnemyDataSO>("EnemyData/" + name);

    /// <summary>Spawns an enemy of the content type <paramref name="dataName"/> at <paramref name="at"/> through the spawner.</summary>
    public EnemyStats_V2 Spawn(string dataName, Vector3 at) => Spawn(Data(dataName), at);

    public EnemyStats_V2 Spawn(EnemyDataSO data, Vector3 at) => Spawner.GenEnemy(data, at)!.GetComponent<EnemyStats_V2>()!;

    public void Dispose() => _host.Dispose();

    private void BuildScene()
    {
        var planet = new GameObject("Planet");
        planet.Transform.LocalScale = new Vector3(Radius * 2f);
        planet.AddComponent<PlanetGravity>();
        Physics.SetPlanet(Vector3.Zero, Radius);

        var systems = new GameObject("Systems");
        var pools = systems.AddComponent<PoolManager>();
        pools.goPool = Assets.Load<GameObjectPoolSO>("Pools/PoolManagerGoPool");
        EnemySceneSetup.AddTo(systems);
        var battle = systems.AddComponent<BattleManager>();
        // The controller answers hits and deaths; its wave loop stays off.
        battle.Enabled = false;

        var player = new GameObject("Player") { Tag = "Player", Layer = LayerMask.NameToLayer("Player") };
        player.Transform.Position = new Vector3(0f, Radius, 0f);
        var body = player.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var stats = player.AddComponent<PlayerStatsDefiner>();
        stats.maxHealth = PlayerHealth;
        stats.currentHealth = PlayerHealth;
        battle.player = player;
    }
}
