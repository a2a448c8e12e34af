namespace SideBrawl.Platform.UI.Events;

/// <summary>Implemented by components that want to know when this object became the selected one.</summary>
public interface ISelectHandler
{
    void OnSelect(BaseEventData eventData);
}
