using SideBrawl.Game.Art.Ui;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Game.Flow.Controls;

/// <summary>
/// One key slot on the controls screen (an action's first or second key, or its pad button): it
/// shows the bound key as a key cap or pad glyph, and clicking or submitting it waits for the
/// key that goes there.
/// </summary>
public sealed class BindingCell : Component
{
    public BindingDevice device;

    /// <summary>Which of the action's keys (0 or 1 on the keyboard; the pad has one).</summary>
    public int slot;

    /// <summary>The key cap or glyph picture.</summary>
    public UiSkin? cap;

    public Text? label;

    /// <summary>Set by the screen when it makes the row.</summary>
    public string action = "";

    internal ControlsScreen? screen;

    Button? _button;
    Action? _click;

    protected override void OnEnable()
    {
        _button = GetComponent<Button>();
        _click ??= Clicked;
        _button?.onClick.AddListener(_click);
    }

    protected override void OnDisable()
    {
        if (_click is not null) _button?.onClick.RemoveListener(_click);
    }

    void Clicked() => screen?.Listen(this);

    /// <summary>Draws <paramref name="glyph"/>, or an empty slot when null; red lettering marks a conflict.</summary>
    internal void Show(KeyGlyph? glyph, bool conflict, bool waiting)
    {
        if (_button is null || _button.IsDestroyed) _button = GetComponent<Button>();
        if (cap is not null)
        {
            cap.SceneObject.SetActive(glyph is not null && !waiting);
            if (glyph is { } g) cap.look = g.Look;
        }
        if (label is null) return;
        if (waiting)
        {
            label.text = "?";
            label.color = ControlsScreen.WaitingColor;
            return;
        }
        label.text = glyph?.Label ?? "\u2014";
        label.color = conflict ? ControlsScreen.ConflictColor : glyph?.LabelColor ?? ControlsScreen.EmptyColor;
    }

    internal void SetInteractable(bool on)
    {
        if (_button is null || _button.IsDestroyed) _button = GetComponent<Button>();
        if (_button is not null) _button.interactable = on;
    }
}
