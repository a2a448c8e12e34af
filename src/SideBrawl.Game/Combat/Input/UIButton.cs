using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Events;

namespace SideBrawl.Game.Combat.Input;

/// <summary>An on-screen button: pointer down sends <see cref="actionDown"/> as a press, pointer up <see cref="actionUp"/> as a release.</summary>
public sealed class UIButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public string actionDown = "";
    public string actionUp = "";
    public InputManager? inputmanager;

    // The input manager may be created after the controls (the scene bootstrap makes it from resources).
    protected override void Update()
    {
        if (inputmanager is null || inputmanager.IsDestroyed) inputmanager = Engine.FindObjectOfType<InputManager>();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!string.IsNullOrEmpty(actionDown)) inputmanager?.OnTouchScreenInputEvent(actionDown, BUTTONSTATE.PRESS);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!string.IsNullOrEmpty(actionUp)) inputmanager?.OnTouchScreenInputEvent(actionUp, BUTTONSTATE.RELEASE);
    }
}
