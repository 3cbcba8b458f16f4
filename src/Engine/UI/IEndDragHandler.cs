namespace Velmoranth.Engine.UI;

/// <summary>Implemented by components that want to know when its drag ends (the pointer is lifted).</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
