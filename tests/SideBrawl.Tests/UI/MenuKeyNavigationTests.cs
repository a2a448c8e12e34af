using SideBrawl.Platform.Core;
using SideBrawl.Platform.Input;
using SideBrawl.Platform.UI.Layout;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Tests.UI;

/// <summary>Menus played with keys and the gamepad: which screen takes the keys, and what they do there.</summary>
public class MenuKeyNavigationTests
{
    /// <summary>
    /// A main menu (PLAY, LEVELS, HEROES stacked), a play screen on a higher canvas with a pause
    /// button and no key navigation, and a dialog above both (YES, NO side by side, CLOSE) that
    /// starts hidden; CLOSE hides the dialog.
    /// </summary>
    sealed class Screens
    {
        public readonly UiFixture Ui = new();
        public readonly SceneObject Menu, Hud, Dialog;
        public readonly MenuNavigation MenuKeys, DialogKeys;
        public readonly Dictionary<string, Button> Buttons = new();

        public Screens()
        {
            Menu = Ui.Rect("Menu", Ui.Canvas, 0f, 0f, 1920f, 1080f).SceneObject;
            Add("PLAY", Menu, 1400f, 700f);
            Add("LEVELS", Menu, 1400f, 500f);
            Add("HEROES", Menu, 1400f, 300f);
            MenuKeys = Menu.AddComponent<MenuNavigation>();

            var hudCanvas = Ui.AddCanvas("HudCanvas", 10);
            Hud = Ui.Rect("Hud", hudCanvas, 0f, 0f, 1920f, 1080f).SceneObject;
            Add("PAUSE", Hud, 1800f, 950f);
            Hud.SetActive(false);

            var dialogCanvas = Ui.AddCanvas("DialogCanvas", 30);
            Dialog = Ui.Rect("Dialog", dialogCanvas, 600f, 300f, 700f, 500f).SceneObject;
            Add("YES", Dialog, 100f, 100f);
            Add("NO", Dialog, 400f, 100f);
            var close = Add("CLOSE", Dialog, 550f, 380f);
            close.onClick.AddListener(() => Dialog.SetActive(false));
            DialogKeys = Dialog.AddComponent<MenuNavigation>();
            DialogKeys.cancelButton = close;
            DialogKeys.firstSelected = Buttons["YES"];
            Dialog.SetActive(false);
            Ui.Host.Step();
        }

        Button Add(string name, SceneObject parent, float x, float y) =>
            Buttons[name] = Ui.Button(name, parent.GetComponent<UiRect>()!, x, y, 200f, 100f);

        public Engine Engine => Ui.Engine;

        public string? Selected => Engine.Ui.Selected?.Name;

        public void Tap(KeyCode key)
        {
            Engine.Input.SetKey(key, true);
            Ui.Host.Step();
            Engine.Input.SetKey(key, false);
            Ui.Host.Step();
        }
    }

    [Fact]
    public void The_first_key_shows_the_selection_then_arrows_move_it_and_enter_uses_it()
    {
        var s = new Screens();
        Assert.Null(s.Selected);

        s.Tap(KeyCode.DownArrow);
        Assert.Equal("PLAY", s.Selected);
        Assert.True(s.Engine.Ui.ShowsKeyFocus);
        Assert.Empty(s.Ui.Clicks);

        s.Tap(KeyCode.DownArrow);
        s.Tap(KeyCode.S);
        Assert.Equal("HEROES", s.Selected);
        s.Tap(KeyCode.DownArrow); // the bottom of the menu: nowhere to go
        Assert.Equal("HEROES", s.Selected);
        s.Tap(KeyCode.W);
        s.Tap(KeyCode.Return);
        Assert.Equal(new[] { "LEVELS" }, s.Ui.Clicks);

        // The pointer takes over as soon as it moves; the next key starts from the menu's first widget again.
        s.Ui.Pointer(s.Ui.Screen(10f, 10f), false);
        Assert.False(s.Engine.Ui.ShowsKeyFocus);
        s.Tap(KeyCode.JoystickButton0);
        Assert.Equal("PLAY", s.Selected);
        Assert.Equal(new[] { "LEVELS" }, s.Ui.Clicks);
    }

    [Fact]
    public void The_topmost_screen_takes_the_keys_and_escape_presses_its_cancel_button()
    {
        var s = new Screens();
        s.Tap(KeyCode.DownArrow);
        s.Dialog.SetActive(true);
        s.Ui.Host.Step();
        // Keys were in use, so the dialog opens with its own first widget selected.
        Assert.Equal("YES", s.Selected);

        s.Tap(KeyCode.RightArrow);
        Assert.Equal("NO", s.Selected);
        s.Tap(KeyCode.RightArrow);
        s.Tap(KeyCode.DownArrow);
        Assert.Equal("NO", s.Selected); // moves stay inside the dialog, never down to the menu behind it
        s.Tap(KeyCode.UpArrow);
        Assert.Equal("CLOSE", s.Selected);

        s.Tap(KeyCode.Escape);
        Assert.Equal(new[] { "CLOSE" }, s.Ui.Clicks);
        Assert.False(s.Dialog.ActiveSelf);
        Assert.Equal("PLAY", s.Selected); // back on the menu, at its first widget

        // Escape on a screen without a cancel button does nothing.
        s.Tap(KeyCode.Escape);
        Assert.Equal(new[] { "CLOSE" }, s.Ui.Clicks);
    }

    [Fact]
    public void A_play_screen_without_navigation_leaves_the_arrows_to_the_game_and_pauses_on_escape()
    {
        var s = new Screens();
        s.Menu.SetActive(false);
        s.Hud.SetActive(true);
        s.Ui.Host.Step();
        s.Tap(KeyCode.LeftArrow);
        s.Tap(KeyCode.Return);
        Assert.Null(s.Selected);
        Assert.Empty(s.Ui.Clicks);

        var hudKeys = s.Hud.AddComponent<MenuNavigation>();
        hudKeys.moveSelection = false;
        hudKeys.cancelButton = s.Buttons["PAUSE"];
        s.Tap(KeyCode.LeftArrow);
        s.Tap(KeyCode.Return);
        s.Tap(KeyCode.JoystickButton1); // B is a move in play
        Assert.Null(s.Selected);
        Assert.Empty(s.Ui.Clicks);
        s.Tap(KeyCode.JoystickButton7);
        s.Tap(KeyCode.Escape);
        Assert.Equal(new[] { "PAUSE", "PAUSE" }, s.Ui.Clicks);
    }

    [Fact]
    public void A_held_direction_repeats_on_real_time_and_a_key_held_from_play_does_nothing()
    {
        var s = new Screens();
        s.Menu.SetActive(false);
        s.Engine.Input.SetKey(KeyCode.DownArrow, true); // walking down in play...
        s.Ui.Host.Step(10);
        s.Menu.SetActive(true); // ...when the menu comes up
        s.Ui.Host.Step(60);
        Assert.Null(s.Selected);
        s.Engine.Input.SetKey(KeyCode.DownArrow, false);
        s.Ui.Host.Step();

        s.Tap(KeyCode.UpArrow);
        Assert.Equal("PLAY", s.Selected);
        // Paused: game time stands still, menus still repeat on real time. One step at the press,
        // the next after 0.45 s.
        s.Engine.Time.TimeScale = 0f;
        s.Engine.Input.SetKey(KeyCode.DownArrow, true);
        s.Ui.Host.Step();
        Assert.Equal("LEVELS", s.Selected);
        s.Ui.Host.Step(25);
        Assert.Equal("LEVELS", s.Selected);
        s.Ui.Host.Step(3);
        Assert.Equal("HEROES", s.Selected);
        s.Engine.Input.SetKey(KeyCode.DownArrow, false);

        // The stick counts once it is pushed past half way, the larger axis deciding.
        s.Engine.Input.SetAxis("Joypad Up-Down", 0.4f);
        s.Ui.Host.Step();
        Assert.Equal("HEROES", s.Selected);
        s.Engine.Input.SetAxis("Joypad Up-Down", 0.8f);
        s.Engine.Input.SetAxis("Joypad Left-Right", -0.3f);
        s.Ui.Host.Step();
        Assert.Equal("LEVELS", s.Selected);
    }
}
