using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Engine.UI;

namespace Velmoranth.Framework.Utils;

/// <summary>
/// Keeps a screen's root rectangle inside the display's safe area: at creation it reads the safe area and the screen
/// size once and sets anchors along the longer side only, with both offsets zero.
/// </summary>
/// <remarks>
/// Anchors are fractions of the screen with the origin at the top left, as the screen's pixels and the UI's anchors
/// count them, so they go onto the object's rectangle unchanged.
/// </remarks>
public sealed class SafeAreaAdapter : Component
{
    /// <summary>Lower anchor corner computed at creation.</summary>
    public Vector2 AnchorMin { get; private set; }

    /// <summary>Upper anchor corner computed at creation.</summary>
    public Vector2 AnchorMax { get; private set; }

    /// <summary>Anchors for a safe area on a screen of the given size (pixels).</summary>
    public static (Vector2 Min, Vector2 Max) ComputeAnchors(Rect safeArea, int width, int height)
    {
        float w = Math.Max(1, width);
        float h = Math.Max(1, height);
        if (height < width)
            return (new Vector2(safeArea.XMin / w, 0f), new Vector2(safeArea.XMax / w, 1f));
        return (new Vector2(0f, safeArea.YMin / h), new Vector2(1f, safeArea.YMax / h));
    }

    protected override void Awake()
    {
        var (min, max) = ComputeAnchors(Screen.SafeArea, Screen.Width, Screen.Height);
        AnchorMin = min;
        AnchorMax = max;
        var rect = RectTransform.Of(GameObject);
        rect.SetAnchors(min, max);
        // Both offsets zero: the rectangle is exactly the span between the anchors.
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
    }
}
