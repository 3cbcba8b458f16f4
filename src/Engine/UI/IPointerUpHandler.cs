namespace Velmoranth.Engine.UI;

/// <summary>Implemented by components that want to know when the pointer that went down on it is lifted (wherever it is).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
