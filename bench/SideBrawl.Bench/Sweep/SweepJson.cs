/*
 * Serialises a sweep report into the indented JSON text that the command saves as the figures
 * file. Write emits the run's settings, the counts by result, fixed explanations of the figures,
 * one object per level, the hardest levels and the errors. Figure and Bound write a missing figure
 * or bound as null, so a reader finds the same keys in each level. The order follows the report's
 * own lists, which are sorted by seed and level, and not the order in which runs finished.
 */
using System.Text.Json;

namespace SideBrawl.Bench.Sweep;

/// <summary>
/// The figures file of a sweep. It holds only what the seeds' outcomes decide (no dates or wall
/// times), so a merge of shards writes the same file as one run over the whole range.
/// </summary>
internal static class SweepJson
{
    /// <summary>
    /// These two texts are also printed under the console table, so a change here alters both
    /// outputs.
    /// </summary>
    public const string RateInterval = "Wilson score interval, 95 %";
    public const string MeanInterval = "Student t interval on the mean (n - 1 degrees of freedom), 95 %, clipped to the figure's range";

    public static string Write(SweepReport report)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("hero", report.Info.Hero);
            w.WriteNumber("simHours", report.Info.SimHours);
            w.WriteString("seeds", report.Info.Seeds);
            w.WriteNumber("seedCount", report.Runs.Count);
            w.WriteStartObject("runs");
            // The four results are written even at 0, so the keys do not depend on how the runs
            // went.
            foreach (var result in (string[])["complete", "timeout", "failed", "error"]) w.WriteNumber(result, report.Count(result));
            w.WriteEndObject();
            w.WriteStartObject("intervals");
            w.WriteString("rates", RateInterval);
            w.WriteString("means", MeanInterval);
            w.WriteEndObject();
            // These sentences describe how the level figures are computed, so they have to change
            // together with that computation.
            w.WriteStartObject("definitions");
            w.WriteString("seedsCutOff", "runs whose simulated time ran out in the level before they won it");
            w.WriteString("cutOffRate", "seeds cut off in the level over seeds that reached it");
            w.WriteString("winRate", "wins over attempts that ended (won, or lost and played again); an attempt cut off by the run's end is left out");
            w.WriteString("firstTryWinRate", "seeds that won the level on their first attempt, over seeds that ended an attempt in it");
            w.WriteString("clearSeconds", "game seconds of the winning attempt, the seed's first win of the level");
            w.WriteString("hpLeftPercent", "the hero's health left at that win, in percent of the hero's maximum");
            w.WriteString("deaths", "times the hero went down in the level (revived falls included), per seed that reached it");
            w.WriteEndObject();
            w.WriteStartArray("levels");
            // Counts are written directly, while figures that a level may lack go through Figure.
            foreach (var l in report.Levels)
            {
                w.WriteStartObject();
                w.WriteNumber("level", l.Number);
                w.WriteNumber("index", l.Index);
                w.WriteNumber("seedsReached", l.SeedsReached);
                w.WriteNumber("seedsCleared", l.SeedsCleared);
                w.WriteNumber("seedsCutOff", l.SeedsCutOff);
                w.WriteNumber("attempts", l.Attempts);
                w.WriteNumber("wins", l.Wins);
                Figure(w, "cutOffRate", l.CutOffRate);
                Figure(w, "winRate", l.WinRate);
                Figure(w, "firstTryWinRate", l.FirstTryWinRate);
                Figure(w, "clearSeconds", l.ClearSeconds);
                Figure(w, "hpLeftPercent", l.HpLeftPercent);
                Figure(w, "deaths", l.Deaths);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("hardest");
            // Only level numbers, hardest first; their figures are in "levels". A level in which
            // no attempt ended has no win rate and is left out.
            foreach (var l in report.Hardest()) w.WriteNumberValue(l.Number);
            w.WriteEndArray();
            // An empty array when no run carries an error text.
            w.WriteStartArray("errors");
            foreach (var r in report.Runs)
                if (r.Error is { } e) w.WriteStringValue($"seed {r.Seed}: {e}");
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>
    /// A figure becomes an object with value, low, high and n. Rates stay fractions here, unlike in
    /// the charts and the table: 0.61728 is written as 0.6173, not as 61.73.
    /// </summary>
    static void Figure(Utf8JsonWriter w, string name, Interval? figure)
    {
        if (figure is not { } f)
        {
            w.WriteNull(name);
            return;
        }
        w.WriteStartObject(name);
        w.WriteNumber("value", Math.Round(f.Value, 4));
        Bound(w, "low", f.Low);
        Bound(w, "high", f.High);
        w.WriteNumber("n", f.N);
        w.WriteEndObject();
    }

    /// <summary>
    /// An interval may have a value but lack a bound; null then keeps that apart from a real bound
    /// of 0.
    /// </summary>
    static void Bound(Utf8JsonWriter w, string name, double? value)
    {
        if (value is { } v) w.WriteNumber(name, Math.Round(v, 4));
        else w.WriteNull(name);
    }
}
