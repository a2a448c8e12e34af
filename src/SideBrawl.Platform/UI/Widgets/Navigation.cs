/*
 * Holds a mode, Automatic by default, and four optional targets, null until set, for Explicit
 * moves.
 */
namespace SideBrawl.Platform.UI.Widgets;

/// <summary>Where moves lead from a selectable.</summary>
public sealed class Navigation
{
    public NavigationMode mode = NavigationMode.Automatic;
    public Selectable? selectOnUp;
    public Selectable? selectOnDown;
    public Selectable? selectOnLeft;
    public Selectable? selectOnRight;
}
