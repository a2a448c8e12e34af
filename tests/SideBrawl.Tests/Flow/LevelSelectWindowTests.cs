using SideBrawl.Desktop.Cli;
using SideBrawl.Desktop.Replay;
using SideBrawl.Game.Flow;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Input;
using SideBrawl.Platform.Web;
using SideBrawl.Tests.Desktop;

namespace SideBrawl.Tests.Flow;

/// <summary>
/// The level-select screen of a campaign with a sixteenth level file, in the real program's
/// window: a copy of the program beside a copy of the content with the file added, the menu
/// walked with keys from a replay, a screenshot. With SIDEBRAWL_GALLERY_DIR set, the pictures
/// are kept there. Skipped without a display unless SIDEBRAWL_REQUIRE_WINDOW is set.
/// </summary>
public sealed class LevelSelectWindowTests : IDisposable
{
    readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("sidebrawl-level-select-");

    public void Dispose() => _dir.Delete(recursive: true);

    [Theory]
    [InlineData(3, "level-select-16-first-page.png")] // level 4 next: the first page, the arrow to the second
    [InlineData(15, "level-select-16-second-page.png")] // the sixteenth next: it opens on its page
    public void The_level_select_screen_shows_a_sixteenth_level_added_as_a_file(int unlocked, string picture)
    {
        bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
                          !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (!hasDisplay)
        {
            Assert.True(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SIDEBRAWL_REQUIRE_WINDOW")),
                "SIDEBRAWL_REQUIRE_WINDOW is set but there is no display: run the tests under xvfb-run -a.");
            return;
        }
        // The program finds the content folder beside itself.
        var program = Path.Combine(_dir.FullName, "program");
        LevelFiles.CopyFolder(Path.GetDirectoryName(WindowSmokeTests.ProgramPath())!, program);
        LevelFiles.ContentWith(Path.Combine(program, "content"), 16);

        var data = Path.Combine(_dir.FullName, "data");
        var settings = new Engine(new EngineOptions { Headless = true, DataDirectory = data }).Settings;
        settings.SetInt(GameplayManager.SelectedLevelKey, unlocked);
        settings.SetInt(GameplayManager.TotalLevelsUnlockedKey, unlocked);
        Assert.True(settings.Save());

        // From the menu: down to LEVELS, enter.
        var replay = Path.Combine(_dir.FullName, "levels.jsonl");
        var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        host.Script.Hold(KeyCode.DownArrow, 90, 2).Hold(KeyCode.DownArrow, 126, 2).Hold(KeyCode.DownArrow, 162, 2).Hold(KeyCode.Return, 198, 2);
        using (var recorder = InputRecorder.Create(replay, new LaunchOptions { Seed = 1, Scene = "Game" }, TextWriter.Null) ?? throw new IOException("cannot record to " + replay))
        {
            host.AddInput(recorder);
            host.Step(300);
        }

        var shot = Path.Combine(_dir.FullName, picture);
        var (exit, output) = WindowSmokeTests.RunProgram(Path.Combine(program, "SideBrawl.dll"),
            $"--replay \"{replay}\" --screenshot \"{shot}\" --at 4.6 --data-dir \"{data}\"");
        Assert.True(exit == 0, $"exit code {exit}; output:\n{output}");
        Assert.DoesNotContain("[Error]", output);
        var image = ImageDecoder.Decode(File.ReadAllBytes(shot), "shot", out var error);
        Assert.True(image is not null, error);
        // The grid's buttons are light on the dark panel: some in the middle of the screen.
        int light = WindowSmokeTests.Count(image!, 200, 150, image!.Width - 200, image.Height - 150, (r, g, b) => r > 200 && g > 200 && b > 200);
        Assert.True(light > 300, $"no level buttons in view ({light} light pixels)");
        if (Environment.GetEnvironmentVariable("SIDEBRAWL_GALLERY_DIR") is { Length: > 0 } gallery)
        {
            Directory.CreateDirectory(gallery);
            File.Copy(shot, Path.Combine(gallery, picture), overwrite: true);
        }
    }
}
