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

/// <summary>Scene-wide lighting and sky settings.</summary>
public static class RenderSettings
{
    static RenderSettings() => EngineStatics.RegisterReset(() =>
    {
        AmbientLight = new Color(0.35f, 0.37f, 0.42f);
        Skybox = null;
    });

    /// <summary>Ambient colour added to every lit surface.</summary>
    public static Color AmbientLight { get; set; } = new(0.35f, 0.37f, 0.42f);

    /// <summary>The sky material (its colours and "_Blend"), or null for the camera's clear colour.</summary>
    public static Material? Skybox { get; set; }
}
