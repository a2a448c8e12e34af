/*
 * Takes argument lists through CommandLine.Parse and, where the exit code or printed text matters,
 * on through Launcher.Run with string writers in place of the console. Parse gives either options
 * or null with a reason, and each refused list is also run to see that reason become an exit code
 * and usage text. The headless test plays a short run twice on one seed and compares the JSON
 * lines. The display test passes in its own environment lookup, so the machine's real variables
 * play no part.
 */
using System.Text.Json;
using SideBrawl.Desktop;
using SideBrawl.Desktop.Cli;
using SideBrawl.Desktop.Window;

namespace SideBrawl.Tests.Desktop;

/// <summary>The program's command line: what it accepts, what it refuses (exit 2), and the headless summary line.</summary>
public class CommandLineTests
{
    /// <summary>
    /// Both rows hold the same options in a different order, one with values as separate arguments
    /// and one with values joined by an equals sign, so one set of expected values serves both.
    /// </summary>
    public static TheoryData<string[]> HeadlessSpellings => new()
    {
        new[] { "--headless", "--autoplay", "--level", "3", "--hero", "1", "--seed", "99", "--skip-splash", "--max-seconds", "12.5" },
        new[] { "--headless", "--level=3", "--hero=1", "--seed=99", "--max-seconds=12.5", "--autoplay", "--skip-splash" },
    };

    [Theory]
    [MemberData(nameof(HeadlessSpellings))]
    public void Every_headless_option_is_read(string[] args)
    {
        var o = CommandLine.Parse(args, out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.True(o!.Headless && o.Autoplay && o.SkipSplash);
        Assert.Equal((3, 1, 99UL, 12.5), (o.Level!.Value, o.Hero!.Value, o.Seed, o.MaxSeconds!.Value));
    }

    [Fact]
    public void Screenshot_paths_and_time_are_read()
    {
        var o = CommandLine.Parse(["--screenshot", "out/shot.png", "--at", "2", "--data-dir", "/tmp/x", "--record", "r.jsonl"], out _)!;
        Assert.Equal(("out/shot.png", 2.0, "/tmp/x", "r.jsonl"), (o.ScreenshotFile, o.ScreenshotAt!.Value, o.DataDir, o.RecordFile));
    }

    [Fact]
    public void Frames_and_window_size_options_are_read()
    {
        // The time given with --at lands in ScreenshotAt for frames too, just as it does for a
        // single screenshot. Given with neither, --at is refused.
        var o = CommandLine.Parse(["--frames", "out/frames", "--at", "4.5", "--for", "12", "--fps", "15", "--size", "1000x900"], out _)!;
        Assert.Equal(("out/frames", 4.5, 12.0, 15, (1000, 900)), (o.FramesDir, o.ScreenshotAt!.Value, o.FramesFor, o.FramesPerSecond, o.WindowSize!.Value));
    }

    /// <summary>
    /// The rows cover unknown names, missing values, text that is not the right kind of number,
    /// values out of range and options that exclude each other, such as --record with --replay. The
    /// long seed is refused because it is beyond the largest 64-bit number, about 1.8e19.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("stray")]
    [InlineData("--level")]
    [InlineData("--level", "-1")]
    [InlineData("--level", "two")]
    [InlineData("--hero", "1.5")]
    [InlineData("--seed", "-3")]
    [InlineData("--seed", "99999999999999999999999")]
    [InlineData("--max-seconds", "0")]
    [InlineData("--max-seconds", "NaN")]
    [InlineData("--max-seconds", "Infinity")]
    [InlineData("--at", "1")]
    [InlineData("--screenshot", "a.png", "--headless")]
    [InlineData("--record", "a", "--replay", "b")]
    [InlineData("--headless=yes")]
    [InlineData("--data-dir")]
    [InlineData("--frames", "f", "--headless")]
    [InlineData("--frames", "f", "--screenshot", "a.png")]
    [InlineData("--frames", "f", "--fps", "25")]
    [InlineData("--frames", "f", "--for", "0")]
    [InlineData("--frames", "f", "--for", "500")]
    [InlineData("--size", "1920")]
    [InlineData("--size", "1920x")]
    [InlineData("--size", "100x100")]
    [InlineData("--size", "-1920x1080")]
    [InlineData("--size", "1000x900", "--headless")]
    [InlineData("--json")]
    [InlineData("--ads-report", "--headless")]
    [InlineData("--ads-report", "a.jsonl", "--autoplay")]
    public void Malformed_or_unknown_arguments_are_refused_with_a_reason(params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(Launcher.ExitBadArguments, Launcher.Run(args, output, errors));
        Assert.Contains("Usage:", errors.ToString());
    }

    [Fact]
    public void Headless_run_prints_one_summary_line_and_ends_in_timeout()
    {
        // A folder of its own keeps the run away from the user's saved data.
        var data = Directory.CreateTempSubdirectory("sidebrawl-cli-");
        try
        {
            var output = new StringWriter();
            var errors = new StringWriter();
            int exit = Launcher.Run(["--headless", "--max-seconds", "1.5", "--seed", "5", "--data-dir", data.FullName], output, errors);
            Assert.Equal(0, exit);
            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines);
            using var doc = JsonDocument.Parse(lines[0]);
            var r = doc.RootElement;
            Assert.Equal("timeout", r.GetProperty("result").GetString());
            // 90 frames over 1.5 simulated seconds is 60 frames a second.
            Assert.Equal(90, r.GetProperty("frames").GetInt64());
            Assert.Equal(1.5, r.GetProperty("simSeconds").GetDouble(), 3);
            foreach (var key in new[] { "level", "enemiesDefeated", "heroHp", "stateHash" }) Assert.True(r.TryGetProperty(key, out _), key);

            // The same seed repeats the run exactly.
            var again = new StringWriter();
            // This run reuses the data folder, so whatever the first run left there must not
            // change the summary either.
            Launcher.Run(["--headless", "--max-seconds", "1.5", "--seed", "5", "--data-dir", data.FullName], again, errors);
            Assert.Equal(lines[0], again.ToString().Trim());
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Either variable alone is enough, and a blank or empty value counts as unset. Where no
    /// variable is needed, the answer is true with neither set.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, false)]
    [InlineData(":0", null, true, true)]
    [InlineData(null, "wayland-0", true, true)]
    [InlineData("  ", "", true, false)]
    [InlineData(null, null, false, true)]
    public void A_display_is_needed_only_where_raylib_looks_for_one(string? display, string? wayland, bool needsVariable, bool expected)
    {
        string? Env(string name) => name == "DISPLAY" ? display : name == "WAYLAND_DISPLAY" ? wayland : null;
        Assert.Equal(expected, DisplayCheck.HasDisplay(Env, needsVariable));
        Assert.Contains("xvfb-run", DisplayCheck.Message);
    }

    [Fact]
    public void Data_folder_defaults_to_the_users_data_folder()
    {
        // An empty argument list is valid, and the folder is then worked out by ResolveDataDir.
        var o = CommandLine.Parse([], out _)!;
        var dir = o.ResolveDataDir();
        Assert.True(Path.IsPathRooted(dir));
        Assert.Equal("SideBrawl", Path.GetFileName(dir));
        // DataDir is read at each call, so setting it after the first one takes effect. A relative
        // folder resolves against the current directory.
        o.DataDir = "relative/dir";
        Assert.Equal(Path.GetFullPath("relative/dir"), o.ResolveDataDir());
    }
}
