namespace SideBrawl.Platform.UI.Events;

/// <summary>Implemented by components that want to know when the pointer moved during a drag of this object.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
