namespace SideBrawl.Platform.UI.Events;

/// <summary>Implemented by components that want to know when the submit action (Enter, a gamepad button) was given while this object is selected.</summary>
public interface ISubmitHandler
{
    void OnSubmit(BaseEventData eventData);
}
