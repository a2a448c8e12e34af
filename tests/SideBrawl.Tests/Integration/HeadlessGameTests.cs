using System.Text.Json;
using SideBrawl.Desktop;
using SideBrawl.Desktop.Boot;
using SideBrawl.Desktop.Cli;
using SideBrawl.Desktop.Headless;
using SideBrawl.Game.Boot;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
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
        // Only an unset folder gets the default, so a test may choose its own; either way the
        // caller's options object is changed.
        options.DataDir ??= Path.Combine(_dir.FullName, "data");
        var output = new StringWriter();
        var errors = new StringWriter();
        int exit = HeadlessRunner.Run(options, output, errors);
        Assert.True(exit == 0, errors.ToString());
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        // Clone detaches the element from its JsonDocument, so the caller can keep it without
        // holding or disposing the document.
        return JsonDocument.Parse(lines[0]).RootElement.Clone();
    }

    /// <summary>A game of a few frames that ends on its own, as a tool's scene would stand in for the game.</summary>
    sealed class StandIn : IGameBootstrap
    {
        Engine? _engine;

        public GameOutcome Outcome => _engine is { Time.FrameCount: >= 30 } ? GameOutcome.Complete : GameOutcome.Running;

        public IReadOnlyList<KeyValuePair<string, long>> Figures => [new("enemiesDefeated", 3), new("heroHp", 42)];

        public string? Scene { get; private set; }

        public void Start(Engine engine, GameLaunch launch)
        {
            _engine = engine;
            Scene = launch.Scene;
        }

        public IInputSource? CreateAutoplay(Engine engine) => null;
    }

    [Fact]
    public void The_program_plays_the_game_it_finds_unless_it_is_given_another()
    {
        Assert.IsType<GameBootstrap>(BootstrapLocator.Create());

        var standIn = new StandIn();
        var errors = new StringWriter();
        var output = new StringWriter();
        int exit = HeadlessRunner.Run(new LaunchOptions { Headless = true, Autoplay = true, Scene = "Somewhere", DataDir = Path.Combine(_dir.FullName, "data") },
            output, errors, standIn);
        Assert.Equal(0, exit);
        Assert.Equal("Somewhere", standIn.Scene);
        var summary = JsonDocument.Parse(output.ToString()).RootElement;
        Assert.Equal(("complete", 30L, 3, 42f), (summary.GetProperty("result").GetString(), summary.GetProperty("frames").GetInt64(),
            summary.GetProperty("enemiesDefeated").GetInt32(), summary.GetProperty("heroHp").GetSingle()));
        // Autoplay asked of a game without a bot: said once, and the run goes on without input.
        Assert.Contains("no autoplay bot", errors.ToString());
    }

    [Fact]
    public void Without_input_the_arena_runs_to_the_time_limit_and_reports_the_hero()
    {
        var summary = Run(new LaunchOptions { MaxSeconds = 2, Seed = 9, Scene = "TestArena" });
        Assert.Equal("timeout", summary.GetProperty("result").GetString());
        Assert.Equal(0, summary.GetProperty("level").GetInt32());
        Assert.Equal(9UL, summary.GetProperty("seed").GetUInt64());
        Assert.Equal(2.0, summary.GetProperty("simSeconds").GetDouble(), 3);
        // At 60 frames a second, 2 simulated seconds make 120 frames.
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
        // Comparing the raw text covers every figure in the summary, state hash included, so a
        // value that varied from run to run, such as wall-clock time, would break this test.
        Assert.Equal(first.GetRawText(), second.GetRawText());
        // The options carry no seed here; the 5 comes out of the replay file, where Record stored
        // it.
        Assert.Equal(5UL, first.GetProperty("seed").GetUInt64());
        Assert.Equal(ArenaTour.Frames, first.GetProperty("frames").GetInt64());
        // The tour went somewhere: the first-aid pack healed the hero.
        Assert.Equal(95f, first.GetProperty("heroHp").GetSingle());

        // Without the input the world ends elsewhere.
        var idle = Run(new LaunchOptions { Seed = 5, MaxSeconds = ArenaTour.Frames / 60.0 });
        // The idle run has the same seed and the same length, 510 frames / 60 = 8.5 seconds, so
        // the input is what makes the hashes differ.
        Assert.NotEqual(first.GetProperty("stateHash").GetString(), idle.GetProperty("stateHash").GetString());
    }
}
