namespace SideBrawl.Platform.UI.Events;

/// <summary>Implemented by components that want to know when the pointer left this object and its children.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
