using System.Numerics;

namespace Velmoranth.Engine.UI;

/// <summary>
/// Base of the controls (button, toggle, slider, text field): an interactable switch, combined with every canvas
/// group above, and a pressed look on its target graphic (a tint and a scale).
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private bool _pressedLook;
    private Color _restColor;
    private Vector3 _restScale;

    static Selectable() => UiSystem.EnsureRegistered();

    /// <summary>When false the control ignores the pointer (it still blocks what lies below).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the pressed look; defaults to the graphic on the same object.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>Multiplies the target graphic's colour while pressed.</summary>
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>Multiplies the target graphic's colour while not interactable.</summary>
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Scale of the control while pressed (1: none).</summary>
    public float PressedScale { get; set; } = 1f;

    /// <summary>True while a pointer that went down on it is held.</summary>
    public bool IsPressed { get; private set; }

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>Interactable, and every canvas group above allows interaction.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled)
            return false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup { Enabled: true, Interactable: false })
                    return false;
        }
        return true;
    }

    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected override void OnDisable() => EndPressedLook();

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        IsPressed = true;
        BeginPressedLook();
        OnPressed(eventData);
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        if (!IsPressed)
            return;
        IsPressed = false;
        EndPressedLook();
        OnReleased(eventData);
    }

    /// <summary>Called when an interactable press begins.</summary>
    private protected virtual void OnPressed(PointerEventData eventData)
    {
    }

    private protected virtual void OnReleased(PointerEventData eventData)
    {
    }

    /// <summary>Lets controls add draw commands after their own graphics (a caret).</summary>
    internal virtual void DrawExtras(UiDrawList list, in UiDrawContext context, bool draw)
    {
    }

    private void BeginPressedLook()
    {
        if (_pressedLook)
            return;
        _pressedLook = true;
        if (TargetGraphic is { } g)
        {
            _restColor = g.Color;
            g.Color = g.Color * PressedTint;
        }
        _restScale = Transform.LocalScale;
        if (PressedScale != 1f)
            Transform.LocalScale = _restScale * PressedScale;
    }

    private void EndPressedLook()
    {
        IsPressed = false;
        if (!_pressedLook)
            return;
        _pressedLook = false;
        if (TargetGraphic is { } g && !g.IsDestroyed)
            g.Color = _restColor;
        if (PressedScale != 1f)
            Transform.LocalScale = _restScale;
    }
}
