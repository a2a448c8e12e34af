using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Layout;

namespace SideBrawl.Platform.UI.Widgets;

/// <summary>Clips the widgets below it to its rectangle, for drawing and for the pointer.</summary>
public class RectMask : Component
{
    /// <summary>The clip rectangle in screen pixels; empty without a <see cref="UiRect"/>.</summary>
    public Rect GetClipRect() => GetComponent<UiRect>()?.GetScreenRect() ?? default;
}
