using System.Numerics;
using Velmoranth.Battle.Enemies;
using Velmoranth.Battle.Run;
using Velmoranth.Battle.Weapons;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.Physics;
using Velmoranth.Framework.Pools;
using Velmoranth.Game.Tests.Framework;

namespace Velmoranth.Game.Tests.BattleWeapons;

/// <summary>
/// A small level for weapon tests: a planet of radius 10 at the origin, the pool registry, the gun templates and a
/// fire point one unit above the north pole looking along +Z (a tangent).
/// </summary>
internal sealed class WeaponArena : IDisposable
{
    public const float PlanetRadius = 10f;

    private readonly TempDataHost _host = new();

    public WeaponArena()
    {
        WeaponTemplates.RegisterAll();
        SceneManager.Register("WeaponArena", static _ =>
        {
            var pools = new GameObject("PoolManager").AddComponent<PoolManager>();
            pools.goPool = Assets.Load<GameObjectPoolSO>("Pools/PoolManagerGoPool");
            var planet = new GameObject("Planet");
            planet.Transform.LocalScale = new Vector3(PlanetRadius * 2f);
            planet.AddComponent<PlanetGravity>();
            new GameObject("FirePoint").Transform.Position = new Vector3(0f, PlanetRadius + 1f, 0f);
        });
        SceneManager.LoadScene("WeaponArena");
        WeaponSceneSetup.IgnoreBulletContacts();
        FirePoint = GameObject.Find("FirePoint")!.Transform;
        Tick();
    }

    public Transform FirePoint { get; }

    public PoolManager Pools => PoolManager.Instance!;

    public static GunDataSO Data(string id) => Assets.Load<GunDataSO>("GunData/" + id);

    /// <summary>A gun made from its template (with <typeparamref name="T"/> added when the template lacks it) and readied
    /// at the fire point, without attack stats.</summary>
    public T Gun<T>(string id, Action<GunDataSO>? tweak = null)
        where T : GunBehaviour, new()
    {
        var data = Clone(Data(id));
        tweak?.Invoke(data);
        var go = Templates.Instantiate(data.gunPrefab);
        var gun = go.GetComponent<T>() ?? go.AddComponent<T>();
        gun.GunReady(FirePoint, data, null);
        return gun;
    }

    /// <summary>A copy of a content record, so a test may change it.</summary>
    public static GunDataSO Clone(GunDataSO data) =>
        System.Text.Json.JsonSerializer.Deserialize<GunDataSO>(System.Text.Json.JsonSerializer.Serialize(data, ContentJsonOptions), ContentJsonOptions)!;

    private static readonly System.Text.Json.JsonSerializerOptions ContentJsonOptions = new() { IncludeFields = true };

    /// <summary>A static box collider with a tag and layer.</summary>
    public static Collider Box(string name, Vector3 position, Vector3 size, string tag = "Untagged", string layer = "Default", bool trigger = false)
    {
        var go = new GameObject(name) { Tag = tag, Layer = LayerMask.NameToLayer(layer) };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>Adds the battle controller, which deals the hits that bullets, emitters and explosions report.</summary>
    public BattleManager AddBattle()
    {
        var battle = new GameObject("BattleManager").AddComponent<BattleManager>();
        Tick();
        // No waves here: stop the level flow, which would settle the empty level and stop the clock.
        battle.StopAllCoroutines();
        battle.CancelInvoke();
        Time.TimeScale = 1f;
        return battle;
    }

    /// <summary>An enemy standing on the planet under <paramref name="position"/>'s direction: "Enemy" layer, the
    /// tag given ("Boss" for a boss), a capsule collider and stats with <paramref name="health"/> health.</summary>
    public static EnemyStats_V2 Enemy(Vector3 position, int health = 1000, string tag = "Enemy", Vector3? boxSize = null)
    {
        var go = new GameObject("Enemy") { Tag = tag, Layer = LayerMask.NameToLayer("Enemy") };
        go.Transform.Position = position;
        if (boxSize is { } size)
            go.AddComponent<BoxCollider>().Size = size;
        else
            go.AddComponent<CapsuleCollider>();
        var stats = go.AddComponent<EnemyStats_V2>();
        stats.InitSequence(new EnemyDataSO { id = "Dummy", maxHealth = health }, null);
        return stats;
    }

    /// <summary>The point <paramref name="height"/> above the surface, <paramref name="along"/> units from the north pole toward +Z.</summary>
    public static Vector3 Surface(float along, float height = 0.6f)
    {
        float a = along / PlanetRadius;
        return new Vector3(0f, MathF.Cos(a), MathF.Sin(a)) * (PlanetRadius + height);
    }

    /// <summary>Members a registered pool has made so far (idle or out).</summary>
    public int Made(string poolId) => Pools.PoolDict[poolId].PoolRoot.ChildCount;

    /// <summary>Idle members waiting in a registered pool.</summary>
    public int Idle(string poolId) => Pools.PoolDict[poolId].Available.Count;

    public void Tick(int frames = 1) => _host.Tick(frames);

    /// <summary>Runs frames for about <paramref name="seconds"/> of game time.</summary>
    public void Run(float seconds) => _host.Tick((int)MathF.Ceiling(seconds * 60f));

    public void Dispose() => _host.Dispose();
}
