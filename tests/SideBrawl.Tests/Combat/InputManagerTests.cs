/*
 * Checks how keyboard, joypad and touch input turn into action and direction events, and when the
 * static defend flag is up. The constructor binds seven keys and subscribes two recorders; tests
 * set key or axis states on the engine's input, step the host so that the manager polls them, and
 * compare the recorded lists. Touch input goes through the manager's own entry points instead and
 * takes effect without a step. The events and the flag are static, so Dispose has to unsubscribe
 * and lower the flag for the next test.
 */
using System.Numerics;
using SideBrawl.Game.Combat.Input;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Input;

namespace SideBrawl.Tests.Combat;

public class InputManagerTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly InputManager _input;
    readonly List<(string Action, BUTTONSTATE State, float Time)> _actions = new();
    readonly List<(Vector2 Dir, bool DoubleTap)> _directions = new();

    public InputManagerTests()
    {
        _input = _host.Engine.CreateObject("InputManager").AddComponent<InputManager>();
        Bind(("Left", KeyCode.A), ("Right", KeyCode.D), ("Up", KeyCode.W), ("Down", KeyCode.S),
            ("Punch", KeyCode.J), ("Kick", KeyCode.K), ("Defend", KeyCode.L));
        InputManager.onInputEvent += OnAction;
        InputManager.onDirectionInputEvent += OnDirection;
    }

    public void Dispose()
    {
        // Does nothing if a test has already removed the handler itself, as removing an absent
        // handler is allowed in C#.
        InputManager.onInputEvent -= OnAction;
        InputManager.onDirectionInputEvent -= OnDirection;
        InputManager.defendKeyDown = false;
    }

    void OnAction(string action, BUTTONSTATE state) => _actions.Add((action, state, _host.Engine.Time.Time));

    void OnDirection(Vector2 dir, bool doubleTap) => _directions.Add((dir, doubleTap));

    /// <summary>
    /// Replaces the earlier bindings. The argument order becomes the list order, which decides
    /// between opposite keys held together.
    /// </summary>
    void Bind(params (string Action, KeyCode Key)[] bindings)
    {
        _input.keyBoardControls.Clear();
        foreach (var (action, key) in bindings) _input.keyBoardControls.Add(new InputControl(action, INPUTTYPE.KEYBOARD, key));
    }

    /// <summary>
    /// Takes two frames, one with the key down and one with it up. With the list cleared
    /// beforehand, _directions[0] belongs to the press and _directions[1] to the release.
    /// </summary>
    void Tap(KeyCode key)
    {
        _host.Engine.Input.SetKey(key, true);
        _host.Step();
        _host.Engine.Input.SetKey(key, false);
        _host.Step();
    }

    [Theory]
    [InlineData(15, true)] // 0.25 s apart
    [InlineData(21, false)] // 0.35 s apart
    public void Two_presses_of_one_action_closer_than_the_double_tap_speed_are_a_double_tap(int framesApart, bool doubleTap)
    {
        // Half a second passes first, so the first press is well clear of the manager's initial
        // last input time of 0.
        _host.Step(30);
        Tap(KeyCode.A);
        // The first tap has already used two frames, so 13 more put the presses 15 frames apart,
        // which is 15 / 60 = 0.25 s; 19 more make 21 frames, or 0.35 s. The two rows lie on either
        // side of the limit.
        _host.Step(framesApart - 2);
        _directions.Clear();
        Tap(KeyCode.A);

        Assert.Equal(doubleTap, _directions[0].DoubleTap);
        Assert.Equal(new Vector2(-1f, 0f), _directions[0].Dir);
        Assert.False(_directions[1].DoubleTap); // only the frame of the press carries it
    }

    [Fact]
    public void A_press_of_another_action_in_between_is_not_a_double_tap()
    {
        _host.Step(30);
        // The two presses are only two frames apart, well inside the time limit, so the change of
        // action alone rules out a double tap.
        Tap(KeyCode.K);
        _directions.Clear();
        Tap(KeyCode.A);
        Assert.False(_directions[0].DoubleTap);
        Assert.Equal("Left", _input.lastInputAction);
    }

    [Theory]
    [InlineData("Left", "Right", 1f, 0f)]
    [InlineData("Right", "Left", -1f, 0f)]
    [InlineData("Up", "Down", 0f, -1f)]
    [InlineData("Down", "Up", 0f, 1f)]
    public void Of_two_held_opposite_keys_the_later_binding_wins(string first, string second, float x, float y)
    {
        Bind((first, KeyCode.A), (second, KeyCode.D), ("Punch", KeyCode.J));
        // Both keys go down before the same step, so the moment of pressing cannot settle it, only
        // the place in the list. With Left bound before Right the result is (1, 0).
        _host.Engine.Input.SetKey(KeyCode.A, true);
        _host.Engine.Input.SetKey(KeyCode.D, true);
        _host.Step();
        Assert.Equal(new Vector2(x, y), _directions[^1].Dir);
    }

    [Fact]
    public void Held_diagonals_are_not_normalised_and_presses_and_releases_are_sent_once()
    {
        _host.Engine.Input.SetKey(KeyCode.A, true);
        _host.Engine.Input.SetKey(KeyCode.W, true);
        _host.Step(3);
        // Each axis keeps its full 1, so the vector is about 1.41 long, unlike the joypad's
        // direction.
        Assert.Equal(new Vector2(-1f, 1f), _directions[^1].Dir);
        _host.Engine.Input.SetKey(KeyCode.A, false);
        _host.Step();
        // Three held frames give one PRESS for each key. W is still down at the end, so it has no
        // RELEASE.
        Assert.Equal(new[] { ("Left", BUTTONSTATE.PRESS), ("Up", BUTTONSTATE.PRESS), ("Left", BUTTONSTATE.RELEASE) },
            _actions.Select(a => (a.Action, a.State)));
    }

    [Fact]
    public void The_defend_flag_follows_the_held_key()
    {
        _host.Engine.Input.SetKey(KeyCode.L, true);
        _host.Step();
        Assert.True(InputManager.defendKeyDown);
        _host.Step(5);
        Assert.True(InputManager.defendKeyDown);
        _host.Engine.Input.SetKey(KeyCode.L, false);
        _host.Step();
        Assert.False(InputManager.defendKeyDown);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Any_held_defend_key_blocks_whichever_binding_comes_last(bool first, bool second)
    {
        // Two keys share the action. The row with only the first key held would fail if the last
        // binding simply overwrote the flag.
        Bind(("Defend", KeyCode.L), ("Defend", KeyCode.C));
        _host.Engine.Input.SetKey(KeyCode.L, first);
        _host.Engine.Input.SetKey(KeyCode.C, second);
        _host.Step();
        Assert.True(InputManager.defendKeyDown);
        _host.Engine.Input.SetKey(KeyCode.L, false);
        _host.Engine.Input.SetKey(KeyCode.C, false);
        _host.Step();
        Assert.False(InputManager.defendKeyDown);
    }

    [Fact]
    public void Without_action_listeners_the_frame_is_not_polled_and_no_direction_is_sent()
    {
        // The direction recorder stays subscribed, so an empty direction list shows that the
        // action event's listeners decide whether anything is polled.
        InputManager.onInputEvent -= OnAction;
        _host.Engine.Input.SetKey(KeyCode.A, true);
        _host.Engine.Input.SetKey(KeyCode.L, true);
        _host.Step();
        Assert.Empty(_directions);
        Assert.False(InputManager.defendKeyDown);
        Assert.Equal(0f, _input.lastInputTime);
    }

    [Fact]
    public void The_joypad_sends_presses_without_releases_and_a_normalised_axis_direction()
    {
        _input.inputType = INPUTTYPE.JOYPAD;
        _input.joypadControls.Add(new InputControl("Jump", INPUTTYPE.JOYPAD, KeyCode.JoystickButton0));
        _input.joypadControls.Add(new InputControl("Defend", INPUTTYPE.JOYPAD, KeyCode.JoystickButton5));
        var keys = _host.Engine.Input;
        // The stick vector (0.3, -0.4) is 0.5 long, so dividing by its length gives (0.6, -0.8).
        keys.SetAxis(InputManager.JoypadAxisX, 0.3f);
        keys.SetAxis(InputManager.JoypadAxisY, -0.4f);
        keys.SetKey(KeyCode.JoystickButton0, true);
        keys.SetKey(KeyCode.JoystickButton5, true);
        _host.Step();
        // Only the jump button is let go, and no RELEASE is recorded for it. The defend button
        // stays down, which is why the flag is still up at the end.
        keys.SetKey(KeyCode.JoystickButton0, false);
        keys.SetAxis(InputManager.JoypadAxisX, 0f);
        // A tenth of the limit of 1e-05. Without that limit, normalising would turn this tiny tilt
        // into a full (0, 1).
        keys.SetAxis(InputManager.JoypadAxisY, 0.000001f);
        _host.Step();

        Assert.Equal(new[] { ("Jump", BUTTONSTATE.PRESS), ("Defend", BUTTONSTATE.PRESS) }, _actions.Select(a => (a.Action, a.State)));
        Assert.Equal(0.6f, _directions[0].Dir.X, 5);
        Assert.Equal(-0.8f, _directions[0].Dir.Y, 5);
        Assert.Equal(Vector2.Zero, _directions[1].Dir); // at most 1e-05 long counts as no input
        Assert.True(InputManager.defendKeyDown);
        Assert.All(_directions, d => Assert.False(d.DoubleTap));
    }

    [Fact]
    public void Touch_screen_input_is_forwarded_and_only_a_defend_press_raises_the_defend_flag()
    {
        _input.inputType = INPUTTYPE.TOUCHSCREEN;
        // J is bound to Punch, so a polled keyboard would have recorded a press.
        _host.Engine.Input.SetKey(KeyCode.J, true);
        _host.Step();
        Assert.Empty(_actions); // nothing is polled

        _input.OnTouchScreenInputEvent("Defend", BUTTONSTATE.PRESS);
        Assert.True(InputManager.defendKeyDown);
        _input.OnTouchScreenInputEvent("Defend", BUTTONSTATE.RELEASE);
        Assert.False(InputManager.defendKeyDown);
        _input.OnTouchScreenJoystickEvent(new Vector2(0f, 3f));
        // The length of 3 is normalised away, giving (0, 1), and a joystick event carries no
        // double tap.
        Assert.Equal((new Vector2(0f, 1f), false), _directions[^1]);
        // These are the press and the release of Defend; the joystick event adds no action.
        Assert.Equal(2, _actions.Count);
    }
}
