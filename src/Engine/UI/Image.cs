using System.Numerics;
using Velmoranth.Engine.Rendering;

namespace Velmoranth.Engine.UI;

/// <summary>A picture (sprite, generated shape, or render texture) or a plain colour over the widget's rectangle.</summary>
/// <remarks>
/// A material ("UI" shader) adds effects read from its properties: "_Color" and "_Alpha" tint, "_EmissionColor"
/// brightens, "_Shine" sweeps a light band, "_Dissolve" eats the picture away (see <see cref="Shader"/>).
/// </remarks>
public sealed class Image : Graphic
{
    private Material? _material;
    private bool _ownsMaterial;

    /// <summary>The material, possibly shared with other images; null for none.</summary>
    public Material? SharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This image's own material (a copy of the shared one, or a new "UI" one, made on first use).</summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial)
            {
                _material = _material is null ? new Material("UI") : new Material(_material);
                _ownsMaterial = true;
            }
            return _material!;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _material = value;
            _ownsMaterial = true;
        }
    }

    private protected override void OnCloned()
    {
        // A clone keeps the look but animates its own copy of a material the original owned.
        if (_ownsMaterial && _material is not null)
            _material = new Material(_material);
    }
    /// <summary>The picture; null draws a plain rectangle in <see cref="Graphic.Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>A render texture (camera or video output) shown instead of the sprite.</summary>
    public RenderTexture? Texture { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>
    /// The part of the picture spread over the rectangle, as (left, top, right, bottom) fractions of it; the whole
    /// picture by default. Pieces of one picture laid side by side with matching parts draw it as one would.
    /// </summary>
    public Vector4 UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where the fill starts; see <see cref="UI.FillMethod"/>.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Direction of a radial fill.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Part shown when <see cref="Type"/> is <see cref="ImageType.Filled"/> (0..1).</summary>
    public float FillAmount
    {
        get;
        set => field = Mathf.Clamp01(value);
    } = 1f;

    internal override void Emit(UiDrawList list, in UiDrawContext context)
    {
        var color = Color;
        var look = _material?.Look;
        if (look is { } l)
            color = new Color(color.R * l.Color.R, color.G * l.Color.G, color.B * l.Color.B, color.A * l.Color.A);
        color = color with { A = color.A * context.Alpha };
        if (color.A <= 0f)
            return;
        var rt = RectTransform;
        var r = rt.Rect;
        var uv = new Vector4(0f, 0f, 1f, 1f);
        bool radial = false;
        if (Type == ImageType.Filled)
        {
            float f = FillAmount;
            if (f <= 0f)
                return;
            switch (FillMethod)
            {
                case FillMethod.Horizontal:
                    if (FillOrigin == 1)
                    {
                        r = new Rect(r.XMax - (r.Width * f), r.Y, r.Width * f, r.Height);
                        uv.X = 1f - f;
                    }
                    else
                    {
                        r = r with { Width = r.Width * f };
                        uv.Z = f;
                    }
                    break;
                case FillMethod.Vertical:
                    if (FillOrigin == 1)
                    {
                        r = r with { Height = r.Height * f };
                        uv.W = f;
                    }
                    else
                    {
                        r = new Rect(r.X, r.YMax - (r.Height * f), r.Width, r.Height * f);
                        uv.Y = 1f - f;
                    }
                    break;
                default:
                    radial = f < 1f;
                    break;
            }
        }
        var part = UvRect;
        if (part != new Vector4(0f, 0f, 1f, 1f))
        {
            float du = part.Z - part.X, dv = part.W - part.Y;
            uv = new Vector4(part.X + (uv.X * du), part.Y + (uv.Y * dv), part.X + (uv.Z * du), part.Y + (uv.W * dv));
        }
        var m = rt.LocalToScreen;
        var kind = Sprite is { Shape: SpriteShape.RoundedRect } && Texture is null ? UiDrawKind.RoundedRect : UiDrawKind.Quad;
        list.Add(new UiDrawCommand
        {
            Kind = kind,
            P0 = Vector2.Transform(r.Min, m),
            P1 = Vector2.Transform(new Vector2(r.XMax, r.Y), m),
            P2 = Vector2.Transform(r.Max, m),
            P3 = Vector2.Transform(new Vector2(r.X, r.YMax), m),
            Uv = uv,
            Color = color,
            Sprite = Sprite,
            Texture = Texture,
            Radius = (Sprite?.CornerRadius ?? 0f) * context.Scale,
            Radial = radial,
            FillAmount = FillAmount,
            FillOrigin = FillOrigin,
            FillClockwise = FillClockwise,
            Clip = context.Clip,
            HasClip = context.HasClip,
            Effect = look is { HasUiEffect: true } effect ? effect : null,
        });
    }
}
