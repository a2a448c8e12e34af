using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Events;

namespace SideBrawl.Game.Flow.Menus;

/// <summary>One named screen of the <see cref="UIManager"/>: its root and what happens when it opens.</summary>
public sealed class UI_Screen
{
    public string UI_Name = "";
    public SceneObject? UI_Root;

    /// <summary>The touch controls are shown while this screen is open (in touch-screen input only).</summary>
    public bool showTouchControls;

    /// <summary>Fired each time the screen opens; content wires it to the game's operations.</summary>
    public UiEvent? customEvent = new();
}
