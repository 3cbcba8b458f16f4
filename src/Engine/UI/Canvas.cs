using System.Numerics;
using Velmoranth.Engine.Rendering;

namespace Velmoranth.Engine.UI;

/// <summary>
/// The root of a widget tree. A screen-space canvas covers the window in reference pixels (1920×1080 unless
/// changed) scaled to the window size; a world-space canvas sits at its object's position, faces the camera and
/// is sized by its rectangle times its object's scale in world units.
/// </summary>
/// <remarks>
/// Screen canvases draw over world canvases; among screen canvases a higher <see cref="SortOrder"/> draws later (on
/// top), equal orders keep their enable order. Nested canvases are ordinary widgets of their root canvas.
/// </remarks>
public sealed class Canvas : Component
{
    /// <summary>The reference resolution every layout is written for.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1920f, 1080f);

    static Canvas() => UiSystem.EnsureRegistered();

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>Draw order among screen canvases; higher is on top.</summary>
    public int SortOrder { get; set; }

    /// <summary>Reference pixels the layout is written in.</summary>
    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>0 scales with the window width, 1 with its height, between blends the two (logarithmically).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Camera of a world-space canvas; null uses the main camera.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Screen pixels per reference pixel, as of the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>The canvas size in reference pixels, as of the last layout.</summary>
    public Vector2 Size { get; internal set; }

    /// <summary>The screen's safe area in this canvas's reference pixels (origin top left).</summary>
    public Rect SafeArea
    {
        get
        {
            var sa = Screen.SafeArea;
            float k = ScaleFactor > 0f ? ScaleFactor : 1f;
            return new Rect(sa.X / k, sa.Y / k, sa.Width / k, sa.Height / k);
        }
    }

    /// <summary>The canvas's own rectangle transform.</summary>
    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>True when this canvas has no canvas above it.</summary>
    public bool IsRoot => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null;

    internal int EnableOrder { get; set; }

    /// <summary>A world canvas's screen point and depth (z), as of the last layout.</summary>
    public Vector3 WorldScreenPoint { get; internal set; }

    /// <summary>True when a world canvas was in front of its camera and above the horizon at the last layout.</summary>
    public bool WorldVisible { get; internal set; }

    /// <summary>Screen pixels per reference pixel for a window of the given size.</summary>
    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        var r = ReferenceResolution;
        float lw = MathF.Log2(Math.Max(1, screenWidth) / Math.Max(1f, r.X));
        float lh = MathF.Log2(Math.Max(1, screenHeight) / Math.Max(1f, r.Y));
        return MathF.Pow(2f, Mathf.LerpUnclamped(lw, lh, Mathf.Clamp01(MatchWidthOrHeight)));
    }

    /// <summary>Lays every canvas out now (after changing widgets, before reading their rectangles).</summary>
    public static void ForceUpdateCanvases() => UiSystem.LayoutAll();

    /// <summary>The enabled canvases in draw order.</summary>
    public static IReadOnlyList<Canvas> All => UiSystem.Canvases;

    protected override void OnEnable() => UiSystem.AddCanvas(this);

    protected override void OnDisable() => UiSystem.RemoveCanvas(this);
}
