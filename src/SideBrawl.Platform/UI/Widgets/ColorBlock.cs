using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.UI.Widgets;

/// <summary>The tints a selectable fades its target graphic to, per state.</summary>
public sealed class ColorBlock
{
    public Color normalColor = Color.White;
    public Color highlightedColor = new(0.9607843f, 0.9607843f, 0.9607843f);
    public Color pressedColor = new(0.7843137f, 0.7843137f, 0.7843137f);
    public Color selectedColor = new(0.9607843f, 0.9607843f, 0.9607843f);
    public Color disabledColor = new(0.7843137f, 0.7843137f, 0.7843137f, 0.5019608f);

    /// <summary>Multiplies the state colour (values above 1 brighten).</summary>
    public float colorMultiplier = 1f;

    /// <summary>Seconds of real time a change of state takes to fade in.</summary>
    public float fadeDuration = 0.1f;

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => highlightedColor,
        SelectionState.Pressed => pressedColor,
        SelectionState.Selected => selectedColor,
        SelectionState.Disabled => disabledColor,
        _ => normalColor,
    };
}
