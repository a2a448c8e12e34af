using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Game.Flow.Menus;

/// <summary>A popup over the menu panels: it animates in, pauses the panel behind it, and animates out on close.</summary>
public sealed class PopupManager : Component
{
    /// <summary>The popup root; its animator plays the intro and outro.</summary>
    public SceneObject? popup;

    /// <summary>Buttons on the popup that close it.</summary>
    public Button[] closeButtons = Array.Empty<Button>();

    public PanelUiManager? uiManager { get; private set; }

    Action? _onClosed;
    Action? _closed;
    Action? _closeClick;
    bool _closing;

    public void Init(PanelUiManager? ui)
    {
        uiManager = ui;
        _closeClick ??= ClosePopup;
        foreach (var button in closeButtons)
        {
            if (button is null) continue;
            button.onClick.RemoveListener(_closeClick);
            button.onClick.AddListener(_closeClick);
        }
        if (popup is { IsDestroyed: false } p) p.SetActive(false);
    }

    public void ShowPopup()
    {
        if (popup is not { IsDestroyed: false } p) return;
        _closing = false;
        p.SetActive(true);
        p.GetComponentInChildren<UIPanelAnimator>()?.PlayIntro();
        CurrentPanelAnimator()?.Pause();
    }

    /// <summary>For buttons: closes the popup.</summary>
    public void ClosePopup() => ClosePopup(null);

    public void ClosePopup(Action? a_onClosed)
    {
        if (popup is not { IsDestroyed: false } p || !p.ActiveSelf) return;
        // Closing again while the outro plays changes nothing: the first close finishes.
        if (_closing) return;
        _closing = true;
        _onClosed = a_onClosed;
        _closed ??= Closed;
        if (p.GetComponentInChildren<UIPanelAnimator>() is { } animator) animator.PlayOutro(_closed);
        else Closed();
    }

    void Closed()
    {
        _closing = false;
        if (popup is { IsDestroyed: false } p) p.SetActive(false);
        CurrentPanelAnimator()?.Resume();
        var then = _onClosed;
        _onClosed = null;
        then?.Invoke();
    }

    UIPanelAnimator? CurrentPanelAnimator() => uiManager?.panelManager?.CurrentPanel?.PanelAnimator;
}
