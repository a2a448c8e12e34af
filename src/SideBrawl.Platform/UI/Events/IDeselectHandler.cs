namespace SideBrawl.Platform.UI.Events;

/// <summary>Implemented by components that want to know when this object stopped being the selected one.</summary>
public interface IDeselectHandler
{
    void OnDeselect(BaseEventData eventData);
}
