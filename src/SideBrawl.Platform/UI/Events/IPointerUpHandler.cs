namespace SideBrawl.Platform.UI.Events;

/// <summary>Implemented by components that want to know when the pointer went up after a press this object handled.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
