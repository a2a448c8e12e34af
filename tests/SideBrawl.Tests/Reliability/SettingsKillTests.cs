using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Storage;
using SideBrawl.Tests.Integration;
using Xunit.Abstractions;

namespace SideBrawl.Tests.Reliability;

/// <summary>
/// Stored settings survive the process being killed (SIGKILL) at any moment: a child process
/// saves one consistent state after another, is killed at seeded random moments, and after each
/// kill the file holds a whole state, the last one or a later one, never a damaged file. And a
/// damaged or foreign settings file is kept aside while the game still starts.
/// </summary>
public class SettingsKillTests : IDisposable
{
    /// <summary>Kills per run: enough random moments to land inside writes and renames many times.</summary>
    public const int Kills = 30;

    static readonly TimeSpan Generous = TimeSpan.FromSeconds(90);

    readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("sidebrawl-kill-");
    readonly ITestOutputHelper _output;

    public SettingsKillTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _dir.Delete(recursive: true);

    [Fact]
    public async Task Settings_saved_in_a_loop_are_whole_after_every_kill()
    {
        var writer = BuiltProgram("tests/SideBrawl.SettingsWriter", "SideBrawl.SettingsWriter.dll");
        var random = new SeededRandom(41);
        var path = Path.Combine(_dir.FullName, StoredSettings.FileName);
        int last = 0, killsMidRun = 0;
        for (int kill = 0; kill < Kills; kill++)
        {
            using var child = Start(writer, redirect: false, _dir.FullName);
            // Killed only once this run has saved, then after a random stretch of the save loop.
            await SavedAfter(path, last, child);
            await Task.Delay(random.Range(0, 120));
            bool wasRunning = !child.HasExited;
            child.Kill(); // SIGKILL on Unix: no handlers, no flushing, the write stops where it is
            await child.WaitForExitAsync().WaitAsync(Generous);
            if (wasRunning) killsMidRun++;

            // The file on disk is whole: strict JSON, and a state at or after the last one seen.
            Assert.True(File.Exists(path), $"kill {kill}: no settings file");
            using (JsonDocument.Parse(File.ReadAllBytes(path)))
            {
            }
            var log = new Log();
            var recorder = new LogRecorder(log);
            var settings = new StoredSettings(log, _dir.FullName);
            var fault = Check(settings, out int n);
            Assert.True(fault is null, $"kill {kill}: {fault}");
            Assert.True(n >= last, $"kill {kill}: state {n} is older than {last}, seen before the kill");
            Assert.DoesNotContain(recorder.Entries, e => e.Level == LogLevel.Error);
            Assert.Empty(_dir.GetFiles(StoredSettings.FileName + ".damaged-*"));
            last = n;
        }
        _output.WriteLine($"{Kills} kills ({killsMidRun} while saving), last state {last.ToString(CultureInfo.InvariantCulture)}");
        Assert.Equal(Kills, killsMidRun);
        Assert.True(last > Kills, "the writer saved at least once per run");
    }

    /// <summary>Settings files a crash, a disk fault or another program could leave.</summary>
    const string StartsFromDefaults = "settings start from defaults";

    /// <summary>Settings files a crash, a disk fault or another program could leave, and what the log says of each.</summary>
    public static TheoryData<string, byte[], string> DamagedFiles => new()
    {
        { "cut short", "{\n  \"format\": \"SideBrawl.Settings\",\n  \"version\": 1,\n  \"ints\": { \"selectedLevel\": 3, "u8.ToArray(), StartsFromDefaults },
        { "empty", [], StartsFromDefaults },
        { "zeros", new byte[4096], StartsFromDefaults },
        { "another program's JSON", """{ "window": { "width": 800 }, "theme": "dark" }"""u8.ToArray(), StartsFromDefaults },
        // One bad value loses only itself (the file is copied aside as it was).
        { "a value of the wrong type", """{ "format": "SideBrawl.Settings", "ints": { "selectedLevel": "three" } }"""u8.ToArray(), "it is dropped and the other values are kept" },
        { "not UTF-8", [0x7B, 0x22, 0xFF, 0xFE, 0x22, 0x3A, 0x31, 0x7D], StartsFromDefaults },
        { "half a character", """{ "format": "SideBrawl.Settings", "strings": { "name": "\udc00" } }"""u8.ToArray(), StartsFromDefaults },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public async Task A_damaged_or_foreign_settings_file_is_kept_aside_and_the_game_still_starts(string what, byte[] bytes, string logged)
    {
        var game = BuiltProgram("src/SideBrawl.Desktop", "SideBrawl.dll");
        var path = Path.Combine(_dir.FullName, StoredSettings.FileName);
        File.WriteAllBytes(path, bytes);
        using var child = Start(game, redirect: true, "--headless", "--autoplay", "--level", "0", "--skip-splash", "--data-dir", _dir.FullName, "--max-seconds", "2");
        var reading = child.StandardOutput.ReadToEndAsync();
        var errorsReading = child.StandardError.ReadToEndAsync();
        await child.WaitForExitAsync().WaitAsync(Generous);
        var output = await reading;
        var errors = await errorsReading;
        Assert.True(child.ExitCode == 0, $"{what}: exit {child.ExitCode}\n{errors}");
        using var summary = JsonDocument.Parse(output.Trim().Split('\n')[^1]);
        Assert.Equal("timeout", summary.RootElement.GetProperty("result").GetString());
        var aside = path + ".damaged-1";
        Assert.True(File.Exists(aside), $"{what}: not kept aside\n{errors}");
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.Contains(logged, errors);
    }

    /// <summary>Null when the settings hold exactly one state of the writer's counter; otherwise what is wrong.</summary>
    static string? Check(StoredSettings settings, out int n)
    {
        n = settings.GetInt("counter", -1);
        if (n < 1) return "no counter";
        if (settings.GetInt("twice") != 2 * n) return $"twice is {settings.GetInt("twice")}, not {2 * n}";
        if (settings.GetFloat("half", -1f) != n / 2f) return $"half is {settings.GetFloat("half")}, not {n / 2f}";
        var text = "state " + n.ToString(CultureInfo.InvariantCulture) + " " + new string('x', n % 97);
        if (settings.GetString("text") != text) return "the text belongs to another state";
        if (settings.HasKey("even") != (n % 2 == 0)) return "the even key belongs to another state";
        int keys = n % 2 == 0 ? 5 : 4;
        return settings.Count == keys ? null : $"{settings.Count} keys, not {keys}";
    }

    /// <summary>Waits until the writer has saved a state later than <paramref name="last"/> (it announces nothing else).</summary>
    static async Task SavedAfter(string path, int last, Process child)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Generous)
        {
            Assert.False(child.HasExited, "the settings writer stopped by itself");
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
                if (doc.RootElement.GetProperty("ints").GetProperty("counter").GetInt32() > last) return;
            }
            catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException)
            {
                // Not there yet.
            }
            await Task.Delay(5);
        }
        Assert.Fail("the settings writer saved nothing in " + Generous);
    }

    static Process Start(string dll, bool redirect, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = redirect, RedirectStandardError = redirect, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info) ?? throw new InvalidOperationException("could not start dotnet");
    }

    /// <summary>A program of the repository, built in the configuration these tests were built in.</summary>
    static string BuiltProgram(string project, string dll)
    {
        var root = Path.GetFullPath(Path.Combine(ArenaRig.ContentDir, ".."));
        var configuration = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name;
        var path = Path.Combine(root, project, "bin", configuration, "net10.0", dll);
        Assert.True(File.Exists(path), $"{path} is not built (dotnet build builds it with the tests)");
        return path;
    }
}
