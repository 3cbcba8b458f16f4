namespace Velmoranth.Engine.UI;

/// <summary>Base of the widgets that draw: a colour, and whether the pointer can hit it.</summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;

    static Graphic() => UiSystem.EnsureRegistered();

    /// <summary>Tint (an image's colour, a text's default colour); its alpha multiplies with canvas groups.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>When true the pointer hits this graphic and stops there (it blocks what lies below).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// On a world-space canvas, true lets the pointer hit this graphic (with <see cref="RaycastTarget"/>); left
    /// false, health bars and labels over enemies never count as the pointer being over the UI.
    /// </summary>
    public bool WorldPointerTarget { get; set; }

    /// <summary>The widget's rectangle transform (added when missing).</summary>
    public RectTransform RectTransform => _rect is not null && !_rect.IsDestroyed ? _rect : _rect = RectTransform.Of(GameObject);

    /// <summary>The size this graphic would like (reference pixels) for layouts and fitters.</summary>
    public virtual System.Numerics.Vector2 GetPreferredSize(float widthHint) => UiLayout.CurrentSize(RectTransform);

    /// <summary>Adds this graphic's draw commands.</summary>
    internal abstract void Emit(UiDrawList list, in UiDrawContext context);
}
