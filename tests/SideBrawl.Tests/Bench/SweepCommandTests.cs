/*
 * Calls SweepCommand.Run in process through the Sweep helper, which captures both writers and
 * returns them with the exit code. Refusals are checked by exit code and message, and slicing is
 * checked directly on SeedRange without running a game. The merge test runs real sweeps into
 * subfolders of _dir, compares their files as text, then reuses the shard folders for two merges
 * that must be refused, so its steps depend on their order.
 */
using SideBrawl.Bench.Sweep;

namespace SideBrawl.Tests.Bench;

/// <summary>
/// The sweep's command line: bad arguments are refused with exit code 2 and a reason; the slices
/// of `--shard` cover the range once; merging the shards of a tiny sweep gives exactly the figures
/// of one run over the whole range.
/// </summary>
public class SweepCommandTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every case has its own folder and
    /// Dispose removes it with whatever the sweeps wrote.
    /// </summary>
    readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("sidebrawl-sweep-test-");

    public void Dispose() => _dir.Delete(recursive: true);

    static (int Exit, string Output, string Errors) Sweep(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int exit = SweepCommand.Run(args, output, errors, interactive: false);
        return (exit, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// Seeds and shard numbers both start at 1, hence the refusal of 0-5 and 0/4. "nan" has its own
    /// case because .NET parses it as a double and a check such as "less than or equal to 0" is
    /// false for it.
    /// </summary>
    [Theory]
    [InlineData("--seeds 0-5", "--seeds")]
    [InlineData("--seeds 9-3", "ends before it starts")]
    [InlineData("--seeds one-two", "--seeds")]
    [InlineData("--shard 0/4", "--shard")]
    [InlineData("--shard 5/4", "--shard")]
    [InlineData("--shard 2", "--shard")]
    [InlineData("--jobs 0", "--jobs")]
    [InlineData("--sim-hours -1", "--sim-hours")]
    [InlineData("--sim-hours nan", "--sim-hours")]
    [InlineData("--hero -1", "--hero")]
    [InlineData("--hero", "needs a value")]
    [InlineData("--seeds 1-3 --fast", "unknown option '--fast'")]
    [InlineData("merge", "name the shards")]
    [InlineData("merge --out", "--out needs a folder")]
    [InlineData("merge --all x", "unknown option '--all'")]
    public void Bad_arguments_are_refused_with_a_reason(string args, string reason)
    {
        // Splitting on spaces means no argument in these cases can itself contain one; tests that
        // pass a folder path hand over separate arguments instead.
        var (exit, _, errors) = Sweep(args.Split(' '));
        Assert.Equal(2, exit);
        Assert.Contains(reason, errors);
        Assert.Contains("usage: sweep", errors);
    }

    [Fact]
    public void A_hero_the_game_does_not_have_is_refused_with_the_games_reason()
    {
        // 9 is a well-formed hero number, unlike the -1 among the bad arguments, so the refusal
        // has to come from the game's own list of heroes.
        var (exit, _, errors) = Sweep("--seeds", "1-3", "--hero", "9", "--sim-hours", "0.01", "--out", Path.Combine(_dir.FullName, "nine"));
        Assert.Equal(2, exit);
        Assert.Contains("there is no hero 9", errors);
    }

    [Fact]
    public void A_folder_that_is_no_sweeps_output_is_refused()
    {
        var (exit, _, errors) = Sweep("merge", _dir.FullName);
        Assert.Equal(2, exit);
        Assert.Contains("not a sweep's output", errors);
    }

    [Theory]
    [InlineData(1, 10, 3)]
    [InlineData(5, 5, 1)]
    [InlineData(1, 3, 5)]
    [InlineData(100, 299, 8)]
    public void Shards_cover_the_range_once_in_order(int first, int last, int count)
    {
        var range = new SeedRange((ulong)first, (ulong)last);
        var seeds = new List<ulong>();
        int sizeMin = int.MaxValue, sizeMax = 0;
        for (int i = 1; i <= count; i++)
        {
            // A slice is null when there are more shards than seeds: 1-3 in 5 parts gives three
            // slices of one seed and two nulls. Skipping those keeps them out of the size
            // comparison.
            if (range.Slice(i, count) is not { } slice) continue;
            seeds.AddRange(slice.Seeds());
            sizeMin = Math.Min(sizeMin, (int)slice.Count);
            sizeMax = Math.Max(sizeMax, (int)slice.Count);
        }
        // Slices are joined in shard order, so this one comparison catches gaps, repeats and seeds
        // out of order.
        Assert.Equal(range.Seeds(), seeds);
        Assert.True(sizeMax - sizeMin <= 1, $"slices of {sizeMin} to {sizeMax} seeds");
    }

    [Fact]
    public void Merging_the_shards_gives_the_figures_of_one_run_over_the_whole_range()
    {
        string D(string name) => Path.Combine(_dir.FullName, name);
        // Long enough for the first level to be won by some seeds and lost by others.
        string[] common = ["--seeds", "1-3", "--sim-hours", "0.04", "--jobs", "3"];

        var whole = Sweep([.. common, "--out", D("whole")]);
        Assert.True(whole.Exit == 0, whole.Errors + whole.Output);
        var a = Sweep([.. common, "--shard", "1/2", "--out", D("a")]);
        var b = Sweep([.. common, "--shard", "2/2", "--out", D("b")]);
        Assert.True(a.Exit == 0 && b.Exit == 0, a.Errors + b.Errors);
        // A shard keeps its raw results only; the figures come from the merge.
        Assert.False(File.Exists(Path.Combine(D("a"), SweepFolder.ReportFile)));

        // The shards are named in reverse, so the merge must order the seeds itself to match the
        // whole run.
        var merged = Sweep("merge", D("b"), D("a"), "--out", D("merged"));
        Assert.True(merged.Exit == 0, merged.Errors);

        string figures = File.ReadAllText(Path.Combine(D("whole"), SweepFolder.ReportFile));
        // Shows that the report holds real figures, so the equality below cannot pass on two empty
        // ones.
        Assert.Contains("\"winRate\": {", figures);
        // Comparing text means the report may hold nothing that differs between the two routes,
        // such as a folder name or a shard number.
        Assert.Equal(figures, File.ReadAllText(Path.Combine(D("merged"), SweepFolder.ReportFile)));
        Assert.Equal(File.ReadAllText(Path.Combine(D("whole"), SweepFolder.SeedsFile)), File.ReadAllText(Path.Combine(D("merged"), SweepFolder.SeedsFile)));
        foreach (var chart in SweepCharts.Files) Assert.True(new FileInfo(Path.Combine(D("merged"), chart)).Length > 0, chart);

        // The same slice twice would count its seeds twice; runs of another hero do not stand in one table.
        var twice = Sweep("merge", D("a"), D("a"), "--out", D("twice"));
        Assert.Equal(2, twice.Exit);
        Assert.Contains("more than one folder", twice.Errors);
        Directory.CreateDirectory(D("other"));
        // This folder takes the seeds of b, not a, so no seed appears twice and the differing hero
        // is what the merge must refuse.
        File.Copy(Path.Combine(D("b"), SweepFolder.SeedsFile), Path.Combine(D("other"), SweepFolder.SeedsFile));
        // The replacement relies on the exact spacing of the run file's JSON. If that changes, the
        // hero stays 0 and the exit code check below fails.
        File.WriteAllText(Path.Combine(D("other"), SweepFolder.RunFile), File.ReadAllText(Path.Combine(D("b"), SweepFolder.RunFile)).Replace("\"hero\": 0", "\"hero\": 1"));
        var mixed = Sweep("merge", D("a"), D("other"), "--out", D("mixed"));
        Assert.Equal(2, mixed.Exit);
        Assert.Contains("hero 1", mixed.Errors);
    }
}
