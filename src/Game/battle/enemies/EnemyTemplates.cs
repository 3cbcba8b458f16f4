/*
 * Assembles enemies, bullets, blasts and effects in code and registers a factory for each under an
 * address that starts with Folder. Register is the entry point: it walks Kinds, then adds the
 * shots, blasts and effects. The enemy builders start from Root, because later steps hang children
 * on it and read its collider, then add model, stats, behaviour, bar and sounds. A kind's shape,
 * scale and boss flag decide sizes, heights and component types, while the effects and blasts
 * share Burst for their particles.
 */
using System.Numerics;
using Velmoranth.Battle.Abilities;
using Velmoranth.Battle.Effects;
using Velmoranth.Engine;
using Velmoranth.Engine.Animation;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.Audio;
using Velmoranth.Engine.Particles;
using Velmoranth.Engine.Physics;
using Velmoranth.Engine.Rendering;
using Velmoranth.Engine.UI;

namespace Velmoranth.Battle.Enemies;

/// <summary>
/// Registers the enemy templates ("Enemies/&lt;kind&gt;"), their bullets, blasts and effects under the addresses the
/// enemy content names. Safe to call again after an engine reset.
/// </summary>
public static partial class EnemyTemplates
{
    /// <summary>Folder of every enemy template address.</summary>
    public const string Folder = "Enemies/";

    /// <summary>The enemies' animation controller.</summary>
    public const string ControllerAddress = "animation/enemy";

    /// <summary>
    /// Must spell the same address that RegisterFx makes from Folder and the name given in
    /// Register; renaming one alone breaks the lookup.
    /// </summary>
    public const string SpawnMarker = Folder + "Fx_SpawnMarker";

    /// <summary>Colour of the spitters' shots.</summary>
    public static readonly Color SpitColour = new(1f, 0.16f, 0.5f);

    /// <summary>Colour of the orbs the wardens and the overseer fire.</summary>
    public static readonly Color OrbColour = new(0.62f, 0.2f, 1f);

    /// <summary>Lowest body (collider) height of any kind: above the 1.65 units at which the player's shots fly.</summary>
    public const float MinBodyHeight = 2.1f;

    /// <summary>Every enemy kind of the game.</summary>
    public static IReadOnlyList<EnemyKind> Kinds { get; } =
    [
        new("Crawler", EnemyShape.Crawler, new Color(0.35f, 0.75f, 0.3f), new Color(0.85f, 0.9f, 0.55f), new Color(1f, 0.3f, 0.2f), 1.0f),
        new("Spitter", EnemyShape.Spitter, new Color(0.55f, 0.3f, 0.75f), new Color(0.95f, 0.6f, 0.95f), new Color(0.4f, 1f, 0.5f), 1.0f, Ranged: true),
        new("Bomber", EnemyShape.Bomber, new Color(0.95f, 0.5f, 0.12f), new Color(0.25f, 0.2f, 0.2f), new Color(1f, 0.95f, 0.3f), 0.9f),
        new("Brute", EnemyShape.Brute, new Color(0.75f, 0.2f, 0.18f), new Color(0.95f, 0.85f, 0.7f), new Color(1f, 0.85f, 0.2f), 1.15f),
        new("Mole", EnemyShape.Mole, new Color(0.5f, 0.35f, 0.2f), new Color(0.8f, 0.75f, 0.65f), new Color(1f, 0.5f, 0.1f), 1.0f),
        new("Warden", EnemyShape.Warden, new Color(0.2f, 0.75f, 0.85f), new Color(0.85f, 1f, 1f), new Color(1f, 1f, 1f), 1.0f, Ranged: true),
        // Bone-coloured: a grey husk vanished on the grey planets.
        new("Husk", EnemyShape.Husk, new Color(0.78f, 0.7f, 0.52f), new Color(0.52f, 0.46f, 0.4f), new Color(0.9f, 0.9f, 0.2f), 1.0f, FirstGeneration: true),
        new("Titan", EnemyShape.Titan, new Color(0.28f, 0.25f, 0.35f), new Color(1f, 0.75f, 0.2f), new Color(1f, 0.2f, 0.1f), 1.25f, Boss: true),
        new("Overseer", EnemyShape.Overseer, new Color(0.9f, 0.9f, 0.85f), new Color(0.6f, 0.2f, 0.8f), new Color(0.2f, 0.7f, 1f), 1.2f, Boss: true, Ranged: true),
    ];

    /// <summary>
    /// Hands over factories, not finished objects, so each factory call builds a new object with
    /// its own components.
    /// </summary>
    public static void Register()
    {
        foreach (var kind in Kinds)
        {
            // The lambda keeps hold of this iteration's kind, so a factory run after the loop
            // still builds the kind it was registered for.
            var k = kind;
            Templates.Register(k.Address, () => k.FirstGeneration ? BuildFirstGeneration(k) : BuildEnemy(k));
        }
        // Enemy shots are saturated mid-bright colours, unlike anything of the player's: they read on pale and dark ground.
        Templates.Register(Folder + "EnemyBullet_Spit", () => BuildBullet("EnemyBullet_Spit", SpitColour, 0.35f));
        Templates.Register(Folder + "EnemyBullet_Orb", () => BuildBullet("EnemyBullet_Orb", OrbColour, 0.45f));
        Templates.Register(Folder + "Blast_Single", () => BuildSingleBlast("Blast_Single"));
        Templates.Register(Folder + "Blast_Chasing", () => BuildChasingBlast("Blast_Chasing"));
        // The numbers after the colour are seconds, particle count, speed and size: here 40
        // particles at speed 1.2 living 1 second. With selfReturn off no FX_AutoReturn is added,
        // so whoever takes the marker has to give it back.
        RegisterFx("Fx_SpawnMarker", new Color(0.9f, 0.25f, 0.2f), 1.0f, 40, 1.2f, 0.35f, ring: true, selfReturn: false);
        RegisterFx("Fx_Fuse", new Color(1f, 0.9f, 0.3f), 1.0f, 30, 1.5f, 0.2f);
        RegisterFx("Fx_Explosion", new Color(1f, 0.45f, 0.1f), 0.8f, 70, 6f, 0.45f);
        RegisterFx("Fx_Slam", new Color(0.85f, 0.75f, 0.6f), 0.7f, 40, 4f, 0.4f, ring: true);
        RegisterFx("Fx_Dust", new Color(0.6f, 0.45f, 0.3f), 0.8f, 35, 2.5f, 0.45f);
        RegisterFx("Fx_Portal", new Color(0.4f, 0.9f, 1f), 1.0f, 50, 2f, 0.3f, ring: true);
        RegisterFx("Fx_Buff", new Color(1f, 0.3f, 0.3f), 1.0f, 40, 2f, 0.3f);
        RegisterFx("Fx_Heal", new Color(0.3f, 1f, 0.45f), 1.2f, 50, 2f, 0.35f);
    }

    /// <summary>A live enemy: body, stats, tree, health bar, affix marks, sounds, rigid body and its model.</summary>
    public static GameObject BuildEnemy(EnemyKind kind)
    {
        var root = Root(kind);
        var model = EnemyModels.Build(kind, root.Transform);
        // Bosses get the derived stats and behaviour, held in base-typed variables so the wiring
        // below serves both cases.
        EnemyStats_V2 stats = kind.Boss ? root.AddComponent<BossStats>() : root.AddComponent<EnemyStats_V2>();
        EnemyBehaviour_V2 body = kind.Boss ? root.AddComponent<BossBehaviour>() : root.AddComponent<EnemyBehaviour_V2>();
        body.enemyStats = stats;
        root.AddComponent<EnemyHitFlash>();
        body.modelTransform = model;
        body.fireTransform = Muzzle(root.Transform, kind);
        // Taken from the capsule Root has already sized, so the two stay equal: 0.55 for a
        // Crawler, 1.3 * 1.25 = 1.625 for the Titan.
        body.crowdRadius = root.GetComponent<CapsuleCollider>()!.Radius;
        stats.repelSpeed = kind.Boss ? 0f : 9f;
        if (stats is BossStats boss)
        {
            // Titan gets the Electric coefficient and any other boss shape falls through to Ice,
            // so a new boss kind needs its own case here if Ice does not suit it.
            boss.curPropertyDamageCoe = kind.Shape == EnemyShape.Titan
                ? new PropertyDamageCoe(Config.PropertyType.Electric, BuffType.Buff, 0.5f)
                : new PropertyDamageCoe(Config.PropertyType.Ice, BuffType.Buff, 0.5f);
            // Sets the per-life figure and the running count together, so a new boss begins with
            // them equal.
            boss.healTimesPerLife = boss.healTimes = 1;
        }
        AddHealthBar(root.Transform, stats, kind);
        AddMarks(root.Transform, stats, kind);
        AddAnimatorAndSounds(root, kind);
        return root;
    }

    /// <summary>
    /// Makes the object both enemy generations stand on: tag, layer, rigid body and an upright
    /// capsule. The origin is at the feet, and the heights used by the muzzle, bar and marks are
    /// measured from there.
    /// </summary>
    private static GameObject Root(EnemyKind kind)
    {
        string tag = kind.Boss ? "Boss" : "Enemy";
        var root = new GameObject(kind.Name) { Tag = tag };
        // The tag's name doubles as the layer's name; a negative result means no such layer, and
        // the object then keeps its default one.
        int layer = LayerMask.NameToLayer(tag);
        if (layer >= 0)
            root.Layer = layer;
        var rb = root.AddComponent<Rigidbody>();
        // Keeps collisions from tipping the capsule over; turning is left to code.
        rb.FreezeRotation = true;
        rb.Mass = kind.Boss ? 20f : 1f;
        var capsule = root.AddComponent<CapsuleCollider>();
        float r = (kind.Boss ? 1.3f : 0.55f) * kind.Scale;
        // For a Crawler h is 1.3 and 2r is 1.1, so MinBodyHeight wins and the capsule is 2.1 high.
        // A Brute keeps 2.3 * 1.15 = 2.645 and the Titan 4 * 1.25 = 5. The 2r floor matters
        // because a capsule cannot be shorter than its two round ends.
        float h = (kind.Boss ? 4f : kind.Shape is EnemyShape.Bomber or EnemyShape.Mole or EnemyShape.Crawler ? 1.3f : 2.3f) * kind.Scale;
        capsule.Radius = r;
        // Low kinds get a body taller than their model: the player's shots fly at hand height above the ground.
        capsule.Height = MathF.Max(MathF.Max(h, 2f * r), MinBodyHeight);
        // Lifting the centre by half the final height puts the capsule's bottom at the root's
        // origin, so this must follow the height assignment.
        capsule.Center = new Vector3(0f, capsule.Height / 2f, 0f);
        return root;
    }

    /// <summary>
    /// Places an empty child ahead of the body as the shot origin; as a child it follows the root's
    /// moves and turns. The Overseer's sits at 2.3 * 1.2 = 2.76 up and 0.8 * 1.2 = 0.96 forward,
    /// while shapes without a case use 1.2 times the scale.
    /// </summary>
    private static Transform Muzzle(Transform root, EnemyKind kind)
    {
        var go = new GameObject("FireTransform");
        go.Transform.SetParent(root, false);
        float y = kind.Shape switch
        {
            EnemyShape.Spitter => 1.95f,
            EnemyShape.Warden => 1.7f,
            EnemyShape.Overseer => 2.3f,
            _ => 1.2f,
        } * kind.Scale;
        go.Transform.LocalPosition = new Vector3(0f, y, 0.8f * kind.Scale);
        return go.Transform;
    }

    private static void AddHealthBar(Transform root, EnemyStats_V2 stats, EnemyKind kind)
    {
        var (slider, group) = HealthBar(root, kind);
        stats.healthBar = slider;
        stats.healthBarCanvasGroup = group;
    }

    /// <summary>
    /// Returns the slider and its group instead of storing them, so the builders of both
    /// generations can assign them to their own stats component.
    /// </summary>
    private static (Slider Bar, CanvasGroup Group) HealthBar(Transform root, EnemyKind kind)
    {
        var go = new GameObject("HealthBar");
        go.Transform.SetParent(root, false);
        float height = kind.Boss ? 5.6f : kind.Shape is EnemyShape.Bomber or EnemyShape.Mole or EnemyShape.Crawler ? 1.9f : 3.0f;
        go.Transform.LocalPosition = new Vector3(0f, height * kind.Scale, 0f);
        // Canvas units become world units here: 160 by 20 at 0.01 is 1.6 by 0.2, and a boss bar at
        // 0.018 is 2.88 by 0.36.
        go.Transform.LocalScale = new Vector3(kind.Boss ? 0.018f : 0.01f);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = new Vector2(160f, 20f);
        var group = go.AddComponent<CanvasGroup>();
        var back = Rect(canvas.RectTransform, "Back", new Vector2(160f, 20f)).GameObject.AddComponent<Image>();
        back.Color = new Color(0f, 0f, 0f, 0.65f);
        back.RaycastTarget = false;
        // Six units smaller than the backing both ways, which leaves a dark border of 3 units
        // around the fill.
        var fillArea = Rect(canvas.RectTransform, "FillArea", new Vector2(154f, 14f));
        var fill = Rect(fillArea, "Fill", new Vector2(154f, 14f));
        // Anchors stretched over the whole parent with a zero size delta make the fill exactly as
        // large as its area, replacing the centred layout and size that Rect gave it.
        fill.SetAnchors(Vector2.Zero, Vector2.One);
        fill.SizeDelta = Vector2.Zero;
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Color = kind.Boss ? new Color(0.95f, 0.35f, 0.15f) : new Color(0.9f, 0.2f, 0.2f);
        fillImage.RaycastTarget = false;
        var slider = go.AddComponent<Slider>();
        slider.FillRect = fill;
        // The bar only displays health: the slider takes no input and both images ignore raycasts,
        // so it does not catch the pointer.
        slider.Interactable = false;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        // Starts full without raising the change event; the value is a fraction from 0 to 1, not a
        // health amount.
        slider.SetValueWithoutNotify(1f);
        return (slider, group);
    }

    /// <summary>
    /// Creates a child centred on its parent with a fixed size; callers may re-anchor it
    /// afterwards, as the health bar's fill does.
    /// </summary>
    private static RectTransform Rect(RectTransform parent, string name, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent.Transform);
        rt.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
        rt.Pivot = new Vector2(0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = Vector2.Zero;
        return rt;
    }

    /// <summary>
    /// Prepares a fixed set of hidden spheres that EnemyAffixMarks can reuse, so showing an affix
    /// needs no new object. Bosses leave early and have no marks component at all.
    /// </summary>
    private static void AddMarks(Transform root, EnemyStats_V2 stats, EnemyKind kind)
    {
        if (kind.Boss)
            return;
        var anchor = new GameObject("AffixMarks").Transform;
        anchor.SetParent(root, false);
        // Each value is 0.4 above the matching one in HealthBar, before scaling, so marks stay
        // clear of the bar; change the two together.
        float height = kind.Shape is EnemyShape.Bomber or EnemyShape.Mole or EnemyShape.Crawler ? 2.3f : 3.4f;
        anchor.LocalPosition = new Vector3(0f, height * kind.Scale, 0f);
        var marks = anchor.GameObject.AddComponent<EnemyAffixMarks>();
        marks.stats = stats;
        marks.anchor = anchor;
        // Both arrays run in parallel: index i is the same sphere's transform and renderer, and
        // the loop fills each slot.
        marks.marks = new Transform[EnemyAffixMarks.MaxMarks];
        marks.renderers = new MeshRenderer[EnemyAffixMarks.MaxMarks];
        for (int i = 0; i < EnemyAffixMarks.MaxMarks; i++)
        {
            var m = GameObject.CreatePrimitive(PrimitiveType.Sphere, "Mark" + i);
            m.Transform.SetParent(anchor, false);
            m.Transform.LocalScale = new Vector3(0.4f);
            m.SetActive(false);
            marks.marks[i] = m.Transform;
            marks.renderers[i] = m.GetComponent<MeshRenderer>()!;
        }
    }

    private static void AddAnimatorAndSounds(GameObject root, EnemyKind kind)
    {
        var anim = root.AddComponent<Animator>();
        anim.Controller = AnimatorController.Load(ControllerAddress);
        var sfx = root.AddComponent<EnemySfx>();
        var source = root.AddComponent<AudioSource>();
        source.Volume = kind.Boss ? 1f : 0.6f;
        sfx.source = source;
        // A boss uses the roar for both attack and death; the shot clip is the same for all kinds.
        sfx.attackClip = AudioClip.TryLoad(kind.Boss ? "sounds/enemy_roar" : "sounds/enemy_attack");
        sfx.shootClip = AudioClip.TryLoad("sounds/enemy_shoot");
        sfx.dieClip = AudioClip.TryLoad(kind.Boss ? "sounds/enemy_roar" : "sounds/enemy_die");
    }

    // ---- bullets, blasts, effects ----

    private static GameObject BuildBullet(string name, Color color, float size)
    {
        // The root carries the tag, layer, body and collider, and only the child ball is scaled,
        // so the visible size does not multiply the collider's radius.
        var root = new GameObject(name) { Tag = "EnemyBullet" };
        int layer = LayerMask.NameToLayer("EnemyBullet");
        if (layer >= 0)
            root.Layer = layer;
        var rb = root.AddComponent<Rigidbody>();
        rb.FreezeRotation = true;
        var col = root.AddComponent<SphereCollider>();
        // A little over half the ball's scale: 0.21 for the 0.35 spit and 0.27 for the 0.45 orb.
        col.Radius = size * 0.6f;
        // As a trigger the shot reports overlaps and does not push what it touches.
        col.IsTrigger = true;
        var ball = GameObject.CreatePrimitive(PrimitiveType.Sphere, "Ball");
        ball.Transform.SetParent(root.Transform, false);
        ball.Transform.LocalScale = new Vector3(size);
        // Unlit without emission: emission on top of the unlit colour washed the shot out to near white.
        ball.GetComponent<MeshRenderer>()!.SharedMaterial = Material.Colored(color, "Unlit");
        root.AddComponent<EnemyBullet>();
        return root;
    }

    private static GameObject BuildSingleBlast(string name)
    {
        var root = new GameObject(name);
        var ps = Burst(root, new Color(1f, 0.4f, 0.15f), new Color(0.4f, 0.05f, 0f, 0f), 0.8f, 80, 5f, 0.5f, ring: true);
        // One burst only, and not started by waking: the blast component receives the system
        // through blastFx below, so playback is left to be started from code.
        ps.Loop = false;
        ps.PlayOnAwake = false;
        var disc = GameObject.CreatePrimitive(PrimitiveType.Cylinder, "Scorch");
        disc.Transform.SetParent(root.Transform, false);
        disc.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        disc.Transform.LocalScale = new Vector3(2.4f, 0.02f, 2.4f);
        disc.GetComponent<MeshRenderer>()!.SharedMaterial = Material.Colored(new Color(0.35f, 0.1f, 0.05f), "Unlit");
        var blast = root.AddComponent<EnemySkillSingleBlast>();
        blast.blastFx = ps;
        return root;
    }

    /// <summary>
    /// Built like the single blast but without the scorch disc, and with a smaller, shorter burst:
    /// 40 particles for 0.5 seconds against 80 for 0.8.
    /// </summary>
    private static GameObject BuildChasingBlast(string name)
    {
        var root = new GameObject(name);
        var ps = Burst(root, new Color(0.7f, 0.3f, 1f), new Color(0.2f, 0f, 0.4f, 0f), 0.5f, 40, 4f, 0.45f, ring: true);
        ps.Loop = false;
        ps.PlayOnAwake = false;
        var blast = root.AddComponent<EnemySkillChasingBlast>();
        blast.blastFx = ps;
        return root;
    }

    // Effects played by abilities return themselves to their passive pool; the spawn marker is returned by the effect manager.
    private static void RegisterFx(string name, Color color, float seconds, int count, float speed, float size, bool ring = false, bool selfReturn = true) =>
        Templates.Register(Folder + name, () =>
        {
            var root = new GameObject(name);
            // The end colour is the same colour at zero alpha, so particles fade out without
            // shifting hue.
            var ps = Burst(root, color, color with { A = 0f }, seconds, count, speed, size, ring);
            ps.Loop = false;
            if (!selfReturn)
                return root;
            var back = root.AddComponent<FX_AutoReturn>();
            // The bare name without Folder, unlike the address it is registered under.
            back.prefabName = name;
            back.IsPlayOnAwakeNeed = true;
            // Particles are all born at time 0 and live for the given seconds, so the extra 0.2
            // lets the last ones finish before the return: 1.0 second for Fx_Explosion.
            back.ReturnInSeconds = seconds + 0.2f;
            return root;
        });

    /// <summary>
    /// Adds a particle system that emits once; looping, waking and returning are left to the
    /// caller.
    /// </summary>
    private static ParticleSystem Burst(GameObject root, Color start, Color end, float seconds, int count, float speed, float size, bool ring)
    {
        var ps = root.AddComponent<ParticleSystem>();
        // The ring flag selects a sphere of radius 0.6, so particles spread in every direction;
        // without it they leave through a narrow-based cone.
        ps.Shape = ring ? ParticleShape.Sphere : ParticleShape.Cone;
        ps.ShapeRadius = ring ? 0.6f : 0.2f;
        ps.ShapeAngle = 35f;
        ps.Duration = seconds;
        // With no continuous rate, the burst at time 0 is the sole emission, and count is the
        // whole number of particles per play.
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        ps.StartSpeed = speed;
        ps.StartLifetime = seconds;
        ps.StartSize = size;
        // Particles shrink to a fifth of their size over their life, for example from 0.45 to 0.09
        // in Fx_Explosion.
        ps.EndSizeMultiplier = 0.2f;
        ps.StartColor = start;
        ps.EndColor = end;
        // Particles already emitted stay where they are in the world when the effect's object
        // moves.
        ps.SimulationSpace = ParticleSimulationSpace.World;
        return ps;
    }
}
