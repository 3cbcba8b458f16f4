/*
 * Checks how material properties become the look that is drawn, and how lights and UI images feed
 * the renderer. A shader can map property names of its own to built-in ones; the material stores
 * values by name or id and resolves them into a look, which is compared by value. The light and
 * image tests build a scene, tick it, and then read the static render registry or the UI draw
 * list. The tick comes before those reads.
 */
using System.Numerics;
using Velmoranth.Engine.Rendering;
using Velmoranth.Engine.Tests.Support;
using Velmoranth.Engine.Tests.UI;
using Velmoranth.Engine.UI;

namespace Velmoranth.Engine.Tests.Rendering;

public sealed class MaterialTests
{
    [Fact]
    public void Look_ReadsTheShadersOwnPropertyNames_ByNameAndById()
    {
        // Maps the shader's own names to the built-in properties they drive. Values set under a
        // name on the left must surface in the look under the meaning on the right.
        Shader.Define("Test/Zone", ShaderKind.Lit, new Dictionary<string, string>
        {
            ["Glow_abc"] = "_FresnelPower",
            ["Fill_def"] = "_TileOffset",
            ["Fade_ghi"] = "_Alpha",
        });
        var m = new Material("Test/Zone") { Color = new Color(1f, 1f, 1f, 0.8f) };
        int glow = Shader.PropertyToID("Glow_abc");
        m.SetFloat(glow, 0.5f);
        m.SetFloat("Fill_def", 1.25f);
        m.SetFloat("Fade_ghi", 0.5f);
        m.SetFloat("_FresnelPower", 9f); // the built-in name is not what this shader reads
        m.MainTextureOffset = new Vector2(0.25f, 0f);

        var look = m.Look;
        Assert.Equal(ShaderKind.Lit, look.Kind);
        Assert.Equal(0.5f, look.FresnelPower);
        // The mapped tile offset adds to the material's own texture offset: 1.25 + 0.25 = 1.5.
        Assert.Equal(1.5f, look.MainTextureST.Z);
        // The fade multiplies the colour's alpha, 0.8 × 0.5 = 0.4, and that result below 1 is what
        // makes the look transparent.
        Assert.Equal(0.4f, look.Color.A, 5);
        Assert.True(look.IsTransparent);
        Assert.Equal(0.5f, m.GetFloat(glow));
        Assert.Same(Shader.Find("Test/Zone"), Shader.Find("Test/Zone"));
    }

    // Transparent looks draw after the opaque ones and write no depth; a rim on an opaque colour leaves it opaque (a
    // rim-lit body writing no depth showed the bodies behind it through it).
    [Theory]
    [InlineData(1f, 0f, false)]
    [InlineData(0.5f, 0f, true)]
    [InlineData(1f, 2.2f, false)]
    [InlineData(0.3f, 2.2f, true)]
    [InlineData(0f, 3f, true)]
    public void Look_IsTransparent_ByItsColoursAlpha(float alpha, float rim, bool expected)
    {
        var m = new Material { Color = new Color(0.8f, 0.2f, 0.2f, alpha) };
        m.SetFloat("_FresnelPower", rim);
        m.SetColor("_FresnelColor", Color.White);
        Assert.Equal(expected, m.Look.IsTransparent);
    }

    [Fact]
    public void Look_FollowsEveryChange_AndCopiesWithEqualPropertiesLookAlike()
    {
        var m = new Material { Texture = "Textures/Test/brick" };
        // Taken before any change and kept as a snapshot; the comparison further down relies on it
        // not following the material.
        var before = m.Look;
        m.Color = new Color(1f, 0f, 0f);
        Assert.Equal(new Color(1f, 0f, 0f), m.Look.Color);
        m.SetColor("_EmissionColor", new Color(1f, 0.5f, 0f, 0.5f));
        // The emission colour's alpha acts as its strength: (1, 0.5, 0) × 0.5 gives (0.5, 0.25,
        // 0), and the alpha of the result is 1.
        Assert.Equal(new Color(0.5f, 0.25f, 0f, 1f), m.Look.Emission);
        Assert.NotEqual(before, m.Look);

        // Copies of one look share an instanced draw; the same file address is the same texture.
        var copy = new Material(m);
        // Built separately instead of copied, so equality here rests on the property values and
        // not on a shared origin.
        var other = new Material { Texture = "Textures/Test/brick", Color = new Color(1f, 0f, 0f) };
        other.SetColor("_EmissionColor", new Color(1f, 0.5f, 0f, 0.5f));
        Assert.Equal(m.Look, copy.Look);
        Assert.Equal(m.Look, other.Look);
        Assert.Same(m.Look.MainTexture, other.Look.MainTexture);
        Assert.Equal(TextureWrapMode.Repeat, m.Look.MainTexture!.WrapMode);
    }

    [Fact]
    public void Shaders_RefuseBuiltInNamesAndUnknownProperties_AndUnknownShadersDrawLit()
    {
        // Mistakes in a definition throw at once: a built-in shader name cannot be taken, and a
        // mapping must lead to a known property. An unknown shader name on a material is tolerated
        // and falls back to Lit.
        Assert.Throws<ArgumentException>(() => Shader.Define("Lit", ShaderKind.Unlit));
        Assert.Throws<ArgumentException>(() => Shader.Define("Test/Bad", ShaderKind.Lit, new Dictionary<string, string> { ["x"] = "_Nope" }));
        Assert.Throws<ArgumentOutOfRangeException>(() => Shader.PropertyName(int.MaxValue));
        Assert.Equal(ShaderKind.Lit, new Material("No/Such/Shader").Look.Kind);
    }

    /// <summary>
    /// The values fit (1 - (d/r)²)²: at half the range 1 - 0.25 = 0.75, squared 0.5625. Beyond the
    /// range the result stays at 0 instead of rising again, and a range of 0 gives 0 rather than a
    /// division by zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 1f)]
    [InlineData(5f, 10f, 0.5625f)]
    [InlineData(10f, 10f, 0f)]
    [InlineData(12f, 10f, 0f)]
    [InlineData(1f, 0f, 0f)]
    public void PointLight_FadesToNothingAtItsRange(float distance, float range, float expected) =>
        Assert.Equal(expected, Light.Attenuation(distance, range), 5);

    [Fact]
    public void PointLights_NearestReachFirst_DarkOnesSkipped_AtMostTheSpan()
    {
        using var host = new TestHost();
        // No type is set, yet this light is expected as the main directional one below, so a new
        // light starts out directional.
        var sun = new GameObject("Sun").AddComponent<Light>();
        Light Point(string name, float x, float range, float intensity = 1f)
        {
            var l = new GameObject(name).AddComponent<Light>();
            l.Type = LightType.Point;
            l.Transform.Position = new Vector3(x, 0f, 0f);
            l.Range = range;
            l.Intensity = intensity;
            return l;
        }
        // Lights rank by distance minus range, which is where their reach begins as seen from the
        // eye: big 30 - 28 = 2, near 6 - 1 = 5, far 40 - 5 = 35. Dark would lead with 1 - 5 = -4,
        // but zero intensity rules it out.
        var far = Point("far", 40f, 5f);
        Point("big", 30f, 28f); // reaches to 2 from the eye
        Point("near", 6f, 1f);
        Point("dark", 1f, 5f, intensity: 0f);
        host.Tick();

        Assert.Same(sun, RenderRegistry.MainDirectionalLight);
        // Two slots for three lit lights: the one dropped must be the last in rank, and the
        // returned count says how many slots were filled.
        var into = new Light[2];
        Assert.Equal(2, RenderRegistry.NearestPointLights(Vector3.Zero, into));
        Assert.Equal(["big", "near"], into.Select(l => l.GameObject.Name));
        var all = new Light[8];
        Assert.Equal(3, RenderRegistry.NearestPointLights(Vector3.Zero, all));
        Assert.Same(far, all[2]);
    }

    // A picture's part (as pieces of one picture laid side by side use it) narrows what the image shows, a fill included.
    [Theory]
    [InlineData(ImageType.Simple, 1f, 0.25f, 0f, 0.75f, 0.5f)]
    [InlineData(ImageType.Filled, 0.5f, 0.25f, 0f, 0.5f, 0.5f)]
    public void ImagePart_NarrowsTheTextureCoordinates(ImageType type, float fill, float u0, float v0, float u1, float v1)
    {
        using var ui = new UiFixture();
        var piece = ui.AddImage("piece", Vector2.Zero, new Vector2(100f, 50f));
        // Left, bottom, right and top of the part, as texture coordinates. A fill of 0.5 keeps
        // half of the part's width and not of the whole picture: 0.25 + 0.5 × (0.75 - 0.25) = 0.5.
        piece.UvRect = new Vector4(0.25f, 0f, 0.75f, 0.5f);
        piece.Type = type;
        piece.FillAmount = fill;
        ui.Test.Tick();
        Assert.Equal(new Vector4(u0, v0, u1, v1), UiSystem.DrawList[0].Uv);
    }

    [Fact]
    public void ImageMaterial_EffectsReachTheDrawList_AndClonesAnimateTheirOwnCopy()
    {
        using var ui = new UiFixture();
        ui.AddImage("plain", Vector2.Zero, new Vector2(100f, 50f));
        var banner = ui.AddImage("banner", new Vector2(0f, 60f), new Vector2(100f, 50f));
        banner.Material.SetFloat("_Shine", 0.3f);
        banner.Material.SetFloat("_Alpha", 0.5f);
        ui.Test.Tick();
        var list = UiSystem.DrawList;
        Assert.Equal(2, list.Count);
        // An image with no effect set carries none in the draw list. For the banner, shine travels
        // as an effect while alpha is folded into the draw colour.
        Assert.Null(list[0].Effect);
        Assert.Equal(0.3f, list[1].Effect!.Value.Shine);
        Assert.Equal(0.5f, list[1].Color.A, 5);

        var clone = EngineObject.Instantiate(banner.GameObject, ui.Canvas.Transform).GetComponent<Image>()!;
        // Written on the clone only; if both images shared one material, the banner would now read
        // 0.9.
        clone.Material.SetFloat("_Shine", 0.9f);
        Assert.Equal(0.3f, banner.Material.GetFloat("_Shine"));
    }
}
