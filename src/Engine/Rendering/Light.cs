namespace Velmoranth.Engine.Rendering;

/// <summary>The kinds of light the renderer understands.</summary>
public enum LightType
{
    Directional,
}

/// <summary>A light; a directional light shines along its object's forward.</summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    protected override void OnEnable() => RenderRegistry.Add(this);

    protected override void OnDisable() => RenderRegistry.Remove(this);
}
