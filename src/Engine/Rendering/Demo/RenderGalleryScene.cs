using System.Numerics;
using Velmoranth.Engine.UI;

namespace Velmoranth.Engine.Rendering.Demo;

/// <summary>
/// "render-gallery": the looks the renderer offers, one object each, on a ground lit by a dim sun and two coloured
/// point lights: a tiled texture, a see-through rim-lit dome (a capture zone), a ring whose texture offset fills it,
/// an emission flash, a faded cube, a mirrored capsule, a quad seen from behind, a row of small cubes of one mesh in
/// red, green, blue and unlit white (as a hit flash whitens a part), and UI pictures with a shine band, a dissolve and
/// an emission over the screen.
/// </summary>
public static class RenderGalleryScene
{
    public const string Name = "render-gallery";

    /// <summary>The shader of the dome: its "ZoneGlow" property is the rim light's power.</summary>
    public const string ZoneShader = "Demo/CaptureZone";

    /// <summary>The shader of the ring: its "RingFill" property offsets the ring's texture.</summary>
    public const string RingShader = "Demo/ProgressRing";

    public static void Build(Scene scene)
    {
        Shader.Define(ZoneShader, ShaderKind.Lit, new Dictionary<string, string> { ["ZoneGlow"] = "_FresnelPower" });
        Shader.Define(RingShader, ShaderKind.Unlit, new Dictionary<string, string> { ["RingFill"] = "_TileOffset" });

        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().BackgroundColor = new Color(0.08f, 0.09f, 0.14f);
        camera.Transform.Position = new Vector3(0f, 4.5f, -11f);
        camera.Transform.LookAt(new Vector3(0f, 0.8f, 0f));

        var sun = new GameObject("Sun");
        var light = sun.AddComponent<Light>();
        light.Intensity = 0.45f;
        sun.Transform.Rotation = Quat.Euler(55f, 30f, 0f);
        RenderSettings.AmbientLight = new Color(0.22f, 0.23f, 0.28f);
        PointLight("Red light", new Vector3(-4.5f, 1.2f, 1.5f), new Color(1f, 0.25f, 0.2f), 7f);
        PointLight("Blue light", new Vector3(4.5f, 1.2f, 1.5f), new Color(0.3f, 0.5f, 1f), 7f);

        var ground = Shape(PrimitiveType.Plane, "Ground", new Vector3(0f, 0f, 2f), new Vector3(1.6f, 1f, 1.2f));
        ground.Material.Color = new Color(0.55f, 0.57f, 0.6f);

        var checker = Shape(PrimitiveType.Cube, "Checker", new Vector3(-5f, 0.75f, 0f), new Vector3(1.5f, 1.5f, 1.5f));
        checker.Material.MainTexture = Checker();
        checker.Material.MainTextureScale = new Vector2(2f, 2f);

        var dome = Shape(PrimitiveType.Sphere, "Zone", new Vector3(-2.5f, 0.9f, 0f), new Vector3(1.8f, 1.8f, 1.8f));
        dome.Material.Shader = ZoneShader;
        dome.Material.Color = new Color(0.2f, 0.9f, 1f, 0.25f);
        dome.Material.SetColor("_FresnelColor", new Color(0.3f, 1f, 1f, 1f));
        dome.Material.SetFloat("ZoneGlow", 2.5f);

        var ring = Shape(PrimitiveType.Cylinder, "Ring", new Vector3(0f, 0.1f, 0f), new Vector3(1.8f, 0.05f, 1.8f));
        ring.Material.Shader = RingShader;
        ring.Material.MainTexture = HalfStripe();
        ring.Material.SetFloat("RingFill", 1.35f);

        var flash = Shape(PrimitiveType.Sphere, "Flash", new Vector3(2.5f, 0.7f, 0f), new Vector3(1.4f, 1.4f, 1.4f));
        flash.Material.Color = new Color(0.35f, 0.3f, 0.3f);
        flash.Material.SetColor("_EmissionColor", new Color(1f, 0.85f, 0.3f, 0.8f));

        var faded = Shape(PrimitiveType.Cube, "Faded", new Vector3(5f, 0.75f, 0f), new Vector3(1.5f, 1.5f, 1.5f));
        faded.Material.Color = new Color(0.9f, 0.9f, 0.95f);
        faded.Material.SetFloat("_Alpha", 0.4f);

        var mirrored = Shape(PrimitiveType.Capsule, "Mirrored", new Vector3(-3f, 1f, 4f), new Vector3(-0.8f, 1f, 0.8f));
        mirrored.Material.Color = new Color(0.9f, 0.75f, 0.3f);

        // The quad faces -Z; turned around, the camera sees its back, which two-sided meshes still draw.
        var back = Shape(PrimitiveType.Quad, "Back of a quad", new Vector3(3f, 1.2f, 4f), new Vector3(2f, 2f, 1f));
        back.Transform.Rotation = Quat.Euler(0f, 180f, 0f);
        back.Material.Color = new Color(0.4f, 0.85f, 0.45f);

        // One mesh, four colours: the renderer draws them together, each instance with its own colour.
        var tints = new[] { new Color(0.9f, 0.15f, 0.15f), new Color(0.15f, 0.85f, 0.2f), new Color(0.2f, 0.3f, 0.95f), Color.White };
        for (int i = 0; i < tints.Length; i++)
        {
            var tinted = Shape(PrimitiveType.Cube, "Tint " + i, new Vector3(-1.8f + (1.2f * i), 0.35f, -2.8f), new Vector3(0.7f, 0.7f, 0.7f));
            tinted.Material.Color = tints[i];
            if (i == tints.Length - 1)
                tinted.Material.Shader = "Unlit";
        }

        BuildUi();
    }

    private static void PointLight(string name, Vector3 at, Color color, float range)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var l = go.AddComponent<Light>();
        l.Type = LightType.Point;
        l.Color = color;
        l.Intensity = 2f;
        l.Range = range;
    }

    private static MeshRenderer Shape(PrimitiveType type, string name, Vector3 at, Vector3 scale)
    {
        var go = GameObject.CreatePrimitive(type, name);
        go.Transform.Position = at;
        go.Transform.LocalScale = scale;
        return go.GetComponent<MeshRenderer>()!;
    }

    private static Texture2D Checker()
    {
        var t = new Texture2D(8, 8) { WrapMode = TextureWrapMode.Repeat };
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                t.SetPixel(x, y, ((x / 4) + (y / 4)) % 2 == 0 ? new Color(0.95f, 0.95f, 0.95f) : new Color(0.85f, 0.25f, 0.3f));
        t.Apply();
        return t;
    }

    // Opaque on the left half, clear on the right: an x offset between 1 and 2 shows that much of the ring.
    private static Texture2D HalfStripe()
    {
        var t = new Texture2D(64, 4) { WrapMode = TextureWrapMode.Repeat };
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 64; x++)
                t.SetPixel(x, y, x < 32 ? new Color(1f, 0.8f, 0.2f, 1f) : new Color(1f, 0.8f, 0.2f, 0f));
        t.Apply();
        return t;
    }

    private static void BuildUi()
    {
        var canvas = new GameObject("Gallery UI").AddComponent<Canvas>();
        var shine = Picture(canvas, "Shine", new Rect(60f, 60f, 420f, 120f), new Color(0.55f, 0.15f, 0.2f));
        shine.Material.SetFloat("_Shine", 0.5f);
        shine.Material.SetFloat("_ShineWidth", 0.12f);
        var dissolve = Picture(canvas, "Dissolve", new Rect(520f, 60f, 420f, 120f), new Color(0.2f, 0.35f, 0.7f));
        dissolve.Material.SetFloat("_Dissolve", 0.45f);
        var glow = Picture(canvas, "Emission", new Rect(980f, 60f, 420f, 120f), new Color(0.25f, 0.5f, 0.3f));
        glow.Material.SetColor("_EmissionColor", new Color(1f, 1f, 1f, 0.35f));
    }

    private static Image Picture(Canvas canvas, string name, Rect at, Color color)
    {
        var rt = RectTransform.Create(name, canvas.Transform);
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(at.X, at.Y);
        rt.SizeDelta = at.Size;
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }
}
