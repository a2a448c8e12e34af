namespace SideBrawl.Platform.UI.Events;

/// <summary>A navigation step between selectable widgets (arrows, d-pad).</summary>
public enum MoveDirection
{
    Left = 0,
    Up = 1,
    Right = 2,
    Down = 3,
}
