using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Engine.UI;
using Velmoranth.Meta.Profile;
using Velmoranth.Meta.Screens.Widgets;

namespace Velmoranth.Meta.Screens;

/// <summary>Small pieces the forge and the warehouse share: their title bar and null-safe show and write helpers.</summary>
internal static class ArsenalKit
{
    /// <summary>The full-width bar along the top: the screen's title, the wallet counters and the close button.</summary>
    public static void TitleBar(Transform root, string title, Action onClose, params CurrencyItemEnum[] kinds)
    {
        var size = new Vector2(1920f, 110f);
        var bar = MenuKit.Panel("TitleBar", root, size, new Color(0f, 0f, 0f, 0.5f), new Vector2(0f, -485f));
        bar.RaycastTarget = false;
        Left(MenuKit.Label("Title", bar.Transform, title, 50, new Vector2(400f, 90f), new Vector2(-700f, 0f)));
        MenuKit.CurrencyBar(bar.Transform, new Vector2(120f, 0f), kinds);
        MenuKit.CloseButton(bar.Transform, size, onClose).RectTransform.AnchoredPosition = new Vector2(895f, 0f);
    }

    public static Text Left(Text text)
    {
        text.Alignment = TextAnchor.MiddleLeft;
        return text;
    }

    public static void Show(GameObject? go, bool active)
    {
        if (go != null)
            go.SetActive(active);
    }

    public static void Write(Text? text, string value)
    {
        if (text != null)
            text.Value = value;
    }
}
