using SideBrawl.Desktop;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Input;

namespace SideBrawl.Tests.Desktop;

/// <summary>Default bindings cover every hero action; the data folder's file overrides them action by action, or not at all.</summary>
public class KeyBindingsTests
{
    [Fact]
    public void Defaults_bind_every_hero_action_on_the_keyboard_and_the_moves_to_arrows_and_wasd()
    {
        var b = KeyBindings.Defaults();
        foreach (var action in KeyBindings.HeroActions) Assert.NotEmpty(b.Keyboard(action));
        foreach (var action in new[] { "Punch", "Kick", "Jump", "Defend", "Run", "ComboKick", "Shoot" }) Assert.NotEmpty(b.Gamepad(action));
        Assert.Equal(new[] { KeyCode.LeftArrow, KeyCode.A }, b.Keyboard("Left"));
        Assert.Equal(new[] { KeyCode.UpArrow, KeyCode.W }, b.Keyboard("Up"));
        Assert.Empty(b.Keyboard("Dance"));
    }

    [Fact]
    public void A_bindings_file_overrides_only_the_actions_it_names()
    {
        var dir = Directory.CreateTempSubdirectory("sidebrawl-keys-");
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, KeyBindings.FileName), """
                // comments and trailing commas are fine
                { "keyboard": { "Punch": ["F", "G"], "Taunt": ["T"], }, "gamepad": { "Jump": ["JoystickButton3"] } }
                """);
            var log = new Log();
            var b = KeyBindings.Load(dir.FullName, log);
            Assert.Equal(new[] { KeyCode.F, KeyCode.G }, b.Keyboard("Punch"));
            Assert.Equal(new[] { KeyCode.T }, b.Keyboard("Taunt"));
            Assert.Equal(new[] { KeyCode.JoystickButton3 }, b.Gamepad("Jump"));
            Assert.Equal(KeyBindings.Defaults().Keyboard("Kick"), b.Keyboard("Kick"));
            Assert.Equal(0, log.WarningCount);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "keyboard": { "Punch": ["NoSuchKey"] } }""")]
    [InlineData("""{ "keyboard": { "Punch": ["42"] } }""")]
    [InlineData("""{ "keyboard": { "Punch": "J" } }""")]
    [InlineData("""{ "mouse": { "Punch": ["J"] } }""")]
    [InlineData("""{ "keyboard": { "Punch": ["None"] } }""")]
    public void A_bad_file_is_logged_and_the_defaults_stay(string json)
    {
        var dir = Directory.CreateTempSubdirectory("sidebrawl-keys-");
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, KeyBindings.FileName), json);
            var log = new Log();
            var b = KeyBindings.Load(dir.FullName, log);
            Assert.Equal(1, log.WarningCount);
            Assert.Equal(KeyBindings.Defaults().Keyboard("Punch"), b.Keyboard("Punch"));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void An_oversized_file_is_not_read()
    {
        var dir = Directory.CreateTempSubdirectory("sidebrawl-keys-");
        try
        {
            var big = "{ \"keyboard\": { \"Punch\": [\"F\"] } }" + new string(' ', KeyBindings.MaxFileBytes);
            File.WriteAllText(Path.Combine(dir.FullName, KeyBindings.FileName), big);
            var log = new Log();
            var b = KeyBindings.Load(dir.FullName, log);
            Assert.Equal(1, log.WarningCount);
            Assert.Equal(KeyBindings.Defaults().Keyboard("Punch"), b.Keyboard("Punch"));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
