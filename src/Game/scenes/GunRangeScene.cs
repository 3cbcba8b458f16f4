/*
 * Builds a small planet with eight target dummies round its north pole and one stand for each gun
 * data asset labelled "GunData", then lets a driver fire the guns. The builder places each gun and
 * queues it with the driver; the driver's Start readies the queued guns, and its Update gives each
 * gun its own timer for firing and reloading. Guns must be added before Start runs, because only
 * Start readies them.
 */
using System.Numerics;
using Velmoranth.Battle.Run;
using Velmoranth.Battle.Weapons;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.Physics;
using Velmoranth.Engine.Rendering;
using Velmoranth.Framework.Pools;

namespace Velmoranth.Scenes;

/// <summary>
/// "gun-range": every gun of the content on a small planet, each firing at its own rhythm at a ring of target
/// dummies around the pole: bullets, muzzle flashes, the flame, the beam, the shotgun blast, grenades and black holes.
/// </summary>
public static class GunRangeScene
{
    public const string Name = "gun-range";

    public const float PlanetRadius = 9f;

    public static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.BackgroundColor = new Color(0.03f, 0.04f, 0.09f);
        camera.Transform.Position = new Vector3(0f, PlanetRadius + 5f, -7.5f);
        camera.Transform.LookAt(new Vector3(0f, PlanetRadius - 0.5f, 0f));

        var sun = new GameObject("Sun");
        sun.AddComponent<Light>().Intensity = 1.1f;
        sun.Transform.Rotation = Quat.Euler(55f, -30f, 0f);
        RenderSettings.AmbientLight = new Color(0.25f, 0.27f, 0.35f);

        var pools = new GameObject("PoolManager").AddComponent<PoolManager>();
        pools.goPool = Assets.Load<GameObjectPoolSO>("Pools/PoolManagerGoPool");
        var planet = new GameObject("Planet");
        // The scale is a diameter, 18 for a radius of 9, so the drawn surface matches the radius
        // used to place everything else.
        planet.Transform.LocalScale = new Vector3(PlanetRadius * 2f);
        planet.AddComponent<PlanetGravity>();
        var ground = planet.AddComponent<MeshRenderer>();
        ground.Mesh = Mesh.Primitive(PrimitiveType.Sphere);
        ground.SharedMaterial = Material.Colored(new Color(0.3f, 0.42f, 0.5f));
        WeaponSceneSetup.AddTo(scene);

        var dummyLook = Material.Colored(new Color(0.75f, 0.3f, 0.28f));
        for (int i = 0; i < 8; i++)
        {
            float a = i / 8f * MathF.Tau;
            // A sideways part of 0.18 against 1 upward tilts the direction about 10 degrees from
            // the pole, which keeps the dummies in a tight ring. The guns below use 0.7, about 35
            // degrees, and so stand outside it.
            var n = Vector3.Normalize(new Vector3(MathF.Cos(a) * 0.18f, 1f, MathF.Sin(a) * 0.18f));
            var dummy = new GameObject("Dummy") { Tag = "Enemy", Layer = LayerMask.NameToLayer("Enemy") };
            dummy.Transform.Position = n * (PlanetRadius + 0.8f);
            dummy.Transform.Rotation = Quat.FromToRotation(Vector3.UnitY, n);
            dummy.Transform.LocalScale = new Vector3(0.7f, 0.8f, 0.7f);
            dummy.AddComponent<CapsuleCollider>();
            var look = dummy.AddComponent<MeshRenderer>();
            look.Mesh = Mesh.Primitive(PrimitiveType.Capsule);
            look.SharedMaterial = dummyLook;
        }

        var driver = new GameObject("GunRange").AddComponent<GunRangeDriver>();
        var guns = Assets.LoadAllWithLabel<GunDataSO>("GunData");
        for (int i = 0; i < guns.Count; i++)
        {
            // Guns stand on a ring around the pole, the front ones nearest the camera, each aiming at the pole.
            float a = (-0.5f + ((i - ((guns.Count - 1) * 0.5f)) * 0.3f)) * MathF.PI;
            // Neighbours are 0.3 * 180 = 54 degrees apart, centred on the camera's side: three
            // guns get -144, -90 and -36 degrees, and -90 is the front.
            var n = Vector3.Normalize(new Vector3(MathF.Cos(a) * 0.7f, 1f, MathF.Sin(a) * 0.7f));
            var stand = n * (PlanetRadius + 1f);
            // Projecting onto the ground plane at the stand removes the up or down part, so the
            // gun aims level along the surface and its up axis stays exactly on n.
            var toPole = Vec3.ProjectOnPlane(Vector3.UnitY * (PlanetRadius + 1f) - stand, n);
            var go = Templates.Instantiate(guns[i].gunPrefab);
            go.Transform.SetPositionAndRotation(stand, Quat.LookRotation(toPole, n));
            // The prefab must carry its GunBehaviour on the root object, since only that object is
            // searched.
            driver.Add(go.GetComponent<GunBehaviour>()!, guns[i]);
        }
    }
}

/// <summary>Fires the range's guns at their own shot interval and reloads them when they run dry.</summary>
public sealed class GunRangeDriver : Component
{
    /// <summary>
    /// Wait is the number of seconds since the gun last fired.
    /// </summary>
    private readonly List<(GunBehaviour Gun, GunDataSO Data, float Wait)> _guns = [];

    public void Add(GunBehaviour gun, GunDataSO data) => _guns.Add((gun, data, 0f));

    protected override void Start()
    {
        foreach (var (gun, data, _) in _guns)
        {
            // A gun without its own fire transform shoots from its root.
            var muzzle = gun.ajGunFireTransform ?? gun.Transform;
            gun.GunReady(muzzle, data, null);
            gun.CeaseFire();
            gun.DisplayGun();
        }
    }

    protected override void Update()
    {
        for (int i = 0; i < _guns.Count; i++)
        {
            var (gun, data, wait) = _guns[i];
            wait += Time.DeltaTime;
            // The timer keeps running through a reload, so a gun that has waited long enough fires
            // on the first frame it is ready again.
            if (gun.IsMagEmpty)
                gun.ReloadGun(null);
            else if (!gun.IsReloading && wait > Math.Max(0.05f, data.atkSpeed))
            {
                gun.OpenFire();
                wait = 0f;
            }
            // The tuple was copied out of the list, so the new wait is lost unless it is written
            // back. atkSpeed counts as seconds between shots, with a floor of 0.05: a value of 0
            // gives at most 20 shots a second.
            _guns[i] = (gun, data, wait);
        }
    }
}
