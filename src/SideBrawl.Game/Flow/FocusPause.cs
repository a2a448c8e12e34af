using SideBrawl.Game.Flow.Menus;
using SideBrawl.Platform.Core;
using SideBrawl.Services.Ads.Common;

namespace SideBrawl.Game.Flow;

/// <summary>
/// Pauses a fight when the app leaves the foreground (the window loses focus or is minimised), as
/// a phone game does when it goes to the background, so the player comes back to the pause screen
/// instead of a lost fight. Only a running fight is paused: not the menus, not a pause, game-over
/// or level-complete screen, and not while a full-screen ad is up (its own focus loss).
/// The pause screen goes up at once, while the player is away, so on the return it is already
/// under whatever the foreground notice brings (the ads layer's app-open ad hears the same notice).
/// </summary>
public sealed class FocusPause : Component
{
    public const string PlayScreen = "HUD";
    public const string GameOverScreen = "GameOver";
    public const string LevelCompleteScreen = "LevelComplete";

    /// <summary>The flow to pause; the registered one when unset.</summary>
    public GameplayManager? gameplay;

    /// <summary>True from a pause made by leaving the foreground until the next return to it.</summary>
    public bool PausedWhileAway { get; private set; }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused) PausedWhileAway = false;
        else Leave();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Leave();
    }

    void Leave()
    {
        if (PausedWhileAway || Flow() is not { } flow || !FightRunning(flow)) return;
        flow.PauseWithoutAd();
        PausedWhileAway = true;
    }

    GameplayManager? Flow()
    {
        var flow = gameplay is { IsDestroyed: false } own ? own : GameplayManager.instance;
        return flow is { IsDestroyed: false, IsAttached: true } && flow.Engine == Engine ? flow : null;
    }

    bool FightRunning(GameplayManager flow)
    {
        if (!flow.inGameplay || Time.TimeScale <= GameplayManager.PausedTimeScale) return false;
        if (flow.pauseScreen is { IsDestroyed: false, ActiveInHierarchy: true }) return false;
        // A full-screen ad covers the game before it takes the focus: that loss is the ad's own.
        if (AppCover.Of(Engine).IsCovered) return false;
        if (UIManager.Instance is not { IsDestroyed: false } ui || ui.Engine != Engine) return false;
        return ui.IsOpen(PlayScreen) && !ui.IsOpen(GameOverScreen) && !ui.IsOpen(LevelCompleteScreen);
    }
}
