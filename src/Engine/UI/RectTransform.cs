using System.Numerics;

namespace Velmoranth.Engine.UI;

/// <summary>
/// A widget's rectangle inside its parent's: anchors, pivot, anchored position and size, in canvas reference
/// pixels. The object's <see cref="Transform"/> still holds the hierarchy, the local scale and the rotation (about Z).
/// </summary>
/// <remarks>
/// UI space has its origin at the top left and y growing downwards, like screen pixels: anchor (0, 0) is the
/// parent's top-left corner, (1, 1) its bottom-right; a positive anchored y moves a widget down. The computed
/// rectangles are refreshed by the UI layout pass (after the end-of-frame destroys, and before pointer routing) or
/// on demand by <see cref="Canvas.ForceUpdateCanvases"/>.
/// </remarks>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f);

    /// <summary>Parent-relative corner (0..1) the minimum edge is anchored to.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => _anchorMin = value;
    }

    /// <summary>Parent-relative corner (0..1) the maximum edge is anchored to.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => _anchorMax = value;
    }

    /// <summary>The point (0..1 of the own rectangle) that sits at the anchored position and that scale and rotation turn about.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => _pivot = value;
    }

    /// <summary>Offset of the pivot from the anchor reference point, in reference pixels.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => _anchoredPosition = value;
    }

    /// <summary>Size added to the span between the anchors, in reference pixels (the size itself when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = value;
    }

    /// <summary>Sets both anchors to the same point.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        _anchorMin = min;
        _anchorMax = max;
    }

    /// <summary>Anchors to the parent's edges with the given insets (left, top, right, bottom), in reference pixels.</summary>
    public void Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f);
        _sizeDelta = new Vector2(-(left + right), -(top + bottom));
        _anchoredPosition = new Vector2((left - right) / 2f, (top - bottom) / 2f);
    }

    /// <summary>The rectangle relative to the pivot (reference pixels), as of the last layout.</summary>
    public Rect Rect { get; private set; }

    /// <summary>The computed size in reference pixels, as of the last layout.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>The rectangle in the parent's local space (relative to the parent's pivot), as of the last layout.</summary>
    public Rect RectInParent { get; private set; }

    /// <summary>The canvas this widget was laid out under, if any.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>Local (reference pixels, relative to the pivot) to screen pixels.</summary>
    public Matrix3x2 LocalToScreen { get; private set; } = Matrix3x2.Identity;

    /// <summary>True when the last layout placed this widget on the screen (its canvas is drawn).</summary>
    public bool IsLaidOut { get; internal set; }

    /// <summary>The parent's rectangle transform, if the parent has one.</summary>
    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parent = ParentRect;
        float span = parent is null ? 0f : axis == Axis.Horizontal
            ? parent.Rect.Width * (_anchorMax.X - _anchorMin.X)
            : parent.Rect.Height * (_anchorMax.Y - _anchorMin.Y);
        if (axis == Axis.Horizontal)
            _sizeDelta.X = size - span;
        else
            _sizeDelta.Y = size - span;
    }

    /// <summary>The pivot's position in screen pixels.</summary>
    public Vector2 ScreenPosition => Vector2.Transform(Vector2.Zero, LocalToScreen);

    /// <summary>The screen-pixel bounds of the widget (axis-aligned around its corners).</summary>
    public Rect ScreenRect
    {
        get
        {
            var r = Rect;
            var a = Vector2.Transform(r.Min, LocalToScreen);
            var b = Vector2.Transform(new Vector2(r.XMax, r.Y), LocalToScreen);
            var c = Vector2.Transform(r.Max, LocalToScreen);
            var d = Vector2.Transform(new Vector2(r.X, r.YMax), LocalToScreen);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>Screen pixels to a point in this widget's local space; false when the mapping is degenerate.</summary>
    public bool ScreenPointToLocalPoint(Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(LocalToScreen, out var inv))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screen, inv);
        return true;
    }

    /// <summary>A point in local space (reference pixels, relative to the pivot) to screen pixels.</summary>
    public Vector2 LocalPointToScreenPoint(Vector2 local) => Vector2.Transform(local, LocalToScreen);

    /// <summary>True when a screen point falls inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenPointToLocalPoint(screen, out var p) && Rect.Contains(p);

    public int GetSiblingIndex() => Transform.GetSiblingIndex();

    public void SetSiblingIndex(int index) => Transform.SetSiblingIndex(index);

    /// <summary>Moves the widget to the end of its siblings, so it draws over them.</summary>
    public void SetAsLastSibling() => Transform.SetAsLastSibling();

    public void SetAsFirstSibling() => Transform.SetAsFirstSibling();

    /// <summary>Creates an object with a rectangle transform under <paramref name="parent"/>.</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null)
            go.Transform.SetParent(parent, false);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>The rectangle transform of <paramref name="go"/>, added when missing.</summary>
    public static RectTransform Of(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        return go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
    }

    /// <summary>Places this rectangle inside a parent rectangle (both relative to pivots) and composes the matrices.</summary>
    internal void Place(Rect parentRect, Matrix3x2 parentToScreen)
    {
        var pMin = parentRect.Min;
        var pSize = parentRect.Size;
        var aMin = pMin + (pSize * _anchorMin);
        var aMax = pMin + (pSize * _anchorMax);
        var size = aMax - aMin + _sizeDelta;
        var pivotPos = aMin + ((aMax - aMin) * _pivot) + _anchoredPosition;
        SetComputed(new Rect(-size.X * _pivot.X, -size.Y * _pivot.Y, size.X, size.Y), pivotPos, parentToScreen);
    }

    /// <summary>Shifts the cached parent-space rectangle after a move between layouts (scrolling several times a frame).</summary>
    internal void OffsetCached(Vector2 delta) => RectInParent = new Rect(RectInParent.X + delta.X, RectInParent.Y + delta.Y, RectInParent.Width, RectInParent.Height);

    /// <summary>Sets a canvas root's rectangle and its local-to-screen mapping directly.</summary>
    internal void SetRoot(Rect local, Matrix3x2 toScreen)
    {
        Rect = local;
        RectInParent = local;
        LocalToScreen = toScreen;
    }

    /// <summary>Sets the computed rectangle from a pivot position in the parent.</summary>
    internal void SetComputed(Rect local, Vector2 pivotInParent, Matrix3x2 parentToScreen)
    {
        Rect = local;
        RectInParent = new Rect(local.X + pivotInParent.X, local.Y + pivotInParent.Y, local.Width, local.Height);
        var t = Transform;
        var s = t.LocalScale;
        var m = Matrix3x2.CreateScale(s.X, s.Y);
        var q = t.LocalRotation;
        if (q != Quaternion.Identity)
        {
            // Positive angles turn anticlockwise on screen; UI y grows downwards, hence the sign.
            float z = Quat.ToEuler(q).Z;
            m *= Matrix3x2.CreateRotation(-z * Mathf.Deg2Rad);
        }
        m *= Matrix3x2.CreateTranslation(pivotInParent);
        LocalToScreen = m * parentToScreen;
    }
}
