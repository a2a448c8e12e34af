using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Layout;

namespace SideBrawl.Platform.UI.Widgets;

/// <summary>
/// Base of the widgets that draw something: a colour and whether the pointer can hit it.
/// A graphic needs a <see cref="UiRect"/> on its object for its place on screen.
/// </summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;

    /// <summary>Whether the pointer hits this widget (and stops there) or passes through it.</summary>
    public bool raycastTarget = true;

    UiRect? _rect;

    /// <summary>Colour the owning selectable's transition lays over <see cref="color"/>.</summary>
    internal Color Tint = Color.White;

    /// <summary>Extra alpha a toggle uses to show or hide its check mark without touching <see cref="color"/>.</summary>
    internal float ToggleAlpha = 1f;

    public UiRect? rectTransform
    {
        get
        {
            if (_rect is null || _rect.IsDestroyed) _rect = GetComponent<UiRect>();
            return _rect;
        }
    }

    public Canvas? canvas => rectTransform?.canvas;

    /// <summary>The colour drawn before canvas groups: <see cref="color"/> with the transition tint applied.</summary>
    public Color canvasColor
    {
        get
        {
            var c = color * Tint;
            c.a *= ToggleAlpha;
            return c;
        }
    }
}
