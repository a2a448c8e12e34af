using System.Reflection;
using System.Text.Json;
using SideBrawl.Desktop;
using SideBrawl.Desktop.Cli;
using SideBrawl.Desktop.Headless;
using SideBrawl.Game.Bot;
using SideBrawl.Game.Combat.Input;
using SideBrawl.Platform.Core;
using SideBrawl.Tests.Reliability;

namespace SideBrawl.Tests.Bot;

/// <summary>
/// The autoplay bot playing the first level headless the way the program runs it: it finishes the
/// level, the same seed plays the same game, a recorded run replays to the same state, and the bot
/// only ever acts through keys.
/// </summary>
public class AutoplayRunTests : IDisposable
{
    readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("sidebrawl-bot-");

    public void Dispose()
    {
        _dir.Delete(recursive: true);
        ClearGameState();
    }

    JsonElement Run(ulong seed, double maxSeconds, string? record = null, string? replay = null)
    {
        var options = new LaunchOptions
        {
            Headless = true, Autoplay = replay is null, Level = 0, SkipSplash = true, Seed = seed, MaxSeconds = replay is null ? maxSeconds : null,
            DataDir = Path.Combine(_dir.FullName, "data" + seed), RecordFile = record, ReplayFile = replay,
        };
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.True(HeadlessRunner.Run(options, output, errors) == 0, errors.ToString());
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        ClearGameState();
        return JsonDocument.Parse(lines[^1]).RootElement.Clone();
    }

    /// <summary>Class-wide game state between two runs in one test.</summary>
    static void ClearGameState()
    {
        GameStatics.Reset();
    }

    [Fact]
    public void The_bot_finishes_the_first_level_and_the_same_seed_plays_the_same_game()
    {
        // Seed 2: the bot does not win every seed of the first level (7 of seeds 1 to 8 since chains
        // land whole and a cut-short finisher no longer stills the enemies; seed 1 loses its last fight).
        var first = Run(2, 300);
        Assert.Equal("complete", first.GetProperty("result").GetString());
        Assert.True(first.GetProperty("frames").GetInt64() < 300 * 60);
        Assert.Equal(8, first.GetProperty("enemiesDefeated").GetInt32());
        Assert.True(first.GetProperty("heroHp").GetSingle() > 0f);

        var again = Run(2, 300);
        Assert.Equal(first.GetProperty("stateHash").GetString(), again.GetProperty("stateHash").GetString());
        Assert.Equal(first.GetProperty("frames").GetInt64(), again.GetProperty("frames").GetInt64());
    }

    // Seed 3 once stood under a first-aid box that had come to rest on the hero's head; seeds 4
    // and 5 knocked the last heavy up and over a standing arena gate, out of reach.
    [Theory]
    [InlineData(3UL)]
    [InlineData(4UL)]
    [InlineData(5UL)]
    public void The_bot_finishes_the_first_level_for_other_seeds_too(ulong seed)
    {
        var run = Run(seed, 300);
        Assert.Equal("complete", run.GetProperty("result").GetString());
        Assert.Equal(8, run.GetProperty("enemiesDefeated").GetInt32());
        Assert.True(run.GetProperty("heroHp").GetSingle() > 0f);
    }

    [Fact]
    public void A_recorded_bot_run_replays_to_the_same_state()
    {
        var file = Path.Combine(_dir.FullName, "run.replay");
        var recorded = Run(2, 40, record: file);
        var replayed = Run(2, 40, replay: file);
        Assert.Equal(recorded.GetProperty("stateHash").GetString(), replayed.GetProperty("stateHash").GetString());
        Assert.Equal(recorded.GetProperty("enemiesDefeated").GetInt32(), replayed.GetProperty("enemiesDefeated").GetInt32());
    }

    [Fact]
    public void The_bot_holds_no_game_objects_it_could_change()
    {
        // It may read what is on screen through its view, and press keys; its own fields hold nothing of the game.
        var allowed = new[] { typeof(SeededRandom), typeof(BotView), typeof(BotKeys), typeof(BotMenus), typeof(SceneObject), typeof(BotAction), typeof(System.Numerics.Vector3) };
        foreach (var type in new[] { typeof(AutoplayBot), typeof(BotKeys), typeof(BotMenus) })
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public))
            {
                var t = field.FieldType;
                bool game = t.Assembly == typeof(AutoplayBot).Assembly && !allowed.Contains(t) && t != typeof(InputManager);
                Assert.False(game, $"{type.Name}.{field.Name} holds a {t.Name}");
                Assert.False(typeof(Component).IsAssignableFrom(t) && t != typeof(InputManager), $"{type.Name}.{field.Name} holds a component");
            }
    }
}
