/*
 * Picks one benchmark from the command line and returns its result as the process exit code. The
 * first argument is tried in turn as a child-process mode, as a missing mode, and as a key of the
 * table; the chosen method then parses the remaining options itself. The order matters, because
 * the child modes are not in the table and would otherwise end in the usage text.
 */
using SideBrawl.Bench;
using SideBrawl.Bench.Sweep;

// Each benchmark is a mode: `dotnet run -c Release --project bench/SideBrawl.Bench -- [MODE] [options]`;
// no mode runs them all.
var modes = new Dictionary<string, (string Help, Func<string[], int> Run)>(StringComparer.Ordinal)
{
    // Each entry pairs the text the usage prints with the method to run, and nothing runs until
    // its key is looked up. A key must not start with "--" or equal a child mode's name, since the
    // checks below would take the argument first.
    ["all"] = ("every figure of the frame budget as a table (--json: one JSON object)", AllFigures.Run),
    ["sim"] = ("simulated seconds per real second of the first level played headless by the bot, median of N plays (--plays N, --frames: how the wall time splits between frames)", SimSpeed.Run),
    ["scale"] = ("ms per headless frame with 10, 50 and 200 enemies fighting around the hero (or the counts given; --frames N, --warmup N)", ArenaScaling.Run),
    ["alloc"] = ("managed bytes per frame of the first level played headless, the default ad profile in force (--types: allocating types sampled, --frames: each allocating steady frame, --no-ads: no network fills)", HeadlessAllocations.Run),
    ["window"] = ("window frame time and allocations of the busiest arena at 1280x720, split into step, scene, UI and swap, with processor time per frame (--no-msaa, --msaa, --frames N, --types; --cores N: in a child run held to N processors, frame times only)", WindowMode.Run),
    ["adframes"] = ("window frames of the busiest arena around 20 interstitials, and managed bytes of steady and ad-cycle frames", AdFramesMode.Run),
    ["startup"] = ("cold start, splash to menu and peak working set only (--runs N: medians of N child runs)", StartupFigures.Run),
    ["frame"] = ("frame time and managed allocations per frame of the practice arena in a 1280x720 window", FrameBenchmark.Run),
    ["screens"] = ("pictures of the game's screens over the practice arena (--out DIR, --size WxH)", ScreensPreview.Run),
    ["soak"] = ("the campaign played headless by the bot with random extra input for hours (--sim-hours H, --seed S)", Soak.Run),
    ["window-soak"] = ("the campaign played by the bot with the ads on in a window in real time, memory and objects at each menu (--minutes M, --seed S, --ad-profile NAME)", WindowSoak.Run),
    ["ads"] = ("pictures of the test ads and the networks' debugging screens over the test scene (--out DIR, default docs/gallery/ads; --only FILE)", AdsGallery.Run),
    ["inspector"] = ("window frame time of the busiest arena with the ads inspector closed and open, in alternating blocks of one run (--blocks N)", InspectorCost.Run),
    ["framedata"] = ("frame data of the heroes' moves measured by playing the practice yard (--hero N, --json, --doc FILE)", FrameData.Run),
    ["level"] = ("pictures of a level prefab along its street through the game camera (--out DIR, --level NAME)", LevelPreview.Run),
    ["fuzz"] = ("every parser of outside input over seeded mutations of its samples (--inputs N, default 100000; --seed S; --only NAME; --out DIR; --workers W; --minutes M; --replay FILE; --list)", FuzzMode.Run),
    ["sweep"] = ("the bot's headless campaign over many seeds in parallel: win rate, time to clear, health left and deaths per level with 95 % intervals, as a table, JSON and charts (--seeds A-B, --hero N, --sim-hours H, --out DIR, --shard I/N, --jobs J; merge DIR... [--out DIR])", SweepCommand.Run),
    ["sound"] = ("every clip measured per clip and per kind, the mixer under a crowded fight, render cost at 22.05 and 44.1 kHz (--json, --wav DIR, --doc FILE)", SoundReport.Run),
};
// Child process of the peak memory figure when there is no display.
if (args.Length > 0 && args[0] == "peak-headless") return ChildRuns.PeakHeadless(args[1..]);
// Child process of the frame figures held to a few processors.
if (args.Length > 0 && args[0] == ChildRuns.CoresChildMode) return ChildRuns.FramesAtCoresChild(args[1..]);

// The length test comes first because args[0] would throw on an empty line. The arguments are
// passed whole here, as there is no mode name to drop: "--json" reaches AllFigures just as "all
// --json" does, and "--plays 3" goes there too, not to sim.
if (args.Length == 0 || args[0].StartsWith("--", StringComparison.Ordinal)) return AllFigures.Run(args);
// Names match by ordinal comparison, so "Sim" does not find "sim".
if (!modes.TryGetValue(args[0], out var mode))
{
    Console.Error.WriteLine("Usage: SideBrawl.Bench [MODE] [options]");
    // Names are padded to ten columns and a longer one is not cut.
    foreach (var (name, m) in modes) Console.Error.WriteLine($"  {name,-10} {m.Help}");
    return 2;
}
// The mode's own name is dropped, so "sim --plays 3" hands over only "--plays" and "3".
return mode.Run(args[1..]);
