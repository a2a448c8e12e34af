using System.Globalization;
using System.Text.Json;

namespace SideBrawl.Bench.Sweep;

/// <summary>How one level went in one seed's campaign, from the run's summary line.</summary>
internal readonly record struct LevelOutcome(int Attempts, int Wins, int Deaths, long ClearMs, int HpLeft, int HpMax, bool InPlayAtEnd)
{
    /// <summary>The campaign got to this level: it started it, or was in it when the run ended.</summary>
    public bool Reached => Attempts > 0 || Wins > 0 || Deaths > 0 || InPlayAtEnd;

    /// <summary>Attempts ended, the one in play at the end included (it counts as not won).</summary>
    public int AttemptsWithOpen => Attempts + (InPlayAtEnd ? 1 : 0);
}

/// <summary>
/// One seed's campaign as its summary line tells it (the line is kept as written, so shards merge
/// from exactly what the runs said), or why the run gave no summary.
/// </summary>
internal sealed class SeedOutcome
{
    SeedOutcome(ulong seed, int hero, string result, double simSeconds, int lastLevel, int campaignLevels, LevelOutcome[] levels, string line, string? error)
    {
        Seed = seed;
        Hero = hero;
        Result = result;
        SimSeconds = simSeconds;
        LastLevel = lastLevel;
        CampaignLevels = campaignLevels;
        Levels = levels;
        Line = line;
        Error = error;
    }

    public ulong Seed { get; }

    public int Hero { get; }

    /// <summary>"complete", "timeout" or "failed" as the run said; "error" when it gave no summary.</summary>
    public string Result { get; }

    public double SimSeconds { get; }

    /// <summary>The level played last (0-based).</summary>
    public int LastLevel { get; }

    /// <summary>The campaign's level count as the run reported it; 0 when it did not.</summary>
    public int CampaignLevels { get; }

    public IReadOnlyList<LevelOutcome> Levels { get; }

    /// <summary>The JSON line this outcome is stored as.</summary>
    public string Line { get; }

    public string? Error { get; }

    public LevelOutcome Level(int index) => index < Levels.Count ? Levels[index] : default;

    /// <summary>A run that printed no summary (it crashed, hung or printed something else).</summary>
    public static SeedOutcome Failed(ulong seed, int hero, string error)
    {
        var line = JsonSerializer.Serialize(new Dictionary<string, object> { ["seed"] = seed, ["hero"] = hero, ["result"] = "error", ["error"] = error });
        return new SeedOutcome(seed, hero, "error", 0, 0, 0, [], line, error);
    }

    /// <summary>Reads a stored or printed line; null with the reason when it is not a run's summary.</summary>
    public static SeedOutcome? FromLine(string line, out string? problem)
    {
        problem = null;
        try
        {
            using var doc = JsonDocument.Parse(line);
            var r = doc.RootElement;
            if (r.ValueKind != JsonValueKind.Object || !r.TryGetProperty("seed", out var seedValue) || !seedValue.TryGetUInt64(out ulong seed) ||
                !r.TryGetProperty("result", out var resultValue) || resultValue.GetString() is not { } result)
            {
                problem = "not a run summary (no seed or result)";
                return null;
            }
            int hero = Int(r, "hero");
            if (result == "error")
                return new SeedOutcome(seed, hero, result, 0, 0, 0, [], line, r.TryGetProperty("error", out var e) ? e.GetString() : null);
            double sim = r.TryGetProperty("simSeconds", out var simValue) && simValue.TryGetDouble(out var s) ? s : 0;
            int last = Int(r, "level");
            int count = Int(r, "campaignLevels");
            int seen = Math.Max(count, last + 1);
            while (r.TryGetProperty(Key(seen, "Attempts"), out _)) seen++;
            var levels = new LevelOutcome[seen];
            for (int i = 0; i < seen; i++)
            {
                int wins = Int(r, Key(i, "Wins"));
                levels[i] = new LevelOutcome(Int(r, Key(i, "Attempts")), wins, Int(r, Key(i, "Deaths")),
                    Long(r, Key(i, "ClearMs")), Int(r, Key(i, "HpLeft")), Int(r, Key(i, "HpMax")),
                    InPlayAtEnd: result != "complete" && i == last && wins == 0);
            }
            return new SeedOutcome(seed, hero, result, sim, last, count, levels, line, null);
        }
        catch (JsonException e)
        {
            problem = "not JSON: " + e.Message;
            return null;
        }
        catch (InvalidOperationException e)
        {
            problem = "a field of the wrong kind: " + e.Message;
            return null;
        }
        catch (FormatException e)
        {
            problem = "a number out of range: " + e.Message;
            return null;
        }
    }

    static string Key(int level, string what) => "level" + level.ToString(CultureInfo.InvariantCulture) + what;

    /// <summary>The whole number at <paramref name="key"/>, 0 when the line has none; a field of another kind makes the line unreadable.</summary>
    static int Int(JsonElement r, string key) => r.TryGetProperty(key, out var v) ? v.GetInt32() : 0;

    static long Long(JsonElement r, string key) => r.TryGetProperty(key, out var v) ? v.GetInt64() : 0;
}
