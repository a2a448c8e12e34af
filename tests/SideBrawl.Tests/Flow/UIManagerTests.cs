/*
 * Exercises opening and closing named screens and what goes with it: the fade in, the screens' own
 * events and the touch controls. Tests register screens through the fixture, call ShowMenu,
 * CloseMenu or DisableAllScreens on its manager, and then read which roots are open, which screens
 * fired and what was logged. Entries in the fixture's Opened list read name#index, the index being
 * the screen's place in creation order, counted from 0. UIManager.Instance is static state shared
 * between managers, so the fixture is disposed after each case.
 */
using SideBrawl.Game.Combat.Input;
using SideBrawl.Game.Flow.Menus;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.UI.Events;

namespace SideBrawl.Tests.Flow;

public class UIManagerTests : IDisposable
{
    readonly ScreenFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Theory]
    [InlineData(true, false)] // the default closes every other screen, the HUD included
    [InlineData(false, true)]
    public void Opening_a_screen_closes_the_others_unless_asked_not_to(bool disableAll, bool hudStaysOpen)
    {
        var hud = _ui.Screen("HUD");
        var gameOver = _ui.Screen("GameOver");
        var complete = _ui.Screen("LevelComplete");
        _ui.Manager.ShowMenu("HUD");
        // Passing false leaves the HUD open, so two screens are up when the third one opens.
        _ui.Manager.ShowMenu("GameOver", false);

        // The first branch omits the argument on purpose, so that the default value itself is
        // tested.
        if (disableAll) _ui.Manager.ShowMenu("LevelComplete");
        else _ui.Manager.ShowMenu("LevelComplete", false);

        Assert.True(_ui.IsOpen(complete));
        Assert.Equal(hudStaysOpen, _ui.IsOpen(hud));
        Assert.Equal(hudStaysOpen, _ui.IsOpen(gameOver));
    }

    [Fact]
    public void Screens_sharing_a_name_open_in_order_with_their_events_and_close_together()
    {
        var first = _ui.Screen("HUD", "HudLeft");
        var other = _ui.Screen("GameOver");
        var second = _ui.Screen("HUD", "HudRight");
        // Fourth in creation order, so it would appear as HUD#3 if it were opened; the GameOver
        // screen between the two others takes index 1.
        var rootless = _ui.Screen("HUD", rootName: null);

        _ui.Manager.ShowMenu("HUD");

        Assert.True(_ui.IsOpen(first) && _ui.IsOpen(second));
        Assert.False(_ui.IsOpen(other));
        // Only screens with a root open and fire; the one without is reported and skipped.
        Assert.Equal(new[] { "HUD#0", "HUD#2" }, _ui.Opened);
        Assert.Contains(_ui.Log.Entries, e => e.Level == LogLevel.Debug && e.Text.Contains("HUD"));

        // One call closes both screens of that name, and must also get past the one whose root is
        // null.
        _ui.Manager.CloseMenu("HUD");
        Assert.False(_ui.IsOpen(first) || _ui.IsOpen(second));
        Assert.Null(rootless.UI_Root);
    }

    [Fact]
    public void Disabling_all_screens_reports_each_screen_without_a_root()
    {
        var hud = _ui.Screen("HUD");
        _ui.Screen("Broken", rootName: null);
        _ui.Manager.ShowMenu("HUD");

        // The screen without a root comes after the HUD; it is logged at debug level by name and
        // does not stop the call from closing the HUD.
        _ui.Manager.DisableAllScreens();

        Assert.False(_ui.IsOpen(hud));
        Assert.True(_ui.Log.Contains(LogLevel.Debug, "Null ref found in UI with name: Broken"));
    }

    [Fact]
    public void An_unknown_name_opens_nothing_but_still_fades_the_view_in()
    {
        var hud = _ui.Screen("HUD");
        _ui.Manager.ShowMenu("HUD", false);
        // Lets the fade in started by opening the HUD run out, so the fade out below starts from a
        // clear view.
        _ui.Seconds(1.0);
        _ui.Fader.Fade(UIFader.FADE.FadeOut, 0.2f, 0f);
        _ui.Seconds(0.5);
        Assert.True(_ui.Covered);

        // With false, the HUD stays open even though no screen is called Shop; only the fade in
        // takes effect.
        _ui.Manager.ShowMenu("Shop", false);
        _ui.Seconds(1.0);

        Assert.True(_ui.IsOpen(hud));
        Assert.Empty(_ui.Opened.FindAll(o => o.StartsWith("Shop")));
        Assert.True(_ui.Clear);
    }

    [Fact]
    public void A_fade_out_keeps_the_view_covered_until_the_next_screen_fades_it_in()
    {
        _ui.Screen("HUD");
        _ui.Screen("LevelComplete");
        _ui.Manager.ShowMenu("HUD");
        // Opening takes a 0.3 s delay plus a 0.5 s fade, 0.8 s in all, so the view is clear after
        // 1.0 s.
        _ui.Seconds(1.0);
        Assert.True(_ui.Clear);

        _ui.Fader.Fade(UIFader.FADE.FadeOut, 2.0f, 0f);
        Assert.True(_ui.FaderImage.Enabled); // a fade without delay covers from its first frame
        _ui.Seconds(1.0);
        Assert.InRange(_ui.FaderAlpha, 0.4f, 0.6f);
        // 2.1 s after the start, just past the 2.0 s fade; the further 5 s show that nothing
        // uncovers the view on its own.
        _ui.Seconds(1.1);
        Assert.True(_ui.Covered);
        _ui.Seconds(5.0);
        Assert.True(_ui.Covered);

        // Closing every screen does not touch the cover; the fade in comes from the ShowMenu that
        // follows.
        _ui.Manager.DisableAllScreens();
        _ui.Manager.ShowMenu("LevelComplete");
        _ui.Seconds(0.25); // still within the open's 0.3 s delay
        Assert.True(_ui.Covered);
        _ui.Seconds(0.3); // half-way through the 0.5 s fade in
        Assert.InRange(_ui.FaderAlpha, 0.3f, 0.7f);
        // 0.85 s after opening, past the 0.8 s at which the fade in ends.
        _ui.Seconds(0.3);
        Assert.True(_ui.Clear);
    }

    [Fact]
    public void Opening_a_screen_runs_its_content_wired_event_through_a_persistent_call()
    {
        var target = _ui.Engine.CreateObject("GameplayManager");
        var receiver = target.AddComponent<OpenReceiver>();
        var screen = _ui.Screen("LevelComplete");
        screen.customEvent = new UiEvent();
        // The call is bound by text alone: the object's path, the component's type name and the
        // method's name. Renaming OpenReceiver or its method breaks this binding without a compile
        // error.
        screen.customEvent.persistentCalls.Add(new PersistentCall { targetPath = "GameplayManager", component = "OpenReceiver", method = "LevelComplete" });

        _ui.Manager.ShowMenu("LevelComplete");
        // Opening a screen that is already open fires its event again, hence two calls.
        _ui.Manager.ShowMenu("LevelComplete");

        Assert.Equal(2, receiver.Calls);
    }

    [Fact]
    public void The_manager_is_registered_on_creation_and_forgotten_when_destroyed()
    {
        Assert.Same(_ui.Manager, UIManager.Instance);
        var second = _ui.Engine.CreateObject("UI2").AddComponent<UIManager>();
        Assert.Same(second, UIManager.Instance); // the newest scene's manager is the one reached

        // Destroying the newer manager leaves Instance null; it does not fall back to the first
        // manager, which still exists.
        _ui.Engine.Destroy(second.SceneObject);
        _ui.Host.Step();
        Assert.Null(UIManager.Instance);
    }

    [Theory]
    [InlineData(INPUTTYPE.TOUCHSCREEN, true)]
    [InlineData(INPUTTYPE.KEYBOARD, false)]
    [InlineData(INPUTTYPE.JOYPAD, false)]
    public void Touch_controls_follow_the_open_screen_only_in_touch_screen_input(INPUTTYPE inputType, bool follows)
    {
        // The input type is read from this component, so it must exist before the first ShowMenu.
        _ui.Engine.CreateObject("InputManager").AddComponent<InputManager>().inputType = inputType;
        var hud = _ui.Screen("HUD", touch: true);
        var pause = _ui.Screen("Pause", touch: false);
        var touch = _ui.Screen(UIManager.TouchScreenControlsName, touch: false);

        // The default closes the other screens, yet in touch-screen input the controls end up open
        // because the HUD was created with touch set.
        _ui.Manager.ShowMenu("HUD");
        Assert.True(_ui.IsOpen(hud));
        Assert.Equal(follows, _ui.IsOpen(touch));
        // The controls open while the screen opens, before the screen's own event.
        Assert.Equal(follows ? new[] { "TouchScreenControls#2", "HUD#0" } : new[] { "HUD#0" }, _ui.Opened);

        // Opened by hand, the controls close with a screen that has none only in touch-screen input.
        _ui.Manager.ShowMenu(UIManager.TouchScreenControlsName, false);
        // Pause has touch off, so it closes the controls in touch-screen input although false
        // spares the other screens; with keyboard or joypad the controls stay open.
        _ui.Manager.ShowMenu("Pause", false);
        Assert.True(_ui.IsOpen(pause) && _ui.IsOpen(hud));
        Assert.Equal(!follows, _ui.IsOpen(touch));
    }

    [Fact]
    public void Without_an_input_manager_the_touch_controls_are_left_as_they_are()
    {
        _ui.Screen("HUD", touch: true);
        var touch = _ui.Screen(UIManager.TouchScreenControlsName);
        _ui.Manager.ShowMenu("HUD");
        Assert.False(_ui.IsOpen(touch));
    }

    /// <summary>
    /// Stands on the object named by the persistent call and counts how often the event reaches it.
    /// </summary>
    sealed class OpenReceiver : Component
    {
        public int Calls;

        public void LevelComplete() => Calls++;
    }
}
