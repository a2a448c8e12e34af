namespace SideBrawl.Platform.UI.Events;

/// <summary>Implemented by components that want to know when a drag of this object started (the pointer moved past the threshold while pressed).</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
