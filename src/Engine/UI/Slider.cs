using System.Numerics;

namespace Velmoranth.Engine.UI;

/// <summary>
/// A value in a range shown by a fill (and optionally a handle). Interactive when interactable and hit by the
/// pointer; a plain bar otherwise. Setting <see cref="Value"/> raises <see cref="OnValueChanged"/> on a change;
/// <see cref="SetValueWithoutNotify"/> does not.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _whole;

    /// <summary>Raised with the new value whenever it changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public UiEvent<float> OnValueChanged { get; private set; } = new();

    /// <summary>The fill widget; its anchors are set to cover the value's part of its parent.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>The handle widget; its anchors are set to the value's place in its parent.</summary>
    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>The top of the range; the value is clamped again (raising the change event if it moves).</summary>
    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>Round the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _whole;
        set
        {
            _whole = value;
            Set(_value, notify: true);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => Mathf.Approximately(_min, _max) ? 0f : Mathf.InverseLerp(_min, _max, _value);
        set => Value = Mathf.Lerp(_min, _max, value);
    }

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    protected override void OnEnable() => UpdateVisuals();

    private protected override void OnPressed(PointerEventData eventData) => SetFromPointer(eventData.Position);

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData)
    {
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
            SetFromPointer(eventData.Position);
    }

    private void SetFromPointer(Vector2 screen)
    {
        var area = HandleRect?.ParentRect ?? FillRect?.ParentRect ?? RectTransform;
        if (!area.ScreenPointToLocalPoint(screen, out var local))
            return;
        var r = area.Rect;
        float t = Direction switch
        {
            SliderDirection.LeftToRight => (local.X - r.X) / Math.Max(1e-4f, r.Width),
            SliderDirection.RightToLeft => (r.XMax - local.X) / Math.Max(1e-4f, r.Width),
            SliderDirection.TopToBottom => (local.Y - r.Y) / Math.Max(1e-4f, r.Height),
            _ => (r.YMax - local.Y) / Math.Max(1e-4f, r.Height),
        };
        NormalizedValue = Mathf.Clamp01(t);
    }

    private void Set(float value, bool notify)
    {
        float lo = Math.Min(_min, _max);
        float hi = Math.Max(_min, _max);
        float v = Mathf.Clamp(float.IsNaN(value) ? lo : value, lo, hi);
        if (_whole)
            v = MathF.Round(v);
        if (v == _value)
        {
            UpdateVisuals();
            return;
        }
        _value = v;
        UpdateVisuals();
        if (notify)
            OnValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        bool reverse = Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;
        if (FillRect is { IsDestroyed: false } fill)
        {
            // Along the axis the fill runs from the start edge to the value; across it covers the parent.
            float a = reverse ? 1f - n : 0f;
            float b = reverse ? 1f : n;
            fill.AnchorMin = horizontal ? new Vector2(a, 0f) : new Vector2(0f, a);
            fill.AnchorMax = horizontal ? new Vector2(b, 1f) : new Vector2(1f, b);
        }
        if (HandleRect is { IsDestroyed: false } handle)
        {
            float p = reverse ? 1f - n : n;
            handle.AnchorMin = horizontal ? new Vector2(p, 0f) : new Vector2(0f, p);
            handle.AnchorMax = horizontal ? new Vector2(p, 1f) : new Vector2(1f, p);
        }
    }
}
