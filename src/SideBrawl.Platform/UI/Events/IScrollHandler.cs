namespace SideBrawl.Platform.UI.Events;

/// <summary>Implemented by components that want to know when the wheel moved over this object.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
