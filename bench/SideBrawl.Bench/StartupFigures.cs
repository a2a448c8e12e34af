/*
 * Prints start-up and memory figures as text lines, with the measuring done by ChildRuns. Options
 * are read first, and a bad one returns 2 before anything is measured. The cold start and splash
 * timings need a display; the peak working set calls run either way.
 */
using System.Globalization;
using SideBrawl.Desktop;
using SideBrawl.Desktop.Window;

namespace SideBrawl.Bench;

/// <summary>
/// Only the start-up and memory figures (cold start, splash to menu, peak working set), the
/// child runs of the full table, so work on loading can be measured without the frame figures.
/// </summary>
internal static class StartupFigures
{
    public static int Run(string[] args)
    {
        int runs = 3;
        for (int i = 0; i < args.Length; i++)
        {
            // The value is consumed before it is checked, so "--runs 0" reaches the error branch
            // and the message names '0', not the option.
            if (args[i] == "--runs" && i + 1 < args.Length && int.TryParse(args[++i], CultureInfo.InvariantCulture, out var n) && n > 0) runs = n;
            else
            {
                Console.Error.WriteLine($"startup: unknown option '{args[i]}' (options: --runs N)");
                return 2;
            }
        }
        var ci = CultureInfo.InvariantCulture;
        if (!DisplayCheck.HasDisplay()) Console.WriteLine("no display: only the headless peak working set");
        else
        {
            var cold = ChildRuns.ColdStartMs(runs);
            Console.WriteLine(string.Create(ci, $"coldStartMs       {cold:0}"));
            var splash = new List<double>();
            for (int i = 0; i < runs; i++)
                if (ChildRuns.SplashToMenuMs() is { } s) splash.Add(s);
            splash.Sort();
            // Runs that gave null were left out, so the count can be below runs. An even count
            // takes the upper middle: of four sorted times, index 2, the third.
            Console.WriteLine(splash.Count == 0 ? "splashToMenuMs    n/a"
                : string.Create(ci, $"splashToMenuMs    {splash[splash.Count / 2]:0} (median of {splash.Count}: {string.Join(", ", splash.Select(s => s.ToString("0", ci)))})"));
        }
        var (peak, where, own) = ChildRuns.PeakWorkingSetMb();
        Console.WriteLine(string.Create(ci, $"peakWorkingSetMB  {peak:0.0} ({where})"));
        if (own is { } o) Console.WriteLine(string.Create(ci, $"peakWorkingSetWindowOwnMB  {o:0.0} (without the software renderer's mapped libraries)"));
        Console.WriteLine(string.Create(ci, $"peakWorkingSetHeadlessMB  {ChildRuns.HeadlessCampaignPeakMb():0.0} (20 minutes of the campaign)"));
        return 0;
    }
}
