/*
 * Runs the measuring classes one after another, gathers their results in a dictionary of nullable
 * numbers, and reports that dictionary once, as JSON or as a table. A null stands for a figure
 * that could not be taken, and both reports carry it through instead of leaving the figure out.
 * The window figures are tried only when a display is present, while the simulation and
 * peak-memory ones are tried either way. The table's notes read the result records directly, so
 * those stay in scope to the end.
 */
using System.Globalization;
using System.Text.Json;
using SideBrawl.Desktop;
using SideBrawl.Desktop.Window;

namespace SideBrawl.Bench;

/// <summary>
/// Every figure of the frame budget in one run: the headless simulation speed, frame cost as the
/// crowd grows, managed allocations per frame, window frame time of the busiest arena, start-up
/// and memory. Prints a table, or with --json exactly one JSON object (window figures are null
/// without a display).
/// </summary>
internal static class AllFigures
{
    public static int Run(string[] args)
    {
        bool json = false;
        // Options are checked before anything is measured, so a mistyped one ends at once with
        // exit code 2.
        foreach (var a in args)
        {
            if (a == "--json") json = true;
            else
            {
                Console.Error.WriteLine($"all: unknown option '{a}' (options: --json)");
                return 2;
            }
        }
        // In JSON mode the progress lines go nowhere, because standard output must hold the one
        // object and nothing else.
        var log = json ? TextWriter.Null : Console.Out;
        void Note(string text)
        {
            log.WriteLine(text);
            log.Flush();
        }

        Note("measuring: headless simulation speed of level 1 ...");
        var sim = SimSpeed.Measure(plays: 5);
        Note("measuring: frame cost with 10, 50 and 200 enemies ...");
        // The result is dropped: without this run, first-call costs such as JIT compilation would
        // fall on the 10-enemy figure, the first one kept.
        ArenaScaling.Measure(10, 300, 300); // warm-up
        var s10 = ArenaScaling.Measure(10);
        var s50 = ArenaScaling.Measure(50);
        var s200 = ArenaScaling.Measure(200);
        Note("measuring: headless allocations of level 1 ...");
        var alloc = HeadlessAllocations.Measure();
        // Asked once and reused by the notes below, which use it to tell a missing display from a
        // measurement that gave nothing.
        bool display = DisplayCheck.HasDisplay();
        WindowFrames.Result? window = null;
        (double Median, double P99, string Cpus)? at8 = null;
        AdFrames.Result? adFrames = null;
        double? cold = null, splash = null;
        if (display)
        {
            Note("measuring: window frames of the busiest arena ...");
            window = WindowFrames.Measure(GameWindow.AntialiasByDefault);
            Note("measuring: the same held to 8 processors ...");
            // This can be null even with a display, when the run cannot be held to 8 processors,
            // so its row tests at8 and not display.
            at8 = ChildRuns.FramesAtCores(8);
            Note("measuring: window frames around 20 interstitials ...");
            // The defaults apply, 20 interstitials after 900 warm-up frames, so the message above
            // must change with them. The call opens and closes its own window, and gives null if
            // that window does not open.
            adFrames = AdFrames.Measure();
            Note("measuring: cold start and splash to menu ...");
            cold = ChildRuns.ColdStartMs();
            splash = ChildRuns.SplashToMenuMs();
        }
        Note("measuring: peak working set ...");
        var (peak, peakWhere, peakOwn) = ChildRuns.PeakWorkingSetMb();
        Note("measuring: peak working set of 20 minutes of the campaign headless ...");
        var peakHeadless = ChildRuns.HeadlessCampaignPeakMb();

        // These keys are both the JSON property names and what F looks up for the table. Renaming
        // one here means renaming it in its row too, or the lookup throws. The pattern variables
        // are numbered (w0, w1, w2) because they share one scope.
        var figures = new Dictionary<string, double?>(StringComparer.Ordinal)
        {
            ["simSpeedLevel1"] = Round(sim.Speed, 0),
            ["msPerFrame10"] = Round(s10.MsPerFrame, 3),
            ["msPerFrame50"] = Round(s50.MsPerFrame, 3),
            ["msPerFrame200"] = Round(s200.MsPerFrame, 3),
            ["allocBytesPerFrameHeadless"] = Round(alloc.BytesPerFrame, 1),
            ["allocBytesPerFrameWindow"] = window is { } w0 ? Round(w0.AllocatedPerFrame, 1) : null,
            ["frameMsMedian"] = window is { } w1 ? Round(w1.Median, 2) : null,
            ["frameMsP99"] = window is { } w2 ? Round(w2.P99, 2) : null,
            ["frameMsMedian8"] = at8 is { } e1 ? Round(e1.Median, 2) : null,
            ["frameMsP99At8"] = at8 is { } e2 ? Round(e2.P99, 2) : null,
            ["allocBytesPerAdCycle"] = adFrames is { } a1 ? Round(a1.BytesPerAdCycle, 0) : null,
            ["allocBytesPerFrameWindowAds"] = adFrames is { } a2 ? Round(a2.SteadyBytesPerFrame, 1) : null,
            ["adFrameMsP99"] = adFrames is { } a3 ? Round(a3.NearP99, 2) : null,
            ["adFrameMsOtherMedian"] = adFrames is { } a4 ? Round(a4.OtherMedian, 2) : null,
            ["coldStartMs"] = cold is { } c ? Round(c, 0) : null,
            ["splashToMenuMs"] = splash is { } sp ? Round(sp, 0) : null,
            ["peakWorkingSetMB"] = peak is { } p ? Round(p, 1) : null,
            ["peakWorkingSetWindowOwnMB"] = peakOwn is { } po ? Round(po, 1) : null,
            ["peakWorkingSetHeadlessMB"] = peakHeadless is { } ph ? Round(ph, 1) : null,
        };
        if (json)
        {
            using var stream = Console.OpenStandardOutput();
            // The writer has its own block because disposing it flushes the buffered JSON into the
            // stream. The newline written after the block would otherwise come out before the
            // object.
            using (var writer = new Utf8JsonWriter(stream))
            {
                writer.WriteStartObject();
                foreach (var (key, value) in figures)
                {
                    // A missing figure is written as null, not skipped, so a reader finds the same
                    // properties on a machine without a display.
                    if (value is { } v) writer.WriteNumber(key, v);
                    else writer.WriteNull(key);
                }
                writer.WriteEndObject();
            }
            stream.WriteByte((byte)'\n');
            return 0;
        }

        var ci = CultureInfo.InvariantCulture;
        // Drops trailing zeros and adds the unit only to a real value: 1.50 with " ms" gives "1.5
        // ms", and null gives a bare "n/a".
        string F(string key, string unit) => figures[key] is { } v ? v.ToString("0.###", ci) + unit : "n/a";
        Console.WriteLine();
        Console.WriteLine($"{"figure",-28} {"value",-16} {"goal",-14} note");
        // The goals are text for the reader. Nothing compares them with the values, and the exit
        // code is 0 whether or not they are met.
        Row("simSpeedLevel1", F("simSpeedLevel1", "x"), ">= 1000x", string.Create(ci, $"{LevelRun.SimSeconds(sim.Frames):0.0} s of play in {sim.Frames} frames, {sim.Outcome}, median of 5 plays"));
        Row("msPerFrame10", F("msPerFrame10", " ms"), "", string.Create(ci, $"{s10.Alive} in the fight, {s10.Engaged} engaging"));
        Row("msPerFrame50", F("msPerFrame50", " ms"), "", string.Create(ci, $"{s50.Alive} in the fight, {s50.Engaged} engaging"));
        Row("msPerFrame200", F("msPerFrame200", " ms"), "< 2 ms", string.Create(ci, $"{s200.Alive} in the fight, {s200.Engaged} engaging"));
        Row("allocBytesPerFrameHeadless", F("allocBytesPerFrameHeadless", " B"), "0", string.Create(ci, $"level 1, {alloc.Frames} frames"));
        Row("allocBytesPerFrameWindow", F("allocBytesPerFrameWindow", " B"), "0", window is { } wa ? wa.Arena : "no display");
        Row("frameMsMedian", F("frameMsMedian", " ms"), "< 16.7 ms", window is { } wb ? $"1280x720, MSAA {(wb.Msaa ? "4x" : "off")}, {wb.Enemies} enemies in view" : "no display");
        Row("frameMsP99", F("frameMsP99", " ms"), "", window is { } wc ? wc.Renderer : "no display");
        Row("frameMsMedian8", F("frameMsMedian8", " ms"), "<= 10 ms", at8 is { } e3 ? $"held to processors {e3.Cpus}" : "no display or no processor limit");
        Row("frameMsP99At8", F("frameMsP99At8", " ms"), "<= 12 ms", "");
        Row("allocBytesPerAdCycle", F("allocBytesPerAdCycle", " B"), "", adFrames is { } a5 ? $"frames of an ad's loads, collections, opening and closing, per interstitial ({a5.Opened} opened)" : "no display");
        Row("allocBytesPerFrameWindowAds", F("allocBytesPerFrameWindowAds", " B"), "0", "steady frames of the same run: banner shown and refreshed, interstitial on screen");
        // The ratio comes from the unrounded times: 12 ms near an event against a median of 8 ms
        // prints 1.50x. The 1e-9 floor keeps a zero median from dividing by zero.
        Row("adFrameMsP99", F("adFrameMsP99", " ms"), "<= 1.5x other", adFrames is { } a6 ? string.Create(ci, $"p99 of frames within 5 of an open or close, {a6.NearP99 / Math.Max(1e-9, a6.OtherMedian):0.00}x the other frames' median") : "no display");
        Row("adFrameMsOtherMedian", F("adFrameMsOtherMedian", " ms"), "", adFrames is { } a7 ? $"{a7.Frames} frames, {a7.Closed} closed" : "");
        Row("coldStartMs", F("coldStartMs", " ms"), "", display ? "process start to first drawn frame, median of 3" : "no display");
        // With a display, a null here means the run never showed the hand-over, so the note says
        // that instead.
        Row("splashToMenuMs", F("splashToMenuMs", " ms"), "", display ? (splash is null ? "no splash hand-over seen" : "splash bar full to first menu frame") : "no display");
        Row("peakWorkingSetMB", F("peakWorkingSetMB", " MB"), "< 200 MB", peakWhere.Length > 0 ? "level 1, " + peakWhere : "");
        Row("peakWorkingSetWindowOwnMB", F("peakWorkingSetWindowOwnMB", " MB"), "<= 150 MB", "the window's peak less the software renderer's mapped libraries");
        Row("peakWorkingSetHeadlessMB", F("peakWorkingSetHeadlessMB", " MB"), "<= 100 MB", "20 minutes of the campaign played headless by the bot");
        return 0;

        // The widths match the heading's, so change both together. They pad on the right and cut
        // nothing: a longer text pushes the rest of its line along.
        static void Row(string name, string value, string goal, string note) => Console.WriteLine($"{name,-28} {value,-16} {goal,-14} {note}");
    }

    /// <summary>
    /// Halves go away from zero, where Math.Round alone would take them to the even digit: 0.125 to
    /// two digits gives 0.13, not 0.12.
    /// </summary>
    static double Round(double v, int digits) => Math.Round(v, digits, MidpointRounding.AwayFromZero);
}
