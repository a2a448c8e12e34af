namespace SideBrawl.Platform.UI.Events;

/// <summary>Implemented by components that want to know when the pointer went up after a drag of this object.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
