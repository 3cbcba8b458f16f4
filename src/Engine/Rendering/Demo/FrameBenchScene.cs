using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Velmoranth.Engine.UI;

namespace Velmoranth.Engine.Rendering.Demo;

/// <summary>
/// "frame-bench": the draw load of a full battle frame built from engine objects, timed. A lit planet (radius 10),
/// enemies of two parts (a cylinder body and a sphere head) standing on it, small bullets circling it, rounded
/// widgets and "HP 100 / 100" labels, seen from (0, 14, -22) at 45°. After a warm-up it records each frame's
/// length and prints the median and the 90th percentile when the game quits (run it with --frames N).
/// </summary>
/// <remarks>
/// The environment sets the load: VELMORANTH_BENCH_LOAD="enemies bullets labels widgets" (default
/// "100 300 60 300"), and VELMORANTH_BENCH_DETAIL=matched draws every mesh at a fixed resolution (planet 48 × 48,
/// body 12 sides, head 12 × 12, bullets 8 × 8) without the automatic level of detail, for a like-for-like
/// comparison with a naive loop; the default uses the shared primitives with their level of detail.
/// </remarks>
public static class FrameBenchScene
{
    public const string Name = "frame-bench";

    /// <summary>Frames left out of the figures at the start (uploads, glyph rasterising, JIT).</summary>
    public const int WarmUpFrames = 20;

    public static void Build(Scene scene)
    {
        var load = ParseLoad(Environment.GetEnvironmentVariable("VELMORANTH_BENCH_LOAD"));
        bool matched = string.Equals(Environment.GetEnvironmentVariable("VELMORANTH_BENCH_DETAIL"), "matched", StringComparison.OrdinalIgnoreCase);

        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 45f;
        cam.BackgroundColor = new Color(18 / 255f, 20 / 255f, 36 / 255f);
        camera.Transform.Position = new Vector3(0f, 14f, -22f);
        camera.Transform.LookAt(Vector3.Zero);
        var sun = new GameObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.Rotation = Quat.LookRotation(-Vector3.Normalize(new Vector3(0.4f, 1f, -0.3f)), Vector3.UnitY);
        RenderSettings.AmbientLight = new Color(0.35f, 0.35f, 0.35f);
        RenderSettings.HorizonSphere = (Vector3.Zero, 10f);

        var planetMesh = matched ? Mesh.Generate(PrimitiveType.Sphere, 48, 48) : Mesh.Primitive(PrimitiveType.Sphere);
        var bodyMesh = matched ? Mesh.Generate(PrimitiveType.Cylinder, 12, 2) : Mesh.Primitive(PrimitiveType.Cylinder);
        var headMesh = matched ? Mesh.Generate(PrimitiveType.Sphere, 12, 12) : Mesh.Primitive(PrimitiveType.Sphere);
        var shotMesh = matched ? Mesh.Generate(PrimitiveType.Sphere, 8, 8) : Mesh.Primitive(PrimitiveType.Sphere);

        Part("Planet", planetMesh, Material.Colored(new Color(70 / 255f, 150 / 255f, 90 / 255f)), null, Vector3.Zero, new Vector3(20f), matched);
        var random = new Random(1);
        var bodyLook = Material.Colored(new Color(200 / 255f, 60 / 255f, 60 / 255f));
        var headLook = Material.Colored(new Color(240 / 255f, 200 / 255f, 160 / 255f));
        for (int i = 0; i < load.Enemies; i++)
        {
            var up = OnSphere(random);
            var enemy = new GameObject($"Enemy {i}");
            enemy.Transform.Position = up * 10f;
            enemy.Transform.Rotation = Quat.FromToRotation(Vector3.UnitY, up);
            Part("Body", bodyMesh, bodyLook, enemy.Transform, new Vector3(0f, 0.6f, 0f), new Vector3(0.8f, 0.6f, 0.8f), matched);
            Part("Head", headMesh, headLook, enemy.Transform, new Vector3(0f, 1.5f, 0f), new Vector3(0.7f), matched);
        }
        var orbit = new GameObject("Bullets").AddComponent<BulletOrbit>();
        var shotLook = Material.Colored(new Color(253 / 255f, 249 / 255f, 0f));
        for (int i = 0; i < load.Bullets; i++)
        {
            var start = OnSphere(random) * 10.6f;
            var shot = Part("Bullet", shotMesh, shotLook, null, start, new Vector3(0.24f), matched);
            orbit.Add(shot, start);
        }

        var canvas = new GameObject("Hud").AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        var widgetSprite = Sprite.RoundedRect(1.5f);
        for (int i = 0; i < load.Widgets; i++)
        {
            var image = At(canvas, "Widget", new Rect(10 + (i % 30 * 42), 560 + (i / 30 * 14), 38, 10)).AddComponent<Image>();
            image.Sprite = widgetSprite;
            image.Color = new Color(40 / 255f, 40 / 255f, 60 / 255f, 200 / 255f);
            image.RaycastTarget = false;
        }
        for (int i = 0; i < load.Labels; i++)
        {
            var text = At(canvas, "Label", new Rect(10 + (i % 6 * 210), 10 + (i / 6 * 22), 200, 22)).AddComponent<Text>();
            text.Value = "HP 100 / 100";
            text.FontSize = 18;
            text.RaycastTarget = false;
        }
        new GameObject("Frame timer").AddComponent<FrameTimer>().Describe(load, matched ? "matched" : "auto");
    }

    /// <summary>Reads "enemies bullets labels widgets"; missing or unreadable numbers keep their defaults.</summary>
    public static (int Enemies, int Bullets, int Labels, int Widgets) ParseLoad(string? text)
    {
        int[] n = [100, 300, 60, 300];
        var parts = (text ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < Math.Min(parts.Length, n.Length); i++)
            if (int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out int v))
                n[i] = v;
        return (n[0], n[1], n[2], n[3]);
    }

    private static Vector3 OnSphere(Random random)
    {
        var v = new Vector3((random.NextSingle() * 2f) - 1f, (random.NextSingle() * 2f) - 1f, (random.NextSingle() * 2f) - 1f);
        return v.LengthSquared() < 1e-6f ? Vector3.UnitY : Vector3.Normalize(v);
    }

    private static Transform Part(string name, Mesh mesh, Material look, Transform? parent, Vector3 at, Vector3 scale, bool matched)
    {
        var go = new GameObject(name);
        if (parent is not null)
            go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = look;
        r.AutoDetail = !matched;
        return go.Transform;
    }

    private static GameObject At(Canvas canvas, string name, Rect r)
    {
        var rt = RectTransform.Create(name, canvas.Transform);
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(r.X, r.Y);
        rt.SizeDelta = new Vector2(r.Width, r.Height);
        return rt.GameObject;
    }

    /// <summary>Turns every bullet around the planet's axis a little each frame.</summary>
    private sealed class BulletOrbit : Component
    {
        private readonly List<(Transform Shot, Vector3 Start)> _shots = [];
        private float _angle;

        public void Add(Transform shot, Vector3 start) => _shots.Add((shot, start));

        protected override void Update()
        {
            _angle += 0.01f;
            var turn = Matrix4x4.CreateRotationY(_angle);
            for (int i = 0; i < _shots.Count; i++)
                _shots[i].Shot.Position = Vector3.Transform(_shots[i].Start, turn);
        }
    }

    /// <summary>Records the time between frames after the warm-up and prints the figures at quit.</summary>
    public sealed class FrameTimer : Component
    {
        /// <summary>The scene name that starts the printed line.</summary>
        public string Label { get; set; } = FrameBenchScene.Name;

        private readonly List<double> _ms = new(4096);
        private long _last;
        private int _frames;
        private string _describe = "";

        public void Describe((int Enemies, int Bullets, int Labels, int Widgets) load, string detail) =>
            _describe = $"enemies={load.Enemies} bullets={load.Bullets} labels={load.Labels} widgets={load.Widgets} detail={detail}";

        /// <summary>The words printed between the label and the figures.</summary>
        public void Describe(string describe) => _describe = describe;

        protected override void Update()
        {
            long now = Stopwatch.GetTimestamp();
            if (++_frames > WarmUpFrames && _last != 0)
                _ms.Add(Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds);
            _last = now;
        }

        protected override void OnApplicationQuit()
        {
            if (_ms.Count == 0)
            {
                Console.WriteLine($"{Label} {_describe} frames=0 (run more than {WarmUpFrames} frames)");
                return;
            }
            _ms.Sort();
            double median = _ms[_ms.Count / 2];
            double p90 = _ms[Math.Min(_ms.Count - 1, (int)(_ms.Count * 0.9))];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{Label} {_describe} frames={_ms.Count} median_ms={median:F2} p90_ms={p90:F2}"));
        }
    }
}
