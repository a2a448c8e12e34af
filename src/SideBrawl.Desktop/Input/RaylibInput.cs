using System.Numerics;
using Raylib_cs;
using SideBrawl.Desktop.Replay;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Input;

namespace SideBrawl.Desktop.Input;

/// <summary>
/// Feeds the window's keyboard, first gamepad, mouse and touch to the engine's input once per
/// frame. Keys that share a code (both Enter keys) count as held while either is down.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    const float StickDeadZone = 0.2f;
    static readonly int CodeCount = Enum.GetValues<KeyCode>().Length;

    readonly bool[] _held = new bool[CodeCount];
    readonly bool[] _lastHeld = new bool[CodeCount];

    /// <summary>Maps window pixels to the engine's screen (they differ on high-DPI displays).</summary>
    public Vector2 PointerScale { get; set; } = Vector2.One;

    public void BeforeFrame(Engine engine, long frame)
    {
        var input = engine.Input;
        Array.Clear(_held);
        var keys = RaylibKeyMap.Keys;
        for (int i = 0; i < keys.Length; i++)
            if (Raylib.IsKeyDown(keys[i].Raylib)) _held[(int)keys[i].Code] = true;
        // Alt+Enter switches the window to fullscreen and back; its Enter is not the game's.
        if (_held[(int)KeyCode.LeftAlt] || _held[(int)KeyCode.RightAlt]) _held[(int)KeyCode.Return] = false;
        _held[(int)KeyCode.Mouse0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        _held[(int)KeyCode.Mouse1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        _held[(int)KeyCode.Mouse2] = Raylib.IsMouseButtonDown(MouseButton.Middle);

        float x = 0f, y = 0f;
        if (Raylib.IsGamepadAvailable(0))
        {
            var buttons = RaylibKeyMap.Buttons;
            for (int i = 0; i < buttons.Length; i++)
                if (Raylib.IsGamepadButtonDown(0, buttons[i].Raylib)) _held[(int)buttons[i].Code] = true;
            x = DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX));
            // Raylib reports stick-down as positive; the game's "Up-Down" axis is positive up.
            y = -DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            if (x == 0f && y == 0f)
            {
                x = (_held[(int)KeyCode.JoystickButton15] ? 1f : 0f) - (_held[(int)KeyCode.JoystickButton14] ? 1f : 0f);
                y = (_held[(int)KeyCode.JoystickButton12] ? 1f : 0f) - (_held[(int)KeyCode.JoystickButton13] ? 1f : 0f);
            }
        }
        input.SetAxis(RecordedAxes.JoypadX, x);
        input.SetAxis(RecordedAxes.JoypadY, y);

        // Only what changed on the device: another source (the autoplay bot) may hold keys of its own.
        for (int k = 1; k < CodeCount; k++)
        {
            if (_held[k] != _lastHeld[k]) input.SetKey((KeyCode)k, _held[k]);
            _lastHeld[k] = _held[k];
        }

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.AddScrollWheel(wheel);
        bool touch = Raylib.GetTouchPointCount() > 0;
        var pointer = (touch ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition()) * PointerScale;
        bool pointerHeld = touch || _held[(int)KeyCode.Mouse0];
        // Also only when it changed, so a mouse lying still leaves the bot's clicks alone.
        if (!_pointerSent || pointer != _lastPointer || pointerHeld != _lastPointerHeld)
        {
            input.SetPointer(pointer, pointerHeld);
            _pointerSent = true;
            _lastPointer = pointer;
            _lastPointerHeld = pointerHeld;
        }
    }

    bool _pointerSent;
    Vector2 _lastPointer;
    bool _lastPointerHeld;

    static float DeadZone(float v)
    {
        if (!float.IsFinite(v)) return 0f;
        float a = MathF.Abs(v);
        if (a < StickDeadZone) return 0f;
        return MathF.Sign(v) * MathX.Clamp01((a - StickDeadZone) / (1f - StickDeadZone));
    }
}
