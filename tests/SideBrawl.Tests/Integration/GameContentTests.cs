/*
 * Prepares the game's content in an engine and checks the result at three depths: a validator pass
 * over the whole folder, the InputManager prefab read from a bare headless host, and the input
 * manager that an ArenaRig's running scene holds. The binding tests differ in the data folder they
 * hand over: none, one with a valid bindings file, or one with a bad key name. Static state
 * outlives an engine, so Dispose unregisters the formats after each test and the validator test
 * resets the game's static fields itself.
 */
using System.Numerics;
using SideBrawl.Game.Boot;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Combat.Audio;
using SideBrawl.Game.Combat.Hero;
using SideBrawl.Game.Combat.Input;
using SideBrawl.Game.Enemies;
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Input;

namespace SideBrawl.Tests.Integration;

/// <summary>
/// The real content folder as the game prepares it: every file loads and every prefab and scene
/// spawns without an error, the build order starts with a scene that exists, and the input
/// manager carries the program's key bindings, the player's own file laid over them.
/// </summary>
public class GameContentTests : IDisposable
{
    public void Dispose() => GameContent.UnregisterFormats();

    [Fact]
    public void Every_content_file_loads_and_every_prefab_and_scene_spawns_without_errors()
    {
        var errors = ContentValidator.Validate(ArenaRig.ContentDir, engine => GameContent.Prepare(engine, ArenaRig.ContentDir));
        // The joined list is the failure message, so a failing run shows each error and not just
        // their count.
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        // The validator's own engine left class-wide registrations behind.
        CheckNearAi.instance = null;
        GlobalAudioPlayer.audioPlayer = null;
        InputManager.defendKeyDown = false;
        EnemyManager.enemyList.Clear();
        EnemyManager.activeEnemies.Clear();
    }

    [Fact]
    public void The_input_manager_prefab_lists_the_default_bindings_in_action_order()
    {
        // With a null data folder there is no player's file to lay over the defaults, so the
        // prefab can be compared with them directly.
        using var host = PreparedHost(null);
        var manager = host.Engine.Resources.Load<SceneObject>("InputManager")!.GetComponent<InputManager>()!;
        var defaults = HeroKeyBindings.Defaults();
        // Both sides are ordered lists of pairs, so a binding that is missing, doubled or out of
        // order fails.
        Assert.Equal(Pairs(InputBindings.Controls(defaults, INPUTTYPE.KEYBOARD)), Pairs(manager.keyBoardControls));
        Assert.Equal(Pairs(InputBindings.Controls(defaults, INPUTTYPE.JOYPAD)), Pairs(manager.joypadControls));
        Assert.All(manager.keyBoardControls, c => Assert.Equal(INPUTTYPE.KEYBOARD, c.inputType));
        Assert.All(manager.joypadControls, c => Assert.Equal(INPUTTYPE.JOYPAD, c.inputType));
        // The device switch runs before the input manager on its object.
        Assert.IsType<InputDeviceSwitch>(manager.SceneObject.Components[0]);
    }

    [Fact]
    public void The_players_bindings_file_rebinds_the_input_manager_the_scene_creates()
    {
        var dir = Directory.CreateTempSubdirectory("sidebrawl-bindings-");
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, KeyBindings.FileName),
                """{ "keyboard": { "Punch": ["F"], "Jump": ["Return", "Space"] }, "gamepad": { "Kick": ["JoystickButton7"] } }""");
            // The bindings file must be on disk before the rig is built. The rig is disposed at
            // the end of the try block, before the finally block deletes the folder it was given.
            using var rig = new ArenaRig(dataDir: dir.FullName);
            var manager = rig.Input;
            Assert.Equal(new[] { KeyCode.F }, Keys(manager.keyBoardControls, "Punch"));
            Assert.Equal(new[] { KeyCode.Return, KeyCode.Space }, Keys(manager.keyBoardControls, "Jump"));
            // Overrides work per device and action: the file names Kick for the gamepad alone, so
            // the keyboard's Kick keeps K and X.
            Assert.Equal(new[] { KeyCode.K, KeyCode.X }, Keys(manager.keyBoardControls, "Kick"));
            Assert.Equal(new[] { KeyCode.JoystickButton7 }, Keys(manager.joypadControls, "Kick"));

            // And the game hears the new key.
            rig.Tap(KeyCode.Return);
            Assert.Equal(UNITSTATE.JUMPING, rig.State.currentState);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_broken_bindings_file_keeps_the_defaults_and_says_why()
    {
        var dir = Directory.CreateTempSubdirectory("sidebrawl-bindings-");
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, KeyBindings.FileName), """{ "keyboard": { "Punch": ["NoSuchKey"] } }""");
            using var rig = new ArenaRig(dataDir: dir.FullName);
            // The only key listed for Punch is unknown, so the action falls back to J and Z and is
            // not left without a key.
            Assert.Equal(new[] { KeyCode.J, KeyCode.Z }, Keys(rig.Input.keyBoardControls, "Punch"));
            Assert.Contains(rig.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("NoSuchKey"));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    static HeadlessHostScope PreparedHost(string? dataDir)
    {
        var host = new HeadlessHost(new EngineOptions { ContentDirectory = ArenaRig.ContentDir, DataDirectory = dataDir });
        GameContent.Prepare(host.Engine);
        return new HeadlessHostScope(host);
    }

    static List<(string, KeyCode)> Pairs(List<InputControl> controls) => controls.Select(c => (c.Action, c.key)).ToList();

    /// <summary>
    /// Keeps the order of the list, so callers can check which key comes first; an action without
    /// bindings gives an empty array.
    /// </summary>
    static KeyCode[] Keys(List<InputControl> controls, string action) => controls.Where(c => c.Action == action).Select(c => c.key).ToArray();

    sealed class HeadlessHostScope(HeadlessHost host) : IDisposable
    {
        public Engine Engine => host.Engine;

        public void Dispose()
        {
            // ToArray takes a snapshot, so the loop does not walk the engine's own collection
            // while Destroy works on it.
            foreach (var o in host.Engine.Objects.ToArray()) host.Engine.Destroy(o);
            host.Step();
        }
    }
}
