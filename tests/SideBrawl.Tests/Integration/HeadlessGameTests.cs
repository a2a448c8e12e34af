using System.Text.Json;
using SideBrawl.Desktop;
using SideBrawl.Desktop.Boot;
using SideBrawl.Desktop.Cli;
using SideBrawl.Desktop.Headless;
using SideBrawl.Game.Boot;
using SideBrawl.Tests.Reliability;

namespace SideBrawl.Tests.Integration;

/// <summary>
/// The program's headless mode with the game: it plays the arena without a window, prints the
/// summary line with the game's figures, and repeats a run exactly from the same seed and input.
/// </summary>
public class HeadlessGameTests : IDisposable
{
    readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("sidebrawl-headless-");

    public void Dispose()
    {
        _dir.Delete(recursive: true);
        GameStatics.Reset();
    }

    JsonElement Run(LaunchOptions options)
    {
        options.Headless = true;
        options.DataDir ??= Path.Combine(_dir.FullName, "data");
        var output = new StringWriter();
        var errors = new StringWriter();
        int exit = HeadlessRunner.Run(options, output, errors);
        Assert.True(exit == 0, errors.ToString());
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        return JsonDocument.Parse(lines[0]).RootElement.Clone();
    }

    [Fact]
    public void The_program_plays_the_game_by_default()
    {
        Assert.IsType<GameBootstrap>(BootstrapLocator.Create());
        Environment.SetEnvironmentVariable(BootstrapLocator.TestSceneVariable, "1");
        try
        {
            Assert.IsType<TestSceneBootstrap>(BootstrapLocator.Create());
        }
        finally
        {
            Environment.SetEnvironmentVariable(BootstrapLocator.TestSceneVariable, null);
        }
    }

    [Fact]
    public void Without_input_the_arena_runs_to_the_time_limit_and_reports_the_hero()
    {
        var summary = Run(new LaunchOptions { MaxSeconds = 2, Seed = 9, Scene = "TestArena" });
        Assert.Equal("timeout", summary.GetProperty("result").GetString());
        Assert.Equal(0, summary.GetProperty("level").GetInt32());
        Assert.Equal(9UL, summary.GetProperty("seed").GetUInt64());
        Assert.Equal(2.0, summary.GetProperty("simSeconds").GetDouble(), 3);
        Assert.Equal(120, summary.GetProperty("frames").GetInt64());
        Assert.Equal(0, summary.GetProperty("enemiesDefeated").GetInt32());
        Assert.Equal(70f, summary.GetProperty("heroHp").GetSingle());
    }

    [Fact]
    public void The_same_seed_and_input_give_the_same_state_hash()
    {
        var replay = Path.Combine(_dir.FullName, "tour.jsonl");
        ArenaTour.Record(replay, seed: 5);
        if (Environment.GetEnvironmentVariable("SIDEBRAWL_KEEP_TOUR") is { Length: > 0 } keep) File.Copy(replay, keep, overwrite: true);

        var first = Run(new LaunchOptions { ReplayFile = replay });
        var second = Run(new LaunchOptions { ReplayFile = replay });
        Assert.Equal(first.GetRawText(), second.GetRawText());
        Assert.Equal(5UL, first.GetProperty("seed").GetUInt64());
        Assert.Equal(ArenaTour.Frames, first.GetProperty("frames").GetInt64());
        // The tour went somewhere: the first-aid pack healed the hero.
        Assert.Equal(95f, first.GetProperty("heroHp").GetSingle());

        // Without the input the world ends elsewhere.
        var idle = Run(new LaunchOptions { Seed = 5, MaxSeconds = ArenaTour.Frames / 60.0 });
        Assert.NotEqual(first.GetProperty("stateHash").GetString(), idle.GetProperty("stateHash").GetString());
    }
}
