/*
 * Turns each frame's pointer input into events on scene objects. RoutePointer is the way in: it
 * stores position and movement in the shared _pointer data, finds the object under the pointer,
 * updates hover, then runs Press, DragStep or Release, and sends the wheel last. Press records in
 * _pointer which objects took the press and the drag, DragStep and Release act on that record, and
 * Release clears it. Delivery ends in Execute, which asks Handles whether a component takes the
 * event and lets Call invoke it.
 */
using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Events;

namespace SideBrawl.Platform.UI;

// Pointer routing: hover (enter/exit), press, drag, release and click, and the wheel.
// Events go to the object under the pointer and up its parents to the first one with a
// handler; up, click and drag events go to the object that took the press.
public sealed partial class UiSystem
{
    /// <summary>Seconds between two presses on the same object that still count as a multiple click.</summary>
    const float MultiClickSeconds = 0.3f;

    /// <summary>
    /// One instance is reused for each pointer event, so values a handler reads from it are
    /// overwritten by later events and frames.
    /// </summary>
    readonly PointerEventData _pointer;
    readonly BaseEventData _baseData;
    /// <summary>
    /// The hovered object and its parents, deepest first. UpdateHover relies on that order for its
    /// exits and keeps it when inserting.
    /// </summary>
    readonly List<SceneObject> _hovered = new();
    bool _pressing;
    bool _hasLastPosition;
    Vector2 _lastPosition;
    /// <summary>
    /// The object that took the latest press, or null when nothing did. It outlives Release, so the
    /// next press can be recognised as a repeat.
    /// </summary>
    SceneObject? _lastPressed;

    void RoutePointer()
    {
        var input = _engine.Input;
        var e = _pointer;
        var position = input.PointerPosition;
        // The first call has no earlier position, so it reports zero instead of a jump from the
        // default (0, 0).
        e.delta = _hasLastPosition ? position - _lastPosition : Vector2.Zero;
        e.position = position;
        _lastPosition = position;
        _hasLastPosition = true;

        // The hit must be stored before hover and buttons are handled, because UpdateHover, Press
        // and Release work from this frame's object.
        var hit = RaycastRoots(position);
        e.pointerCurrentGraphic = hit;
        e.pointerCurrentObject = hit?.SceneObject;
        UpdateHover(e.pointerCurrentObject);

        bool down = input.PointerWentDown, up = input.PointerWentUp, held = input.PointerHeld;
        // Without this case the frame would count as a plain hold: DragStep would run, the old
        // press would never be released and the new one would be lost.
        if (_pressing && down && up && held)
        {
            // Released and pressed again between two frames.
            Release();
            Press();
        }
        else
        {
            // Press comes before Release, so a tap that starts and ends within one frame (down
            // set, held not) still gives PointerDown, PointerUp and possibly a click.
            if (down && !_pressing) Press();
            else if (_pressing && held) DragStep();
            if (_pressing && !held) Release();
        }

        float wheel = input.ScrollWheel;
        e.scrollDelta = new Vector2(0f, wheel);
        if (wheel != 0f && e.pointerCurrentObject is not null)
        {
            e.Reset();
            ExecuteHierarchy(e.pointerCurrentObject, UiEventKind.Scroll, e);
        }
    }

    void UpdateHover(SceneObject? target)
    {
        var e = _pointer;
        // Leave every hovered object that is not the new target or one of its parents, deepest first.
        for (int i = 0; i < _hovered.Count; i++)
        {
            var h = _hovered[i];
            // Moving from a button to a label in the same panel exits only the button; the panel
            // is a parent of both and stays hovered. A null target empties the list.
            if (target is not null && !h.IsDestroyed && target.Transform.IsChildOf(h.Transform)) continue;
            // Stepping the index back keeps the next entry from being skipped. Destroyed or
            // inactive objects also leave the list, but Execute sends them no exit event.
            _hovered.RemoveAt(i--);
            e.Reset();
            Execute(h, UiEventKind.PointerExit, e);
        }
        e.pointerEnter = target;
        if (target is null) return;
        int insert = 0;
        for (var t = target.Transform; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            // The parents of an object already listed were entered along with it, so the climb can
            // stop. With [Panel, Root] hovered and Button inside Panel as target, the list becomes
            // [Button, Panel, Root].
            if (_hovered.Contains(obj)) break;
            _hovered.Insert(insert++, obj);
            e.Reset();
            Execute(obj, UiEventKind.PointerEnter, e);
        }
    }

    void Press()
    {
        var e = _pointer;
        var current = e.pointerCurrentObject;
        e.Reset();
        e.delta = Vector2.Zero;
        e.pressPosition = e.position;
        e.eligibleForClick = true;
        // Set before PointerDown goes out, so a handler can turn it off and have the drag start at
        // the first movement.
        e.useDragThreshold = true;
        e.dragging = false;

        // Pressing somewhere else than the selected widget drops the selection; a selectable
        // that takes the press selects itself.
        var selectable = current is null ? null : GetEventHandler(current, UiEventKind.Select);
        // Tests _selected rather than Selected, so a selection that is no longer usable is dropped
        // too. A press on empty space also clears it.
        if (_selected is not null && !ReferenceEquals(selectable, _selected.SceneObject)) SetSelected(null);

        var handler = current is null ? null : ExecuteHierarchy(current, UiEventKind.PointerDown, e);
        // An object that handles only clicks still has to own the press, or Release would have
        // nothing to click.
        handler ??= current is null ? null : GetEventHandler(current, UiEventKind.PointerClick);

        float now = _engine.Time.RealTime;
        // The gap is measured from the previous press, not the first of the series: presses at
        // 10.0, 10.2 and 10.6 seconds on one object count 1, 2, 1.
        if (handler is not null && ReferenceEquals(handler, _lastPressed) && now - e.clickTime < MultiClickSeconds) e.clickCount++;
        else e.clickCount = 1;
        e.clickTime = now;
        _lastPressed = handler;

        e.pointerPress = handler;
        e.rawPointerPress = current;
        // Only looked up here, and it may be a parent of the pressed object. No drag event is sent
        // until DragStep sees enough movement.
        e.pointerDrag = current is null ? null : GetEventHandler(current, UiEventKind.Drag);
        _pressing = true;
    }

    void DragStep()
    {
        var e = _pointer;
        if (e.pointerDrag is null || !e.IsPointerMoving()) return;
        if (!e.dragging)
        {
            float threshold = e.useDragThreshold ? DragThreshold : 0f;
            // Compares squares to avoid a root. Were the threshold 10, a move of (6, 8) gives 100,
            // which is not below 100, so the drag begins.
            if ((e.position - e.pressPosition).LengthSquared() < threshold * threshold) return;
            e.Reset();
            Execute(e.pointerDrag, UiEventKind.BeginDrag, e);
            e.dragging = true;
        }
        // A drag taken by another object (a scroll view under a button) ends the press: no click.
        if (e.pointerPress is not null && !ReferenceEquals(e.pointerPress, e.pointerDrag))
        {
            e.Reset();
            Execute(e.pointerPress, UiEventKind.PointerUp, e);
            e.eligibleForClick = false;
            // With no press owner left, Release skips both PointerUp and the click. An object that
            // owns press and drag alike does not come here and can still be clicked after
            // dragging.
            e.pointerPress = null;
            e.rawPointerPress = null;
        }
        // The handlers called above were given this same data, so the drag target is checked again
        // before use.
        if (e.pointerDrag is null) return;
        e.Reset();
        Execute(e.pointerDrag, UiEventKind.Drag, e);
    }

    void Release()
    {
        var e = _pointer;
        var pressed = e.pointerPress;
        if (pressed is not null)
        {
            e.Reset();
            Execute(pressed, UiEventKind.PointerUp, e);
            var clickHandler = e.pointerCurrentObject is null ? null : GetEventHandler(e.pointerCurrentObject, UiEventKind.PointerClick);
            // The pointer may leave and come back, but at release the click handler found under it
            // must be the object that took the press.
            if (e.eligibleForClick && ReferenceEquals(clickHandler, pressed))
            {
                e.Reset();
                Execute(pressed, UiEventKind.PointerClick, e);
            }
        }
        // EndDrag goes out only if the drag had begun, and after PointerUp and any click.
        if (e.pointerDrag is not null && e.dragging)
        {
            e.Reset();
            Execute(e.pointerDrag, UiEventKind.EndDrag, e);
        }
        e.eligibleForClick = false;
        e.pointerPress = null;
        e.rawPointerPress = null;
        e.pointerDrag = null;
        e.dragging = false;
        _pressing = false;
    }

    // ----- sending events -----

    /// <summary>Sends to the first object from <paramref name="start"/> up that handles the event; returns it.</summary>
    SceneObject? ExecuteHierarchy(SceneObject start, UiEventKind kind, BaseEventData data)
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
            if (Execute(t.SceneObject, kind, data)) return t.SceneObject;
        return null;
    }

    /// <summary>The first object from <paramref name="start"/> up with an enabled handler for the event.</summary>
    static SceneObject? GetEventHandler(SceneObject start, UiEventKind kind)
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
            if (HasHandler(t.SceneObject, kind)) return t.SceneObject;
        return null;
    }

    /// <summary>
    /// Applies the same active and enabled conditions as Execute without calling anything, so a
    /// handler found here is one Execute would reach.
    /// </summary>
    static bool HasHandler(SceneObject obj, UiEventKind kind)
    {
        if (!obj.ActiveInHierarchy) return false;
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsActiveAndEnabled && Handles(list[i], kind)) return true;
        return false;
    }

    /// <summary>Calls every enabled handler of the event on one object; true when there was one.</summary>
    bool Execute(SceneObject obj, UiEventKind kind, BaseEventData data)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return false;
        bool handled = false;
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled || !Handles(c, kind)) continue;
            // Set before the call, so a handler that throws still counts as having taken the event
            // and ExecuteHierarchy does not pass it on to a parent.
            handled = true;
            try
            {
                Call(c, kind, data);
            }
            catch (Exception ex)
            {
                // A failing handler is reported; the pointer goes on working.
                _engine.ReportException(c, kind.ToString(), ex);
            }
        }
        return handled;
    }

    /// <summary>
    /// Must agree with the casts in Call. A kind missing here is never delivered, and one missing
    /// in Call counts as handled though nothing runs.
    /// </summary>
    static bool Handles(Component c, UiEventKind kind) => kind switch
    {
        UiEventKind.PointerDown => c is IPointerDownHandler,
        UiEventKind.PointerUp => c is IPointerUpHandler,
        UiEventKind.PointerClick => c is IPointerClickHandler,
        UiEventKind.PointerEnter => c is IPointerEnterHandler,
        UiEventKind.PointerExit => c is IPointerExitHandler,
        UiEventKind.BeginDrag => c is IBeginDragHandler,
        UiEventKind.Drag => c is IDragHandler,
        UiEventKind.EndDrag => c is IEndDragHandler,
        UiEventKind.Scroll => c is IScrollHandler,
        UiEventKind.Select => c is ISelectHandler,
        UiEventKind.Deselect => c is IDeselectHandler,
        UiEventKind.Submit => c is ISubmitHandler,
        _ => false,
    };

    static void Call(Component c, UiEventKind kind, BaseEventData data)
    {
        // Null for plain event data, which only Select, Deselect and Submit may carry; the other
        // kinds must be sent with PointerEventData.
        var pointer = data as PointerEventData;
        switch (kind)
        {
            case UiEventKind.PointerDown: ((IPointerDownHandler)c).OnPointerDown(pointer!); break;
            case UiEventKind.PointerUp: ((IPointerUpHandler)c).OnPointerUp(pointer!); break;
            case UiEventKind.PointerClick: ((IPointerClickHandler)c).OnPointerClick(pointer!); break;
            case UiEventKind.PointerEnter: ((IPointerEnterHandler)c).OnPointerEnter(pointer!); break;
            case UiEventKind.PointerExit: ((IPointerExitHandler)c).OnPointerExit(pointer!); break;
            case UiEventKind.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(pointer!); break;
            case UiEventKind.Drag: ((IDragHandler)c).OnDrag(pointer!); break;
            case UiEventKind.EndDrag: ((IEndDragHandler)c).OnEndDrag(pointer!); break;
            case UiEventKind.Scroll: ((IScrollHandler)c).OnScroll(pointer!); break;
            case UiEventKind.Select: ((ISelectHandler)c).OnSelect(data); break;
            case UiEventKind.Deselect: ((IDeselectHandler)c).OnDeselect(data); break;
            case UiEventKind.Submit: ((ISubmitHandler)c).OnSubmit(data); break;
        }
    }
}
