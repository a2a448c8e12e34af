using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Layout;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Services.Ads.Common;

/// <summary>Builds the test ads and debug screens out of the engine's UI widgets, so they exist headless and the window draws them.</summary>
internal static class TestAdWidgets
{
    /// <summary>Above every screen of the game.</summary>
    public const int SortingOrder = 30000;

    /// <summary>A root canvas kept across scene loads. Full-screen ones scale with the window; banners are laid out in window pixels.</summary>
    public static Canvas Canvas(Engine engine, string name, int order, bool pixels)
    {
        var obj = engine.CreateObject(name);
        engine.KeepAcrossLoads(obj);
        Stretch(obj.AddComponent<UiRect>());
        var canvas = obj.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder + order;
        if (pixels)
        {
            canvas.uiScaleMode = CanvasScaleMode.ConstantPixelSize;
            canvas.constantScaleFactor = 1f;
        }
        return canvas;
    }

    /// <summary>A coloured rectangle between two anchors, inset by <paramref name="inset"/> canvas units.</summary>
    public static Image Panel(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Color color, float inset = 0f)
    {
        var rect = parent.Engine.CreateObject(name, parent.Transform).AddComponent<UiRect>();
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.sizeDelta = new Vector2(-2f * inset, -2f * inset);
        var image = rect.SceneObject.AddComponent<Image>();
        image.color = color;
        return image;
    }

    public static Text Label(Component parent, string name, string text, Vector2 anchorMin, Vector2 anchorMax, int size, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var rect = parent.Engine.CreateObject(name, parent.Transform).AddComponent<UiRect>();
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.sizeDelta = Vector2.Zero;
        var label = rect.SceneObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        label.bold = bold;
        label.raycastTarget = false;
        return label;
    }

    public static Button Button(Component parent, string name, string text, Vector2 anchorMin, Vector2 anchorMax, Color color, Color textColor, int size, Action onClick)
    {
        var image = Panel(parent, name, anchorMin, anchorMax, color);
        var button = image.SceneObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(onClick);
        Label(image, "Label", text, Vector2.Zero, Vector2.One, size, textColor, bold: true);
        return button;
    }

    public static void Stretch(UiRect rect)
    {
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        rect.anchoredPosition = Vector2.Zero;
    }
}
