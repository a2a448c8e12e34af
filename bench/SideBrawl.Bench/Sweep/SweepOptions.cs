/*
 * Reads the sweep's command line into one options object. Parse starts from the defaults, takes
 * the arguments as name and value pairs, and hands each value to a check that either stores it or
 * returns the reason for refusal. The first reason ends the parse, and no options object is
 * returned with it. Slice is worked out from Seeds and Shard when asked for, so --shard and
 * --seeds may come in either order.
 */
using System.Globalization;

namespace SideBrawl.Bench.Sweep;

/// <summary>What `sweep` was asked to run, read from its command line.</summary>
internal sealed class SweepOptions
{
    public const string Usage =
        "usage: sweep --seeds A-B [--hero N] [--sim-hours H] [--out DIR] [--shard I/N] [--jobs J]\n" +
        "       sweep merge DIR... [--out DIR]";

    /// <summary>
    /// The setters are private, so after Parse returns the values stay as they were checked.
    /// </summary>
    public SeedRange Seeds { get; private set; } = new(1, 200);

    public int Hero { get; private set; }

    public double SimHours { get; private set; } = 3;

    public string Out { get; private set; } = "balance-sweep";

    /// <summary>This run's slice, 1-based, and the number of slices; (1, 1) runs the whole range.</summary>
    public (int Index, int Count) Shard { get; private set; } = (1, 1);

    public int Jobs { get; private set; } = Environment.ProcessorCount;

    /// <summary>
    /// Decides whether the command saves figures or leaves them to a merge; "1/1" counts as not
    /// sharded.
    /// </summary>
    public bool Sharded => Shard.Count > 1;

    /// <summary>The options, or null with the reason the command line is refused.</summary>
    public static SweepOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new SweepOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            // Names are checked before the value is looked for, so an unknown last argument is
            // reported as unknown and not as lacking a value. A new option must be added here and
            // in the switch below, whose default arm treats whatever remains as --jobs.
            if (name is not ("--seeds" or "--hero" or "--sim-hours" or "--out" or "--shard" or "--jobs"))
            {
                error = $"sweep: unknown option '{name}'";
                return null;
            }
            if (i + 1 >= args.Count)
            {
                error = $"sweep: {name} needs a value";
                return null;
            }
            // Moves past the value, so the loop's own step lands on the next name. A repeated
            // option overwrites the earlier one.
            string value = args[++i];
            // Each arm yields null on success or the reason for refusal. NumberStyles.None admits
            // digits only, so "-1", "+1" and " 1" are refused. For the hours, "NaN" fails the test
            // above 0 and infinity the test against 100, while "1e2" is accepted as 100.
            error = name switch
            {
                "--seeds" => o.SetSeeds(value),
                "--hero" => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int hero) ? Set(() => o.Hero = hero) : $"--hero: '{value}' is not a hero index (0 or more)",
                "--sim-hours" => double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double h) && h > 0 && h <= 100
                    ? Set(() => o.SimHours = h) : $"--sim-hours: '{value}' is not a number of hours above 0 and at most 100",
                "--out" => value.Length > 0 ? Set(() => o.Out = value) : "--out: the folder name is empty",
                "--shard" => o.SetShard(value),
                _ => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int j) && j >= 1 && j <= 1024
                    ? Set(() => o.Jobs = j) : $"--jobs: '{value}' is not a number of parallel runs from 1 to 1024",
            };
            if (error is not null) return null;
        }
        return o;
    }

    /// <summary>The seeds this run plays: its shard's slice of the range (empty when the slice has none).</summary>
    public SeedRange? Slice => Seeds.Slice(Shard.Index, Shard.Count);

    /// <summary>
    /// Wraps an assignment as an expression that gives null, so it can stand in a switch arm beside
    /// an error text.
    /// </summary>
    static string? Set(Action set)
    {
        set();
        return null;
    }

    /// <summary>
    /// Seeds is replaced only by a range that parsed, and the range's own error text is passed on.
    /// </summary>
    string? SetSeeds(string value)
    {
        if (SeedRange.Parse(value, out var error) is not { } range) return error;
        Seeds = range;
        return null;
    }

    /// <summary>
    /// "2/4" gives slice 2 of 4, while "0/4" and "5/4" fall outside the range. With "1/2/3" the
    /// first slash splits, and "2/3" then fails to parse as the count.
    /// </summary>
    string? SetShard(string value)
    {
        int slash = value.IndexOf('/', StringComparison.Ordinal);
        if (slash < 0 ||
            !int.TryParse(value.AsSpan(0, slash), NumberStyles.None, CultureInfo.InvariantCulture, out int index) ||
            !int.TryParse(value.AsSpan(slash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int count) ||
            count < 1 || index < 1 || index > count)
            return $"--shard: '{value}' is not I/N with 1 <= I <= N (the I-th of N slices, counted from 1)";
        Shard = (index, count);
        return null;
    }
}
