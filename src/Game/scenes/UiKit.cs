using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Engine.UI;

namespace Velmoranth.Scenes;

/// <summary>Small builders for the code-made screens: canvases, stretched roots, panels, labels and buttons.</summary>
internal static class UiKit
{
    public static readonly Color PanelColor = new(0.09f, 0.11f, 0.18f, 0.94f);
    public static readonly Color ButtonColor = new(0.93f, 0.62f, 0.18f);
    public static readonly Color TextColor = new(0.95f, 0.95f, 0.97f);

    /// <summary>A root canvas at the reference resolution, drawn in <paramref name="sortOrder"/>.</summary>
    public static Canvas Canvas(string name, int sortOrder)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A rectangle filling its parent.</summary>
    public static RectTransform Stretched(string name, Transform? parent)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch();
        return rt;
    }

    /// <summary>A rectangle of <paramref name="size"/> whose centre sits <paramref name="offset"/> from the parent's centre.</summary>
    public static RectTransform Centered(string name, Transform parent, Vector2 size, Vector2 offset = default)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
        rt.SizeDelta = size;
        rt.AnchoredPosition = offset;
        return rt;
    }

    public static Image Panel(string name, Transform parent, Vector2 size, Color color, Vector2 offset = default)
    {
        var image = Centered(name, parent, size, offset).GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Text Label(string name, Transform parent, string text, int fontSize, Vector2 size, Vector2 offset = default)
    {
        var label = Centered(name, parent, size, offset).GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = TextColor;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A button with a "Text" label child.</summary>
    public static Button Button(string name, Transform parent, string text, Vector2 size, Vector2 offset = default)
    {
        var image = Panel(name, parent, size, ButtonColor, offset);
        var button = image.GameObject.AddComponent<Button>();
        var label = Label("Text", image.Transform, text, 36, size);
        label.Color = new Color(0.1f, 0.08f, 0.05f);
        return button;
    }
}
