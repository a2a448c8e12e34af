using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Layout;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Services.Dialogs;

/// <summary>
/// A modal dialog of a stand-in package, made of the engine's UI widgets so it exists headless
/// and the window's UI renderer draws it: a dimmed backdrop that takes every click, a card with
/// a title, a text, optional switches and links, and a row of buttons. It lives across scene
/// loads until it is answered; answering (a button, or <see cref="Closed"/> for Back) closes it
/// and raises <see cref="Answered"/> once.
/// </summary>
public sealed class DialogScreen : Component
{
    /// <summary>The answer given when the dialog is dismissed without a button (Back).</summary>
    public const int Closed = -1;

    /// <summary>Above the game's own screens.</summary>
    public const int SortingOrder = 30000;

    const float CardWidth = 760f;
    const float Pad = 28f;
    const int TitleSize = 30;
    const int MessageSize = 20;
    const float SwitchHeight = 88f;
    const float LinkHeight = 34f;
    const float ButtonHeight = 56f;

    public Text? TitleLabel;
    public Text? MessageLabel;
    public List<Button> Buttons = new();
    public List<Toggle> Switches = new();
    public List<Button> Links = new();

    /// <summary>The button index pressed, or <see cref="Closed"/>.</summary>
    public event Action<int>? Answered;

    /// <summary>The answer, once given.</summary>
    public int? Answer { get; private set; }

    public bool IsOpen => Answer is null && !IsDestroyed;

    /// <summary>Builds and shows a dialog.</summary>
    public static DialogScreen Open(Engine engine, DialogStyle style, string name, string title, string message, IReadOnlyList<string> buttons,
        IReadOnlyList<DialogSwitch>? switches = null, IReadOnlyList<DialogLink>? links = null)
    {
        switches ??= Array.Empty<DialogSwitch>();
        links ??= Array.Empty<DialogLink>();
        var root = engine.CreateObject(name);
        engine.KeepAcrossLoads(root);
        root.AddComponent<UiRect>();
        var canvas = root.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1280f, 720f);
        canvas.matchWidthOrHeight = 0.5f;
        canvas.sortingOrder = SortingOrder;
        var screen = root.AddComponent<DialogScreen>();

        // The backdrop is a raycast target, so the game under the dialog gets no clicks.
        Box(engine, root.Transform, "Backdrop", new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, style.Dim, raycast: true);

        float inner = CardWidth - 2 * Pad;
        float titleHeight = TextHeight(title, TitleSize, inner, 0.47f);
        float messageHeight = Math.Max(56f, TextHeight(message, MessageSize, inner, 0.44f) + 12f);
        float height = Pad + titleHeight + 12 + messageHeight + switches.Count * SwitchHeight + (links.Count > 0 ? LinkHeight + 8 : 0) + 16 + ButtonHeight + Pad;
        var centre = new Vector2(0.5f, 0.5f);
        var card = Box(engine, root.Transform, "Card", centre, centre, centre, Vector2.Zero, new Vector2(CardWidth, height), style.Panel, raycast: true);
        float y = -Pad;

        screen.TitleLabel = Label(engine, card, "Title", y, inner, titleHeight, title, TitleSize, style.Title, bold: true);
        screen.TitleLabel.wrapping = true;
        y -= titleHeight + 12;
        screen.MessageLabel = Label(engine, card, "Message", y, inner, messageHeight, message, MessageSize, style.Body, bold: false);
        screen.MessageLabel.wrapping = true;
        y -= messageHeight;

        for (int i = 0; i < switches.Count; i++)
        {
            var s = switches[i];
            Label(engine, card, "SwitchTitle" + i, y - 6, inner - 110, 28, s.Title, 22, style.Title, bold: true);
            var description = Label(engine, card, "SwitchText" + i, y - 36, inner - 110, SwitchHeight - 40, s.Description, 15, style.Body, bold: false);
            description.wrapping = true;
            screen.Switches.Add(Switch(engine, card, "Switch" + i, y - 14, s.InitiallyOn, style));
            y -= SwitchHeight;
        }

        if (links.Count > 0)
        {
            y -= 8;
            float width = inner / links.Count;
            for (int i = 0; i < links.Count; i++)
            {
                var link = links[i];
                var area = Box(engine, card.Transform, "Link" + i, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1),
                    new Vector2(Pad + i * width, y), new Vector2(width - 8, LinkHeight), style.Panel, raycast: true);
                var text = Label(engine, area, "Label", 0, width - 8, LinkHeight, link.Label, 16, style.Button.WithAlpha(1f), bold: false, pad: 0);
                text.alignment = TextAnchor.MiddleLeft;
                var button = area.SceneObject.AddComponent<Button>();
                button.targetGraphic = area;
                string url = link.Url;
                button.onClick.AddListener(() => engine.App.OpenUrl(url));
                screen.Links.Add(button);
            }
            y -= LinkHeight;
        }

        // Buttons share the bottom row, the first (the positive one) on the right as on the platform.
        float buttonWidth = (inner - (buttons.Count - 1) * 12f) / Math.Max(1, buttons.Count);
        for (int i = 0; i < buttons.Count; i++)
        {
            int slot = buttons.Count - 1 - i;
            var area = Box(engine, card.Transform, "Button" + i, new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0),
                new Vector2(Pad + slot * (buttonWidth + 12f), Pad), new Vector2(buttonWidth, ButtonHeight), style.Button, raycast: true);
            var text = Label(engine, area, "Label", 0, buttonWidth, ButtonHeight, buttons[i], 20, style.ButtonText, bold: true, pad: 0);
            text.alignment = TextAnchor.MiddleCenter;
            var button = area.SceneObject.AddComponent<Button>();
            button.targetGraphic = area;
            int index = i;
            button.onClick.AddListener(() => screen.Choose(index));
            screen.Buttons.Add(button);
        }

        var navigation = root.AddComponent<MenuNavigation>();
        if (screen.Buttons.Count > 0)
        {
            navigation.firstSelected = screen.Buttons[0];
            navigation.cancelButton = screen.Buttons[^1];
        }
        return screen;
    }

    /// <summary>Answers with button <paramref name="index"/> (or <see cref="Closed"/>) and closes the dialog; later answers are ignored.</summary>
    public void Choose(int index)
    {
        if (Answer is not null) return;
        Answer = index;
        Engine.Destroy(SceneObject);
        Answered?.Invoke(index);
    }

    /// <summary>
    /// Room for <paramref name="text"/> wrapped at <paramref name="width"/>, from an average glyph
    /// width (as a share of the font size) a little wider than the UI font's, so the card grows
    /// with its text instead of letting it run over the buttons.
    /// </summary>
    static float TextHeight(string text, int size, float width, float glyphShare)
    {
        int perLine = Math.Max(1, (int)(width / (size * glyphShare)));
        int lines = 0;
        foreach (var paragraph in text.Split('\n'))
            lines += Math.Max(1, (paragraph.Length + perLine - 1) / perLine);
        return lines * size * 1.25f;
    }

    static Image Box(Engine engine, Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size,
        Color color, bool raycast)
    {
        var rect = engine.CreateObject(name, parent).AddComponent<UiRect>();
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.pivot = pivot;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        var image = rect.SceneObject.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = raycast;
        return image;
    }

    /// <summary>A label whose top-left corner sits <paramref name="top"/> below the card's top edge.</summary>
    static Text Label(Engine engine, Component parent, string name, float top, float width, float height, string content, int size, Color color, bool bold,
        float pad = Pad)
    {
        var rect = engine.CreateObject(name, parent.Transform).AddComponent<UiRect>();
        rect.anchorMin = new Vector2(0, 1);
        rect.anchorMax = new Vector2(0, 1);
        rect.pivot = new Vector2(0, 1);
        rect.anchoredPosition = new Vector2(pad, top);
        rect.sizeDelta = new Vector2(width, height);
        var text = rect.SceneObject.AddComponent<Text>();
        text.text = content;
        text.fontSize = size;
        text.color = color;
        text.bold = bold;
        text.wrapping = false;
        text.raycastTarget = false;
        text.alignment = TextAnchor.UpperLeft;
        return text;
    }

    static Toggle Switch(Engine engine, Image card, string name, float top, bool on, DialogStyle style)
    {
        var track = Box(engine, card.Transform, name, new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1),
            new Vector2(-Pad, top), new Vector2(72, 36), style.Body.WithAlpha(0.35f), raycast: true);
        // Covered by the knob while the switch is on.
        var off = Label(engine, track, "Off", 0, 72, 36, "OFF", 16, style.Title, bold: true, pad: 0);
        off.alignment = TextAnchor.MiddleCenter;
        var knob = Box(engine, track.Transform, "On", new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero,
            style.Button, raycast: false);
        var mark = Label(engine, knob, "Mark", 0, 72, 36, "ON", 16, style.ButtonText, bold: true, pad: 0);
        mark.alignment = TextAnchor.MiddleCenter;
        var toggle = track.SceneObject.AddComponent<Toggle>();
        toggle.targetGraphic = track;
        toggle.graphic = knob;
        toggle.isOn = on;
        return toggle;
    }
}
