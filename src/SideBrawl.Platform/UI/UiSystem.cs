using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Events;
using SideBrawl.Platform.UI.Layout;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Platform.UI;

/// <summary>
/// Canvases, widgets and the pointer. Each frame, right after input, the pointer is hit-tested
/// against the active canvases and handler events go to the widgets under it; selectables then
/// advance their state tints. <see cref="PrepareDraw"/> lays out what the renderer draws.
/// </summary>
public sealed partial class UiSystem
{
    readonly Engine _engine;
    readonly List<Canvas> _canvases = new();
    readonly List<Canvas> _roots = new();
    readonly List<Selectable> _selectables = new();
    int _pass;

    internal UiSystem(Engine engine)
    {
        _engine = engine;
        _pointer = new PointerEventData(this);
        _baseData = new BaseEventData(this);
    }

    /// <summary>Pixels the pointer must move while pressed before a drag starts.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The pointer as the last frame saw it.</summary>
    public PointerEventData Pointer => _pointer;

    /// <summary>Whether the pointer is over a widget that catches it (game input may ignore such touches).</summary>
    public bool IsPointerOverUi => _pointer.pointerCurrentObject is not null;

    /// <summary>Active root canvases, lowest sort order first (the order they are drawn in).</summary>
    public ReadOnlySpan<Canvas> Canvases
    {
        get
        {
            RefreshRoots();
            return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_roots);
        }
    }

    internal void ProcessPointer()
    {
        RefreshRoots();
        for (int i = 0; i < _selectables.Count; i++)
            if (!_selectables[i].IsDestroyed) _selectables[i].RefreshVisuals();
        RoutePointer();
        ProcessKeys();
        float dt = _engine.Time.UnscaledDeltaTime;
        for (int i = 0; i < _selectables.Count; i++)
        {
            var s = _selectables[i];
            if (!s.IsDestroyed) s.UpdateTransition(dt);
        }
    }

    /// <summary>Lays out every visible widget into its canvas's draw list; returns the root canvases in draw order.</summary>
    public ReadOnlySpan<Canvas> PrepareDraw()
    {
        RefreshRoots();
        int pass = NextPass();
        for (int i = 0; i < _roots.Count; i++)
        {
            var canvas = _roots[i];
            canvas.DrawItems.Clear();
            WalkDraw(canvas.Transform, new WalkState(1f, true, false, default), pass, canvas.DrawItems);
        }
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_roots);
    }

    /// <summary>The topmost widget that catches the pointer at a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        RefreshRoots();
        return RaycastRoots(screenPoint);
    }

    // ----- registration -----

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void Register(Selectable selectable)
    {
        if (!_selectables.Contains(selectable)) _selectables.Add(selectable);
    }

    internal void Unregister(Selectable selectable)
    {
        _selectables.Remove(selectable);
        if (ReferenceEquals(_selected, selectable)) SetSelected(null);
    }

    int NextPass()
    {
        if (++_pass == 0) _pass = 1;
        return _pass;
    }

    /// <summary>Root canvases in draw order: sort order, then creation order (later on top).</summary>
    void RefreshRoots()
    {
        _roots.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsDestroyed && c.IsActiveAndEnabled && c.IsRootCanvas) _roots.Add(c);
        }
        // Insertion sort: stable, allocation-free, and the list is nearly always in order already.
        for (int i = 1; i < _roots.Count; i++)
        {
            var item = _roots[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(_roots[j], item))
            {
                _roots[j + 1] = _roots[j];
                j--;
            }
            _roots[j + 1] = item;
        }
    }

    static bool DrawsAfter(Canvas a, Canvas b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder > b.sortingOrder : a.SceneObject.Id > b.SceneObject.Id;
}
