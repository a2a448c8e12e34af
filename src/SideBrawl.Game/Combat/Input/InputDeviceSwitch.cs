using System.Numerics;
using SideBrawl.Game.Flow.Menus;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Input;

namespace SideBrawl.Game.Combat.Input;

/// <summary>
/// Lets one input manager serve the keyboard, a gamepad and the on-screen controls of a desktop
/// window: whichever was used last becomes its input type. A press on the screen shows the touch
/// controls; a key or button press hides them again. Put it before the input manager on the same
/// object so the switch takes effect in the frame of the press.
/// </summary>
public sealed class InputDeviceSwitch : Component
{
    /// <summary>How far a stick must move to count as using the gamepad.</summary>
    public float stickThreshold = 0.5f;

    /// <summary>Whether a press on the screen switches to the on-screen controls.</summary>
    public bool pointerSwitchesToTouch = true;

    InputManager? _manager;

    protected override void Start() => _manager = GetComponent<InputManager>();

    protected override void Update()
    {
        var manager = _manager;
        if (manager is null) return;
        var input = Engine.Input;
        if (manager.inputType != INPUTTYPE.JOYPAD && JoypadUsed(manager, input)) Switch(manager, INPUTTYPE.JOYPAD);
        else if (manager.inputType != INPUTTYPE.KEYBOARD && AnyDown(manager.keyBoardControls, input)) Switch(manager, INPUTTYPE.KEYBOARD);
        else if (pointerSwitchesToTouch && manager.inputType != INPUTTYPE.TOUCHSCREEN && input.PointerWentDown) Switch(manager, INPUTTYPE.TOUCHSCREEN);
    }

    bool JoypadUsed(InputManager manager, InputState input) =>
        AnyDown(manager.joypadControls, input) ||
        MathF.Abs(input.GetAxis(InputManager.JoypadAxisX)) > stickThreshold ||
        MathF.Abs(input.GetAxis(InputManager.JoypadAxisY)) > stickThreshold;

    static bool AnyDown(List<InputControl> controls, InputState input)
    {
        for (int i = 0; i < controls.Count; i++)
            if (controls[i] is { } c && input.GetKeyDown(c.key)) return true;
        return false;
    }

    void Switch(InputManager manager, INPUTTYPE type)
    {
        bool wasTouch = manager.inputType == INPUTTYPE.TOUCHSCREEN;
        manager.inputType = type;
        // The polled sources send a direction every frame; the on-screen stick only when moved, so
        // a direction still held on the keyboard must not keep the hero walking.
        if (type == INPUTTYPE.TOUCHSCREEN)
        {
            manager.OnTouchScreenJoystickEvent(Vector2.Zero);
            InputManager.defendKeyDown = false;
        }
        if (type == INPUTTYPE.TOUCHSCREEN || wasTouch) ShowTouchControls(type == INPUTTYPE.TOUCHSCREEN);
    }

    static void ShowTouchControls(bool show)
    {
        var ui = UIManager.Instance;
        if (ui is null || ui.IsDestroyed) return;
        var menus = ui.UIMenus;
        for (int i = 0; i < menus.Length; i++)
        {
            var screen = menus[i];
            if (screen is null || screen.UI_Name != UIManager.TouchScreenControlsName || screen.UI_Root is not { IsDestroyed: false } root) continue;
            // Only while playing: the end screens keep the controls hidden.
            root.SetActive(show && PlayScreenOpen(menus));
        }
    }

    static bool PlayScreenOpen(UI_Screen[] menus)
    {
        for (int i = 0; i < menus.Length; i++)
            if (menus[i] is { showTouchControls: true, UI_Root: { ActiveSelf: true } } s && s.UI_Name != UIManager.TouchScreenControlsName) return true;
        return false;
    }
}
