/*
 * Builds the guns' templates in code instead of loading them: gun models, bullets, emitters,
 * explosive items, flashes, hit effects and ultimate skills. RegisterAll reads the gun data and
 * hands Templates one factory per address, and each factory calls the Build method for its kind of
 * object. Those methods choose components and numbers by gun type, and lean on Part, Visual,
 * Emitter and Style for meshes and particles. Style writes a full baseline, so a builder's own
 * particle settings have to come after it. Materials are shared through s_materials, which the
 * reset registered in the static constructor empties.
 */
using System.Numerics;
using Velmoranth.Battle.Effects;
using Velmoranth.Battle.Skills;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.Audio;
using Velmoranth.Engine.Particles;
using Velmoranth.Engine.Physics;
using Velmoranth.Engine.Rendering;

namespace Velmoranth.Battle.Weapons;

// The templates of every gun in content: the model with its behaviour, the bullet or emitter, the explosive item,
// the muzzle flash, the on-hit effect, and the five ultimate skills. Models are primitives in the element's colour.
public static partial class WeaponTemplates
{
    /// <summary>Template address of the enemy death effect the effect manager pools.</summary>
    public const string DeadFxAddress = "Fx/EnemyDead";

    /// <summary>The five ultimate skills, by the template names guns use (<c>Skills/&lt;skill type&gt;</c>).</summary>
    public static readonly string[] SkillTypes =
        ["SpecialSkillBlackHole", "SpecialSkillFlamethrower", "SpecialSkillGrenade", "SpecialSkillLaserGun", "SpecialSkillShotGun"];

    /// <summary>
    /// Keyed by shader name and rounded colour, as Shared builds it. The reset clears it together
    /// with the missing-address and clip caches, so a material must not be assumed to outlive a
    /// reset.
    /// </summary>
    private static readonly Dictionary<string, Material> s_materials = new(StringComparer.Ordinal);

    /// <summary>The colour of an element: bullets, beams, flashes and hit effects wear it.</summary>
    public static Color ElementColor(PropertyType element) => element switch
    {
        PropertyType.Electric => new Color(0.35f, 0.55f, 1f),
        PropertyType.Ice => new Color(0.5f, 0.92f, 1f),
        PropertyType.Light => new Color(1f, 0.62f, 0.95f),
        PropertyType.Dark => new Color(0.58f, 0.22f, 0.95f),
        PropertyType.Fire => new Color(1f, 0.42f, 0.1f),
        _ => new Color(1f, 0.82f, 0.3f),
    };

    /// <summary>Registers the templates of every gun in content and the five skills; safe to call again.</summary>
    public static void RegisterAll()
    {
        // The death effect is registered last, and WeaponSceneSetup.AddTo takes its address as the
        // sign that the whole set is present. If a step here throws, that address stays
        // unregistered and the next AddTo runs everything again, so keep it at the end.
        foreach (var gun in Assets.LoadAllWithLabel<GunDataSO>("GunData"))
            RegisterGun(gun);
        foreach (var type in SkillTypes)
        {
            // The address carries the prefix, as in "Skills/SpecialSkillGrenade", while BuildSkill
            // gets the bare type name, because its switch compares against names without a prefix.
            var address = "Skills/" + type;
            var skillType = type;
            Templates.Register(address, () => BuildSkill(skillType));
        }
        // Orange sparks reddening as they fade: a near-white burst vanished against the pale planets.
        Templates.Register(DeadFxAddress, () =>
        {
            // Forty sparks at speed 5 living 0.7 seconds spread about 3.5 units from the point of
            // death.
            var dead = BuildBurst("EnemyDead", new Color(1f, 0.6f, 0.2f), 40, 5f, 0.7f, 0.3f);
            // BuildBurst ends by fading to the start colour at zero alpha, so the red end colour
            // can only be set once it has returned.
            dead.GetComponent<ParticleSystem>()!.EndColor = new Color(0.8f, 0.12f, 0.08f, 0f);
            return dead;
        });
    }

    /// <summary>Registers the templates one gun names (those whose address is set).</summary>
    public static void RegisterGun(GunDataSO gun)
    {
        // The factories capture the gun data object itself, so fields such as range and gunType
        // are read when a factory runs. The colour is worked out here, so a later change of
        // property does not reach it.
        ArgumentNullException.ThrowIfNull(gun);
        var g = gun;
        var colour = ElementColor(g.property);
        // An empty address means the gun has no such template. FindTemplate returns null for an
        // empty address without logging, so the two sides agree that this is a normal case.
        if (!string.IsNullOrEmpty(g.gunPrefab))
            Templates.Register(g.gunPrefab, () => BuildGun(g, colour));
        if (!string.IsNullOrEmpty(g.bulletPrefab))
            Templates.Register(g.bulletPrefab, () => BuildBullet(g, colour));
        if (!string.IsNullOrEmpty(g.singleBulletPrefab))
            Templates.Register(g.singleBulletPrefab, () => BuildEmitter(g, colour));
        if (!string.IsNullOrEmpty(g.bulletExplosiveItemPrefab))
            Templates.Register(g.bulletExplosiveItemPrefab, () => BuildExplosive(g, colour));
        if (!string.IsNullOrEmpty(g.muzzleFireFxPrefab))
            Templates.Register(g.muzzleFireFxPrefab, () => BuildMuzzle(NameOf(g.muzzleFireFxPrefab), g, colour));
        if (!string.IsNullOrEmpty(g.onHitFxPrefab))
            Templates.Register(g.onHitFxPrefab, () => BuildHit(NameOf(g.onHitFxPrefab), g, colour));
    }

    /// <summary>
    /// Takes the text after the last slash: "Fx/EnemyDead" gives "EnemyDead". Without a slash
    /// LastIndexOf returns -1, the range starts at 0 and the whole address is the name.
    /// </summary>
    private static string NameOf(string address) => address[(address.LastIndexOf('/') + 1)..];

    /// <summary>
    /// Decides which behaviour BuildGun adds: GB_Normal for these three types, GB_SingleBullet for
    /// the others. A new gun type that shoots separate bullets has to be listed here.
    /// </summary>
    private static bool IsProjectileGun(GunTypeEnum type) => type is GunTypeEnum.Normal or GunTypeEnum.Grenade or GunTypeEnum.Hole;

    // ---- guns

    private static GameObject BuildGun(GunDataSO gun, Color colour)
    {
        // The root carries the behaviour, the sound and the muzzle, while the visible parts hang
        // under "Model". Hiding or moving the model therefore leaves the firing point where it is.
        var root = new GameObject(NameOf(gun.gunPrefab));
        var model = new GameObject("Model");
        model.Transform.SetParent(root.Transform, false);
        var metal = Look(new Color(0.22f, 0.24f, 0.28f));
        var accent = Look(colour);
        (Vector3 body, float barrel, float bore) = gun.gunType switch
        {
            GunTypeEnum.ShotGun => (new Vector3(0.16f, 0.16f, 0.55f), 0.45f, 0.09f),
            GunTypeEnum.Flamethrower => (new Vector3(0.2f, 0.22f, 0.5f), 0.3f, 0.12f),
            GunTypeEnum.Laser => (new Vector3(0.12f, 0.14f, 0.6f), 0.5f, 0.05f),
            GunTypeEnum.Grenade => (new Vector3(0.2f, 0.2f, 0.45f), 0.3f, 0.14f),
            GunTypeEnum.Hole => (new Vector3(0.24f, 0.24f, 0.5f), 0.25f, 0.16f),
            _ => (new Vector3(0.1f, 0.14f, 0.55f), 0.4f, 0.04f),
        };
        // Centred at half its length, the body starts at the root's origin and runs forward to
        // body.Z. The barrel and muzzle offsets build on that.
        Part(model, "Body", PrimitiveType.Cube, new Vector3(0f, 0f, body.Z * 0.5f), body, metal);
        // Centred on the body's top face and 5% wider than it, so the stripe's faces do not
        // coincide with the body's and flicker.
        Part(model, "Stripe", PrimitiveType.Cube, new Vector3(0f, body.Y * 0.5f, body.Z * 0.5f), new Vector3(body.X * 1.05f, 0.03f, body.Z * 0.8f), accent);
        var barrelPart = Part(model, "Barrel", PrimitiveType.Cylinder, new Vector3(0f, 0.02f, body.Z + barrel * 0.5f),
            new Vector3(bore * 2f, barrel * 0.5f, bore * 2f), metal);
        // The barrel's length is in its Y scale, and the quarter turn about X lays that axis along
        // Z, the way the gun points.
        barrelPart.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        if (gun.gunType is GunTypeEnum.Flamethrower or GunTypeEnum.Hole or GunTypeEnum.Grenade)
            Part(model, "Tank", PrimitiveType.Sphere, new Vector3(0f, -0.14f, body.Z * 0.35f), new Vector3(0.2f, 0.2f, 0.2f), accent);
        Part(model, "Grip", PrimitiveType.Cube, new Vector3(0f, -0.13f, 0.1f), new Vector3(0.07f, 0.18f, 0.08f), metal);

        // Sits at the barrel's front end and on its axis. For a shotgun the body ends at 0.55, the
        // 0.45 barrel is centred at 0.775, and the muzzle lands at 1.0. Changing a size in the
        // table above moves it along.
        var muzzle = new GameObject("Muzzle");
        muzzle.Transform.SetParent(root.Transform, false);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.02f, body.Z + barrel);

        GunBehaviour behaviour = IsProjectileGun(gun.gunType) ? root.AddComponent<GB_Normal>() : root.AddComponent<GB_SingleBullet>();
        behaviour.gunModel = model;
        behaviour.ajGunFireTransform = muzzle.Transform;
        if (behaviour is GB_Normal normal)
        {
            normal.initCount = gun.gunType == GunTypeEnum.Normal ? 40 : 8;
            normal.explosivePoolInitCount = 4;
        }
        var sfx = root.AddComponent<AudioSource>();
        sfx.OutputAudioMixerGroup = SfxGroup();
        bool heavy = gun.gunType is GunTypeEnum.Grenade or GunTypeEnum.Hole;
        // This clip is the fallback: when a gun's own sound is missing, FindClip returns null and
        // the gun keeps the one set here.
        sfx.Clip = AudioClip.TryLoad(heavy ? "sounds/explosion" : "sounds/shot");
        sfx.Volume = heavy ? 0.5f : 0.6f;
        // Only two clips serve the gun types, so pitch is what tells guns with the same clip
        // apart.
        sfx.Pitch = gun.gunType switch
        {
            GunTypeEnum.Laser => 1.6f,
            GunTypeEnum.Flamethrower => 0.7f,
            GunTypeEnum.ShotGun => 0.8f,
            GunTypeEnum.Hole => 0.6f,
            GunTypeEnum.Grenade => 1.2f,
            _ => 1f,
        };
        behaviour.shotSFX = sfx;
        return root;
    }

    // ---- bullets

    private static GameObject BuildBullet(GunDataSO gun, Color colour)
    {
        // The layer matters: WeaponSceneSetup.IgnoreBulletContacts switches off contacts between
        // "Bullet" and the player, other bullets and enemy bullets by layer. On another layer the
        // bullet would lose those exclusions.
        var root = new GameObject(NameOf(gun.bulletPrefab)) { Layer = LayerMask.NameToLayer("Bullet") };
        var body = root.AddComponent<Rigidbody>();
        body.FreezeRotation = true;
        var collider = root.AddComponent<SphereCollider>();
        // As a trigger the bullet reports overlaps without being pushed back, which lets it go
        // through what it touches.
        collider.IsTrigger = true;
        var bullet = root.AddComponent<Bullet>();
        switch (gun.gunType)
        {
            case GunTypeEnum.Grenade:
            {
                collider.Radius = 0.25f;
                Visual(root, PrimitiveType.Sphere, new Vector3(0.3f), colour);
                bullet.bulletSpeed = 20f;
                bullet.duration = 0.9f;
                var explosive = root.AddComponent<BulletAbilityCreateExplosive>();
                explosive.isUseTime = true;
                explosive.curExploStunType = StunType.OnRepel;
                var fall = root.AddComponent<BulletAbilityFall>();
                fall.fallAddSpeed = 6f;
                // Adding an ability component does not put it in the bullet's list, so a new
                // ability needs both steps.
                bullet.abilityList = [explosive, fall];
                break;
            }
            case GunTypeEnum.Hole:
            {
                // A slow singularity: it holds the enemies it passes through and collapses into a black hole.
                collider.Radius = 0.35f;
                Visual(root, PrimitiveType.Sphere, new Vector3(0.45f), colour);
                bullet.bulletSpeed = 9f;
                bullet.duration = 1.4f;
                bullet.bulletPass = 3;
                var explosive = root.AddComponent<BulletAbilityCreateExplosive>();
                explosive.isUseTime = true;
                explosive.curExploStunType = StunType.NoEffect;
                var magnet = root.AddComponent<BulletAbilityMagnet>();
                bullet.abilityList = [explosive, magnet];
                break;
            }
            // Covers Normal and any type without a case of its own. Speed times duration gives a
            // nominal travel of 40 × 0.8 = 32 units, against 18 for the grenade and 12.6 for the
            // hole.
            default:
                collider.Radius = 0.12f;
                // The turn is on the visual child, so the capsule's long side lies along the
                // bullet's Z axis while the root's own rotation stays free for aiming.
                Visual(root, PrimitiveType.Capsule, new Vector3(0.1f, 0.22f, 0.1f), colour).Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
                bullet.bulletSpeed = 40f;
                bullet.duration = 0.8f;
                break;
        }
        return root;
    }

    // ---- emitters

    private static GameObject BuildEmitter(GunDataSO gun, Color colour)
    {
        var root = new GameObject(NameOf(gun.singleBulletPrefab));
        switch (gun.gunType)
        {
            case GunTypeEnum.Laser:
            {
                var laser = root.AddComponent<LaserBullet>();
                // Centre and half length are the same number, so the box runs from the emitter to
                // twice that distance. A range of 20 gives 0 to 20; a range of 5 is raised to the
                // minimum and gives 0 to 8.
                float half = MathF.Max(4f, gun.range * 0.5f);
                laser.boxCenter = new Vector3(0f, 0f, half);
                laser.halfExtents = new Vector3(0.8f, 1.2f, half);
                var line = root.AddComponent<LineRenderer>();
                line.PositionCount = 3;
                line.StartWidth = 0.16f;
                line.EndWidth = 0.08f;
                line.StartColor = colour;
                line.EndColor = new Color(1f, 1f, 1f, 0.9f);
                line.Enabled = false;
                var glow = Emitter(root, "Glow", colour, 30f, 0.25f, 0.5f, 0.18f);
                glow.Shape = ParticleShape.Sphere;
                glow.ShapeRadius = 0.05f;
                var hit = new GameObject("BeamHit");
                hit.Transform.SetParent(root.Transform, false);
                var spark = Emitter(hit, "Spark", colour, 60f, 0.3f, 3f, 0.22f);
                spark.Shape = ParticleShape.Sphere;
                // Sparks already released stay where they appeared when the hit object moves along
                // with the beam's end.
                spark.SimulationSpace = ParticleSimulationSpace.World;
                laser.hitEffect = hit;
                break;
            }
            case GunTypeEnum.ShotGun:
            {
                var shotgun = root.AddComponent<ShotGunBullet>();
                // Also a box that begins at the emitter, at least 6 units long. A range of 10
                // gives a reach of 5: the box is 10 long and, at 0.7 of the reach to each side, 7
                // wide.
                float reach = MathF.Max(3f, gun.range * 0.5f);
                shotgun.boxCenter = new Vector3(0f, 0f, reach);
                shotgun.halfExtents = new Vector3(reach * 0.7f, 1.2f, reach);
                shotgun.hurtTime = 0.08f;
                // ShotGunBullet.Awake looks for the particle system on its own object before its
                // children, so the blast belongs on the root.
                var blast = root.AddComponent<ParticleSystem>();
                // With a rate of zero, particles come only from the burst below, and without
                // looping each Play gives a single blast.
                Style(blast, colour, 0f, 0.35f, 22f, 0.2f);
                blast.Loop = false;
                blast.Duration = 0.2f;
                blast.Shape = ParticleShape.Cone;
                blast.ShapeAngle = 30f;
                blast.Bursts.Add(new ParticleBurst(0f, 45));
                blast.PlayOnAwake = false;
                break;
            }
            default:
            {
                var flame = root.AddComponent<FlamethrowerBullet>();
                float reach = MathF.Max(2f, gun.range * 0.5f);
                flame.boxCenter = new Vector3(0f, 0f, reach);
                flame.halfExtents = new Vector3(1.2f, 1f, reach);
                // Flame speed follows the range so the picture roughly fits the damage box. With a
                // range of 10, speed 16 over 0.45 seconds carries a particle 7.2 units into a box
                // 10 long.
                var fire = Emitter(root, "Flame", colour, 140f, 0.45f, gun.range * 1.6f, 0.3f);
                fire.ShapeAngle = 14f;
                // Replaces the shrinking that Style sets: flames grow from 0.3 to about 0.78 as
                // they die.
                fire.EndSizeMultiplier = 2.6f;
                fire.EndColor = new Color(0.5f, 0.1f, 0.05f, 0f);
                fire.SimulationSpace = ParticleSimulationSpace.World;
                break;
            }
        }
        return root;
    }

    // ---- explosive items

    private static GameObject BuildExplosive(GunDataSO gun, Color colour)
    {
        var root = new GameObject(NameOf(gun.bulletExplosiveItemPrefab));
        var ps = root.AddComponent<ParticleSystem>();
        if (gun.gunType == GunTypeEnum.Hole)
        {
            var hole = root.AddComponent<BlackHoleBoom>();
            hole.radius = 3f;
            hole.boomRadius = 4f;
            hole.hurtTime = 0.8f;
            // Particles start without speed, so point gravity alone moves them. The shape radius
            // below repeats hole.radius, and the two should change together to keep the picture
            // true to the effect.
            Style(ps, colour, 90f, 0.5f, 0f, 0.4f);
            ps.Loop = false;
            ps.Duration = 1.1f;
            ps.Shape = ParticleShape.Sphere;
            ps.ShapeRadius = 3f;
            ps.GravityMode = ParticleGravityMode.Point;
            ps.GravityStrength = 18f;
            ps.SimulationSpace = ParticleSimulationSpace.World;
            ps.EndColor = new Color(0.05f, 0f, 0.1f, 0f);
            Visual(root, PrimitiveType.Sphere, new Vector3(0.9f), new Color(0.04f, 0.02f, 0.08f));
        }
        else
        {
            var grenade = root.AddComponent<GrenadeBoom>();
            grenade.radius = 3f;
            Style(ps, colour, 0f, 0.6f, 9f, 0.45f);
            ps.Loop = false;
            ps.Duration = 0.3f;
            ps.Shape = ParticleShape.Sphere;
            ps.ShapeRadius = 0.3f;
            ps.Bursts.Add(new ParticleBurst(0f, 70));
            ps.EndColor = new Color(0.3f, 0.3f, 0.3f, 0f);
            var sound = root.AddComponent<AudioSource>();
            sound.OutputAudioMixerGroup = SfxGroup();
            sound.Clip = AudioClip.TryLoad("sounds/explosion");
            // The sound starts by itself when the item awakes, whereas the particles wait for a
            // Play call because of the setting after the branch.
            sound.PlayOnAwake = true;
            sound.Volume = 0.7f;
        }
        ps.PlayOnAwake = false;
        return root;
    }

    // ---- effects

    private static GameObject BuildMuzzle(string name, GunDataSO gun, Color colour)
    {
        var root = new GameObject(name);
        var ps = root.AddComponent<ParticleSystem>();
        bool stream = gun.gunType is GunTypeEnum.Flamethrower or GunTypeEnum.Laser;
        // A particle's life times its speed sets how far the flash reaches: 0.72 units for most
        // types, 0.24 for the laser and flamethrower.
        Style(ps, colour, 0f, 0.12f, stream ? 2f : 6f, 0.22f);
        ps.Loop = false;
        ps.Duration = 0.08f;
        ps.ShapeAngle = 20f;
        ps.Bursts.Add(new ParticleBurst(0f, gun.gunType == GunTypeEnum.ShotGun ? 24 : 10));
        ps.PlayOnAwake = false;
        return root;
    }

    private static GameObject BuildHit(string name, GunDataSO gun, Color colour) =>
        BuildBurst(name, colour, gun.gunType == GunTypeEnum.Flamethrower ? 6 : 14, 4f, 0.35f, 0.2f);

    /// <summary>
    /// Shared by the on-hit effects and the enemy death effect. Emission is one burst at time zero,
    /// in world space, so the sparks stay at the point of impact even if the effect object is
    /// moved.
    /// </summary>
    private static GameObject BuildBurst(string name, Color colour, int count, float speed, float life, float size)
    {
        var root = new GameObject(name);
        var ps = root.AddComponent<ParticleSystem>();
        Style(ps, colour, 0f, life, speed, size);
        ps.Loop = false;
        ps.Duration = 0.1f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.1f;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.EndColor = new Color(colour.R, colour.G, colour.B, 0f);
        ps.PlayOnAwake = false;
        return root;
    }

    // ---- ultimate skills

    private static GameObject BuildSkill(string type)
    {
        // The last arm takes "SpecialSkillShotGun" and any name not listed, so a new entry in
        // SkillTypes needs its own arm or it becomes a shotgun skill. The cast in the first arm
        // gives the arms a common tuple type; without it the switch has none.
        var root = new GameObject(type);
        (SpecialSkillBase skill, Color colour) = type switch
        {
            "SpecialSkillBlackHole" => ((SpecialSkillBase)root.AddComponent<SpecialSkillBlackHole>(), ElementColor(PropertyType.Dark)),
            "SpecialSkillFlamethrower" => (root.AddComponent<SpecialSkillFlamethrower>(), ElementColor(PropertyType.Fire)),
            "SpecialSkillGrenade" => (root.AddComponent<SpecialSkillGrenade>(), ElementColor(PropertyType.Fire)),
            "SpecialSkillLaserGun" => (root.AddComponent<SpecialSkillLaserGun>(), ElementColor(PropertyType.Light)),
            _ => (root.AddComponent<SpecialSkillShotGun>(), ElementColor(PropertyType.Ice)),
        };
        skill.prefabName = type;
        // Fields a case does not set keep the defaults of the skill's class.
        switch (skill)
        {
            case SpecialSkillBlackHole hole:
                hole.halfExtents = new Vector3(3.5f, 2f, 3.5f);
                hole.hurtTime = 1.2f;
                break;
            case SpecialSkillFlamethrower flame:
                flame.hurtRadius = 3.5f;
                flame.totalSecond = 3f;
                break;
            case SpecialSkillGrenade grenade:
                grenade.hurtRadius = 3.5f;
                grenade.startHurtTime = 0.3f;
                grenade.endHurtTime = 2f;
                grenade.firstDamageRatio = 2f;
                break;
            case SpecialSkillLaserGun laser:
                laser.hurtRadius = 3f;
                laser.startHurtTime = 0.2f;
                laser.endHurtTime = 2.5f;
                break;
            case SpecialSkillShotGun shotgun:
                shotgun.hurtRadius = 3.5f;
                break;
        }
        // A flat disc shows the reach; the laser's skill scales by its radius, so its disc is one unit wide.
        float disc = skill is SpecialSkillLaserGun ? 2f : 7f;
        // The disc's 7 units are twice the 3.5 reach set above, so a changed reach needs a changed
        // disc. The laser's disc has radius 1, which grows to 3 when scaled by its hurtRadius.
        var ring = Visual(root, PrimitiveType.Cylinder, new Vector3(disc, 0.02f, disc), new Color(colour.R, colour.G, colour.B, 0.45f));
        ring.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        var swirl = Emitter(root, "Swirl", colour, 60f, 0.8f, 2f, 0.35f);
        swirl.Shape = ParticleShape.Sphere;
        // Follows the same split as the disc: radius 1 for the laser, whose skill is scaled, and a
        // fixed 3 for the others.
        swirl.ShapeRadius = skill is SpecialSkillLaserGun ? 1f : 3f;
        swirl.SimulationSpace = ParticleSimulationSpace.World;
        return root;
    }

    // ---- helpers

    private static GameObject Part(GameObject parent, string name, PrimitiveType type, Vector3 localPos, Vector3 scale, Material material)
    {
        // Position and scale are relative to the parent. Only a renderer is added, no collider, so
        // parts never take part in contacts or overlap queries.
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = localPos;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Primitive(type);
        // The material usually comes from the cache, so changing it through one part would change
        // other objects with the same look.
        renderer.SharedMaterial = material;
        return go;
    }

    private static GameObject Visual(GameObject parent, PrimitiveType type, Vector3 scale, Color colour) =>
        Part(parent, "Visual", type, Vector3.Zero, scale, Glow(colour));

    /// <summary>
    /// Unlike the bursts, this leaves looping alone and emits at a steady rate from a child object.
    /// It does not start on awake, so something has to play it.
    /// </summary>
    private static ParticleSystem Emitter(GameObject parent, string name, Color colour, float rate, float life, float speed, float size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var ps = go.AddComponent<ParticleSystem>();
        Style(ps, colour, rate, life, speed, size);
        ps.PlayOnAwake = false;
        return ps;
    }

    /// <summary>
    /// Sets each of these fields anew, including the end colour and end size, so calling it after
    /// an override would undo that override.
    /// </summary>
    private static void Style(ParticleSystem ps, Color colour, float rate, float life, float speed, float size)
    {
        ps.RateOverTime = rate;
        ps.StartLifetime = life;
        ps.StartSpeed = speed;
        ps.StartSize = size;
        ps.EndSizeMultiplier = 0.3f;
        ps.StartColor = colour;
        ps.EndColor = new Color(colour.R, colour.G, colour.B, 0f);
        // Leaves headroom: a steady flame holds about 140 × 0.45 = 63 particles, and the largest
        // single burst is 70.
        ps.MaxParticles = 200;
    }

    private static Material Look(Color colour) => Shared("Lit", colour);

    private static Material Glow(Color colour) => Shared("Unlit", colour);

    // One material per look, so the renderer draws every bullet of a gun in one instanced call.
    private static Material Shared(string shader, Color colour)
    {
        // Gives keys such as "Unlit:1.000,0.420,0.100,0.450". The invariant culture keeps the
        // decimal point from turning into a comma on some systems. Colours that differ only beyond
        // the third decimal share the material made for the first; alpha is part of the key, so a
        // translucent ring gets its own.
        var key = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{shader}:{colour.R:F3},{colour.G:F3},{colour.B:F3},{colour.A:F3}");
        if (!s_materials.TryGetValue(key, out var material))
            s_materials[key] = material = Material.Colored(colour, shader);
        return material;
    }

    /// <summary>
    /// Takes the first group matching the path, or null when the mixer has none, in which case the
    /// source is left without a group.
    /// </summary>
    private static AudioMixerGroup? SfxGroup()
    {
        var groups = AudioMixer.Main.FindMatchingGroups("Master/SFX");
        return groups.Length > 0 ? groups[0] : null;
    }
}
