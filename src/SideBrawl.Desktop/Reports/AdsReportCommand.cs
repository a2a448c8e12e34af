using SideBrawl.Desktop.Cli;
using SideBrawl.Game.Ads.Inspector;
using SideBrawl.Services.Firebase;

namespace SideBrawl.Desktop.Reports;

/// <summary>`--ads-report [FILE]`: prints the ads report of an analytics file (the data folder's by default) and exits.</summary>
internal static class AdsReportCommand
{
    public static int Run(LaunchOptions options, TextWriter output, TextWriter errors)
    {
        var file = options.AdsReportFile ?? Path.Combine(options.ResolveDataDir(), FirebaseProfile.Default.AnalyticsFile);
        var report = AdsReport.Read(file, out var error);
        if (report is null)
        {
            errors.WriteLine($"SideBrawl: --ads-report: {error}");
            return Launcher.ExitBadArguments;
        }
        if (options.Json) output.WriteLine(report.ToJson());
        else output.Write(report.ToText());
        return 0;
    }
}
