namespace SideBrawl.Platform.UI.Events;

/// <summary>Implemented by components that want to know when the pointer went down on this object (or a child without its own handler).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
