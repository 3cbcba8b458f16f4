/*
 * Maps string addresses to builder functions, so that a scene can create a pickup or wave prop by
 * address without a prefab asset. Each builder makes a root object, adds the behaviour component,
 * hangs collider-free primitives under it through Visual and assigns the component's references
 * and tuning numbers in code. Register has to run before one of these addresses is instantiated.
 * The explosion is the one prop that also carries DestroyAfter and so removes itself.
 */
using System.Numerics;
using Velmoranth.Battle.Run;
using Velmoranth.Battle.Waves;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.Particles;
using Velmoranth.Engine.Physics;
using Velmoranth.Engine.Rendering;
using Velmoranth.Engine.UI;
using Velmoranth.Meta.Profile;
using Velmoranth.Meta.Screens.Widgets;

namespace Velmoranth.Scenes.Levels;

/// <summary>The templates the level scenes put together: the four pickups and the wave props (capture point, chest, die, explosion, arrow).</summary>
public static class LevelTemplates
{
    /// <summary>
    /// These strings are the registry keys, so a caller should use the constants: a changed literal
    /// here would no longer match a hand-typed address.
    /// </summary>
    public const string Coin = "Drops/Coin";
    public const string BigCoin = "Drops/BigCoin";
    public const string CoreCrystal = "Drops/CoreCrystal";
    public const string OdCrystal = "Drops/OdCrystal";
    public const string CaptureFlag = "Props/CaptureFlag";
    public const string RewardChest = "Props/RewardChest";
    public const string GambleDice = "Props/GambleDice";
    public const string CaptureFailExplode = "Props/CaptureFailExplode";
    public const string WayPointer = "Props/WayPointer";

    private static readonly Color Gold = new(1f, 0.8f, 0.2f);

    public static void Register()
    {
        Templates.Register(Coin, () => Drop("Coin", DropObjType.Coin, PrimitiveType.Cylinder, new Vector3(0.5f, 0.08f, 0.5f), Gold));
        Templates.Register(BigCoin, () => Drop("BigCoin", DropObjType.BigCoin, PrimitiveType.Cylinder, new Vector3(0.8f, 0.14f, 0.8f), new Color(1f, 0.65f, 0.1f)));
        // The currency colour is looked up inside the lambda, so it is read when the crystal is
        // built, not when Register runs.
        Templates.Register(CoreCrystal, () => Drop("CoreCrystal", DropObjType.CoreCrystal, PrimitiveType.Cube, new Vector3(0.42f, 0.62f, 0.42f), ItemIcons.CurrencyColor(CurrencyItemEnum.CoreCrystal)));
        // The pickup kind and the tint come from different enums: kind OdCrystal takes the colour
        // stored for TitanBlood.
        Templates.Register(OdCrystal, () => Drop("OdCrystal", DropObjType.OdCrystal, PrimitiveType.Cube, new Vector3(0.42f, 0.62f, 0.42f), ItemIcons.CurrencyColor(CurrencyItemEnum.TitanBlood)));
        Templates.Register(CaptureFlag, BuildCaptureFlag);
        // Chest and dice share one builder and differ only in name, colours and lid shape, so a
        // change to BuildChest reaches both.
        Templates.Register(RewardChest, () => BuildChest("RewardChest", new Color(0.7f, 0.45f, 0.2f), Gold, PrimitiveType.Cube));
        Templates.Register(GambleDice, () => BuildChest("GambleDice", new Color(0.55f, 0.25f, 0.8f), new Color(0.95f, 0.95f, 1f), PrimitiveType.Sphere));
        Templates.Register(CaptureFailExplode, BuildExplosion);
        Templates.Register(WayPointer, BuildPointer);
        // The result screen is registered here as well; SettlementPreviewScene instantiates its
        // address without registering anything itself.
        SettlementResultCanvas.RegisterTemplate();
    }

    /// <summary>A drawn part without a collider under <paramref name="parent"/>.</summary>
    public static GameObject Visual(PrimitiveType type, string name, Transform parent, Vector3 localPos, Vector3 scale, Color color)
    {
        var go = new GameObject(name);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Primitive(type);
        r.SharedMaterial = Material.Colored(color);
        // Passing false keeps the local pose instead of the world pose, so the part takes on its
        // parent's rotation; position and scale are then set relative to the parent.
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPos;
        go.Transform.LocalScale = scale;
        return go;
    }

    /// <summary>
    /// Builds all four pickups. Only name, kind, shape, size and colour vary; mass, collider radius
    /// and the absorb and collect numbers are shared, so tuning them here changes every pickup.
    /// </summary>
    private static GameObject Drop(string name, DropObjType kind, PrimitiveType shape, Vector3 size, Color color)
    {
        var root = new GameObject(name) { Tag = "DropObj", Layer = LayerMask.NameToLayer("Drop") };
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 0.2f;
        // A sphere collider would let the body roll; freezing rotation keeps a coin lying flat and
        // a crystal at its tilt.
        body.FreezeRotation = true;
        var col = root.AddComponent<SphereCollider>();
        col.Radius = 0.3f;
        var look = Visual(shape, "Look", root.Transform, Vector3.Zero, size, color);
        // Cubes, used by the two crystals, are tipped on two axes to look like gems; coins keep
        // the cylinder's upright axis and lie flat. Only the look is turned, not the root.
        if (shape == PrimitiveType.Cube)
            look.Transform.LocalRotation = Quat.Euler(45f, 0f, 45f);
        var drop = root.AddComponent<DropObj>();
        drop.curObjType = kind;
        drop.rigid = body;
        drop.absorbSpeed = 2f;
        drop.absorbDistance = 25f;
        drop.collectDistance = 1f;
        drop.gravity = 20f;
        drop.pushForce = 5f;
        return root;
    }

    /// <summary>
    /// Assembles the capture point and hands CaptureFlag the parts it works with: both rings, the
    /// box, the effect and the time label. Pole and banner are decoration, and the flag gets no
    /// reference to them.
    /// </summary>
    private static GameObject BuildCaptureFlag()
    {
        var root = new GameObject("CaptureFlag");
        var flag = root.AddComponent<CaptureFlag>();
        flag.detectDist2Player = 3f;
        // The width of 6 is twice detectDist2Player, so with a cylinder mesh one unit wide the
        // ring's edge lies at the detection distance of 3. Change both together.
        flag.outRing = Visual(PrimitiveType.Cylinder, "OutRing", root.Transform, new Vector3(0f, 0.02f, 0f), new Vector3(6f, 0.02f, 6f), new Color(0.2f, 0.85f, 1f, 0.45f));
        // Sits higher and is thicker than the outer ring, so the two top faces do not coincide
        // where they overlap.
        flag.innerRing = Visual(PrimitiveType.Cylinder, "InnerRing", root.Transform, new Vector3(0f, 0.05f, 0f), new Vector3(1.2f, 0.03f, 1.2f), new Color(0.3f, 1f, 0.5f, 0.7f));
        flag.boxMesh = Visual(PrimitiveType.Cube, "Box", root.Transform, new Vector3(0f, 0.6f, 0f), new Vector3(0.8f, 1.2f, 0.8f), new Color(0.25f, 0.6f, 1f));
        Visual(PrimitiveType.Cylinder, "Pole", root.Transform, new Vector3(0f, 2f, 0f), new Vector3(0.12f, 1.2f, 0.12f), new Color(0.8f, 0.8f, 0.85f));
        Visual(PrimitiveType.Cube, "Banner", root.Transform, new Vector3(0.45f, 2.8f, 0f), new Vector3(0.8f, 0.5f, 0.05f), new Color(0.2f, 0.8f, 1f));
        var fx = new GameObject("CapturedFx");
        fx.Transform.SetParent(root.Transform, false);
        var ps = fx.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.Duration = 0.6f;
        ps.StartColor = new Color(0.4f, 1f, 0.6f);
        ps.StartSpeed = 6f;
        ps.StartSize = 0.35f;
        // One-shot effect that stays silent on creation; the flag receives the reference and
        // decides when it plays.
        ps.PlayOnAwake = false;
        flag.OnCapturedFx = ps;

        var label = new GameObject("TimeText");
        label.Transform.SetParent(root.Transform, false);
        label.Transform.LocalPosition = new Vector3(0f, 3.8f, 0f);
        // A world-space canvas counts one reference pixel as one unit: 0.02 makes the 300-pixel label 6 units wide.
        label.Transform.LocalScale = new Vector3(0.02f);
        var canvas = label.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = new Vector2(300f, 80f);
        var rt = UiKit.Centered("Text", label.Transform, new Vector2(300f, 80f));
        var text = rt.GameObject.AddComponent<Text>();
        // At the canvas scale of 0.02, size 56 is about 1.12 units, which fits the label's height
        // of 80 × 0.02 = 1.6 units.
        text.FontSize = 56;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = new Color(1f, 1f, 1f);
        // The flag gets the canvas object's transform, not the inner text's, so moving or turning
        // it carries the whole label.
        flag.timeTextTransform = label.Transform;
        flag.timeText = text;
        return root;
    }

    private static GameObject BuildChest(string name, Color body, Color trim, PrimitiveType lidShape)
    {
        var root = new GameObject(name);
        var drop = root.AddComponent<WaveDropObj>();
        drop.triggerDist = 2.2f;
        Visual(PrimitiveType.Cube, "Body", root.Transform, new Vector3(0f, 0.5f, 0f), new Vector3(1.4f, 1f, 1f), body);
        // The lid spans 0.975 to 1.325 in height and the body ends at 1.0, so they overlap by
        // 0.025 and leave no gap. A resized body needs a new lid height.
        Visual(lidShape, "Lid", root.Transform, new Vector3(0f, 1.15f, 0f), new Vector3(1.45f, 0.35f, 1.05f), trim);
        // The with expression copies the colour, so trim itself stays opaque for the collect
        // effect below.
        Visual(PrimitiveType.Cylinder, "Glow", root.Transform, new Vector3(0f, 0.02f, 0f), new Vector3(3.5f, 0.02f, 3.5f), trim with { A = 0.35f });
        var fx = new GameObject("CollectFx");
        fx.Transform.SetParent(root.Transform, false);
        fx.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var ps = fx.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.Duration = 0.8f;
        ps.StartColor = trim;
        ps.StartSpeed = 5f;
        ps.PlayOnAwake = false;
        drop.onCollectFx = ps;
        return root;
    }

    /// <summary>
    /// Builds a self-contained effect: it plays as soon as it is created, fades from orange to
    /// transparent grey and needs no owner to start or remove it.
    /// </summary>
    private static GameObject BuildExplosion()
    {
        var root = new GameObject("CaptureFailExplode");
        var ps = root.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.Duration = 0.8f;
        ps.StartColor = new Color(1f, 0.45f, 0.1f);
        ps.EndColor = new Color(0.3f, 0.3f, 0.3f, 0f);
        ps.StartSpeed = 8f;
        ps.StartSize = 0.6f;
        ps.PlayOnAwake = true;
        // Emission ends after 0.8 s, so 2 s leaves another 1.2 s for particles still in flight
        // before the object goes.
        root.AddComponent<DestroyAfter>().seconds = 2f;
        return root;
    }

    private static GameObject BuildPointer()
    {
        var root = new GameObject("WayPointer");
        var arrow = new GameObject("Arrow");
        // The extra Arrow object groups shaft and head, so both can be moved or turned as one
        // without touching the root.
        arrow.Transform.SetParent(root.Transform, false);
        // Centred at 1.6 with length 1.2, the shaft runs from 1.0 to 2.2 along Z, leaving a gap of
        // one unit around the root.
        Visual(PrimitiveType.Cube, "Shaft", arrow.Transform, new Vector3(0f, 0.15f, 1.6f), new Vector3(0.25f, 0.06f, 1.2f), new Color(1f, 0.85f, 0.2f, 0.9f));
        var head = Visual(PrimitiveType.Cone, "Head", arrow.Transform, new Vector3(0f, 0.15f, 2.45f), new Vector3(0.7f, 0.6f, 0.7f), new Color(1f, 0.85f, 0.2f, 0.9f));
        // Turns the cone's Y axis onto +Z so the tip points away from the root; its Y scale of 0.6
        // therefore becomes the head's length.
        head.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        root.AddComponent<WayPointer_mode>();
        return root;
    }
}

/// <summary>Destroys its object a set time after it wakes (game clock).</summary>
public sealed class DestroyAfter : Component
{
    public float seconds = 1f;

    /// <summary>
    /// The delay is read once, here, so seconds must be set before Start runs; later changes have
    /// no effect.
    /// </summary>
    protected override void Start() => Destroy(GameObject, seconds);
}
