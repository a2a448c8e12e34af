namespace SideBrawl.Platform.UI.Events;

/// <summary>Implemented by components that want to know when the pointer went down and up on this object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
