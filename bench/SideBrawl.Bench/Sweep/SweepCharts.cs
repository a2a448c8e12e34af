/*
 * Draws a finished sweep report as five PNG bar charts. Write pairs each file name with a title,
 * an axis text, a selector that picks one figure from a level row, and a scale; Chart does the
 * drawing, so the charts differ only in those arguments. Chart walks the levels once, sorting them
 * into bars with error offsets and levels to be marked "none". No state passes from one chart to
 * the next.
 */
using System.Globalization;
using ScottPlot;

namespace SideBrawl.Bench.Sweep;

/// <summary>
/// PNG bar charts of a sweep, one per figure, a bar per level with its 95 % interval as an error
/// bar; a level without the figure (never reached, never won) has no bar.
/// </summary>
internal static class SweepCharts
{
    const int Width = 1200, Height = 600;

    /// <summary>The chart files, as written into the output folder.</summary>
    public static readonly string[] Files = ["win-rate.png", "time-to-clear.png", "health-left.png", "deaths.png", "cut-off.png"];

    /// <summary>
    /// The index into Files ties a picture to its name, so reordering that array without changing
    /// the indices here would save charts under the wrong names. Rates are stored as fractions and
    /// get scale 100; seconds, percentages and deaths are already in their display unit and get 1.
    /// </summary>
    public static void Write(SweepReport report, string dir)
    {
        string who = string.Create(CultureInfo.InvariantCulture, $"hero {report.Info.Hero}, {report.Runs.Count} seeds ({report.Info.Seeds})");
        Chart(report, Path.Combine(dir, Files[0]), $"Win rate per level — {who}", "wins per ended attempt, % (Wilson 95 %)", static l => l.WinRate, 100, fixedTop: 100);
        Chart(report, Path.Combine(dir, Files[1]), $"Time to clear — {who}", "game seconds of the winning attempt (mean, t 95 %)", static l => l.ClearSeconds, 1);
        Chart(report, Path.Combine(dir, Files[2]), $"Hero health left at the win — {who}", "% of the hero's maximum (mean, t 95 %)", static l => l.HpLeftPercent, 1, fixedTop: 100);
        Chart(report, Path.Combine(dir, Files[4]), $"Runs whose time ran out in the level — {who}", "% of seeds reaching the level (Wilson 95 %)", static l => l.CutOffRate, 100, fixedTop: 100);
        Chart(report, Path.Combine(dir, Files[3]), $"Deaths per level — {who}", "falls per seed reaching the level (mean, t 95 %)", static l => l.Deaths, 1);
    }

    /// <summary>
    /// A null fixedTop lets the axis follow the data; the percentage charts pass 100 so that they
    /// can be compared by eye.
    /// </summary>
    static void Chart(SweepReport report, string file, string title, string axis, Func<LevelRow, Interval?> figure, double scale, double? fixedTop = null)
    {
        using var plot = new Plot();
        var bars = new List<Bar>();
        var xs = new List<double>();
        var ys = new List<double>();
        var below = new List<double>();
        var above = new List<double>();
        double top = 0;
        var missing = new List<int>();
        foreach (var level in report.Levels)
        {
            if (figure(level) is not { } f)
            {
                missing.Add(level.Number);
                continue;
            }
            double value = f.Value * scale;
            bars.Add(new Bar { Position = level.Number, Value = value, FillColor = Colors.SteelBlue, LineWidth = 0 });
            xs.Add(level.Number);
            ys.Add(value);
            // Error bars take distances from the bar's value, not absolute bounds. A rate of 0.62
            // with bounds 0.55 and 0.69 at scale 100 gives value 62, below 7 and above 7. A
            // missing bound gives a distance of 0.
            below.Add(f.Low is { } low ? value - low * scale : 0);
            above.Add(f.High is { } high ? high * scale - value : 0);
            // Tracks the upper end of the interval, not just the bar, so that the error bars also
            // fit under the axis limit.
            top = Math.Max(top, f.High is { } h ? h * scale : value);
        }
        plot.Add.Bars(bars);
        var zeros = new double[xs.Count];
        // The constructor takes the positive (upward) errors before the negative ones.
        var errors = new ScottPlot.Plottables.ErrorBar(xs, ys, zeros, zeros, above, below) { LineWidth = 2, CapSize = 8, LineColor = Colors.Black };
        plot.Add.Plottable(errors);
        // A level without the figure says so, rather than looking like a bar of 0.
        foreach (int number in missing)
        {
            var label = plot.Add.Text("none", number, 0);
            label.LabelFontColor = Colors.Gray;
            label.LabelFontSize = 12;
            label.LabelAlignment = Alignment.LowerCenter;
        }

        var ticks = new ScottPlot.TickGenerators.NumericManual();
        foreach (var level in report.Levels) ticks.AddMajor(level.Number, level.Number.ToString(CultureInfo.InvariantCulture));
        plot.Axes.Bottom.TickGenerator = ticks;
        plot.Title(title);
        plot.XLabel("level");
        plot.YLabel(axis);
        double right = Math.Max(1, report.Levels.Count);
        // Ten levels give an axis from 0.4 to 10.6, leaving room for the outer bars. The 8 %
        // headroom turns a fixed top of 100 into 108. When no level has the figure, top is still
        // 0, and the tiny minimum keeps the axis from having no height.
        plot.Axes.SetLimits(0.4, right + 0.6, 0, (fixedTop ?? Math.Max(top, 1e-9)) * 1.08);
        plot.SavePng(file, Width, Height);
    }
}
