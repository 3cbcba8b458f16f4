using System.Numerics;
using Velmoranth.Battle.Abilities;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Animation;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.Input;
using Velmoranth.Engine.Rendering;
using Velmoranth.Scenes;

namespace Velmoranth.Battle.Enemies.Preview;

/// <summary>
/// Every enemy kind lined up on a ground plate with its name, normal kinds wearing two affixes each, walking on the
/// spot; the bosses behind. Keys 1–9 make the kinds play their attack ("Index" clips), 0 back to walking.
/// </summary>
public static class EnemyGalleryScene
{
    public const string Name = "EnemyGallery";

    private static readonly Dictionary<string, (string Label, string Data)> s_labels = new(StringComparer.Ordinal)
    {
        ["Crawler"] = ("爬行者", "Crawler_1001"),
        ["Spitter"] = ("喷吐者", "Spitter_1002"),
        ["Bomber"] = ("自爆虫", "Bomber_1003"),
        ["Brute"] = ("蛮兽", "Brute_1101"),
        ["Mole"] = ("掘地兽", "Mole_1102"),
        ["Warden"] = ("守望者", "Warden_1201"),
        ["Husk"] = ("空壳（初代）", "Husk_0901"),
        ["Titan"] = ("泰坦（首领）", "Titan_1901"),
        ["Overseer"] = ("监视者（首领）", "Overseer_1902"),
    };

    public static void Build(Scene scene)
    {
        EnemyTemplates.Register();
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 45f;
        cam.BackgroundColor = new Color(0.05f, 0.06f, 0.1f);
        camera.Transform.Position = new Vector3(0f, 6.5f, -17f);
        camera.Transform.LookAt(new Vector3(0f, 1.8f, 2f));
        var sun = new GameObject("Sun");
        sun.AddComponent<Light>().Intensity = 1.15f;
        sun.Transform.Rotation = Quat.Euler(45f, -25f, 0f);
        RenderSettings.AmbientLight = new Color(0.3f, 0.3f, 0.38f);

        var ground = GameObject.CreatePrimitive(PrimitiveType.Cube, "Ground");
        ground.Transform.LocalScale = new Vector3(26f, 0.2f, 14f);
        ground.Transform.Position = new Vector3(0f, -0.1f, 2f);
        ground.GetComponent<MeshRenderer>()!.SharedMaterial = Material.Colored(new Color(0.3f, 0.36f, 0.3f));

        var canvas = UiKit.Canvas("GalleryLabels", 5);
        var tags = Assets.TryLoad<EnemyTagListSO>("EnemyTagList/Common", out var list) ? list : null;
        int front = 0, back = 0;
        foreach (var kind in EnemyTemplates.Kinds)
        {
            var go = Templates.Instantiate(kind.Address);
            var at = kind.Boss ? new Vector3(-4.5f + (back++ * 9f), 0f, 7f) : new Vector3(-9f + (front++ * 3f), 0f, 0f);
            go.Transform.SetPositionAndRotation(at, Quat.Euler(0f, 180f, 0f));
            if (go.GetComponent<Engine.Physics.Rigidbody>() is { } rb)
                rb.IsKinematic = true;
            if (go.GetComponent<EnemyBehaviour_V2>() is { } body)
                body.runTree = false;
            if (go.GetComponent<EnemyBehaviour>() is { } legacy)
                legacy.Enabled = false;
            var (label, data) = s_labels[kind.Name];
            EnemyDataSO? type = null;
            if (Assets.TryLoad<EnemyDataSO>("EnemyData/" + data, out var loaded) && loaded is not null)
            {
                type = loaded;
                if (!kind.Boss && tags is not null)
                {
                    type.maxTags = 2;
                    type.tagList = AssetRef<EnemyTagListSO>.Of(tags);
                }
            }
            var pose = go.AddComponent<GalleryPose>();
            pose.type = type;
            // The back row's names go above the bosses: under them the front row's affix marks covered them.
            var labelAt = at + new Vector3(0f, kind.Boss ? 6.4f : -0.6f, 0f);
            pose.WorldLabel(canvas, label, labelAt, camera.GetComponent<Camera>()!);
        }
        var hint = UiKit.Label("Hint", canvas.Transform, "1–9 招式   0 行走", 26, new Vector2(600f, 50f), new Vector2(0f, -500f));
        hint.Color = new Color(0.8f, 0.85f, 0.95f);
    }
}

/// <summary>Keeps a gallery enemy in place and plays the clip its key asks for; positions its name under it on screen.</summary>
public sealed class GalleryPose : Component
{
    private static readonly int[] s_indices = [1, 21, 22, 23, 24, 25, 26, 27, 28, 30];

    /// <summary>The type whose life the enemy starts with (its affixes show).</summary>
    public EnemyDataSO? type;

    private Engine.UI.RectTransform? _label;
    private Camera? _camera;
    private Vector3 _anchor;

    public void WorldLabel(Engine.UI.Canvas canvas, string text, Vector3 anchor, Camera camera)
    {
        var t = UiKit.Label(Name + "Label", canvas.Transform, text, 24, new Vector2(260f, 40f));
        t.Color = new Color(0.95f, 0.95f, 0.85f);
        _label = t.RectTransform;
        _anchor = anchor;
        _camera = camera;
    }

    // Started once the scene is awake, so the affix marks are listening.
    protected override void Start()
    {
        if (type is null || GetComponent<EnemyStats_V2>() is not { } stats)
            return;
        var pose = (Transform.Position, Transform.Rotation);
        stats.InitSequence(type, null);
        Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        // No planet here: the body stays off so nothing turns it toward a centre.
        GetComponent<EnemyBehaviour_V2>()!.Enabled = false;
    }

    protected override void Update()
    {
        for (int k = 0; k < 10; k++)
        {
            if (Input.GetKeyDown(Key.D0 + k) && GetComponent<Animator>() is { } a && a.HasParameter("Index"))
                a.SetInteger("Index", s_indices[k]);
        }
        if (_label is null || _camera is null)
            return;
        var screen = _camera.WorldToScreenPoint(_anchor);
        var size = Engine.UI.Canvas.DefaultReferenceResolution;
        _label.AnchoredPosition = new Vector2((screen.X / Screen.Width * size.X) - (size.X / 2f), (screen.Y / Screen.Height * size.Y) - (size.Y / 2f));
    }
}
