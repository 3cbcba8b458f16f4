namespace Velmoranth.Engine.Rendering;

/// <summary>Scene-wide lighting and sky settings.</summary>
public static class RenderSettings
{
    private static readonly Color s_defaultAmbient = new(0.35f, 0.37f, 0.42f);

    static RenderSettings() => EngineStatics.RegisterReset(() =>
    {
        AmbientLight = s_defaultAmbient;
        Skybox = null;
        AmbientIntensity = 0.8f;
        HorizonSphere = null;
    });

    /// <summary>
    /// The sphere (a planet) behind which world-space UI is hidden; null uses the physics planet when one is set.
    /// </summary>
    public static (System.Numerics.Vector3 Center, float Radius)? HorizonSphere { get; set; }

    /// <summary>Ambient colour added to every lit surface.</summary>
    public static Color AmbientLight { get; set; } = s_defaultAmbient;

    /// <summary>
    /// The sky material drawn behind cameras that clear with <see cref="CameraClearFlags.Skybox"/>: six faces
    /// "_FrontTex", "_BackTex", "_LeftTex", "_RightTex", "_UpTex", "_DownTex", a second set with the suffix "2",
    /// and "_Blend" (0 shows the first set, 1 the second). Null draws the camera's clear colour.
    /// </summary>
    public static Material? Skybox { get; set; }

    /// <summary>Factor from the sky's average colour to the ambient light in <see cref="RefreshAmbientFromSkybox"/>.</summary>
    public static float AmbientIntensity { get; set; } = 0.8f;

    /// <summary>Names of the first set of sky faces.</summary>
    public static IReadOnlyList<string> SkyFaces { get; } = ["_FrontTex", "_BackTex", "_LeftTex", "_RightTex", "_UpTex", "_DownTex"];

    /// <summary>
    /// Sets the ambient light from the sky: the average colour of each face set (a face without a known average
    /// counts as the material's colour), blended by "_Blend", times <see cref="AmbientIntensity"/>. Does nothing
    /// without a sky.
    /// </summary>
    public static void RefreshAmbientFromSkybox()
    {
        if (Skybox is not { } sky)
            return;
        float blend = Mathf.Clamp01(sky.GetFloat("_Blend"));
        var a = SetAverage(sky, "");
        var b = SetAverage(sky, "2");
        var c = Color.Lerp(a, b, blend) * AmbientIntensity;
        AmbientLight = c with { A = 1f };
    }

    private static Color SetAverage(Material sky, string suffix)
    {
        float r = 0, g = 0, b = 0;
        foreach (var face in SkyFaces)
        {
            var c = sky.GetTexture(face + suffix)?.AverageColor ?? sky.Color;
            r += c.R;
            g += c.G;
            b += c.B;
        }
        int n = SkyFaces.Count;
        return new Color(r / n, g / n, b / n);
    }
}
