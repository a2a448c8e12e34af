using SideBrawl.Game.Enemies.Waves;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Input;

namespace SideBrawl.Game.Combat.Input;

/// <summary>
/// Lays key bindings (the defaults with the player's "bindings.json" over them) onto an input
/// manager's keyboard and joypad lists, action by action in <see cref="HeroKeyBindings.HeroActions"/>
/// order, so a later binding of the same axis wins as the input manager expects.
/// </summary>
public static class InputBindings
{
    public static void Apply(InputManager manager, KeyBindings bindings)
    {
        manager.keyBoardControls = Controls(bindings, INPUTTYPE.KEYBOARD);
        manager.joypadControls = Controls(bindings, INPUTTYPE.JOYPAD);
    }

    public static List<InputControl> Controls(KeyBindings bindings, INPUTTYPE type)
    {
        var list = new List<InputControl>();
        foreach (var action in Actions(bindings))
        {
            var keys = type == INPUTTYPE.JOYPAD ? bindings.Gamepad(action) : bindings.Keyboard(action);
            for (int i = 0; i < keys.Count; i++) list.Add(new InputControl(action, type, keys[i]));
        }
        return list;
    }

    /// <summary>The hero's actions first, in their fixed order, then any extra action a bindings file names.</summary>
    static IEnumerable<string> Actions(KeyBindings bindings)
    {
        foreach (var action in HeroKeyBindings.HeroActions) yield return action;
        var extra = new List<string>();
        foreach (var action in bindings.Actions)
            if (Array.IndexOf(HeroKeyBindings.HeroActions, action) < 0) extra.Add(action);
        extra.Sort(StringComparer.Ordinal);
        foreach (var action in extra) yield return action;
    }

    /// <summary>
    /// Rewrites the "InputManager" template of the engine's resources with the bindings of the
    /// data folder, so every input manager the scene bootstrap creates uses them.
    /// </summary>
    public static bool ApplyToTemplate(Engine engine, KeyBindings bindings)
    {
        var template = engine.Resources.Load<SceneObject>(LevelInit.InputManagerResource);
        var manager = template?.GetComponent<InputManager>();
        if (manager is null) return false;
        Apply(manager, bindings);
        return true;
    }
}
