/*
 * Feeds scripted keys, stick positions and pointer touches to a fresh ArenaRig per test, then
 * reads the manager's input type, the hero's velocity and state, and whether the touch controls
 * are visible. Script entries carry a frame number, counted from rig.Host.Frame, and are acted on
 * only as the rig runs frames, so a Run comes between scripting and asserting.
 */
using System.Numerics;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Combat.Input;
using SideBrawl.Game.Flow.Menus;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Input;

namespace SideBrawl.Tests.Integration;

/// <summary>
/// One input manager serves the keyboard, a gamepad and the on-screen controls: the device used
/// last sets its input type, in the frame of the press, and a tap on the screen shows the touch
/// controls while playing.
/// </summary>
public class InputDeviceSwitchTests : IDisposable
{
    readonly ArenaRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// First throws when no menu has the name, so a renamed menu fails here and not as a null
    /// further on. UIManager.Instance is static and needs the rig to be up.
    /// </summary>
    UI_Screen Screen(string name) => UIManager.Instance!.UIMenus.First(s => s.UI_Name == name);

    [Fact]
    public void A_gamepad_button_switches_to_the_joypad_and_is_heard_in_the_same_frame()
    {
        var rig = _rig;
        Assert.Equal(INPUTTYPE.KEYBOARD, rig.Input.inputType);
        rig.Tap(KeyCode.JoystickButton0);
        Assert.Equal(INPUTTYPE.JOYPAD, rig.Input.inputType);
        Assert.Equal(UNITSTATE.JUMPING, rig.State.currentState);
    }

    [Fact]
    public void The_stick_walks_the_hero_and_a_key_takes_the_keyboard_back()
    {
        var rig = _rig;
        rig.Host.Script.Axis(InputManager.JoypadAxisX, 1f, rig.Host.Frame);
        rig.Run(0.3);
        Assert.Equal(INPUTTYPE.JOYPAD, rig.Input.inputType);
        // Screen right is world -X in this arena: the stick at +1 gives -3.5, and the left arrow
        // below gives +3.5.
        Assert.Equal(-3.5f, rig.Body.velocity.X, 0.01f);
        // The stick is centred before the key is pressed, so the later +3.5 is the key's doing
        // alone.
        rig.Host.Script.Axis(InputManager.JoypadAxisX, 0f, rig.Host.Frame);
        rig.Run(0.1);

        rig.Press(KeyCode.LeftArrow);
        Assert.Equal(INPUTTYPE.KEYBOARD, rig.Input.inputType);
        rig.Run(0.2);
        Assert.Equal(3.5f, rig.Body.velocity.X, 0.01f);
    }

    [Fact]
    public void A_small_stick_drift_does_not_take_the_input_away_from_the_keyboard()
    {
        var rig = _rig;
        // A deflection of 0.3 must count as drift, while the full 1 in the test above switches the
        // device.
        rig.Host.Script.Axis(InputManager.JoypadAxisY, 0.3f, rig.Host.Frame);
        rig.Run(0.2);
        Assert.Equal(INPUTTYPE.KEYBOARD, rig.Input.inputType);
    }

    [Fact]
    public void A_tap_on_the_screen_shows_the_touch_controls_and_stops_a_held_walk()
    {
        var rig = _rig;
        var touch = Screen("TouchScreenControls").UI_Root!;
        Assert.False(touch.ActiveSelf);
        // The arrow stays down until the release near the end, so the zero velocity after the tap
        // comes from the device switch and not from a lifted key.
        rig.Press(KeyCode.LeftArrow);
        rig.Run(0.2);

        rig.Host.Script.Pointer(new Vector2(960, 400), true, rig.Host.Frame);
        rig.Run(0.1);
        Assert.Equal(INPUTTYPE.TOUCHSCREEN, rig.Input.inputType);
        Assert.True(touch.ActiveSelf);
        Assert.Equal(0f, rig.Body.velocity.X, 0.01f);

        // An on-screen button reaches the hero through the input manager.
        rig.Input.OnTouchScreenInputEvent("Jump", BUTTONSTATE.PRESS);
        rig.Run(0.05);
        Assert.Equal(UNITSTATE.JUMPING, rig.State.currentState);

        rig.Release(KeyCode.LeftArrow);
        // A new key press takes the input back. The arrow held through the touch did not, as the
        // TOUCHSCREEN check above shows.
        rig.Tap(KeyCode.K);
        Assert.Equal(INPUTTYPE.KEYBOARD, rig.Input.inputType);
        Assert.False(touch.ActiveSelf);
    }

    [Fact]
    public void The_on_screen_stick_and_buttons_play_the_hero()
    {
        var rig = _rig;
        var script = rig.Host.Script;
        // A tap on empty ground shows the controls (1920 x 1080 screen, origin top left).
        script.Pointer(new Vector2(960, 300), true, rig.Host.Frame);
        script.Pointer(new Vector2(960, 300), false, rig.Host.Frame + 2);
        rig.Run(0.2);
        Assert.True(Screen("TouchScreenControls").UI_Root!.ActiveSelf);

        // The stick, pushed to the screen's left, walks the hero toward world +X.
        script.Pointer(new Vector2(270, 830), true, rig.Host.Frame);
        // The press lands on the stick first and the drag follows two frames later: from x = 270
        // to 150 is 120 pixels to the left at the same height.
        script.Pointer(new Vector2(150, 830), true, rig.Host.Frame + 2);
        rig.Run(0.4);
        Assert.Equal(3.5f, rig.Body.velocity.X, 0.05f);
        script.Pointer(new Vector2(150, 830), false, rig.Host.Frame);
        rig.Run(0.3);
        Assert.Equal(0f, rig.Body.velocity.X, 0.05f);

        // The jump button.
        script.Pointer(new Vector2(1710, 622), true, rig.Host.Frame);
        script.Pointer(new Vector2(1710, 622), false, rig.Host.Frame + 3);
        rig.Run(0.1);
        Assert.Equal(UNITSTATE.JUMPING, rig.State.currentState);
    }

    [Fact]
    public void The_touch_controls_stay_hidden_over_an_end_screen()
    {
        var rig = _rig;
        UIManager.Instance!.ShowMenu("LevelComplete");
        rig.Run(0.1);
        rig.Host.Script.Pointer(new Vector2(20, 20), true, rig.Host.Frame);
        rig.Run(0.1);
        // The tap was registered, so the controls are hidden because of the end screen and not
        // because the touch was missed.
        Assert.Equal(INPUTTYPE.TOUCHSCREEN, rig.Input.inputType);
        Assert.False(Screen("TouchScreenControls").UI_Root!.ActiveSelf);
        Assert.Equal(GameOutcome.Complete, rig.Bootstrap.Outcome);
    }
}
