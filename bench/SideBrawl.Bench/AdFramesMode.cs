/*
 * Reads an optional interstitial count, has AdFrames play that many ads in a window, and prints
 * the result as one culture-invariant line on standard output while progress goes to standard
 * error.
 */
using System.Globalization;

namespace SideBrawl.Bench;

/// <summary>The full-screen ads' figures alone (see <see cref="AdFrames"/>).</summary>
internal static class AdFramesMode
{
    public static int Run(string[] args)
    {
        int count = 20;
        for (int i = 0; i < args.Length; i++)
        {
            // A taken count also moves i onto its value, so the loop's own step passes both: with
            // "--interstitials 5" at 0, i becomes 1, then 2. A missing, unreadable or non-positive
            // count ends in the error below.
            if (args[i] == "--interstitials" && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var n) && n > 0) (count, i) = (n, i + 1);
            else
            {
                Console.Error.WriteLine($"adframes: unknown option '{args[i]}' (options: --interstitials N)");
                return 2;
            }
        }
        if (AdFrames.Measure(count, log: Console.Error) is not { } r)
        {
            Console.WriteLine("adframes: no display. Run it under xvfb-run -a to measure.");
            return 0;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"adframes: {r.Opened} opened, {r.Closed} closed in {r.Frames} frames; near an open or close p99 {r.NearP99:0.00} ms, other frames median {r.OtherMedian:0.00} ms ({r.NearP99 / Math.Max(1e-9, r.OtherMedian):0.00}x); " +
            $"steady {r.SteadyBytesPerFrame:0.0} bytes/frame, {r.BytesPerAdCycle:0} bytes per ad cycle"));
        return 0;
    }
}
