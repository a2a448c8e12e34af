using System.Text.Json;
using SideBrawl.Desktop;
using SideBrawl.Desktop.Boot;
using SideBrawl.Desktop.Cli;
using SideBrawl.Desktop.Headless;
using SideBrawl.Desktop.Window;
using SideBrawl.Tests.Reliability;

namespace SideBrawl.Tests.Integration;

/// <summary>
/// What the command line asks of the game is checked against the content before anything runs:
/// a level, hero or scene the game does not have is refused (exit 2, naming what there is), the
/// asked hero is the one that plays, and a level whose content does not load ends the run as a
/// failure that names the file.
/// </summary>
public class LaunchCheckTests : IDisposable
{
    readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("sidebrawl-launch-");

    public void Dispose()
    {
        _dir.Delete(recursive: true);
        GameStatics.Reset();
    }

    string DataDir(string name = "data") => Path.Combine(_dir.FullName, name);

    public static TheoryData<string[], string> Refusals => new()
    {
        { ["--level", "15"], "there is no level 15; the game has 15 levels, 0 to 14" },
        { ["--level", "999", "--skip-splash"], "there is no level 999; the game has 15 levels, 0 to 14" },
        { ["--hero", "2"], "there is no hero 2; the heroes are 0 (Kai) or 1 (Bruno)" },
        { ["--hero", "7", "--level", "0", "--skip-splash"], "there is no hero 7; the heroes are 0 (Kai) or 1 (Bruno)" },
        { ["--scene", "Nope"], "there is no scene 'Nope'; the scenes are Game, Splash, Street1, TestArena" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void What_the_game_does_not_have_is_refused_before_the_run_with_what_it_has(string[] args, string reason)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int exit = Launcher.Run([.. args, "--headless", "--max-seconds", "30", "--data-dir", DataDir()], output, errors);
        Assert.Equal(Launcher.ExitBadArguments, exit);
        Assert.Contains(reason, errors.ToString());
        // Nothing ran: no summary line.
        Assert.Equal("", output.ToString());

        // The window refuses the same before it opens one (a window would run for the 30 seconds).
        var options = CommandLine.Parse([.. args, "--max-seconds", "30", "--data-dir", DataDir()], out _)!;
        var windowErrors = new StringWriter();
        Assert.Equal(Launcher.ExitBadArguments, WindowRunner.Run(options, windowErrors));
        Assert.Contains(reason, windowErrors.ToString());
    }

    JsonElement Summary(LaunchOptions options, out int exit, out string errors)
    {
        options.Headless = true;
        options.DataDir ??= DataDir();
        var output = new StringWriter();
        var err = new StringWriter();
        exit = HeadlessRunner.Run(options, output, err);
        errors = err.ToString();
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, errors);
        return JsonDocument.Parse(lines[0]).RootElement.Clone();
    }

    [Theory]
    [InlineData(0, 0, 100)] // the first level's own scene
    [InlineData(0, 1, 130)]
    [InlineData(4, 0, 100)] // the game scene
    [InlineData(4, 1, 130)]
    public void The_asked_hero_is_the_one_that_plays(int level, int hero, int fullHp)
    {
        var r = Summary(new LaunchOptions { Level = level, Hero = hero, SkipSplash = true, MaxSeconds = 0.5, DataDir = DataDir($"hero-{level}-{hero}") }, out int exit, out var errors);
        Assert.True(exit == 0, errors);
        // Kai has 100 hit points, Bruno 130: the summary reads the hero that stands in the level.
        Assert.Equal(fullHp, r.GetProperty("heroHp").GetInt32());
        Assert.Equal(hero, r.GetProperty("hero").GetInt32());
    }

    /// <summary>The program's content with the third level's file broken.</summary>
    string ContentWithBrokenLevel()
    {
        var source = ContentLocator.Find()!;
        var copy = Path.Combine(_dir.FullName, "content");
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        File.WriteAllText(Path.Combine(copy, "levels", "Level3.prefab.json"), "{ \"name\": \"Level3\", \"children\": [ }");
        return copy;
    }

    [Fact]
    public void A_level_that_cannot_be_built_fails_the_run_and_names_its_file_whether_asked_for_or_reached_in_the_campaign()
    {
        var content = ContentWithBrokenLevel();

        var asked = Summary(new LaunchOptions { Level = 2, MaxSeconds = 600, ContentDir = content, DataDir = DataDir("asked") }, out int exit, out var errors);
        Assert.Equal(GameSession.ExitFailed, exit);
        Assert.Equal("failed", asked.GetProperty("result").GetString());
        Assert.Contains("level 2 cannot start: levels/Level3.prefab.json: $: bad JSON", errors);
        // It stopped at once rather than idling until the time limit.
        Assert.True(asked.GetProperty("simSeconds").GetDouble() < 1, asked.ToString());

        // The campaign, stored at the third level: the menu's play finds nothing to start.
        var data = DataDir("campaign");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), """
            {"format": "SideBrawl.Settings", "version": 1, "ints": {"selectedLevel": 2, "TotalLevelsUnlocked": 2, "FirstTimeComing_1": 1}}
            """);
        GameStatics.Reset();
        var campaign = Summary(new LaunchOptions { Autoplay = true, MaxSeconds = 600, ContentDir = content, DataDir = data }, out exit, out errors);
        Assert.Equal(GameSession.ExitFailed, exit);
        Assert.Equal("failed", campaign.GetProperty("result").GetString());
        Assert.Equal(2, campaign.GetProperty("level").GetInt32());
        Assert.Contains("level 2 cannot start: levels/Level3.prefab.json", errors);
        Assert.True(campaign.GetProperty("simSeconds").GetDouble() < 60, campaign.ToString());
    }
}
