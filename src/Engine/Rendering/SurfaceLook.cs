using System.Numerics;

namespace Velmoranth.Engine.Rendering;

/// <summary>
/// What a material draws like, resolved from its shader and properties: the values the backends hand to the
/// shader. Equal looks draw alike, so renderers of one mesh with equal looks share an instanced draw.
/// </summary>
/// <param name="Kind">The program.</param>
/// <param name="Color">Main colour, "_Alpha" applied.</param>
/// <param name="MainTexture">The texture, or null for white.</param>
/// <param name="MainTextureST">Tiling (x, y) and offset (z, w), "_TileOffset" added to the x offset.</param>
/// <param name="Emission">Colour added unlit (its alpha already multiplied in).</param>
/// <param name="FresnelPower">Rim light exponent; 0 or less for none.</param>
/// <param name="FresnelColor">Rim light colour.</param>
/// <param name="Shine">Position of the UI shine band (0..1 across); outside -1..2 no band.</param>
/// <param name="ShineColor">Colour of the shine band.</param>
/// <param name="ShineWidth">Width of the band as a fraction of the picture.</param>
/// <param name="Dissolve">0 draws the whole UI picture, 1 none of it.</param>
public readonly record struct SurfaceLook(
    ShaderKind Kind,
    Color Color,
    Texture2D? MainTexture,
    Vector4 MainTextureST,
    Color Emission,
    float FresnelPower,
    Color FresnelColor,
    float Shine,
    Color ShineColor,
    float ShineWidth,
    float Dissolve)
{
    /// <summary>
    /// True when the look blends with what is behind it (drawn after the opaque ones, without hiding what is drawn
    /// behind it later). A rim light only ever raises the alpha, so a rim on an opaque colour stays opaque; on a
    /// see-through one it shows where the surface itself hardly does.
    /// </summary>
    public bool IsTransparent => Color.A < 0.999f;

    /// <summary>True when a UI picture needs its material's program (anything beyond a plain tint).</summary>
    public bool HasUiEffect => Emission.A > 0f || Dissolve > 0f || Shine is > -1f and < 2f;
}
