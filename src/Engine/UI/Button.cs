namespace Velmoranth.Engine.UI;

/// <summary>A control that raises <see cref="OnClick"/> when pressed and released on it while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Raised on each click.</summary>
    public UiEvent OnClick { get; private set; } = new();

    /// <summary>Raises the click as if pressed (when interactable); for keyboard shortcuts and tests.</summary>
    public void Press()
    {
        if (IsInteractable())
            OnClick.Invoke();
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => Press();
}
