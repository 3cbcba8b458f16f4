using System.Numerics;

namespace Velmoranth.Engine.UI;

/// <summary>
/// Scrolls its <see cref="Content"/> inside its <see cref="Viewport"/> by drag and mouse wheel, with inertia after a
/// release, always clamped so the content never leaves the viewport's edges. The normalized positions run from 0
/// (left, top) to 1 (right, bottom); set them, or the content's anchored position, to snap.
/// </summary>
/// <remarks>The content should be a direct child of the viewport. Movement uses real time.</remarks>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _dragStartContent;
    private Vector2 _dragStartPointer;
    private Vector2 _lastPosition;
    private bool _dragging;

    static ScrollRect() => UiSystem.EnsureRegistered();

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; defaults to this widget.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    /// <summary>Keep moving after a release and slow down.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Reference pixels per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Content speed in reference pixels per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Raised with the normalized position whenever the content moves.</summary>
    public UiEvent<Vector2> OnValueChanged { get; private set; } = new();

    /// <summary>True while a drag is moving the content.</summary>
    public bool IsDragging => _dragging;

    private RectTransform ViewRect => Viewport ?? RectTransform.Of(GameObject);

    /// <summary>Horizontal position: 0 shows the left end, 1 the right end.</summary>
    public float HorizontalNormalizedPosition
    {
        get => Normalized(horizontal: true);
        set => SetNormalized(horizontal: true, value);
    }

    /// <summary>Vertical position: 0 shows the top, 1 the bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get => Normalized(horizontal: false);
        set => SetNormalized(horizontal: false, value);
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    /// <summary>Stops any coasting.</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData)
    {
        // From the press point, so the content follows the finger exactly, the drag threshold included.
        if (Content is null || !ViewRect.ScreenPointToLocalPoint(eventData.PressPosition, out var local))
            return;
        _dragging = true;
        Velocity = Vector2.Zero;
        _dragStartPointer = local;
        _dragStartContent = Content.AnchoredPosition;
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content is null || !ViewRect.ScreenPointToLocalPoint(eventData.Position, out var local))
            return;
        var delta = local - _dragStartPointer;
        var target = _dragStartContent + new Vector2(Horizontal ? delta.X : 0f, Vertical ? delta.Y : 0f);
        SetContentPosition(target);
    }

    void IEndDragHandler.OnEndDrag(PointerEventData eventData)
    {
        _dragging = false;
        if (!Inertia)
            Velocity = Vector2.Zero;
    }

    void IScrollHandler.OnScroll(PointerEventData eventData)
    {
        if (Content is null)
            return;
        var step = new Vector2(0f, eventData.ScrollDelta * ScrollSensitivity);
        if (!Vertical && Horizontal)
            step = new Vector2(step.Y, 0f);
        StopMovement();
        SetContentPosition(Content.AnchoredPosition + step);
    }

    protected override void OnEnable() => _lastPosition = Content?.AnchoredPosition ?? Vector2.Zero;

    protected override void LateUpdate()
    {
        if (Content is null)
            return;
        float dt = Time.UnscaledDeltaTime;
        var pos = Content.AnchoredPosition;
        if (_dragging)
        {
            if (dt > 0f)
                Velocity = Vector2.Lerp(Velocity, (pos - _lastPosition) / dt, MathF.Min(1f, dt * 10f));
        }
        else if (Inertia && Velocity != Vector2.Zero && dt > 0f)
        {
            Velocity *= MathF.Pow(DecelerationRate, dt);
            if (Velocity.Length() < 1f)
                Velocity = Vector2.Zero;
            var before = pos;
            SetContentPosition(pos + (Velocity * dt));
            var after = Content.AnchoredPosition;
            // Hitting an edge stops the movement along that axis.
            var moved = after - before;
            var wanted = Velocity * dt;
            Velocity = new Vector2(MathF.Abs(moved.X - wanted.X) > 0.01f ? 0f : Velocity.X, MathF.Abs(moved.Y - wanted.Y) > 0.01f ? 0f : Velocity.Y);
        }
        else
        {
            SetContentPosition(pos);
        }
        _lastPosition = Content.AnchoredPosition;
    }

    /// <summary>Moves the content to an anchored position, clamped to the scrollable range.</summary>
    public void SetContentPosition(Vector2 anchored)
    {
        if (Content is null)
            return;
        var old = Content.AnchoredPosition;
        var clamped = anchored + ClampOffset(anchored - old);
        if (!Horizontal)
            clamped.X = old.X;
        if (!Vertical)
            clamped.Y = old.Y;
        if (clamped == old)
            return;
        Content.AnchoredPosition = clamped;
        Content.OffsetCached(clamped - old);
        OnValueChanged.Invoke(NormalizedPosition);
    }

    // How far the content, moved by 'move', must shift back to stay within the viewport.
    private Vector2 ClampOffset(Vector2 move)
    {
        var view = ViewRect.Rect;
        var content = Content!.RectInParent;
        var min = content.Min + move;
        var size = content.Size;
        return new Vector2(Axis(min.X, size.X, view.X, view.Width), Axis(min.Y, size.Y, view.Y, view.Height));

        static float Axis(float cMin, float cSize, float vMin, float vSize)
        {
            if (cSize <= vSize)
                return vMin - cMin;
            float lowest = vMin + vSize - cSize;
            return cMin > vMin ? vMin - cMin : cMin < lowest ? lowest - cMin : 0f;
        }
    }

    private float Normalized(bool horizontal)
    {
        if (Content is null)
            return 0f;
        var view = ViewRect.Rect;
        var content = Content.RectInParent;
        float range = horizontal ? content.Width - view.Width : content.Height - view.Height;
        if (range <= 0f)
            return 0f;
        float offset = horizontal ? view.X - content.X : view.Y - content.Y;
        return Mathf.Clamp01(offset / range);
    }

    private void SetNormalized(bool horizontal, float value)
    {
        if (Content is null)
            return;
        var view = ViewRect.Rect;
        var content = Content.RectInParent;
        float range = horizontal ? content.Width - view.Width : content.Height - view.Height;
        if (range <= 0f)
            return;
        float wantMin = (horizontal ? view.X : view.Y) - (Mathf.Clamp01(value) * range);
        float shift = wantMin - (horizontal ? content.X : content.Y);
        var pos = Content.AnchoredPosition;
        Content.AnchoredPosition = horizontal ? pos with { X = pos.X + shift } : pos with { Y = pos.Y + shift };
        // Keep the cached rectangle in step so reading back before the next layout agrees.
        Content.OffsetCached(horizontal ? new Vector2(shift, 0f) : new Vector2(0f, shift));
        _lastPosition = Content.AnchoredPosition;
        OnValueChanged.Invoke(NormalizedPosition);
    }
}
