using SideBrawl.Game.Combat.Input;
using SideBrawl.Platform.Input;

namespace SideBrawl.Game.Bot;

/// <summary>
/// The bot's hands on the keyboard: which key each action has in the input manager's keyboard
/// bindings, what the bot wants held this frame, and taps (down one frame, up the next). Only
/// changes reach the engine's input state, the way a real keyboard reports them.
/// </summary>
public sealed class BotKeys
{
    const int Count = (int)BotAction.Shoot + 1;

    static readonly string[] Names = ["Left", "Right", "Up", "Down", "Punch", "Kick", "Jump", "Defend", "Run", "ComboKick", "Shoot"];

    readonly KeyCode[] _keys = new KeyCode[Count];
    readonly bool[] _bound = new bool[Count];
    readonly bool[] _want = new bool[Count];
    readonly bool[] _held = new bool[Count];
    readonly bool[] _tap = new bool[Count];
    InputManager? _source;

    /// <summary>Reads the bindings again when the input manager changed (a scene load); false without one.</summary>
    public bool Bind(InputManager? manager)
    {
        if (manager is null || manager.IsDestroyed) return false;
        if (ReferenceEquals(manager, _source)) return true;
        _source = manager;
        var controls = manager.keyBoardControls;
        for (int a = 0; a < Count; a++)
        {
            _bound[a] = false;
            // The last key bound to an action is the one the input manager listens to for held
            // actions like "Defend"; for the others any bound key does, so the last one serves all.
            for (int i = 0; i < controls.Count; i++)
            {
                if (controls[i] is not { } c || c.Action != Names[a]) continue;
                _keys[a] = c.key;
                _bound[a] = true;
            }
        }
        return true;
    }

    public bool IsBound(BotAction action) => _bound[(int)action];

    /// <summary>Whether the key was held down by the bot in the last frame it sent.</summary>
    public bool IsHeld(BotAction action) => _held[(int)action];

    public void Hold(BotAction action) => _want[(int)action] = true;

    /// <summary>A press for one frame; ignored while the key is still down from before (a key must come up between presses).</summary>
    public bool Tap(BotAction action)
    {
        int a = (int)action;
        if (_held[a]) return false;
        _tap[a] = true;
        return true;
    }

    public void ClearWants() => Array.Clear(_want);

    /// <summary>Sends the changes of this frame to the input state and forgets the wishes.</summary>
    public void Apply(InputState input)
    {
        for (int a = 0; a < Count; a++)
        {
            bool down = _want[a] || _tap[a];
            if (_bound[a] && down != _held[a]) input.SetKey(_keys[a], down);
            _held[a] = down && _bound[a];
            _want[a] = false;
            _tap[a] = false;
        }
    }

    /// <summary>Lets go of every key the bot holds.</summary>
    public void ReleaseAll(InputState input)
    {
        ClearWants();
        Array.Clear(_tap);
        Apply(input);
    }
}
