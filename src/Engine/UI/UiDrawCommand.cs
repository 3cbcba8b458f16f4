using System.Numerics;
using Velmoranth.Engine.Rendering;

namespace Velmoranth.Engine.UI;

/// <summary>One thing for the backend to draw, in screen pixels (origin top left), in draw order.</summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;

    /// <summary>Corners: top left, top right, bottom right, bottom left of the widget's local rectangle, on screen.</summary>
    public Vector2 P0, P1, P2, P3;

    /// <summary>Texture coordinates (u0, v0, u1, v1), v from the top.</summary>
    public Vector4 Uv;

    /// <summary>Final colour, canvas-group alpha applied.</summary>
    public Color Color;

    public Sprite? Sprite;

    public RenderTexture? Texture;

    /// <summary>Corner radius in screen pixels (rounded rectangles).</summary>
    public float Radius;

    /// <summary>True for a partial radial fill (<see cref="FillAmount"/>, <see cref="FillOrigin"/>, <see cref="FillClockwise"/>).</summary>
    public bool Radial;

    public float FillAmount;

    public int FillOrigin;

    public bool FillClockwise;

    /// <summary>Screen rectangle outside of which nothing is drawn (when <see cref="HasClip"/>).</summary>
    public Rect Clip;

    public bool HasClip;

    /// <summary>A quad's material effects (emission, shine, dissolve), or null to draw it plainly.</summary>
    public SurfaceLook? Effect;

    /// <summary>For text: the source widget, whose <see cref="Text.Glyphs"/> are placed in its local space.</summary>
    public Text? Text;

    /// <summary>For text: local (reference pixels) to screen.</summary>
    public Matrix3x2 Transform;

    /// <summary>For text: screen pixels per reference pixel along x.</summary>
    public float Scale;

    /// <summary>For text: alpha factor of the canvas groups above.</summary>
    public float Alpha;
}
