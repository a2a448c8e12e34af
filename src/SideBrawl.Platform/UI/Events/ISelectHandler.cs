namespace SideBrawl.Platform;

/// <summary>Implemented by components that want to know when this object became the selected one.</summary>
public interface ISelectHandler
{
    void OnSelect(BaseEventData eventData);
}
