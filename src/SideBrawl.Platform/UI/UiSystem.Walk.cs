/*
 * Two recursive walks share the same per-object steps: PrepareDraw starts WalkDraw to fill a
 * canvas's draw list, and RaycastRoots starts WalkHit to find the graphic under a point. At each
 * object Scan merges its components into the inherited state, the walk draws or tests the graphic,
 * and ClipChildren derives the state for the children. Both begin at a root with alpha 1, blocking
 * on and no clip, under a pass number from NextPass. RaycastRoots uses _roots as it stands, so
 * RefreshRoots must have run before it.
 */
using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Drawing;
using SideBrawl.Platform.UI.Layout;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Platform.UI;

// Walks a canvas's hierarchy in draw order (parents before children, earlier siblings first),
// carrying canvas-group alpha and blocking and the masks' clip rectangle down the branches.
public sealed partial class UiSystem
{
    /// <summary>
    /// Carries WalkHit's result out of the recursion; RaycastRoots clears it before each root and
    /// again before returning a hit.
    /// </summary>
    Graphic? _hit;

    readonly struct WalkState
    {
        public WalkState(float alpha, bool blocks, bool clipped, Rect clip)
        {
            Alpha = alpha;
            Blocks = blocks;
            Clipped = clipped;
            Clip = clip;
        }

        public float Alpha { get; }
        public bool Blocks { get; }
        public bool Clipped { get; }
        public Rect Clip { get; }
    }

    void WalkDraw(Transform t, in WalkState inherited, int pass, List<UiDrawItem> items)
    {
        var obj = t.SceneObject;
        // Leaving here skips the whole branch, not just this object.
        if (!obj.ActiveInHierarchy) return;
        var state = Scan(obj, inherited, pass, out var rect, out var graphic, out var mask);
        // Failing this test drops only this object's item. Children are still walked, since a
        // group below that ignores its parents can raise alpha from 0 again.
        if (graphic is not null && rect is not null && state.Alpha > 0f && mask is not Mask { showMaskGraphic: false })
        {
            var color = graphic.canvasColor;
            color.a *= state.Alpha;
            var bounds = rect.ScreenBounds;
            if (color.a > 0f && bounds.width > 0f && bounds.height > 0f && (!state.Clipped || Overlaps(state.Clip, bounds)))
                items.Add(new UiDrawItem(graphic, rect, color, state.Alpha, state.Clipped, state.Clip));
        }
        // The mask's rectangle reaches only the children; this object's own graphic was handled
        // with the inherited clip.
        var below = ClipChildren(state, rect, mask);
        for (int i = 0; i < t.ChildCount; i++) WalkDraw(t.GetChild(i), below, pass, items);
    }

    Graphic? RaycastRoots(Vector2 point)
    {
        int pass = NextPass();
        // Roots are sorted lowest first, so going backwards lets the first root with a hit end the
        // search.
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            _hit = null;
            WalkHit(_roots[i].Transform, new WalkState(1f, true, false, default), pass, point);
            if (_hit is not null)
            {
                var hit = _hit;
                _hit = null;
                return hit;
            }
        }
        return null;
    }

    /// <summary>
    /// Alpha plays no part here, so a fully transparent graphic can still be hit.
    /// </summary>
    void WalkHit(Transform t, in WalkState inherited, int pass, Vector2 point)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        var state = Scan(obj, inherited, pass, out var rect, out var graphic, out var mask);
        // Later widgets in draw order lie on top, so the last one that contains the point wins.
        if (graphic is not null && rect is not null && graphic.raycastTarget && state.Blocks &&
            (!state.Clipped || state.Clip.Contains(point)) && rect.ContainsScreenPointCached(point))
            _hit = graphic;
        var below = ClipChildren(state, rect, mask);
        for (int i = 0; i < t.ChildCount; i++) WalkHit(t.GetChild(i), below, pass, point);
    }

    /// <summary>
    /// The first live UiRect and the first enabled Graphic and RectMask win, while every enabled
    /// CanvasGroup is applied in list order.
    /// </summary>
    static WalkState Scan(SceneObject obj, in WalkState inherited, int pass, out UiRect? rect, out Graphic? graphic, out RectMask? mask)
    {
        rect = null;
        graphic = null;
        mask = null;
        float alpha = inherited.Alpha;
        bool blocks = inherited.Blocks;
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                // Must stay first, or a destroyed component would match a case below.
                case { IsDestroyed: true }:
                    break;
                case UiRect r:
                    rect ??= r;
                    break;
                case Graphic g when g.Enabled:
                    graphic ??= g;
                    break;
                case RectMask m when m.Enabled:
                    mask ??= m;
                    break;
                case CanvasGroup group when group.Enabled:
                    float a = float.IsFinite(group.alpha) ? MathX.Clamp01(group.alpha) : 0f;
                    // With inherited alpha 0.5 and group alpha 0.8, ignoring parents gives 0.8,
                    // otherwise 0.4. The inherited clip applies either way.
                    if (group.ignoreParentGroups)
                    {
                        alpha = a;
                        blocks = group.blocksRaycasts;
                    }
                    else
                    {
                        alpha *= a;
                        blocks &= group.blocksRaycasts;
                    }
                    break;
            }
        }
        // Must come before the callers read ScreenBounds or test the point.
        rect?.EnsureLayout(pass);
        return new WalkState(alpha, blocks, inherited.Clipped, inherited.Clip);
    }

    static WalkState ClipChildren(in WalkState state, UiRect? rect, RectMask? mask)
    {
        if (mask is null || rect is null) return state;
        var r = rect.ScreenBounds;
        return new WalkState(state.Alpha, state.Blocks, true, state.Clipped ? Intersect(state.Clip, r) : r);
    }

    static bool Overlaps(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        // Spans 0..10 and 20..30 give x0 = 20 and x1 = 10; the clamp makes the width 0 instead of
        // -10.
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
