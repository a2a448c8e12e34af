using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Layout;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Platform.UI.Drawing;

/// <summary>
/// One widget to draw, in screen pixels (origin top left, y down). The renderer reads the
/// widget's own fields (sprite, text, fill) from <see cref="Graphic"/> and the placement here.
/// </summary>
public readonly struct UiDrawItem
{
    internal UiDrawItem(Graphic graphic, UiRect rect, Color color, float alpha, bool clipped, Rect clipRect)
    {
        Graphic = graphic;
        Rect = rect.ScreenRectUnrotated;
        Pivot = rect.ScreenPivot;
        Rotation = rect.ScreenRotation;
        Scale = rect.PixelsPerUnit;
        Bounds = rect.ScreenBounds;
        Color = color;
        Alpha = alpha;
        Clipped = clipped;
        ClipRect = clipRect;
    }

    public Graphic Graphic { get; }

    /// <summary>The widget's rectangle before rotation: top-left corner and size.</summary>
    public Rect Rect { get; }

    /// <summary>The point the rectangle is rotated about.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Degrees, clockwise as seen on screen.</summary>
    public float Rotation { get; }

    /// <summary>Screen pixels per canvas unit along the widget's axes: font sizes and outline offsets scale by it.</summary>
    public Vector2 Scale { get; }

    /// <summary>Axis-aligned bounds with the rotation applied.</summary>
    public Rect Bounds { get; }

    /// <summary>The colour to draw with: the widget's colour, its transition tint and <see cref="Alpha"/>.</summary>
    public Color Color { get; }

    /// <summary>The product of the canvas-group alphas above the widget.</summary>
    public float Alpha { get; }

    /// <summary>Whether a mask clips the widget to <see cref="ClipRect"/>.</summary>
    public bool Clipped { get; }

    public Rect ClipRect { get; }
}
