namespace Velmoranth.Engine.UI;

/// <summary>Alpha and input switches for a widget and everything under it (a whole screen's fade, a blocked panel).</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Multiplies the alpha of every graphic below (0..1).</summary>
    public float Alpha
    {
        get;
        set => field = Mathf.Clamp01(value);
    } = 1f;

    /// <summary>When false, buttons and other controls below ignore the pointer (they still block it).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, graphics below are invisible to pointer hit tests (the pointer passes through).</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
