namespace SideBrawl.Platform.UI.Widgets;

/// <summary>How keyboard and gamepad moves leave a selectable.</summary>
public enum NavigationMode
{
    /// <summary>To the nearest selectable in the direction of the move.</summary>
    Automatic = 0,

    /// <summary>Never; the widget is not selected by moves or presses either.</summary>
    None = 1,

    /// <summary>Only left and right, to the nearest selectable.</summary>
    Horizontal = 2,

    /// <summary>Only up and down, to the nearest selectable.</summary>
    Vertical = 3,

    /// <summary>To the widgets named in <see cref="Navigation"/>.</summary>
    Explicit = 4,
}
