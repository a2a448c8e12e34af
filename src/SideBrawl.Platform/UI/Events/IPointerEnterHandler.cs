namespace SideBrawl.Platform.UI.Events;

/// <summary>Implemented by components that want to know when the pointer moved over this object or one of its children.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
