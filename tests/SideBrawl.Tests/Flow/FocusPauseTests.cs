/*
 * Checks what losing window focus or being minimised does to the full game scene. StartFight
 * brings the scene into a running fight; the tests then send focus or pause notifications to the
 * engine and compare the pause screen and the time scale. A running fight must pause and stay
 * paused on return until resumeGameplay is called, while the other situations must come out
 * exactly as they went in.
 */
using SideBrawl.Game.Flow;
using SideBrawl.Game.Flow.Menus;
using SideBrawl.Platform.Core;
using SideBrawl.Services.Ads.Common;

namespace SideBrawl.Tests.Flow;

/// <summary>The game scene leaving the foreground: a running fight pauses, everything else is left as it is.</summary>
public class FocusPauseTests : IDisposable
{
    readonly GameSceneHost _scene = new();

    Engine Engine => _scene.Engine;

    GameplayManager Flow => GameplayManager.instance!;

    bool PauseShown => Flow.pauseScreen!.ActiveInHierarchy;

    public void Dispose() => _scene.Dispose();

    void StartFight()
    {
        _scene.Host.RunSeconds(1);
        // What PLAY does.
        Flow.PlayGame();
        UIManager.Instance!.ShowMenu("HUD");
        _scene.Host.RunSeconds(2);
        Assert.True(UIManager.Instance!.IsOpen("HUD"));
        // Guards the precondition: a fight that never ran at full speed would make the later pause
        // checks meaningless.
        Assert.Equal(1f, Engine.Time.TimeScale);
    }

    [Fact]
    public void A_fight_pauses_when_the_window_loses_focus_and_the_pause_screen_waits_on_return()
    {
        StartFight();
        Engine.NotifyApplicationFocus(false);
        _scene.Host.RunSeconds(0.5);
        Assert.True(PauseShown);
        Assert.Equal(GameplayManager.PausedTimeScale, Engine.Time.TimeScale);

        Engine.NotifyApplicationFocus(true);
        _scene.Host.RunSeconds(0.5);
        Assert.True(PauseShown);
        Assert.Equal(GameplayManager.PausedTimeScale, Engine.Time.TimeScale);
        Assert.Equal("Pause", Engine.Ui.ActiveMenu?.Name);

        Flow.resumeGameplay();
        Assert.Equal(1f, Engine.Time.TimeScale);
        // A second trip away pauses again.
        Engine.NotifyApplicationFocus(false);
        // No frame runs after the notification, so the pause has to be applied within the call
        // itself.
        Assert.True(PauseShown);
    }

    [Fact]
    public void Minimising_pauses_a_fight_too()
    {
        StartFight();
        Engine.NotifyApplicationPause(true);
        Assert.True(PauseShown);
        Assert.Equal(GameplayManager.PausedTimeScale, Engine.Time.TimeScale);
    }

    /// <summary>
    /// "menu" and "ad" have no case in the switch below: the first skips StartFight, the second
    /// runs a normal fight and differs only in how focus is lost.
    /// </summary>
    public static TheoryData<string> NotAFight => new() { "menu", "paused", "game over", "level complete", "ad" };

    [Theory]
    [MemberData(nameof(NotAFight))]
    public void Leaving_the_foreground_outside_a_running_fight_changes_nothing(string situation)
    {
        if (situation == "menu") _scene.Host.RunSeconds(1);
        else StartFight();
        var ui = UIManager.Instance!;
        switch (situation)
        {
            case "paused":
                Flow.pauseGameDialoug();
                break;
            case "game over":
                ui.ShowMenu("GameOver", false);
                break;
            case "level complete":
                ui.ShowMenu("LevelComplete", false);
                break;
        }
        _scene.Host.Step();
        // Compared with itself afterwards instead of with a fixed value, because "paused" starts
        // with the pause screen shown and the others need not.
        bool pausedBefore = PauseShown;
        float scaleBefore = Engine.Time.TimeScale;

        if (situation == "ad")
        {
            // A full-screen ad takes the focus and gives it back itself.
            var cover = AppCover.Of(Engine);
            cover.Cover();
            _scene.Host.Step();
            // Proves that the cover really took the focus; otherwise the ad case would pass
            // without testing anything.
            Assert.False(Engine.App.IsFocused);
            cover.Uncover();
        }
        else
        {
            Engine.NotifyApplicationFocus(false);
            _scene.Host.Step();
            Engine.NotifyApplicationFocus(true);
        }
        _scene.Host.Step();

        Assert.Equal(pausedBefore, PauseShown);
        Assert.Equal(scaleBefore, Engine.Time.TimeScale);
        // Must be false even for "paused", where the pause came from pauseGameDialoug and not from
        // leaving the foreground.
        Assert.False(Engine.Find("GameplayManager")!.GetComponent<FocusPause>()!.PausedWhileAway);
        if (situation == "paused")
        {
            // The pause the player made still resumes as usual.
            Flow.resumeGameplay();
            Assert.Equal(1f, Engine.Time.TimeScale);
        }
    }
}
