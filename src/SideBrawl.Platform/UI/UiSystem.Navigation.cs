using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Events;
using SideBrawl.Platform.UI.Layout;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Platform.UI;

// Keyboard and gamepad navigation of menus: one selected widget, moves to the nearest
// selectable in a direction, submit to use it. The desktop host maps arrows, Enter and the
// gamepad onto Move and Submit.
public sealed partial class UiSystem
{
    Selectable? _selected;

    /// <summary>The selected widget, when it is still usable.</summary>
    public Selectable? Selected => _selected is { IsDestroyed: false, IsActiveAndEnabled: true } s ? s : null;

    public SceneObject? SelectedObject => Selected?.SceneObject;

    /// <summary>Selects a widget (null clears the selection), telling the old and new ones.</summary>
    public void SetSelected(Selectable? selectable)
    {
        if (selectable is not null && (selectable.IsDestroyed || !selectable.IsActiveAndEnabled)) selectable = null;
        if (ReferenceEquals(selectable, _selected)) return;
        var old = _selected;
        _selected = selectable;
        if (old is not null && !old.IsDestroyed)
        {
            _baseData.Reset();
            if (!Execute(old.SceneObject, UiEventKind.Deselect, _baseData)) old.OnDeselect(_baseData);
        }
        if (selectable is not null)
        {
            _baseData.Reset();
            Execute(selectable.SceneObject, UiEventKind.Select, _baseData);
        }
    }

    /// <summary>
    /// One navigation step. With nothing selected, selects the top-left widget of the topmost
    /// canvas; a selected slider steps its value along its own axis; otherwise the selection
    /// moves to the neighbour in that direction. True when something changed.
    /// </summary>
    public bool Move(MoveDirection direction)
    {
        var current = Selected;
        if (current is null || !current.IsNavigable)
        {
            var first = FirstSelectable();
            SetSelected(first);
            return first is not null;
        }
        if (current.OnMoveInput(direction)) return true;
        var next = FindNeighbour(current, direction);
        if (next is null) return false;
        SetSelected(next);
        return true;
    }

    /// <summary>Uses the selected widget (clicks a button, flips a toggle). True when one was selected.</summary>
    public bool Submit()
    {
        var current = Selected;
        if (current is null) return false;
        _baseData.Reset();
        Execute(current.SceneObject, UiEventKind.Submit, _baseData);
        return true;
    }

    internal Selectable? FindNeighbour(Selectable from, MoveDirection direction)
    {
        var nav = from.navigation;
        var mode = nav?.mode ?? NavigationMode.Automatic;
        switch (mode)
        {
            case NavigationMode.None:
                return null;
            case NavigationMode.Explicit:
                var target = direction switch
                {
                    MoveDirection.Left => nav!.selectOnLeft,
                    MoveDirection.Right => nav!.selectOnRight,
                    MoveDirection.Up => nav!.selectOnUp,
                    _ => nav!.selectOnDown,
                };
                return target is { IsDestroyed: false, IsNavigable: true } ? target : null;
            case NavigationMode.Horizontal when direction is MoveDirection.Up or MoveDirection.Down:
            case NavigationMode.Vertical when direction is MoveDirection.Left or MoveDirection.Right:
                return null;
        }

        var fromRect = from.GetComponent<UiRect>();
        if (fromRect is null) return null;
        // Screen space: y grows downwards, so "up" is negative y.
        var dir = direction switch
        {
            MoveDirection.Left => new Vector2(-1f, 0f),
            MoveDirection.Right => new Vector2(1f, 0f),
            MoveDirection.Up => new Vector2(0f, -1f),
            _ => new Vector2(0f, 1f),
        };
        var bounds = fromRect.GetScreenRect();
        // Measure from the edge facing the move, so widgets overlapping the current one in that direction still count.
        var origin = bounds.center + dir * (bounds.size * 0.5f);
        Selectable? best = null;
        float bestScore = float.NegativeInfinity;
        for (int i = 0; i < _selectables.Count; i++)
        {
            var s = _selectables[i];
            if (ReferenceEquals(s, from) || s.IsDestroyed || !s.IsNavigable || !InScope(s)) continue;
            var offset = s.GetComponent<UiRect>()!.GetScreenRect().center - origin;
            float along = Vector2.Dot(dir, offset);
            if (along <= 0f) continue;
            // Favours widgets that are both close and in line with the move.
            float score = along / offset.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    Selectable? FirstSelectable()
    {
        Selectable? best = null;
        int bestOrder = int.MinValue;
        Vector2 bestCorner = default;
        for (int i = 0; i < _selectables.Count; i++)
        {
            var s = _selectables[i];
            if (s.IsDestroyed || !s.IsNavigable || !InScope(s)) continue;
            var rect = s.GetComponent<UiRect>()!;
            int order = rect.canvas?.sortingOrder ?? 0;
            var r = rect.GetScreenRect();
            var corner = new Vector2(r.xMin, r.yMin);
            bool better = best is null || order > bestOrder ||
                          (order == bestOrder && (corner.Y < bestCorner.Y - 0.5f ||
                                                  (MathF.Abs(corner.Y - bestCorner.Y) <= 0.5f && corner.X < bestCorner.X)));
            if (!better) continue;
            best = s;
            bestOrder = order;
            bestCorner = corner;
        }
        return best;
    }
}
