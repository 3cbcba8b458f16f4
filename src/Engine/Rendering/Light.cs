namespace Velmoranth.Engine.Rendering;

/// <summary>The kinds of light the renderer understands.</summary>
public enum LightType
{
    /// <summary>Shines along its object's forward everywhere (the sun).</summary>
    Directional,

    /// <summary>Shines from its object's position in all directions, fading to nothing at <see cref="Light.Range"/>.</summary>
    Point,
}

/// <summary>
/// A light. The renderer uses the first enabled directional light (none at all: a default white sun) and up to
/// <see cref="MaxPointLights"/> point lights, those nearest the camera first; a light of intensity 0 or less
/// lights nothing.
/// </summary>
public sealed class Light : Component
{
    /// <summary>Point lights a frame is lit by at most.</summary>
    public const int MaxPointLights = 8;

    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Distance (world units) at which a point light has faded out.</summary>
    public float Range
    {
        get;
        set => field = MathF.Max(0f, value);
    } = 10f;

    /// <summary>
    /// How much a point light lights a point <paramref name="distance"/> away (1 at the light, 0 at and beyond its
    /// range), before intensity: a smooth falloff the shader shares.
    /// </summary>
    public static float Attenuation(float distance, float range)
    {
        if (range <= 0f || distance >= range)
            return 0f;
        float k = distance / range;
        float f = 1f - (k * k);
        return f * f;
    }

    protected override void OnEnable() => RenderRegistry.Add(this);

    protected override void OnDisable() => RenderRegistry.Remove(this);
}
