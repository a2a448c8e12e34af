using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Flow.Menus;

/// <summary>One panel a <see cref="PanelManager"/> switches to by name; it plays its animator's intro when opened.</summary>
public sealed class UIPanel : Component
{
    public string panelName = "";

    /// <summary>The panel shown when the manager starts (the last flagged one wins).</summary>
    public bool isDefault;

    public PanelUiManager? uiManager { get; private set; }

    public UIPanelAnimator? PanelAnimator => GetComponent<UIPanelAnimator>();

    public void Init(PanelUiManager? ui) => uiManager = ui;

    public void Open()
    {
        SceneObject.SetActive(true);
        PanelAnimator?.PlayIntro();
    }

    public void Close() => SceneObject.SetActive(false);
}
