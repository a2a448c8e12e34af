/*
 * Checks the lines CrashReports files: their stamp, the escaping of control characters, the length
 * limit and calls from another thread. The first test reads the file in a temporary data folder
 * and compares it with ReadLines; the second uses ReadLines alone.
 */
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;
using SideBrawl.Services.Firebase;
using SideBrawl.Tests.Storage;

namespace SideBrawl.Tests.Services;

public class CrashReportsTests : IDisposable
{
    readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Each_call_is_one_stamped_line_in_the_crash_report_file_and_breaks_cannot_forge_lines()
    {
        var host = new HeadlessHost(new EngineOptions { DataDirectory = _folder.Path });
        var log = new LogRecorder(host.Engine.Log);
        var reports = CrashReports.Of(host.Engine);
        // Three frames at 60 a second give the "[3 0.050]" stamp expected below.
        host.Step(3);
        reports.Log("level 3 started");
        // Written raw, the text after the line feed would pass for a stamped entry. Doubling the
        // backslash keeps a literal one apart from an escape.
        reports.Log("first\n[0 0.000] log: forged\r\tend \\ done\u0001");
        reports.RecordException(new InvalidOperationException("bad state"));

        var lines = File.ReadAllLines(_folder.File("crash-reports.log"));
        Assert.Equal(3, lines.Length);
        Assert.Equal("[3 0.050] log: level 3 started", lines[0]);
        Assert.Equal("[3 0.050] log: first\\n[0 0.000] log: forged\\r\\tend \\\\ done\\u0001", lines[1]);
        Assert.StartsWith("[3 0.050] non-fatal: System.InvalidOperationException: bad state", lines[2]);
        Assert.Equal(lines, reports.ReadLines());
        Assert.True(log.Contains(LogLevel.Debug, "[Crashlytics] level 3 started"));
    }

    [Fact]
    public void Very_long_texts_are_cut_and_lines_from_other_threads_are_still_filed()
    {
        var host = new HeadlessHost();
        var reports = CrashReports.Of(host.Engine);
        reports.Log(new string('x', CrashReports.MaxLineLength + 500));
        var worker = new Thread(() => reports.Log("from a worker"));
        worker.Start();
        // Waiting for the thread fixes the order of the two lines before they are read.
        worker.Join();
        var lines = reports.ReadLines();
        Assert.Equal(2, lines.Count);
        Assert.EndsWith(new string('x', 10) + "…", lines[0]);
        // The 40 extra characters leave room for the stamp and the cut mark.
        Assert.True(lines[0].Length < CrashReports.MaxLineLength + 40);
        Assert.EndsWith("log: from a worker", lines[1]);
    }
}
