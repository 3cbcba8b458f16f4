using System.Numerics;
using Velmoranth.Engine.UI;
using Velmoranth.Framework.UI;

namespace Velmoranth.Meta.Screens.Dialogs;

/// <summary>
/// The tip bubble "UIShadowTip": a text placed at a screen point, shifted by <see cref="offsetY"/>, not kept inside
/// the screen. A press anywhere on the screen closes it.
/// </summary>
public class UIShadowTip : MainUIBase
{
    /// <summary>Screen name and template address.</summary>
    public const string ScreenName = "UIShadowTip";

    public Text? descText;

    /// <summary>The bubble.</summary>
    public RectTransform? plane;

    /// <summary>Vertical offset of the bubble from the point, in the parent's units (reference pixels; positive is down).</summary>
    public float offsetY;

    /// <summary>Opens the tip on the top layer.</summary>
    public static void Show(Vector2 screenPos, string desc)
    {
        if (MainUIManager.IsInitialized)
            MainUIManager.Instance!.OpenUI(ScreenName, new UIShadowTipData { ScreenPos = screenPos, Desc = desc ?? "" }, top: true);
    }

    public override void OnOpen(object? uiData)
    {
        base.OnOpen(uiData);
        if (uiData is not UIShadowTipData data)
            return;
        if (descText != null)
            descText.Value = data.Desc ?? "";
        if (plane?.ParentRect is not { } parent)
            return;
        Canvas.ForceUpdateCanvases();
        if (!parent.ScreenPointToLocalPoint(data.ScreenPos, out var local))
            return;
        // The bubble's anchored position is taken from the parent's centre, which is where its anchors sit.
        var centre = parent.Rect.Center;
        plane.AnchoredPosition = new Vector2(local.X - centre.X, local.Y - centre.Y + offsetY);
    }
}
