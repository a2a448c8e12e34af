using System.Diagnostics;
using System.Globalization;
using SideBrawl.Desktop.Boot;
using SideBrawl.Fuzzing;
using Spectre.Console;

namespace SideBrawl.Bench;

/// <summary>
/// The long fuzz round: every parser of outside input over N seeded mutations of its real samples,
/// on parallel workers where its checkers are independent. Prints per parser how the inputs were
/// answered, the peak memory while it ran and the time taken; each input that threw or broke a
/// promise is saved under the output folder, named so `fuzz --replay FILE --only NAME` runs it
/// again. Exit code 1 when any parser failed an input.
/// </summary>
internal static class FuzzMode
{
    const string Options = "options: --inputs N, --seed S, --only NAME[,NAME…], --out DIR, --workers W, --minutes M (a budget per parser), --replay FILE (with --only NAME), --list";

    public static int Run(string[] args)
    {
        long inputs = 100_000;
        ulong seed = 1;
        int workers = Environment.ProcessorCount;
        string outDir = Path.Combine("artifacts", "fuzz");
        string? only = null, replay = null;
        bool list = false;
        double? minutes = null;
        for (int i = 0; i < args.Length; i++)
        {
            bool hasValue = i + 1 < args.Length;
            if (args[i] == "--inputs" && hasValue && long.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var n) && n > 0) (inputs, i) = (n, i + 1);
            else if (args[i] == "--seed" && hasValue && ulong.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var s)) (seed, i) = (s, i + 1);
            else if (args[i] == "--workers" && hasValue && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var w) && w is > 0 and <= 256) (workers, i) = (w, i + 1);
            else if (args[i] == "--minutes" && hasValue && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var m) && m > 0) (minutes, i) = (m, i + 1);
            else if (args[i] == "--only" && hasValue) (only, i) = (args[i + 1], i + 1);
            else if (args[i] == "--out" && hasValue) (outDir, i) = (args[i + 1], i + 1);
            else if (args[i] == "--replay" && hasValue) (replay, i) = (args[i + 1], i + 1);
            else if (args[i] == "--list") list = true;
            else
            {
                Console.Error.WriteLine($"fuzz: unknown option '{args[i]}' ({Options})");
                return 2;
            }
        }

        var content = ContentLocator.Find();
        if (content is null)
        {
            Console.Error.WriteLine("fuzz: no content folder found");
            return 2;
        }
        var all = FuzzTargets.All(content);
        if (list)
        {
            foreach (var t in all) Console.WriteLine($"{t.Name,-18} {t.Samples.Count,4} samples  {t.Summary}");
            return 0;
        }
        var names = only?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var unknown = names?.Where(n => all.All(t => t.Name != n)).ToList();
        if (unknown is { Count: > 0 })
        {
            Console.Error.WriteLine($"fuzz: no parser named {string.Join(", ", unknown)} (--list shows them)");
            return 2;
        }
        var chosen = names is null ? all : all.Where(t => names.Contains(t.Name)).ToList();
        if (replay is not null)
        {
            if (chosen.Count != 1)
            {
                Console.Error.WriteLine("fuzz: --replay needs --only with one parser");
                return 2;
            }
            return Replay(chosen[0], replay);
        }
        return Round(chosen, inputs, seed, workers, outDir, minutes);
    }

    static int Replay(FuzzTarget target, string file)
    {
        var input = File.ReadAllBytes(file);
        var (verdict, error) = FuzzRunner.Replay(target, input);
        if (error is null)
        {
            Console.WriteLine($"{target.Name}: {verdict} ({input.Length} bytes)");
            return 0;
        }
        Console.WriteLine($"{target.Name}: fault ({input.Length} bytes)\n{error}");
        return 1;
    }

    static int Round(IReadOnlyList<FuzzTarget> targets, long inputs, ulong seed, int workers, string outDir, double? minutes)
    {
        var rows = new List<(FuzzTarget Target, FuzzResult Result, TimeSpan Time, long PeakManaged, long PeakResident, int Workers)>();
        var wall = Stopwatch.StartNew();
        // Into a file or a pipe the console has no width of its own; the table needs a wide one.
        if (Console.IsOutputRedirected) AnsiConsole.Profile.Width = 160;
        AnsiConsole.MarkupLineInterpolated($"fuzz: {targets.Count} parsers, {inputs:N0} inputs each, seed {seed}, {workers} workers, {Environment.ProcessorCount} cores, {RuntimeName()}");
        AnsiConsole.Progress()
            .AutoClear(false)
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn(), new RemainingTimeColumn())
            .Start(ctx =>
            {
                foreach (var target in targets)
                {
                    var task = ctx.AddTask(target.Name, maxValue: inputs);
                    var progress = new FuzzProgress();
                    GC.Collect();
                    GC.WaitForPendingFinalizers();
                    var peak = new PeakMemory();
                    var clock = Stopwatch.StartNew();
                    // A budget stops a parser at a block's end; its row then counts the inputs it got through.
                    using var budget = minutes is { } m ? new CancellationTokenSource(TimeSpan.FromMinutes(m)) : new CancellationTokenSource();
                    var run = Task.Run(() => FuzzRunner.Run(target, FuzzInputs.SeedFor(seed, target.Name), inputs, workers, progress, stop: budget.Token));
                    var watch = new StuckInputs(target, FuzzInputs.SeedFor(seed, target.Name), seed, outDir);
                    while (!run.Wait(200))
                    {
                        peak.Sample();
                        task.Value = progress.Done;
                        var current = progress.Current();
                        watch.Look(current, clock.Elapsed);
                        if (watch.OverMemory(current, peak.Resident)) Environment.Exit(1);
                    }
                    peak.Sample();
                    task.Value = inputs;
                    var result = run.Result;
                    rows.Add((target, result, clock.Elapsed, peak.Managed, peak.Resident, target.Independent ? workers : 1));
                }
            });

        var table = new Table().AddColumns("parser", "inputs", "refused", "accepted", "unhandled", "managed MB", "resident MB", "workers", "time");
        foreach (var c in table.Columns.Skip(1)) c.RightAligned();
        foreach (var (target, r, time, managed, resident, w) in rows)
            table.AddRow(target.Name, $"{r.Inputs:N0}", $"{r.Refused:N0}", $"{r.Accepted:N0}", r.Faults == 0 ? "0" : $"[red]{r.Faults:N0}[/]",
                $"{managed / 1e6:F0}", $"{resident / 1e6:F0}", $"{w}", $"{time.TotalSeconds:F1} s");
        AnsiConsole.Write(table);

        long faults = 0;
        foreach (var (target, r, _, _, _, _) in rows)
        {
            if (r.Faults == 0) continue;
            faults += r.Faults;
            Directory.CreateDirectory(outDir);
            AnsiConsole.MarkupLineInterpolated($"[red]{target.Name}: {r.Faults} inputs failed[/]; kinds:");
            foreach (var c in r.DistinctCases) Console.WriteLine(c);
            foreach (var c in r.Cases)
            {
                var file = Path.Combine(outDir, $"{target.Name}-seed{seed}-input{c.Index}.bin");
                File.WriteAllBytes(file, c.Input);
            }
            Console.WriteLine($"  saved {r.Cases.Count} under {outDir}; replay one: fuzz --replay {Path.Combine(outDir, $"{target.Name}-seed{seed}-input{r.Cases[0].Index}.bin")} --only {target.Name}");
        }
        Console.WriteLine($"fuzz: {rows.Sum(r => r.Result.Inputs):N0} inputs in {wall.Elapsed.TotalMinutes:F1} min, {faults} unhandled");
        return faults == 0 ? 0 : 1;
    }

    static string RuntimeName() =>
        $"{System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription}, {System.Runtime.InteropServices.RuntimeInformation.OSDescription}"
#if DEBUG
        + ", Debug build";
#else
        + ", Release build";
#endif
}
