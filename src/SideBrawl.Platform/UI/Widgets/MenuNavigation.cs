using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Layout;

namespace SideBrawl.Platform.UI.Widgets;

/// <summary>
/// Marks a screen that keyboard and gamepad can drive: while it is the topmost active one,
/// arrows, WASD, the d-pad and the stick move the selection among its own widgets, Enter or the
/// pad's A button uses the selected one, and Escape, the pad's Start or its B button presses
/// <see cref="cancelButton"/> (back, close, resume). A screen with <see cref="moveSelection"/> off
/// only takes Escape and Start, so a play screen can pause without taking the keys play uses.
/// </summary>
public sealed class MenuNavigation : Component, IEngineAware
{
    /// <summary>Selected first when keys start driving this screen; the top-left widget when unset.</summary>
    public Selectable? firstSelected;

    /// <summary>Pressed by Escape or the pad's second button; nothing when unset.</summary>
    public Button? cancelButton;

    /// <summary>Whether arrows and Enter move and use the selection on this screen.</summary>
    public bool moveSelection = true;

    /// <summary>
    /// While set, the screen's own code reads the keys (a key being rebound): the UI neither moves,
    /// uses nor cancels with them, and a direction held when it ends waits for a fresh press.
    /// </summary>
    public bool captureKeys;

    /// <summary>Stick axes read as moves (positive right and up).</summary>
    public string horizontalAxis = "Joypad Left-Right";
    public string verticalAxis = "Joypad Up-Down";

    internal int ActivatedOrder { get; private set; }

    /// <summary>Sort order of the canvas this screen draws on: higher screens take the keys.</summary>
    internal int SortingOrder => _canvas is { IsDestroyed: false } c ? c.sortingOrder : 0;

    Canvas? _canvas;

    void IEngineAware.OnAttached()
    {
    }

    void IEngineAware.OnActivated()
    {
        // The root canvas, as the selection's first-widget search orders by it too.
        _canvas = GetComponent<UiRect>()?.canvas ?? GetComponentInParent<Canvas>();
        ActivatedOrder = Engine.Ui.Register(this);
    }

    void IEngineAware.OnDeactivated() => Engine.Ui.Unregister(this);

    void IEngineAware.OnRemoved() => Engine.Ui.Unregister(this);
}
