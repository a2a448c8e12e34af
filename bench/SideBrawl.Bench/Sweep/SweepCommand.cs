/*
 * Runs the sweep command from its arguments to its exit code. The normal path parses the options,
 * plays the seeds through a SeedRunner, writes the raw results, then builds a report and prints or
 * saves the figures. The merge path reads raw results from several folders, checks that they
 * belong together, and ends in the same WriteFigures. The exit code is 0 on success, 1 when a run
 * of the sweep ended as "error", and 2 when the request is refused.
 */
using System.Diagnostics;
using System.Globalization;
using Spectre.Console;

namespace SideBrawl.Bench.Sweep;

/// <summary>
/// The balance sweep: the bot's headless campaign over many seeds in parallel processes, and per
/// level its win rate, time to clear, health left and deaths with 95 % intervals, as a table, a
/// JSON file and charts. `--shard I/N` plays one slice of the seeds and keeps its raw results;
/// `sweep merge DIR...` makes the same figures from the slices.
/// </summary>
internal static class SweepCommand
{
    public static int Run(string[] args) => Run(args, Console.Out, Console.Error, interactive: !Console.IsOutputRedirected);

    /// <summary>
    /// The writers and the interactive flag are parameters, so a caller can capture the output; the
    /// short overload supplies the process's own console.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors, bool interactive)
    {
        var console = MakeConsole(output, interactive);
        // "merge" counts only as the first argument and must be caught before SweepOptions.Parse,
        // which would refuse it as an unknown option.
        if (args.Length > 0 && args[0] == "merge") return Merge(args[1..], console, errors);
        if (SweepOptions.Parse(args, out var error) is not { } options) return Refuse(errors, error!);

        var slice = options.Slice;
        string shard = options.Shard.Index.ToString(CultureInfo.InvariantCulture) + "/" + options.Shard.Count.ToString(CultureInfo.InvariantCulture);
        var info = new SweepRunInfo(options.Hero, options.SimHours, options.Seeds.ToString(), shard, slice?.ToString());
        // Slice is null when the range has too few seeds to give this shard any.
        if (slice is not { } seeds)
        {
            // Merge needs both raw files in each folder, so an empty shard still writes them and
            // can be named alongside the others.
            SweepFolder.WriteRaw(options.Out, info, []);
            console.WriteLine($"shard {shard} of seeds {options.Seeds} has no seeds; wrote an empty result to {options.Out}");
            return 0;
        }

        var runner = new SeedRunner(options.Hero, options.SimHours, options.Jobs);
        var wall = Stopwatch.StartNew();
        var outcomes = Play(runner, seeds, console, interactive);
        // Refusal is read only after Play has returned, and before any file is written, so a
        // refused sweep leaves the output folder as it was.
        if (runner.Refusal is { } refusal) return Refuse(errors, "the game refused the runs: " + refusal);
        // Taken before the files are written, so the throughput below covers only the playing.
        double seconds = wall.Elapsed.TotalSeconds;

        SweepFolder.WriteRaw(options.Out, info, outcomes);
        // The raw files keep the requested range, while the report names the seeds that have
        // outcomes. Merge builds its text the same way, which lets both routes give the same
        // "seeds" value.
        var report = SweepReport.Of(info with { Seeds = SeedsText(outcomes) }, outcomes);
        // One shard shows its table on the console but saves no figures, as they would cover only
        // its slice.
        if (options.Sharded)
        {
            SweepTable.Write(report, console);
            console.WriteLine($"shard {shard}: raw results of seeds {seeds} in {options.Out}; `sweep merge` makes the figures and charts");
        }
        else WriteFigures(report, options.Out, console);
        // Simulated time summed over the runs, divided by wall time, gives the speed of the whole
        // batch: 7200 simulated seconds played in 60 s prints 120x.
        double simulated = 0;
        foreach (var o in outcomes) simulated += o.SimSeconds;
        console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{outcomes.Count} runs in {seconds:0.0} s of wall time with {options.Jobs} at once: {outcomes.Count / seconds * 60:0.0} campaigns a minute, {simulated / seconds:0}x real time over all"));
        return report.Count("error") > 0 ? 1 : 0;
    }

    /// <summary>
    /// Every folder is read and checked before the first write, so a refusal leaves no partial
    /// merge behind.
    /// </summary>
    static int Merge(string[] args, IAnsiConsole console, TextWriter errors)
    {
        var dirs = new List<string>();
        string output = "balance-sweep-merged";
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--out")
            {
                if (i + 1 >= args.Length || args[i + 1].Length == 0) return Refuse(errors, "sweep merge: --out needs a folder");
                // The increment steps over the value, so it is not taken for an input folder. If
                // --out is repeated, the last one wins.
                output = args[++i];
            }
            else if (args[i].StartsWith("--", StringComparison.Ordinal)) return Refuse(errors, $"sweep merge: unknown option '{args[i]}'");
            else dirs.Add(args[i]);
        }
        if (dirs.Count == 0) return Refuse(errors, "sweep merge: name the shards' output folders");

        SweepRunInfo? first = null;
        var outcomes = new List<SeedOutcome>();
        // A seed present in two folders would be counted twice and make the intervals look
        // narrower than the sample supports, so the first repeat refuses the merge.
        var seen = new HashSet<ulong>();
        foreach (var dir in dirs)
        {
            if (SweepFolder.ReadRaw(dir, out var error) is not { } shard) return Refuse(errors, "sweep merge: " + error);
            // The first folder sets the hero and hours that the others must match. With at least
            // one folder required above, first is set by the time the loop ends.
            first ??= shard.Info;
            if (!first.SameRunsAs(shard.Info))
                return Refuse(errors, string.Create(CultureInfo.InvariantCulture,
                    $"sweep merge: {dir} holds runs of hero {shard.Info.Hero} with {shard.Info.SimHours} simulated hours, the first folder of hero {first.Hero} with {first.SimHours}; they cannot stand in one table"));
            foreach (var o in shard.Outcomes)
            {
                if (!seen.Add(o.Seed)) return Refuse(errors, $"sweep merge: seed {o.Seed} is in more than one folder ({dir} again); merge each slice once");
                outcomes.Add(o);
            }
        }
        // Shard and slice fall back to their defaults, "1/1" and null, since the result is no
        // longer one slice. As WriteRaw follows, the merged folder can itself be merged again.
        var info = new SweepRunInfo(first!.Hero, first.SimHours, SeedsText(outcomes));
        SweepFolder.WriteRaw(output, info, outcomes);
        WriteFigures(SweepReport.Of(info, outcomes), output, console);
        return 0;
    }

    /// <summary>
    /// Returns the runner's outcomes either way; only the progress display differs, driven by the
    /// runner's callback.
    /// </summary>
    static List<SeedOutcome> Play(SeedRunner runner, SeedRange seeds, IAnsiConsole console, bool interactive)
    {
        string label = $"seeds {seeds}";
        if (interactive)
        {
            List<SeedOutcome> result = [];
            console.Progress()
                .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn(), new RemainingTimeColumn())
                .Start(ctx =>
                {
                    var task = ctx.AddTask(label, maxValue: seeds.Count);
                    result = runner.Run(seeds.Seeds(), _ => task.Increment(1));
                });
            return result;
        }
        // Not a terminal: a plain line at every tenth of the way.
        int done = 0;
        // 200 seeds give a step of 20. Fewer than ten would give 0 and make the remainder below
        // divide by zero, hence the minimum of 1.
        long step = Math.Max(1, seeds.Count / 10);
        return runner.Run(seeds.Seeds(), _ =>
        {
            // The atomic increment gives each callback its own n even when runs finish together,
            // so no step is skipped or printed twice. The test against the full count adds a last
            // line when the count is not a multiple of the step.
            int n = Interlocked.Increment(ref done);
            if (n % step == 0 || n == seeds.Count)
                lock (console) console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{label}: {n}/{seeds.Count} runs done"));
        });
    }

    /// <summary>
    /// Creates the folder first because the JSON and the charts are written straight into it.
    /// </summary>
    static void WriteFigures(SweepReport report, string dir, IAnsiConsole console)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, SweepFolder.ReportFile), SweepJson.Write(report));
        SweepCharts.Write(report, dir);
        SweepTable.Write(report, console);
        console.WriteLine($"figures in {Path.Combine(dir, SweepFolder.ReportFile)}, charts {string.Join(", ", SweepCharts.Files)} in {dir}");
    }

    /// <summary>"1-200" for a whole range, else the count and the ends ("37 seeds from 1 to 60").</summary>
    static string SeedsText(List<SeedOutcome> outcomes)
    {
        if (outcomes.Count == 0) return "none";
        ulong lo = ulong.MaxValue, hi = 0;
        foreach (var o in outcomes) (lo, hi) = (Math.Min(lo, o.Seed), Math.Max(hi, o.Seed));
        // Seeds 1 to 200 with 200 outcomes have no gap, so the range form is used; 37 outcomes
        // between 1 and 60 do not fill the 60 places. The test relies on distinct seeds, as a
        // duplicate could make up for a gap.
        if (hi - lo + 1 == (ulong)outcomes.Count) return new SeedRange(lo, hi).ToString();
        return string.Create(CultureInfo.InvariantCulture, $"{outcomes.Count} seeds from {lo} to {hi}");
    }

    /// <summary>
    /// Returns the exit code itself so that callers can refuse in a single return statement.
    /// </summary>
    static int Refuse(TextWriter errors, string reason)
    {
        errors.WriteLine(reason);
        errors.WriteLine(SweepOptions.Usage);
        return 2;
    }

    static IAnsiConsole MakeConsole(TextWriter output, bool interactive)
    {
        // Without a terminal, colours and control sequences are turned off so that a log holds
        // plain text.
        var console = AnsiConsole.Create(new AnsiConsoleSettings
        {
            Ansi = interactive ? AnsiSupport.Detect : AnsiSupport.No,
            ColorSystem = interactive ? ColorSystemSupport.Detect : ColorSystemSupport.NoColors,
            Interactive = interactive ? InteractionSupport.Yes : InteractionSupport.No,
            Out = new AnsiConsoleOutput(output),
        });
        // A log or pipe has no width of its own; wide enough for the table's columns.
        if (!interactive) console.Profile.Width = 160;
        return console;
    }
}
