using System.Diagnostics;
using System.Globalization;

namespace SideBrawl.Bench.Sweep;

/// <summary>
/// Plays one campaign per seed, each in its own process of the game program
/// (`--headless --autoplay --seed S --max-seconds T --data-dir DIR [--hero N]`), as many at once as
/// asked. Separate processes keep the game's class-wide state apart; each run has a fresh data
/// folder, as on a new install. A run the program refuses (exit code 2: its arguments) stops the
/// sweep, since every other seed would be refused the same way.
/// </summary>
internal sealed class SeedRunner
{
    /// <summary>The program's exit code for arguments it refuses.</summary>
    public const int Refused = 2;

    readonly int _hero;
    readonly double _simSeconds;
    readonly int _jobs;
    readonly TimeSpan _guard;

    public SeedRunner(int hero, double simHours, int jobs)
    {
        _hero = hero;
        _simSeconds = simHours * 3600;
        _jobs = jobs;
        // Against a hung run only: far beyond what the slowest machine takes for the simulated time.
        _guard = TimeSpan.FromSeconds(600 + _simSeconds / 5);
    }

    /// <summary>Why the program refused the runs (its error text), once one was refused.</summary>
    public string? Refusal { get; private set; }

    /// <summary>Plays every seed of <paramref name="seeds"/>, calling <paramref name="done"/> as each ends (from any thread).</summary>
    public List<SeedOutcome> Run(IEnumerable<ulong> seeds, Action<SeedOutcome> done)
    {
        var outcomes = new List<SeedOutcome>();
        var scratch = Directory.CreateTempSubdirectory("sidebrawl-sweep-");
        using var stop = new CancellationTokenSource();
        try
        {
            var parallel = new ParallelOptions { MaxDegreeOfParallelism = _jobs, CancellationToken = stop.Token };
            Parallel.ForEach(seeds, parallel, seed =>
            {
                var outcome = Play(seed, Path.Combine(scratch.FullName, seed.ToString(CultureInfo.InvariantCulture)), stop);
                if (outcome is null) return;
                lock (outcomes) outcomes.Add(outcome);
                done(outcome);
            });
        }
        catch (OperationCanceledException)
        {
            // A refused run stopped the rest; Refusal says why.
        }
        finally
        {
            try
            {
                scratch.Delete(recursive: true);
            }
            catch (IOException)
            {
                // Left in the temporary folder; nothing depends on it.
            }
        }
        return outcomes;
    }

    SeedOutcome? Play(ulong seed, string dataDir, CancellationTokenSource stop)
    {
        var (file, prefix) = ChildRuns.ProgramCommand();
        var info = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in prefix) info.ArgumentList.Add(a);
        foreach (var a in (string[])["--headless", "--autoplay", "--seed", seed.ToString(CultureInfo.InvariantCulture),
                     "--hero", _hero.ToString(CultureInfo.InvariantCulture),
                     "--max-seconds", _simSeconds.ToString("R", CultureInfo.InvariantCulture), "--data-dir", dataDir])
            info.ArgumentList.Add(a);

        using var process = new Process { StartInfo = info };
        var stderr = new List<string>();
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (stderr)
                if (stderr.Count < 20) stderr.Add(e.Data);
        };
        // The summary is the last JSON line the run prints.
        string? last = null;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.StartsWith('{')) Volatile.Write(ref last, line);
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(_guard))
        {
            try
            {
                process.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
                // Already gone.
            }
            return SeedOutcome.Failed(seed, _hero, $"no end after {_guard.TotalSeconds:0} s of wall time");
        }
        // The parameterless wait also waits for the redirected output to be read to its end.
        process.WaitForExit();
        last = Volatile.Read(ref last);
        string errors;
        lock (stderr) errors = string.Join(" | ", stderr);
        if (process.ExitCode == Refused)
        {
            lock (this) Refusal ??= errors.Length > 0 ? errors : "the program refused the run's arguments";
            stop.Cancel();
            return null;
        }
        if (last is null) return SeedOutcome.Failed(seed, _hero, $"exit code {process.ExitCode}, no summary line" + (errors.Length > 0 ? ": " + errors : ""));
        if (SeedOutcome.FromLine(last, out var problem) is not { } outcome)
            return SeedOutcome.Failed(seed, _hero, $"exit code {process.ExitCode}, summary unreadable: {problem}");
        return outcome;
    }
}
