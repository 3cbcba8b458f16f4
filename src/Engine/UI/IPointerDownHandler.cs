namespace Velmoranth.Engine.UI;

/// <summary>Implemented by components that want to know when the pointer goes down on it.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
