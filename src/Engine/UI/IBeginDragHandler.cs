namespace Velmoranth.Engine.UI;

/// <summary>Implemented by components that want to know when a press that started on it moves past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
