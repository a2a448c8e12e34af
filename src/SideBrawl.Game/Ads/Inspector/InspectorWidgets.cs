/*
 * Builds the inspector's widgets in code, placing each by anchors given as fractions of its
 * parent. Panel, Label and Button all start in Rect, which creates the child object, and then add
 * their own components to it. Button ends by calling Label for its caption, so a button is two
 * nested objects. Canvas is the root and uses Stretch to fill its parent.
 */
using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Layout;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Game.Ads.Inspector;

/// <summary>The few widget shapes the ads inspector is built of: panels, text blocks and buttons between anchors.</summary>
internal static class InspectorWidgets
{
    /// <summary>Above the game's screens and the test ads, so the view shows what lies under it.</summary>
    public const int SortingOrder = 31000;

    public static readonly Color Backdrop = new(0.05f, 0.06f, 0.09f, 0.86f);
    public static readonly Color Heading = new(1f, 0.82f, 0.3f, 1f);
    public static readonly Color Body = new(0.9f, 0.92f, 0.95f, 1f);
    public static readonly Color ButtonColor = new(0.2f, 0.24f, 0.32f, 1f);

    public static Canvas Canvas(Engine engine, Transform parent)
    {
        var obj = engine.CreateObject("AdsInspectorCanvas", parent);
        Stretch(obj.AddComponent<UiRect>());
        var canvas = obj.AddComponent<Canvas>();
        // Set here once, so widgets placed under this canvas need no sorting of their own.
        canvas.sortingOrder = SortingOrder;
        return canvas;
    }

    public static Image Panel(Component parent, string name, Vector2 min, Vector2 max, Color color)
    {
        var rect = Rect(parent, name, min, max);
        var image = rect.SceneObject.AddComponent<Image>();
        image.color = color;
        // A panel is only a background: it must not catch presses meant for what lies beneath it.
        image.raycastTarget = false;
        return image;
    }

    public static Text Label(Component parent, string name, Vector2 min, Vector2 max, int size, Color color, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var rect = Rect(parent, name, min, max);
        var label = rect.SceneObject.AddComponent<Text>();
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        label.wrapping = false;
        // A button's label covers its whole image, so as a raycast target it would be hit in the
        // image's place.
        label.raycastTarget = false;
        return label;
    }

    /// <summary>
    /// Returns the caption's Text, not the Button, because the caption is what callers rewrite
    /// later; the click handler is already attached by then.
    /// </summary>
    public static Text Button(Component parent, string name, Vector2 min, Vector2 max, int size, Action onClick)
    {
        var rect = Rect(parent, name, min, max);
        var image = rect.SceneObject.AddComponent<Image>();
        image.color = ButtonColor;
        var button = rect.SceneObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(onClick);
        return Label(image, "Label", Vector2.Zero, Vector2.One, size, Body, TextAnchor.MiddleCenter);
    }

    /// <summary>
    /// With sizeDelta at zero the anchors alone set the size: (0, 0) to (0.5, 1) covers half the
    /// parent's width and its full height, at any resolution.
    /// </summary>
    static UiRect Rect(Component parent, string name, Vector2 min, Vector2 max)
    {
        var rect = parent.Engine.CreateObject(name, parent.Transform).AddComponent<UiRect>();
        rect.anchorMin = min;
        rect.anchorMax = max;
        rect.sizeDelta = Vector2.Zero;
        return rect;
    }

    static void Stretch(UiRect rect)
    {
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        rect.anchoredPosition = Vector2.Zero;
    }
}
