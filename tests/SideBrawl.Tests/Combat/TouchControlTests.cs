/*
 * Drives the on-screen button and joystick with simulated pointer input and checks what
 * InputManager sends out. The constructor creates a touchscreen input manager and subscribes to
 * its two static events, whose arguments are collected in _actions and _directions. Each test
 * builds its widget, steps the host once so that the widget is ready, then presses and releases
 * through the UI fixture. Dispose undoes the static subscriptions and state.
 */
using System.Numerics;
using SideBrawl.Game.Combat.Input;
using SideBrawl.Platform.UI.Layout;
using SideBrawl.Tests.UI;

namespace SideBrawl.Tests.Combat;

public class TouchControlTests : IDisposable
{
    readonly UiFixture _ui = new();
    readonly List<(string, BUTTONSTATE)> _actions = new();
    readonly List<Vector2> _directions = new();

    public TouchControlTests()
    {
        var manager = _ui.Engine.CreateObject("InputManager").AddComponent<InputManager>();
        manager.inputType = INPUTTYPE.TOUCHSCREEN;
        // The events are static and outlive this instance, so each subscription here needs its
        // counterpart in Dispose; otherwise later tests would still call into this one's lists.
        InputManager.onInputEvent += OnAction;
        InputManager.onDirectionInputEvent += OnDirection;
    }

    public void Dispose()
    {
        InputManager.onInputEvent -= OnAction;
        InputManager.onDirectionInputEvent -= OnDirection;
        // Also static: a test that fails between press and release would leave it set for the next
        // one.
        InputManager.defendKeyDown = false;
    }

    void OnAction(string action, BUTTONSTATE state) => _actions.Add((action, state));

    void OnDirection(Vector2 dir, bool doubleTap) => _directions.Add(dir);

    [Theory]
    [InlineData("Punch", "Punch")]
    [InlineData("Defend", "Defend")]
    [InlineData("Jump", "")]
    public void A_button_sends_its_down_action_on_press_and_its_up_action_on_release(string down, string up)
    {
        var image = _ui.Image("Button", _ui.Canvas, 100f, 100f, 200f, 200f);
        var button = image.SceneObject.AddComponent<UIButton>();
        button.actionDown = down;
        button.actionUp = up;
        _ui.Host.Step(); // finds the input manager
        var on = _ui.Screen(200f, 200f);

        _ui.Pointer(on, true);
        Assert.Equal(new[] { (down, BUTTONSTATE.PRESS) }, _actions);
        Assert.Equal(down == "Defend", InputManager.defendKeyDown);
        _ui.Pointer(on, false);

        // An empty up action sends nothing on release, so the Jump case expects the press alone.
        var expected = up.Length == 0 ? new[] { (down, BUTTONSTATE.PRESS) } : new[] { (down, BUTTONSTATE.PRESS), (up, BUTTONSTATE.RELEASE) };
        Assert.Equal(expected, _actions);
        Assert.False(InputManager.defendKeyDown);
    }

    (UIJoystick Stick, UiRect Handle) Joystick(float autoReturnSpeed)
    {
        // The pad's centre is at canvas (1200, 300); the handle is anchored there.
        var pad = _ui.Image("Pad", _ui.Canvas, 1000f, 100f, 400f, 400f);
        // Being anchored at the pad's centre, the handle has an anchoredPosition equal to its
        // offset from rest, which the tests compare directly.
        var handle = _ui.Engine.CreateObject("Handle", pad.Transform).AddComponent<UiRect>();
        handle.sizeDelta = new Vector2(100f, 100f);
        var stick = pad.SceneObject.AddComponent<UIJoystick>();
        stick.handle = handle;
        stick.radius = 100f;
        stick.autoReturnSpeed = autoReturnSpeed;
        _ui.Host.Step();
        return (stick, handle);
    }

    [Fact]
    public void The_joystick_handle_follows_the_pointer_within_its_radius_and_sends_the_direction()
    {
        var (_, handle) = Joystick(8f);

        // Half of the 100 radius: the handle moves 50, yet the forwarded direction has length 1.
        _ui.Pointer(_ui.Screen(1200f + 50f, 300f), true);
        Assert.Equal(new Vector2(50f, 0f), handle.anchoredPosition);
        Assert.Equal(new Vector2(1f, 0f), _directions[^1]); // the input manager normalises what it forwards

        // Three times the radius straight up, so the handle must stop at 100.
        _ui.Pointer(_ui.Screen(1200f, 300f + 300f), true);
        Assert.Equal(100f, handle.anchoredPosition.Y, 3);
        Assert.Equal(0f, handle.anchoredPosition.X, 3);
        Assert.Equal(1f, _directions[^1].Y, 5); // up on screen is up for the hero
    }

    [Theory]
    [InlineData(8f)]
    [InlineData(1000f)] // a return faster than one frame lands on the centre instead of overshooting
    public void Released_the_handle_glides_back_sending_no_direction_until_it_is_home(float autoReturnSpeed)
    {
        var (stick, handle) = Joystick(autoReturnSpeed);
        var near = _ui.Screen(1200f - 80f, 300f);
        _ui.Pointer(near, true);
        Assert.Equal(new Vector2(-80f, 0f), handle.anchoredPosition);
        // Drops what the press sent, so that index 0 below is the first direction after the
        // release.
        _directions.Clear();
        _ui.Pointer(near, false);

        Assert.Equal(Vector2.Zero, _directions[0]);
        _ui.Host.Step(3);
        Assert.All(_directions, d => Assert.Equal(Vector2.Zero, d));
        // From −80 the bound is −72: at least a tenth of the way must be covered by now, even at
        // the slower speed.
        Assert.InRange(handle.anchoredPosition.X, -80f * 0.9f, 0f); // shrinking toward the centre, never past it

        // returnToStartPos turning false is the sign that the glide has ended.
        Assert.True(_ui.Host.RunUntil(() => !stick.returnToStartPos, 30));
        Assert.Equal(Vector2.Zero, handle.anchoredPosition);
        int sent = _directions.Count;
        _ui.Host.Step(5);
        Assert.Equal(sent, _directions.Count); // home: nothing more is sent
    }
}
