namespace SideBrawl.Platform.UI.Widgets;

/// <summary>The look a selectable widget shows.</summary>
public enum SelectionState
{
    Normal = 0,
    Highlighted = 1,
    Pressed = 2,
    Selected = 3,
    Disabled = 4,
}
