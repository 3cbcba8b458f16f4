namespace Velmoranth.Engine.UI;

/// <summary>Implemented by components that want to know when the pointer goes down and up on it without dragging.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
