/*
 * Plays the game's scene through key taps alone and checks which screen is active and which button
 * is selected after each one. The constructor starts the scene on a fresh temporary data folder
 * and lets it run 1.5 seconds, so every test begins at the main menu with nothing carried over.
 * Each tap then waits for the screen to settle before the next check.
 */
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Input;

namespace SideBrawl.Tests.Flow;

/// <summary>The game's own screens played with keys only: menu to level, pause and back, the level list.</summary>
public class MenuKeysSceneTests : IDisposable
{
    readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("sidebrawl-keys-");
    readonly GameSceneHost _scene;

    public MenuKeysSceneTests()
    {
        _scene = new GameSceneHost(_dir.FullName);
        _scene.Host.RunSeconds(1.5);
    }

    Engine Engine => _scene.Engine;

    /// <summary>
    /// The scene goes first, so that it is finished with the folder before that is deleted.
    /// </summary>
    public void Dispose()
    {
        _scene.Dispose();
        _dir.Delete(recursive: true);
    }

    string? Selected => Engine.Ui.Selected?.Name;

    string? Screen => Engine.Ui.ActiveMenu?.Name;

    void Tap(KeyCode key, double settle = 0.6) => _scene.Tap(key, settle);

    [Fact]
    public void Keys_alone_start_a_level_pause_it_and_resume()
    {
        Assert.Equal("MainMenu", Screen);
        Tap(KeyCode.DownArrow);
        Assert.Equal("PlayButton", Selected);
        // Starting a level gets a longer wait than a move within a menu.
        Tap(KeyCode.Return, settle: 2);
        Assert.Equal("HUD", Screen);
        Assert.Equal(1f, Engine.Time.TimeScale);

        // In play the arrows are the hero's: nothing on the play screen gets selected.
        Tap(KeyCode.LeftArrow);
        Assert.Null(Selected);

        Tap(KeyCode.Escape);
        Assert.Equal("Pause", Screen);
        // Pausing slows time to a hundredth instead of stopping it at zero.
        Assert.Equal(0.01f, Engine.Time.TimeScale);
        Assert.Equal("ResumeButton", Selected);
        Tap(KeyCode.Return);
        Assert.Equal("HUD", Screen);
        Assert.Equal(1f, Engine.Time.TimeScale);
    }

    [Fact]
    public void The_level_list_opens_and_closes_with_keys()
    {
        // The first press only selects PlayButton; the next two move on to LevelsButton.
        Tap(KeyCode.DownArrow);
        Tap(KeyCode.DownArrow);
        Tap(KeyCode.DownArrow);
        Assert.Equal("LevelsButton", Selected);
        Tap(KeyCode.Return);
        Assert.Equal("LevelSelect", Screen);
        Assert.Equal("Level1", Selected);
        Tap(KeyCode.JoystickButton1);
        Assert.Equal("MainMenu", Screen);
        // Going back selects PlayButton, not the LevelsButton that opened the list.
        Assert.Equal("PlayButton", Selected);
    }
}
