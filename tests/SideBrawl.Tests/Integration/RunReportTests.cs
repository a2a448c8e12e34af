using System.Text;
using System.Text.Json;
using SideBrawl.Desktop.Boot;
using SideBrawl.Desktop.Cli;
using SideBrawl.Desktop.Headless;
using SideBrawl.Desktop.Replay;
using SideBrawl.Platform.Storage;
using SideBrawl.Tests.Reliability;

namespace SideBrawl.Tests.Integration;

/// <summary>
/// The summary line tells what happened and what is stored: a fall in a single level counts as a
/// failed level, and a run whose progress cannot be written says so, reports the coins the data
/// folder still holds and ends with a failing exit code.
/// </summary>
public class RunReportTests : IDisposable
{
    readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("sidebrawl-report-");

    public void Dispose()
    {
        _dir.Delete(recursive: true);
        GameStatics.Reset();
    }

    JsonElement Run(LaunchOptions options, out int exit, out string errors)
    {
        options.Headless = true;
        var output = new StringWriter();
        var err = new StringWriter();
        exit = HeadlessRunner.Run(options, output, err);
        errors = err.ToString();
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, errors);
        return JsonDocument.Parse(lines[0]).RootElement.Clone();
    }

    [Fact]
    public void A_hero_who_falls_in_a_single_level_is_one_failed_level()
    {
        // Walking screen-right into the last level's first fight without ever hitting back.
        var replay = new StringBuilder();
        replay.Append("{\"format\":\"").Append(InputRecorder.Format).Append("\",\"version\":1,\"seed\":1,\"level\":14,\"hero\":0,\"skipSplash\":true}\n");
        replay.Append("{\"dt\":0.016666668,\"k\":{\"D\":1}}\n");
        for (int i = 0; i < 60 * 120; i++) replay.Append("{\"dt\":0.016666668}\n");
        var file = Path.Combine(_dir.FullName, "walk.jsonl");
        File.WriteAllText(file, replay.ToString());

        var r = Run(new LaunchOptions { ReplayFile = file, DataDir = Path.Combine(_dir.FullName, "data") }, out int exit, out var errors);
        Assert.True(exit == 0, errors);
        Assert.Equal("failed", r.GetProperty("result").GetString());
        Assert.Equal(14, r.GetProperty("level").GetInt32());
        Assert.Equal(1, r.GetProperty("levelsFailed").GetInt32());
        Assert.Equal(0, r.GetProperty("levelsCompleted").GetInt32());
        Assert.True(r.GetProperty("settingsSaved").GetBoolean());
    }

    [Fact]
    public void A_run_that_cannot_store_its_progress_reports_what_is_stored_says_so_and_fails()
    {
        var data = Path.Combine(_dir.FullName, "data");
        Directory.CreateDirectory(data);
        var settings = Path.Combine(data, StoredSettings.FileName);
        const string stored = """
            {"format": "SideBrawl.Settings", "version": 1,
             "ints": {"selectedLevel": 1, "TotalLevelsUnlocked": 1, "FirstTimeComing_1": 1, "TotalCoinsEarned": 1900}}
            """;
        File.WriteAllText(settings, stored);
        // A folder where the save writes first makes every save fail, even for a user that
        // permissions do not stop (a read-only folder does not stop root).
        Directory.CreateDirectory(settings + ".tmp");

        var r = Run(new LaunchOptions { Autoplay = true, MaxSeconds = 200, DataDir = data }, out int exit, out var errors);

        // The bot won a level worth 200 coins, but they are not on disk.
        Assert.True(r.GetProperty("levelsCompleted").GetInt32() >= 1, r.ToString());
        Assert.Equal(1900, r.GetProperty("coins").GetInt32());
        Assert.False(r.GetProperty("settingsSaved").GetBoolean());
        Assert.Contains("could not be written", r.GetProperty("settingsError").GetString());
        Assert.Equal(GameSession.ExitFailed, exit);
        Assert.Contains("the progress of this run is not stored", errors);
        Assert.Equal(stored, File.ReadAllText(settings));
    }
}
