namespace Velmoranth.Engine.UI;

/// <summary>Implemented by components that want to know when the mouse wheel turns over it.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
