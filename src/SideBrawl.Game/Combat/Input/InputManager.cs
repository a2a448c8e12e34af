using System.Numerics;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Combat.Input;

/// <summary>
/// Turns keys, joypad buttons and on-screen controls into named actions and a direction, and
/// broadcasts both to every listener through class-wide events (the hero's movement and combat
/// controllers subscribe while they are enabled).
/// </summary>
public sealed class InputManager : Component
{
    public INPUTTYPE inputType = INPUTTYPE.KEYBOARD;
    public List<InputControl> keyBoardControls = new();
    public List<InputControl> joypadControls = new();
    public float doubleTapSpeed = 0.3f;
    public float lastInputTime;
    public string lastInputAction = "";
    public float doubleTapTime;

    /// <summary>An action's button went down or up.</summary>
    public static event Action<string, BUTTONSTATE>? onInputEvent;

    /// <summary>The direction this frame, and whether it comes from a double tap.</summary>
    public static event Action<Vector2, bool>? onDirectionInputEvent;

    /// <summary>Whether the defend action is held; the combat controller reads it every frame.</summary>
    public static bool defendKeyDown;

    public const string JoypadAxisX = "Joypad Left-Right";
    public const string JoypadAxisY = "Joypad Up-Down";

    protected override void Update()
    {
        switch (inputType)
        {
            case INPUTTYPE.KEYBOARD:
                KeyboardControls();
                break;
            case INPUTTYPE.JOYPAD:
                JoyPadControls();
                break;
        }
    }

    void KeyboardControls()
    {
        var input = Engine.Input;
        var dir = Vector2.Zero;
        bool doubleTapped = false;
        // Several keys may block; any one held counts, not just the last binding looked at.
        bool defendHeld = false;
        var controls = keyBoardControls;
        for (int i = 0; i < controls.Count; i++)
        {
            // Without listeners nobody would hear the rest of the frame either.
            if (onInputEvent is null) return;
            var control = controls[i];
            if (control is null) continue;
            if (input.GetKeyDown(control.key))
            {
                bool tap = DetectDoubleTap(control.Action);
                onInputEvent?.Invoke(control.Action, BUTTONSTATE.PRESS);
                doubleTapped = tap;
            }
            if (input.GetKeyUp(control.key)) onInputEvent?.Invoke(control.Action, BUTTONSTATE.RELEASE);
            if (input.GetKey(control.key))
            {
                switch (control.Action)
                {
                    case "Left": dir.X = -1f; break;
                    case "Right": dir.X = 1f; break;
                    case "Up": dir.Y = 1f; break;
                    case "Down": dir.Y = -1f; break;
                }
            }
            if (control.Action == "Defend") defendKeyDown = defendHeld |= input.GetKey(control.key);
        }
        onDirectionInputEvent?.Invoke(dir, doubleTapped);
    }

    void JoyPadControls()
    {
        if (onInputEvent is null) return;
        var input = Engine.Input;
        var controls = joypadControls;
        bool defendHeld = false;
        for (int i = 0; i < controls.Count; i++)
        {
            var control = controls[i];
            if (control is null) continue;
            if (input.GetKeyDown(control.key)) onInputEvent?.Invoke(control.Action, BUTTONSTATE.PRESS);
            if (control.Action == "Defend") defendKeyDown = defendHeld |= input.GetKey(control.key);
        }
        var dir = new Vector2(input.GetAxis(JoypadAxisX), input.GetAxis(JoypadAxisY));
        onDirectionInputEvent?.Invoke(Normalized(dir), false);
    }

    /// <summary>From an on-screen button.</summary>
    public void OnTouchScreenInputEvent(string action, BUTTONSTATE buttonState)
    {
        onInputEvent?.Invoke(action, buttonState);
        if (action == "Defend") defendKeyDown = buttonState == BUTTONSTATE.PRESS;
    }

    /// <summary>From the on-screen joystick.</summary>
    public void OnTouchScreenJoystickEvent(Vector2 joystickDir) =>
        onDirectionInputEvent?.Invoke(Normalized(joystickDir), false);

    bool DetectDoubleTap(string action)
    {
        float now = Time.Time;
        bool result = now - lastInputTime < doubleTapSpeed && lastInputAction == action;
        lastInputAction = action;
        lastInputTime = now;
        return result;
    }

    static Vector2 Normalized(Vector2 v)
    {
        float length = v.Length();
        return length > 1e-05f ? v / length : Vector2.Zero;
    }
}
