using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Events;
using SideBrawl.Platform.UI.Layout;

namespace SideBrawl.Platform.UI.Widgets;

/// <summary>
/// A scroll view: <see cref="content"/> moves inside <see cref="viewport"/> when dragged or
/// wheeled, and is kept from leaving it (content smaller than the view stays at its pivot's side).
/// Positions are 0..1 per axis: 0 shows the left or bottom end, 1 the right or top end.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public UiRect? content;

    /// <summary>The visible area; this object's rectangle when unset.</summary>
    public UiRect? viewport;

    public bool horizontal = true;

    public bool vertical = true;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float scrollSensitivity = 40f;

    public UiEvent<Vector2> onValueChanged = new();

    bool _dragging;
    Vector2 _pointerStart;
    Vector2 _contentStart;
    Vector2 _lastPosition = new(float.NaN, float.NaN);

    public Vector2 normalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public bool IsDragging => _dragging;

    UiRect? View => viewport is { IsDestroyed: false } v ? v : GetComponent<UiRect>();

    public void OnBeginDrag(PointerEventData eventData)
    {
        var view = View;
        // From the press point, so the content stays under the finger including the threshold's distance.
        if (!IsActiveAndEnabled || content is null || view is null || !view.ScreenToLocal(eventData.pressPosition, out _pointerStart)) return;
        _dragging = true;
        _contentStart = content.ScreenPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        var view = View;
        if (!_dragging || content is null || view is null || !view.ScreenToLocal(eventData.position, out var now)) return;
        var moved = Restrict(now - _pointerStart);
        content.ScreenPosition = _contentStart + (view.LocalToScreen(moved) - view.LocalToScreen(Vector2.Zero));
        KeepInside();
        NotifyIfMoved();
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || content is null) return;
        float wheel = eventData.scrollDelta.Y;
        if (wheel == 0f) return;
        // Rolling the wheel away from the user shows what lies above (or, when only
        // horizontal, to the left): the content moves the other way.
        var delta = vertical ? new Vector2(0f, -wheel * scrollSensitivity) : new Vector2(wheel * scrollSensitivity, 0f);
        MoveContent(Restrict(delta));
        KeepInside();
        NotifyIfMoved();
        eventData.Use();
    }

    protected internal override void LateUpdate()
    {
        // Content may grow or shrink at any time (entries added at run time); keep it in view.
        if (content is null) return;
        KeepInside();
        NotifyIfMoved();
    }

    Vector2 Restrict(Vector2 delta) => new(horizontal ? delta.X : 0f, vertical ? delta.Y : 0f);

    /// <summary>Moves the content by a distance given in the viewport's own space.</summary>
    void MoveContent(Vector2 viewDelta)
    {
        var view = View;
        if (content is null || view is null || viewDelta == Vector2.Zero) return;
        content.ScreenPosition += view.LocalToScreen(viewDelta) - view.LocalToScreen(Vector2.Zero);
    }

    void KeepInside()
    {
        if (!Bounds(out var c, out var v)) return;
        var offset = new Vector2(horizontal ? AxisOffset(c.xMin, c.width, v.xMin, v.width, content!.pivot.X) : 0f,
            vertical ? AxisOffset(c.yMin, c.height, v.yMin, v.height, content!.pivot.Y) : 0f);
        if (MathF.Abs(offset.X) > 1e-3f || MathF.Abs(offset.Y) > 1e-3f) MoveContent(offset);
    }

    static float AxisOffset(float contentMin, float contentSize, float viewMin, float viewSize, float pivot)
    {
        float excess = viewSize - contentSize;
        if (excess >= 0f) return viewMin + excess * pivot - contentMin;
        float contentMax = contentMin + contentSize, viewMax = viewMin + viewSize;
        if (contentMin > viewMin) return viewMin - contentMin;
        if (contentMax < viewMax) return viewMax - contentMax;
        return 0f;
    }

    float GetNormalized(int axis)
    {
        if (!Bounds(out var c, out var v)) return 0f;
        float cMin = axis == 0 ? c.xMin : c.yMin, cSize = axis == 0 ? c.width : c.height;
        float vMin = axis == 0 ? v.xMin : v.yMin, vSize = axis == 0 ? v.width : v.height;
        float hidden = cSize - vSize;
        if (hidden <= 0f) return vMin > cMin ? 1f : 0f;
        return MathX.Clamp01((vMin - cMin) / hidden);
    }

    void SetNormalized(int axis, float n)
    {
        if (!float.IsFinite(n) || !Bounds(out var c, out var v)) return;
        float cMin = axis == 0 ? c.xMin : c.yMin, cSize = axis == 0 ? c.width : c.height;
        float vMin = axis == 0 ? v.xMin : v.yMin, vSize = axis == 0 ? v.width : v.height;
        float hidden = cSize - vSize;
        if (hidden <= 0f) return;
        float move = vMin - MathX.Clamp01(n) * hidden - cMin;
        MoveContent(axis == 0 ? new Vector2(move, 0f) : new Vector2(0f, move));
        NotifyIfMoved();
    }

    /// <summary>The content's bounds and the view's rectangle, both in the viewport's own space.</summary>
    bool Bounds(out Rect contentBounds, out Rect viewRect)
    {
        contentBounds = default;
        viewRect = default;
        var view = View;
        if (content is null || view is null || content.IsDestroyed) return false;
        viewRect = view.rect;
        Span<Vector2> corners = stackalloc Vector2[4];
        content.GetScreenCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            if (!view.ScreenToLocal(corners[i], out var p)) return false;
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        contentBounds = new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        return true;
    }

    void NotifyIfMoved()
    {
        var now = normalizedPosition;
        if (now == _lastPosition) return;
        bool first = float.IsNaN(_lastPosition.X);
        _lastPosition = now;
        if (first || onValueChanged is null) return;
        onValueChanged.Bind(this);
        onValueChanged.Invoke(now);
    }
}
