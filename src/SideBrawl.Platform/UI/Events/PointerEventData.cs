using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Platform.UI.Events;

/// <summary>
/// The pointer as UI handlers see it. Positions are screen pixels with the origin at the top
/// left and y growing downwards. The one instance is reused for every pointer event.
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    internal PointerEventData(UiSystem ui) : base(ui)
    {
    }

    public Vector2 position;

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 delta;

    public Vector2 pressPosition;

    /// <summary>Wheel movement this frame: positive when rolled away from the user.</summary>
    public Vector2 scrollDelta;

    /// <summary>The topmost raycast target under the pointer now, and its object.</summary>
    public Graphic? pointerCurrentGraphic;
    public SceneObject? pointerCurrentObject;

    /// <summary>The object the pointer is over (the one that last got an enter event).</summary>
    public SceneObject? pointerEnter;

    /// <summary>The object that handled the press (receives up and click).</summary>
    public SceneObject? pointerPress;

    /// <summary>The object hit by the press, whether or not it handled it.</summary>
    public SceneObject? rawPointerPress;

    /// <summary>The object that receives drag events for this press.</summary>
    public SceneObject? pointerDrag;

    public bool dragging;

    /// <summary>Whether releasing now would still count as a click.</summary>
    public bool eligibleForClick;

    /// <summary>
    /// Drags start once the pointer moved past the system's threshold. A press handler that
    /// wants every movement at once (a slider, a joystick) sets this to false.
    /// </summary>
    public bool useDragThreshold = true;

    /// <summary>Presses in quick succession on the same object (1 for a single click).</summary>
    public int clickCount;

    /// <summary>Real time of the last click.</summary>
    public float clickTime;

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;
}
