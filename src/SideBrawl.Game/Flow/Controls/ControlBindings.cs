using SideBrawl.Game.Combat.Input;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Input;

namespace SideBrawl.Game.Flow.Controls;

/// <summary>
/// The player's key bindings as the controls screen edits them: the hero's defaults with the data
/// folder's "bindings.json" laid over them. Every change is written back to that file (the same
/// format) and laid onto the input managers at once, so a fight resumed from the pause screen
/// already uses the new keys. A key may serve two actions; the screen shows that as a conflict.
/// </summary>
public sealed class ControlBindings
{
    /// <summary>Keyboard keys per action the screen edits; the pad has one button per action.</summary>
    public const int KeyboardSlots = 2;

    readonly Engine _engine;

    public ControlBindings(Engine engine)
    {
        _engine = engine;
        Current = HeroKeyBindings.Defaults();
        var text = engine.Files.Exists(KeyBindings.FileName) ? engine.Files.ReadText(KeyBindings.FileName) : null;
        if (text is not null && !Current.TryApply(text, out var error))
            engine.Log.Warning("Key bindings '" + KeyBindings.FileName + "': " + error + "; the controls screen starts from the default bindings.");
    }

    public KeyBindings Current { get; private set; }

    public static int Slots(BindingDevice device) => device == BindingDevice.Keyboard ? KeyboardSlots : 1;

    /// <summary>Whether <paramref name="action"/> takes pad buttons (the four directions come from the stick).</summary>
    public static bool HasPadButton(string action) => action is not ("Left" or "Right" or "Up" or "Down");

    /// <summary>Whether <paramref name="key"/> can be bound for <paramref name="device"/>: the keys that leave, pause or switch the window cannot.</summary>
    public static bool Accepts(BindingDevice device, KeyCode key)
    {
        if (device == BindingDevice.Gamepad)
            // Start pauses and backs out of menus; the d-pad moves the hero.
            return key is >= KeyCode.JoystickButton0 and <= KeyCode.JoystickButton11 && key != KeyCode.JoystickButton7;
        return key is not (KeyCode.None or KeyCode.Escape or KeyCode.F11 or KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2) &&
               key < KeyCode.JoystickButton0;
    }

    public IReadOnlyList<KeyCode> Keys(string action, BindingDevice device) =>
        device == BindingDevice.Keyboard ? Current.Keyboard(action) : Current.Gamepad(action);

    /// <summary>The key in that slot, or <see cref="KeyCode.None"/> for an empty one.</summary>
    public KeyCode At(string action, BindingDevice device, int slot)
    {
        var keys = Keys(action, device);
        return slot >= 0 && slot < keys.Count ? keys[slot] : KeyCode.None;
    }

    /// <summary>
    /// Puts <paramref name="key"/> in the slot (the same key elsewhere in the action moves here),
    /// stores and applies the bindings. False when the key cannot be bound there.
    /// </summary>
    public bool Bind(string action, BindingDevice device, int slot, KeyCode key)
    {
        if (!Accepts(device, key) || slot < 0 || slot >= Slots(device) || (device == BindingDevice.Gamepad && !HasPadButton(action))) return false;
        var keys = new List<KeyCode>(Keys(action, device));
        int already = keys.IndexOf(key);
        if (slot < keys.Count) keys[slot] = key;
        else keys.Add(key);
        if (already >= 0 && already != Math.Min(slot, keys.Count - 1)) keys.RemoveAt(already);
        Set(action, device, keys);
        Changed();
        return true;
    }

    /// <summary>Empties the slot (the keys after it move up), stores and applies.</summary>
    public void Clear(string action, BindingDevice device, int slot)
    {
        var keys = new List<KeyCode>(Keys(action, device));
        if (slot < 0 || slot >= keys.Count) return;
        keys.RemoveAt(slot);
        Set(action, device, keys);
        Changed();
    }

    /// <summary>Another action bound to <paramref name="key"/> on the same device, or null.</summary>
    public string? ConflictOf(string action, BindingDevice device, KeyCode key)
    {
        if (key == KeyCode.None) return null;
        foreach (var other in HeroKeyBindings.HeroActions)
        {
            if (other == action) continue;
            var keys = Keys(other, device);
            for (int i = 0; i < keys.Count; i++)
                if (keys[i] == key) return other;
        }
        return null;
    }

    /// <summary>The hero's default keys again: the player's file is removed and the defaults applied.</summary>
    public void ResetToDefaults()
    {
        Current = HeroKeyBindings.Defaults();
        _engine.Files.Delete(KeyBindings.FileName);
        Apply();
    }

    void Set(string action, BindingDevice device, List<KeyCode> keys)
    {
        if (device == BindingDevice.Keyboard) Current.SetKeyboard(action, keys.ToArray());
        else Current.SetGamepad(action, keys.ToArray());
    }

    void Changed()
    {
        if (!_engine.Files.WriteText(KeyBindings.FileName, Current.ToJson()))
            _engine.Log.Warning("Key bindings: could not write '" + KeyBindings.FileName + "'; the new keys hold until the game closes.");
        Apply();
    }

    /// <summary>Onto the template later scenes make their input manager from, and onto the ones alive now.</summary>
    void Apply()
    {
        InputBindings.ApplyToTemplate(_engine, Current);
        foreach (var manager in _engine.FindObjectsOfType<InputManager>(includeInactive: true))
            InputBindings.Apply(manager, Current);
    }
}
