namespace SideBrawl.Platform.UI.Layout;

/// <summary>How a screen of another shape than the reference resolution is met.</summary>
public enum ScreenMatchMode
{
    /// <summary>Follows the width, the height or a blend of both (<see cref="Canvas.matchWidthOrHeight"/>).</summary>
    MatchWidthOrHeight = 0,

    /// <summary>
    /// The canvas is never smaller than the reference in either direction, so a layout made for it
    /// fits whole on a narrower or taller screen (the extra room lies at the edges).
    /// </summary>
    Expand = 1,
}
