using System.Text.Json;
using SideBrawl.Desktop.Cli;
using SideBrawl.Desktop.Headless;
using SideBrawl.Tests.Reliability;

namespace SideBrawl.Tests.Integration;

/// <summary>
/// A campaign's summary line breaks its totals down by level: the levels' wins and falls add up to
/// the run's, and each won level's time and health left are figures the run could have had.
/// </summary>
public class LevelFiguresRunTests : IDisposable
{
    readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("sidebrawl-levelfigures-");

    public void Dispose()
    {
        _dir.Delete(recursive: true);
        GameStatics.Reset();
    }

    [Fact]
    public void A_campaigns_level_figures_add_up_to_its_totals()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var options = new LaunchOptions { Headless = true, Autoplay = true, Seed = 1, MaxSeconds = 600, DataDir = Path.Combine(_dir.FullName, "data") };
        int exit = HeadlessRunner.Run(options, output, errors);
        Assert.True(exit == 0, errors.ToString());
        using var summary = JsonDocument.Parse(output.ToString().Trim());
        var r = summary.RootElement;
        double simMs = r.GetProperty("simSeconds").GetDouble() * 1000;

        int wins = 0, deaths = 0, levelsSeen = 0;
        for (int level = 0; r.TryGetProperty($"level{level}Attempts", out var attempts); level++)
        {
            levelsSeen++;
            int won = r.GetProperty($"level{level}Wins").GetInt32();
            wins += won;
            deaths += r.GetProperty($"level{level}Deaths").GetInt32();
            Assert.InRange(won, 0, attempts.GetInt32());
            if (won == 0) continue;
            Assert.InRange(r.GetProperty($"level{level}ClearMs").GetInt64(), 1, (long)simMs);
            int max = r.GetProperty($"level{level}HpMax").GetInt32();
            Assert.True(max > 0, r.ToString());
            Assert.InRange(r.GetProperty($"level{level}HpLeft").GetInt32(), 0, max);
        }
        Assert.True(r.GetProperty("levelsCompleted").GetInt32() >= 2, r.ToString());
        Assert.Equal(r.GetProperty("levelsCompleted").GetInt32(), wins);
        Assert.Equal(r.GetProperty("levelsFailed").GetInt32(), deaths);
        // The campaign goes in order: the level in play last is the last one with figures.
        Assert.Equal(r.GetProperty("level").GetInt32() + 1, levelsSeen);
    }
}
