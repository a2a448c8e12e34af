using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Flow.Menus;

/// <summary>Starts a group of animated menu panels and its popup, and hands them to each other.</summary>
public sealed class PanelUiManager : Component
{
    public PanelManager? panelManager;
    public PopupManager? popupManager;

    protected override void Start()
    {
        popupManager?.Init(this);
        panelManager?.Init(this);
    }
}
