/*
 * Exercises loading key bindings from a data folder: a real file is written, then merged over a
 * set of defaults. LoadFile puts the text into the test's own temporary directory and runs
 * KeyBindings.Load on it, with Fixture supplying a two-action default set. Results are judged by
 * the keys bound afterwards and by the warnings in the Log. The hero defaults are checked
 * directly, without a file.
 */
using SideBrawl.Game.Combat.Input;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Input;

namespace SideBrawl.Tests.Desktop;

/// <summary>Default bindings cover every hero action; the data folder's file overrides them action by action, or not at all.</summary>
public class KeyBindingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so cases never share this
    /// directory or see each other's bindings file.
    /// </summary>
    readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("sidebrawl-keys-");

    public void Dispose() => _dir.Delete(recursive: true);

    /// <summary>A small game's defaults: the loader knows no actions of its own.</summary>
    static KeyBindings Fixture()
    {
        var b = new KeyBindings();
        b.SetKeyboard("Fire", KeyCode.J, KeyCode.Z);
        b.SetKeyboard("Hop", KeyCode.Space);
        b.SetGamepad("Hop", KeyCode.JoystickButton0);
        return b;
    }

    /// <summary>
    /// Load is given the directory, not the file, so the text must be stored under
    /// KeyBindings.FileName to be found.
    /// </summary>
    KeyBindings LoadFile(string text, Log log, KeyBindings defaults)
    {
        File.WriteAllText(Path.Combine(_dir.FullName, KeyBindings.FileName), text);
        return KeyBindings.Load(_dir.FullName, log, defaults);
    }

    [Fact]
    public void Hero_defaults_bind_every_hero_action_on_the_keyboard_and_the_moves_to_arrows_and_wasd()
    {
        var b = HeroKeyBindings.Defaults();
        foreach (var action in HeroKeyBindings.HeroActions) Assert.NotEmpty(b.Keyboard(action));
        // The gamepad check names its actions instead of walking HeroActions, so an action added
        // there is checked for keyboard keys only.
        foreach (var action in new[] { "Punch", "Kick", "Jump", "Defend", "Run", "ComboKick", "Shoot" }) Assert.NotEmpty(b.Gamepad(action));
        Assert.Equal(new[] { KeyCode.LeftArrow, KeyCode.A }, b.Keyboard("Left"));
        Assert.Equal(new[] { KeyCode.UpArrow, KeyCode.W }, b.Keyboard("Up"));
        // Asking for an unknown action gives an empty list, not an exception.
        Assert.Empty(b.Keyboard("Dance"));
    }

    [Fact]
    public void A_bindings_file_overrides_only_the_actions_it_names_and_leaves_the_given_defaults_alone()
    {
        var log = new Log();
        var recorder = new LogRecorder(log);
        var defaults = Fixture();
        var b = LoadFile("""
            // comments and trailing commas are fine
            { "keyboard": { "Fire": ["F", "G"], "Taunt": ["T"], }, "gamepad": { "Hop": ["JoystickButton3"] } }
            """, log, defaults);
        Assert.Equal(new[] { KeyCode.F, KeyCode.G }, b.Keyboard("Fire"));
        Assert.Equal(new[] { KeyCode.JoystickButton3 }, b.Gamepad("Hop"));
        Assert.Equal(new[] { KeyCode.Space }, b.Keyboard("Hop"));
        // An action the game does not have would look taken and do nothing: warned and left out.
        Assert.Empty(b.Keyboard("Taunt"));
        Assert.Equal(1, log.WarningCount);
        // Entries[0] is the first thing logged, so this also needs Load to write nothing ahead of
        // the warning.
        Assert.Contains("\"Taunt\", which the game does not have", recorder.Entries[0].Text);
        Assert.Contains("the actions are Fire, Hop", recorder.Entries[0].Text);
        // The game's defaults are still its defaults for the next load.
        Assert.Equal(new[] { KeyCode.J, KeyCode.Z }, defaults.Keyboard("Fire"));
        Assert.Empty(defaults.Keyboard("Taunt"));
        Assert.Equal(new[] { KeyCode.JoystickButton0 }, defaults.Gamepad("Hop"));
    }

    /// <summary>
    /// Each row must give exactly one warning and leave Fixture's keys in place. "42" is refused
    /// although enum parsing in .NET accepts numeric strings, and "None" is refused although it is
    /// well formed.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "keyboard": { "Fire": ["NoSuchKey"] } }""")]
    [InlineData("""{ "keyboard": { "Fire": ["42"] } }""")]
    [InlineData("""{ "keyboard": { "Fire": "J" } }""")]
    [InlineData("""{ "mouse": { "Fire": ["J"] } }""")]
    [InlineData("""{ "keyboard": { "Fire": ["None"] } }""")]
    [InlineData("""{ "keyboard": { "Hop": ["H"], "Fire": ["Bogus"] } }""")] // a later fault undoes the earlier action too
    public void A_bad_file_is_logged_and_the_defaults_stay(string json)
    {
        var log = new Log();
        var b = LoadFile(json, log, Fixture());
        Assert.Equal(1, log.WarningCount);
        Assert.Equal(new[] { KeyCode.J, KeyCode.Z }, b.Keyboard("Fire"));
        // This matters for the last row, where "H" is a valid key for Hop: it may not survive once
        // "Bogus" fails.
        Assert.Equal(new[] { KeyCode.Space }, b.Keyboard("Hop"));
    }

    [Fact]
    public void An_oversized_file_is_not_read()
    {
        var log = new Log();
        // The JSON is valid and trailing spaces are legal, so only the size can cause the refusal:
        // the padding alone is MaxFileBytes long, and the JSON pushes the file over.
        var b = LoadFile("{ \"keyboard\": { \"Fire\": [\"F\"] } }" + new string(' ', KeyBindings.MaxFileBytes), log, Fixture());
        Assert.Equal(1, log.WarningCount);
        Assert.Equal(new[] { KeyCode.J, KeyCode.Z }, b.Keyboard("Fire"));
    }

    [Fact]
    public void Written_bindings_read_back_as_they_were_including_an_emptied_action()
    {
        var b = Fixture();
        // Passing no keys empties the action. Since the file is read back over a Fixture that
        // binds Hop to Space, an empty result shows that ToJson writes the emptied action out
        // instead of omitting it.
        b.SetKeyboard("Hop");
        b.SetGamepad("Fire", KeyCode.JoystickButton5, KeyCode.JoystickButton2);
        var back = LoadFile(b.ToJson(), new Log(), Fixture());
        Assert.Equal([KeyCode.J, KeyCode.Z], back.Keyboard("Fire"));
        Assert.Empty(back.Keyboard("Hop"));
        // Button 5 comes before 2, so the order of keys has to survive the round trip as well.
        Assert.Equal([KeyCode.JoystickButton5, KeyCode.JoystickButton2], back.Gamepad("Fire"));
        Assert.Equal([KeyCode.JoystickButton0], back.Gamepad("Hop"));
    }
}
