/*
 * Prints a sweep report to the console: a summary line, a table with one row per level, a note on
 * the intervals, and up to five of the hardest levels. Write lays out the columns and rows, and
 * Text turns each optional figure into a cell. Numbers are formatted with the invariant culture,
 * so the output does not vary with the machine's language settings.
 */
using System.Globalization;
using Spectre.Console;

namespace SideBrawl.Bench.Sweep;

/// <summary>The sweep's figures per level as a console table, each with its 95 % interval in brackets.</summary>
internal static class SweepTable
{
    /// <summary>
    /// Only prints and changes nothing in the report, so the command can call it with or without
    /// saving the figures.
    /// </summary>
    public static void Write(SweepReport report, IAnsiConsole console)
    {
        var info = report.Info;
        console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"hero {info.Hero}, seeds {info.Seeds} ({report.Runs.Count} runs, {info.SimHours:0.##} simulated hours each at most): " +
            $"{report.Count("complete")} campaigns complete, {report.Count("timeout")} out of time, {report.Count("failed")} failed, {report.Count("error")} without a summary"));
        var table = new Table().Border(TableBorder.Rounded);
        // Cells are matched to columns by position, so these calls and the values in the row below
        // must keep the same order and number.
        table.AddColumn("level");
        table.AddColumn(new TableColumn("reached").RightAligned());
        table.AddColumn(new TableColumn("cleared").RightAligned());
        table.AddColumn(new TableColumn("cut off").RightAligned());
        table.AddColumn(new TableColumn("win rate").RightAligned());
        table.AddColumn(new TableColumn("first try").RightAligned());
        table.AddColumn(new TableColumn("time to clear s").RightAligned());
        table.AddColumn(new TableColumn("health left %").RightAligned());
        table.AddColumn(new TableColumn("deaths").RightAligned());
        foreach (var l in report.Levels)
        {
            // Plain text cells: the intervals' brackets are not markup.
            table.AddRow(Array.ConvertAll<string, Spectre.Console.Rendering.IRenderable>([
                l.Number.ToString(CultureInfo.InvariantCulture),
                l.SeedsReached.ToString(CultureInfo.InvariantCulture),
                l.SeedsCleared.ToString(CultureInfo.InvariantCulture),
                l.SeedsCutOff.ToString(CultureInfo.InvariantCulture),
                Text(l.WinRate, 100, "0"),
                Text(l.FirstTryWinRate, 100, "0"),
                Text(l.ClearSeconds, 1, "0"),
                Text(l.HpLeftPercent, 1, "0"),
                Text(l.Deaths, 1, "0.00")], static c => new Text(c)));
        }
        console.Write(table);
        // Reuses the interval descriptions of the JSON file, so both outputs name the same
        // methods.
        console.WriteLine($"Rates: {SweepJson.RateInterval} (win rate over ended attempts, first try over seeds). Means: {SweepJson.MeanInterval}.");
        // Hardest leaves out levels without a win rate, which is why the rate can be read below
        // without a check. The list is empty when no attempt ended, and the line is then not
        // printed.
        var hardest = report.Hardest();
        if (hardest.Count > 0)
            console.WriteLine("Hardest by win rate: " + string.Join(", ", hardest.Take(5).Select(static l =>
                string.Create(CultureInfo.InvariantCulture, $"level {l.Number} ({l.WinRate!.Value.Value * 100:0} %)"))));
    }

    /// <summary>"62 [55, 69]"; "-" for a figure the sample does not give.</summary>
    public static string Text(Interval? figure, double scale, string format)
    {
        // The dash keeps a figure that does not exist apart from one that is 0.
        if (figure is not { } f) return "-";
        // Scaling comes before rounding, so a rate of 0.625 at scale 100 is formatted from 62.5
        // and not from an already rounded fraction.
        string value = (f.Value * scale).ToString(format, CultureInfo.InvariantCulture);
        // Brackets need both bounds; with either missing, the value stands alone. With both,
        // deaths of 1.25 between 0.9 and 1.6 in format "0.00" read "1.25 [0.90, 1.60]".
        if (f.Low is not { } low || f.High is not { } high) return value;
        return value + " [" + (low * scale).ToString(format, CultureInfo.InvariantCulture) + ", " + (high * scale).ToString(format, CultureInfo.InvariantCulture) + "]";
    }
}
