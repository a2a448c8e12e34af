using System.Text.Json;
using SideBrawl.Platform.Hosting;

namespace SideBrawl.Desktop.Headless;

/// <summary>
/// The one JSON line a run prints at exit, for scripts and checks: how it ended, what it was
/// started with, how long it ran and its state hash, then the game's own figures.
/// </summary>
internal readonly record struct RunSummary(
    string Result, int Level, int Hero, ulong Seed, double SimSeconds, long Frames, ulong StateHash,
    IReadOnlyList<KeyValuePair<string, long>>? Figures = null, string? SettingsError = null)
{
    public static string ResultName(GameOutcome outcome) => outcome switch
    {
        GameOutcome.Complete => "complete",
        GameOutcome.Failed => "failed",
        _ => "timeout",
    };

    static bool IsCoreKey(string name) => name is "result" or "level" or "hero" or "seed" or "simSeconds" or "frames" or "stateHash"
        or "settingsSaved" or "settingsError";

    public string ToJson()
    {
        using var stream = new MemoryStream();
        // Reasons quote paths: kept readable rather than escaped for HTML.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("result", Result);
            w.WriteNumber("level", Level);
            w.WriteNumber("hero", Hero);
            w.WriteNumber("seed", Seed);
            w.WriteNumber("simSeconds", Math.Round(SimSeconds, 3));
            w.WriteNumber("frames", Frames);
            w.WriteString("stateHash", StateHash.ToString("x16"));
            if (Figures is not null)
                foreach (var (name, value) in Figures)
                    if (!IsCoreKey(name)) w.WriteNumber(name, value);
            // Whether the run's progress is in the data folder; the figures above are what is stored.
            w.WriteBoolean("settingsSaved", SettingsError is null);
            if (SettingsError is not null) w.WriteString("settingsError", SettingsError);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }
}
