/*
 * Turns a layout into a playable level and hands back its battle controller. `Build(Scene)` loads
 * the layout by scene name and passes it to the other `Build`, which works in a fixed order: light
 * and planet, props, the managers on one systems object, fallbacks, player, camera and HUD. Later
 * steps lean on earlier ones, since the player stands at the start point given to the planet's
 * gravity and the sun and HUD need the finished camera. Props share one clamped radius and assume
 * a planet centred on the origin. Once the level runs, `SpikeLook` moves the blades frame by
 * frame.
 */
using System.Numerics;
using Velmoranth.Battle.Run;
using Velmoranth.Battle.Waves;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.Physics;
using Velmoranth.Engine.Rendering;
using Velmoranth.Engine.UI;
using Velmoranth.Framework.Input;
using Velmoranth.Framework.Pools;
using Velmoranth.Framework.Scenes;
using Velmoranth.Meta.Levels;

namespace Velmoranth.Scenes.Levels;

/// <summary>
/// Builds a level scene from its layout ("LevelLayout/&lt;scene name&gt;"): the planet with its light, obstacles, spikes,
/// capture anchors and chest spot; the battle's managers; the player; the camera rig and the HUD. A scene started on
/// its own plays its catalogue variant's wave sequence and star conditions (or the layout's fallbacks).
/// </summary>
public static partial class LevelScene
{
    /// <summary>Name of the object that carries the battle's managers.</summary>
    public const string SystemsName = "BattleSystems";

    /// <summary>Segments around and rings from pole to pole of the planet's mesh.</summary>
    private const int PlanetSegments = 64;
    /// <summary>
    /// With 64 segments around, 40 rings come to roughly 64 x 40 x 2 = 5120 triangles.
    /// </summary>
    private const int PlanetRings = 40;

    /// <summary>One planet mesh for every level (the renderer keeps what it uploads, so levels share it).</summary>
    private static readonly Lazy<Mesh> s_planetMesh = new(() => Mesh.Generate(PrimitiveType.Sphere, PlanetSegments, PlanetRings));

    /// <summary>Builds the level of <paramref name="scene"/>'s name.</summary>
    public static void Build(Scene scene) => Build(scene.Name, LoadLayout(scene.Name));

    /// <summary>The layout of <paramref name="sceneName"/>; a missing or broken one is logged and a plain planet is used.</summary>
    public static LevelLayout LoadLayout(string sceneName)
    {
        if (Assets.TryLoad<LevelLayout>(LevelLayout.Folder + "/" + sceneName, out var layout) && layout is not null)
            return layout;
        Log.Error($"Level '{sceneName}' has no layout under {LevelLayout.Folder}/; it plays on a bare planet");
        // The layout's own anchor list starts empty while a level is expected to hold three, so
        // three are supplied here, 120 degrees apart at latitude 30. The other settings keep the
        // defaults of `LevelLayout`.
        return new LevelLayout
        {
            captureAnchors = [new() { lat = 30f }, new() { lat = 30f, lon = 120f }, new() { lat = 30f, lon = 240f }],
        };
    }

    /// <summary>Builds a level from <paramref name="layout"/> and returns its battle controller.</summary>
    public static BattleManager Build(string sceneName, LevelLayout layout)
    {
        // `ToColor` takes the second colour when the layout's array is null or has fewer than
        // three numbers, so a partly filled layout still gets usable light.
        RenderSettings.AmbientLight = LevelLayout.ToColor(layout.ambientColor, new Color(0.25f, 0.26f, 0.34f));
        var sun = new GameObject("Sun");
        var light = sun.AddComponent<Light>();
        light.Intensity = layout.sunIntensity;
        light.Color = LevelLayout.ToColor(layout.sunColor, Color.White);
        sun.Transform.Rotation = Quat.Euler(50f, -35f, 0f);

        // A radius of 1.5 passes `CollectProblems`, which reports 1 or less, and is raised to 2
        // here. Use this local from here on rather than `layout.planetRadius`, or props would
        // float above or sink below the ground.
        float radius = MathF.Max(layout.planetRadius, 2f);
        var planet = GameObject.CreatePrimitive(PrimitiveType.Sphere, "Planet");
        // The ground is described to physics by `SetPlanet` below, so the primitive's own collider
        // goes at once instead of standing beside it.
        if (planet.GetComponent<Collider>() is { } planetCollider)
            EngineObject.DestroyImmediate(planetCollider);
        // Scale is a diameter: a radius of 14 gives a scale of 28.
        planet.Transform.LocalScale = new Vector3(radius * 2f);
        // The planet fills most of the view, so the shared sphere's outline would show its facets; a finer mesh of its
        // own keeps the horizon round at a few thousand triangles.
        planet.GetComponent<MeshRenderer>()!.Mesh = s_planetMesh.Value;
        planet.GetComponent<MeshRenderer>()!.SharedMaterial = Material.Colored(LevelLayout.ToColor(layout.planetColor, new Color(0.35f, 0.5f, 0.4f)));
        var gravity = planet.AddComponent<PlanetGravity>();
        // The centre has to stay at zero, because the start, anchors, obstacles, spikes and lamps
        // are placed at direction times radius with no centre added.
        Physics.SetPlanet(Vector3.Zero, radius);
        var start = new GameObject("PlayerStart");
        // The default start at latitude 90 points along +Y, so with a radius of 14 the player
        // begins at (0, 14, 0).
        start.Transform.Position = layout.playerStart.Direction * radius;
        gravity.charGenTransform = start.Transform;
        gravity.useCustomCharInitPos = true;

        BuildObstacles(layout, radius);
        BuildSpikes(layout, radius);
        BuildLamps(layout, radius);

        var systems = new GameObject(SystemsName);
        var pools = systems.AddComponent<PoolManager>();
        if (Assets.TryLoad<GameObjectPoolSO>("Pools/PoolManagerGoPool", out var goPool))
            pools.goPool = goPool;
        systems.AddComponent<InputManager>();
        var props = systems.AddComponent<ScenePropManager>();
        // Flags keep the order of the layout's list, and a null list from content counts as empty.
        foreach (var spot in layout.captureAnchors ?? [])
            props.captureFlagTransforms.Add(Anchor("CaptureAnchor", spot, radius).Transform);
        props.dropObjTransform = Anchor("DropAnchor", layout.dropAnchor, radius).Transform;
        var waves = systems.AddComponent<WaveManager>();
        if (Assets.TryLoad<WaveItemSetSO>("WaveItemSet/Default", out var items))
            waves.waveItemSet = items;
        AddSpawner(systems);

        // The fields below are filled after `AddComponent` returns, so nothing that runs inside
        // that call can rely on them.
        var battle = systems.AddComponent<BattleManager>();
        battle.coinGo = Templates.GetPrefab(LevelTemplates.Coin);
        battle.bigCoinGo = Templates.GetPrefab(LevelTemplates.BigCoin);
        battle.coreCrystalGo = Templates.GetPrefab(LevelTemplates.CoreCrystal);
        battle.odCrytalGo = Templates.GetPrefab(LevelTemplates.OdCrystal);
        battle.coinInitCount = 30;
        battle.bigCoinInitCount = 10;
        battle.coreCryInitCount = 5;
        battle.odCrystalInitCount = 5;
        battle.hitSound = Sound(systems, "HitSound");
        battle.coinSound = Sound(systems, "CoinSound");
        battle.bgmSound = Sound(systems, "BgmSound");
        // Null has to stay null, as it stands for the default waves; an empty list is a different
        // setting and stays empty. The copy keeps changes made during the battle out of the
        // layout.
        battle.cardDrawAfterWaves = layout.cardDrawAfterWaves is null ? null : [.. layout.cardDrawAfterWaves];
        ApplyFallbacks(battle, sceneName, layout);
        AddBattlePeers(systems);

        var player = AddPlayer(gravity.CustomGenPos);
        battle.player = player;
        var sky = LevelLayout.ToColor(layout.skyColor, new Color(0.03f, 0.04f, 0.1f));
        // The player brings its own camera, carried along the surface with it; a stand-in gets the level's rig.
        var cam = player.GetComponentInChildren<Camera>(true);
        // The search above also covers inactive children, so a player whose camera is switched off
        // does not get a second one.
        if (cam == null)
        {
            var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
            cam = camera.AddComponent<Camera>();
            cam.FieldOfView = 55f;
            var rig = camera.AddComponent<LevelCameraRig>();
            rig.target = player.Transform;
            // The target must be set first, since `Follow` returns early without one. A step of 0
            // snaps instead of easing: with the player at (0, 14, 0) and the rig's default height
            // 11 and distance 7, the camera lands at (0, 25, -7).
            rig.Follow(0f);
        }
        cam.BackgroundColor = sky;
        battle.charaCameraTransform ??= cam.Transform;
        // The sun travels with the view, shining over the camera's shoulder, so the player's side of the planet is
        // never the night side.
        sun.Transform.SetParent(cam.Transform, false);
        // These angles are relative to the camera, so they are set once it is the parent.
        sun.Transform.LocalRotation = Quat.Euler(20f, 25f, 0f);

        AddHud(battle, cam);
        return battle;
    }

    // The catalogue's variant of this scene, or the layout's fallbacks, for a scene started without the scene manager.
    private static void ApplyFallbacks(BattleManager battle, string sceneName, LevelLayout layout)
    {
        battle.curLevelDifficulty = layout.fallbackDifficulty;
        PlanetVariant? variant = null;
        foreach (var planet in LevelCatalogue.FromContent().Planets)
        {
            foreach (var v in planet.planetVariants)
            {
                // The search runs on after a match, so if two variants name the same scene the
                // later one wins. Null variants are skipped.
                if (v is not null && v.sceneName == sceneName)
                    variant = v;
            }
        }
        // The layout's own sequence comes first, then the variant's; an empty result means neither
        // names one.
        string sequence = layout.fallbackSequence.Length > 0 ? layout.fallbackSequence : variant?.sequenceDataSo ?? "";
        if (sequence.Length > 0 && Assets.TryLoad<WaveSequenceDataSO>(sequence, out var seq))
            battle.curWaveSequenceData = seq;
        else
            Log.Warning($"Level '{sceneName}' has no wave sequence of its own; on its own it settles at once");
        // Here the order is the reverse of the sequence's: the catalogue's star conditions win,
        // and the layout's serve when there is no variant or its list is null or empty. Either way
        // the battle gets its own list.
        battle.curLevelSettlementConfigList = variant is { gameSettlementsConfig.Count: > 0 }
            ? [.. variant.gameSettlementsConfig]
            : [.. layout.fallbackSettlementConfigs];
    }

    private static GameObject Anchor(string name, LayoutSpot spot, float radius)
    {
        // The anchor's local up points away from the planet. Latitude 30 and longitude 120 on a
        // radius of 14 give about (10.5, 7, -6.1).
        var go = new GameObject(name);
        var up = spot.Direction;
        go.Transform.Position = up * radius;
        go.Transform.Rotation = Quat.FromToRotation(Vector3.UnitY, up);
        return go;
    }

    private static Velmoranth.Engine.Audio.AudioSource Sound(GameObject owner, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(owner.Transform, false);
        return go.AddComponent<Velmoranth.Engine.Audio.AudioSource>();
    }

    private static void BuildObstacles(LevelLayout layout, float radius)
    {
        var group = new GameObject("Obstacles");
        int layer = LayerMask.NameToLayer("MovementObstacle");
        foreach (var o in layout.obstacles ?? [])
        {
            // A null or short size array becomes a cube of 1.5; numbers past the third are
            // ignored.
            var size = o.size is { Length: >= 3 } s ? new Vector3(s[0], s[1], s[2]) : new Vector3(1.5f);
            var color = LevelLayout.ToColor(o.color, new Color(0.5f, 0.45f, 0.4f));
            var up = o.Direction;
            var root = new GameObject(o.kind) { Tag = "Obstacle", Layer = layer };
            root.Transform.SetParent(group.Transform, false);
            root.Transform.Position = up * radius;
            // The yaw turns the prop about its own upright axis before the tilt stands it on the
            // sphere. Swapped, the yaw would swing it about the world's Y and tip it off the
            // surface normal.
            root.Transform.Rotation = Quat.FromToRotation(Vector3.UnitY, up) * Quat.Euler(0f, o.yaw, 0f);
            var box = root.AddComponent<BoxCollider>();
            box.Size = size;
            // Raised by half its height so that the base rests on the ground. The box is the same
            // for every kind; the looks below do not change what blocks movement.
            box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
            switch (o.kind)
            {
                case "Pillar":
                    // A cylinder is two units tall at scale 1, hence half the height as its scale:
                    // a height of 3 gives scale 1.5 centred at 1.5, spanning 0 to 3.
                    LevelTemplates.Visual(PrimitiveType.Cylinder, "Look", root.Transform, new Vector3(0f, size.Y * 0.5f, 0f), new Vector3(size.X, size.Y * 0.5f, size.Z), color);
                    // Scaling a colour scales its alpha too, so alpha is put back to 1 here and in
                    // the other shaded parts.
                    LevelTemplates.Visual(PrimitiveType.Cube, "Cap", root.Transform, new Vector3(0f, size.Y, 0f), new Vector3(size.X * 1.3f, 0.25f, size.Z * 1.3f), (color * 0.8f) with { A = 1f });
                    break;
                case "Crystal":
                    var c = LevelTemplates.Visual(PrimitiveType.Cone, "Look", root.Transform, Vector3.Zero, size, color);
                    c.Transform.LocalRotation = Quat.Euler(0f, 45f, 0f);
                    LevelTemplates.Visual(PrimitiveType.Cone, "Shard", root.Transform, new Vector3(size.X * 0.45f, 0f, 0f), size * 0.55f, (color * 1.2f) with { A = 1f });
                    break;
                case "Crate":
                    LevelTemplates.Visual(PrimitiveType.Cube, "Look", root.Transform, new Vector3(0f, size.Y * 0.5f, 0f), size, color);
                    // Slightly wider than the crate, so the band stands out from its sides instead
                    // of sharing their faces.
                    LevelTemplates.Visual(PrimitiveType.Cube, "Band", root.Transform, new Vector3(0f, size.Y * 0.5f, 0f), size * new Vector3(1.04f, 0.2f, 1.04f), (color * 0.6f) with { A = 1f });
                    break;
                // "Rock" and any unknown kind end here. The centre sits at 0.4 of the height, so a
                // 1.5 tall rock spans -0.15 to 1.35 and looks partly buried.
                default:
                    LevelTemplates.Visual(PrimitiveType.Sphere, "Look", root.Transform, new Vector3(0f, size.Y * 0.4f, 0f), size, color);
                    LevelTemplates.Visual(PrimitiveType.Sphere, "Pebble", root.Transform, new Vector3(size.X * 0.55f, size.Y * 0.15f, size.Z * 0.2f), size * 0.45f, (color * 0.85f) with { A = 1f });
                    break;
            }
        }
    }

    private static void BuildSpikes(LevelLayout layout, float radius)
    {
        var group = new GameObject("Spikes");
        group.AddComponent<SpikeManager>();
        int i = 0;
        foreach (var s in layout.spikes ?? [])
        {
            var up = s.Direction;
            var root = new GameObject("Spike" + (++i).ToString(System.Globalization.CultureInfo.InvariantCulture));
            root.Transform.SetParent(group.Transform, false);
            root.Transform.Position = up * radius;
            root.Transform.Rotation = Quat.FromToRotation(Vector3.UnitY, up);
            LevelTemplates.Visual(PrimitiveType.Cylinder, "Plate", root.Transform, new Vector3(0f, 0.03f, 0f), new Vector3(2.2f, 0.03f, 2.2f), new Color(0.35f, 0.3f, 0.3f));
            var blades = new GameObject("Blades");
            blades.Transform.SetParent(root.Transform, false);
            for (int k = 0; k < 5; k++)
            {
                // The first blade stands in the middle; the other four sit 0.6 out at quarter
                // turns, from 90 to 360 degrees.
                var offset = k == 0 ? Vector3.Zero : Vector3.Transform(new Vector3(0.6f, 0f, 0f), Quat.Euler(0f, k * 90f, 0f));
                LevelTemplates.Visual(PrimitiveType.Cone, "Blade", blades.Transform, offset, new Vector3(0.35f, 1f, 0.35f), new Color(0.85f, 0.85f, 0.9f));
            }
            var col = root.AddComponent<BoxCollider>();
            // A trigger detects overlaps without blocking, so characters can walk onto the plate.
            // Its volume reaches from the ground to 1.2 above it.
            col.IsTrigger = true;
            col.Size = new Vector3(2f, 1.2f, 2f);
            col.Center = new Vector3(0f, 0.6f, 0f);
            var spike = root.AddComponent<Spike>();
            spike.atkCol = col;
            spike.power = s.power;
            // The minimum holds even for content that breaks the rule in `CollectProblems`: a
            // period of 0.2 becomes 0.5, leaving room for the 0.3 s strike.
            spike.attackPeriod = MathF.Max(s.period, LayoutSpike.MinPeriod);
            spike.attackDelay = s.delay;
            // Added after `Spike`, because `SpikeLook` looks that component up in its `Awake`.
            root.AddComponent<SpikeLook>().blades = blades.Transform;
        }
    }

    private static void BuildLamps(LevelLayout layout, float radius)
    {
        foreach (var l in layout.lights ?? [])
        {
            var up = l.Direction;
            var root = new GameObject("Lamp");
            root.Transform.Position = up * radius;
            root.Transform.Rotation = Quat.FromToRotation(Vector3.UnitY, up);
            var color = LevelLayout.ToColor(l.color, new Color(1f, 0.6f, 0.3f));
            LevelTemplates.Visual(PrimitiveType.Cylinder, "Post", root.Transform, new Vector3(0f, l.height * 0.5f, 0f), new Vector3(0.15f, l.height * 0.5f, 0.15f), new Color(0.25f, 0.25f, 0.3f));
            LevelTemplates.Visual(PrimitiveType.Sphere, "Glow", root.Transform, new Vector3(0f, l.height, 0f), new Vector3(0.6f), color);
            // `AddPointLight` sets the light 0.4 above the lamp's height, just clear of the glow
            // ball's 0.3 radius: for a height of 3 the ball ends at 3.3 and the light is at 3.4.
            AddPointLight(root, l, color);
        }
    }
}

/// <summary>Raises a spike's blades while its strike is live and lowers them after.</summary>
public sealed class SpikeLook : Component
{
    public Transform? blades;
    private Spike? _spike;

    protected override void Awake() => _spike = GetComponent<Spike>();

    protected override void Update()
    {
        // `blades` is assigned after the component is added, and without it or a `Spike` beside it
        // there is nothing to move.
        if (blades == null || _spike == null)
            return;
        // Heights are local to the spike's root, so raising follows the planet's up wherever the
        // trap stands.
        float target = _spike.IsAttacking ? 0.5f : -0.7f;
        var p = blades.LocalPosition;
        // At 12 units per second the 1.2 between the two heights takes 0.1 s, well within a 0.3 s
        // strike. `MoveTowards` stops at the target, so a long frame cannot overshoot it.
        blades.LocalPosition = new Vector3(0f, Mathf.MoveTowards(p.Y, target, 12f * Time.DeltaTime), 0f);
    }
}
