using System.Text.Json;

namespace SideBrawl.Bench.Sweep;

/// <summary>
/// A sweep's output folder: "seeds.jsonl" (each seed's summary line, by seed) and "run.json" (what
/// the runs were started with) hold the raw results a merge reads; "sweep.json" and the charts
/// hold the figures.
/// </summary>
internal static class SweepFolder
{
    public const string SeedsFile = "seeds.jsonl";
    public const string RunFile = "run.json";
    public const string ReportFile = "sweep.json";

    public static void WriteRaw(string dir, SweepRunInfo info, IEnumerable<SeedOutcome> outcomes)
    {
        Directory.CreateDirectory(dir);
        var sorted = outcomes.OrderBy(static o => o.Seed).Select(static o => o.Line);
        File.WriteAllLines(Path.Combine(dir, SeedsFile), sorted);
        var run = new Dictionary<string, object?>
        {
            ["hero"] = info.Hero,
            ["simHours"] = info.SimHours,
            ["seeds"] = info.Seeds,
            ["shard"] = info.Shard,
            ["slice"] = info.Slice,
        };
        File.WriteAllText(Path.Combine(dir, RunFile), JsonSerializer.Serialize(run, new JsonSerializerOptions { WriteIndented = true }) + "\n");
    }

    /// <summary>The raw results in <paramref name="dir"/>; null with the reason when it holds none or they cannot be read.</summary>
    public static (SweepRunInfo Info, List<SeedOutcome> Outcomes)? ReadRaw(string dir, out string? error)
    {
        error = null;
        string runFile = Path.Combine(dir, RunFile), seedsFile = Path.Combine(dir, SeedsFile);
        if (!File.Exists(runFile) || !File.Exists(seedsFile))
        {
            error = $"{dir}: not a sweep's output (it needs {RunFile} and {SeedsFile})";
            return null;
        }
        SweepRunInfo info;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(runFile));
            var r = doc.RootElement;
            info = new SweepRunInfo(r.GetProperty("hero").GetInt32(), r.GetProperty("simHours").GetDouble(), r.GetProperty("seeds").GetString() ?? "",
                r.TryGetProperty("shard", out var s) ? s.GetString() ?? "1/1" : "1/1",
                r.TryGetProperty("slice", out var sl) && sl.ValueKind == JsonValueKind.String ? sl.GetString() : null);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            error = $"{runFile}: {e.Message}";
            return null;
        }
        var outcomes = new List<SeedOutcome>();
        int lineNo = 0;
        foreach (var line in File.ReadLines(seedsFile))
        {
            lineNo++;
            if (line.Length == 0) continue;
            if (SeedOutcome.FromLine(line, out var problem) is not { } outcome)
            {
                error = $"{seedsFile}:{lineNo}: {problem}";
                return null;
            }
            outcomes.Add(outcome);
        }
        return (info, outcomes);
    }
}
