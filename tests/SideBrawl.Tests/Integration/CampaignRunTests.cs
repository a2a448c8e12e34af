using System.Text.Json;
using SideBrawl.Desktop;
using SideBrawl.Desktop.Cli;
using SideBrawl.Desktop.Headless;
using SideBrawl.Game.Flow;
using SideBrawl.Game.Flow.Store;
using SideBrawl.Tests.Reliability;

namespace SideBrawl.Tests.Integration;

/// <summary>
/// A headless run without a level goes the player's way: splash, main menu, PLAY, the level,
/// the reward counting up, CONTINUE and the next level, with the autoplay bot at the controls.
/// </summary>
public class CampaignRunTests : IDisposable
{
    readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("sidebrawl-campaign-");

    public void Dispose()
    {
        _dir.Delete(recursive: true);
        GameStatics.Reset();
    }

    [Fact]
    public void The_bot_plays_from_the_menu_into_the_next_level_and_the_stored_coins_match_the_rewards()
    {
        var data = Path.Combine(_dir.FullName, "data");
        var output = new StringWriter();
        var errors = new StringWriter();
        int exit = HeadlessRunner.Run(new LaunchOptions { Headless = true, Autoplay = true, Seed = 1, MaxSeconds = 300, DataDir = data }, output, errors);
        Assert.True(exit == 0, errors.ToString());
        using var summary = JsonDocument.Parse(output.ToString().Trim());
        var r = summary.RootElement;
        int completed = r.GetProperty("levelsCompleted").GetInt32();
        Assert.True(completed >= 1, output.ToString());
        // 100 for the first launch and 200 a level: the count-up finished before each CONTINUE.
        Assert.Equal(100 + 200 * completed, r.GetProperty("coins").GetInt64());
        // The level in the summary is the one played last, not the first.
        Assert.InRange(r.GetProperty("level").GetInt32(), completed - 1, completed);
        Assert.True(r.GetProperty("settingsSaved").GetBoolean());

        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json")));
        var ints = settings.RootElement.GetProperty("ints");
        Assert.Equal(100 + 200 * completed, ints.GetProperty(StoreScriptHandler.CoinsKey).GetInt32());
        Assert.Equal(completed, ints.GetProperty(GameplayManager.TotalLevelsUnlockedKey).GetInt32());
        // CONTINUE took the campaign on to the next level (the last one may still be counting up).
        Assert.InRange(ints.GetProperty(GameplayManager.SelectedLevelKey).GetInt32(), Math.Max(1, completed - 1), completed);
    }
}
