using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Game.Flow;

// Pause and resume, the menu's panels, the info message and rate-us.
public sealed partial class GameplayManager
{
    /// <summary>The pause time scale: not 0, so timed waits still advance slowly.</summary>
    public const float PausedTimeScale = 0.01f;

    public void pauseGameDialoug()
    {
        SetActive(pauseScreen, true);
        Time.TimeScale = PausedTimeScale;
        Ads()?.ShowAds();
    }

    /// <summary>
    /// The pause screen and pause time scale without the interstitial chance of the pause button:
    /// for a pause the player did not ask for (the window lost focus), with nobody watching.
    /// </summary>
    public void PauseWithoutAd()
    {
        SetActive(pauseScreen, true);
        Time.TimeScale = PausedTimeScale;
    }

    public void resumeGameplay()
    {
        SetActive(pauseScreen, false);
        Time.TimeScale = 1f;
    }

    /// <summary>True opens the hero selection in place of the main menu; false goes back.</summary>
    public void OpenCloseHeroPanel(bool temp)
    {
        SetActive(mainMenuPanel, !temp);
        SetActive(HeroSelectionPanel, temp);
        Check_Unlock_Ability();
    }

    public void OpenCloseSettingPanel(bool temp) => SetActive(settingPanels, temp);

    public void OpenCloseControlsPanel(bool temp) => SetActive(controlsPanel, temp);

    public void OpenCloseShopPanel(bool temp) => SetActive(shopPanels, temp);

    /// <summary>Shows <paramref name="description"/> in the info panel (the label on its first child's second child).</summary>
    public void ShowInfoPanel(string description)
    {
        if (infoPanels is not { IsDestroyed: false } panel) return;
        var t = panel.Transform;
        if (t.ChildCount > 0 && t.GetChild(0) is { ChildCount: > 1 } box && box.GetChild(1).SceneObject.GetComponent<Text>() is { } label)
            label.text = description ?? "";
        else
            Log.Warning("GameplayManager: the info panel has no label on its first child's second child");
        panel.SetActive(true);
    }

    /// <summary>Opens this application's page in the store.</summary>
    public void RateUs()
    {
        if (storeDetailsAddress.Length == 0)
        {
            Log.Warning("GameplayManager: no store address is configured for rate-us");
            return;
        }
        Engine.App.OpenUrl(storeDetailsAddress + Uri.EscapeDataString(Engine.App.Identifier));
    }
}
