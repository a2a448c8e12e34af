using SideBrawl.Desktop.Boot;
using SideBrawl.Desktop.Reports;
using SideBrawl.Desktop.Cli;
using SideBrawl.Desktop.Headless;
using SideBrawl.Desktop.Validation;
using SideBrawl.Desktop.Window;
using SideBrawl.Platform.Hosting;

namespace SideBrawl.Desktop;

/// <summary>Reads the command line and starts the headless or the windowed run.</summary>
internal static class Launcher
{
    /// <summary>
    /// HeadlessRunner returns the same number when a replay file cannot be loaded.
    /// </summary>
    public const int ExitBadArguments = 2;

    /// <summary>
    /// Runs the command line with the game the program finds, or with <paramref name="game"/> in
    /// its place (the picture tools bring their own scenes this way).
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors, IGameBootstrap? game = null)
    {
        var options = CommandLine.Parse(args, out var error);
        if (options is null)
        {
            errors.WriteLine($"SideBrawl: {error}");
            errors.WriteLine();
            errors.WriteLine(CommandLine.Usage);
            return ExitBadArguments;
        }
        if (options.Help)
        {
            output.WriteLine(CommandLine.Usage);
            return 0;
        }
        try
        {
            if (options.ValidateContent) return ContentCheck.Run(options.ContentDir, output, errors);
            if (options.AdsReport) return AdsReportCommand.Run(options, output, errors);
            if (!AdProfileOption.Load(options, errors)) return ExitBadArguments;
            if (options.Headless) return HeadlessRunner.Run(options, output, errors, game);
            // Checked before any window call: raylib crashes without a display.
            if (!DisplayCheck.HasDisplay())
            {
                errors.WriteLine(DisplayCheck.Message);
                return DisplayCheck.ExitCode;
            }
            return WindowRunner.Run(options, errors, game);
        }
        catch (Exception e)
        {
            errors.WriteLine($"SideBrawl: stopped by an unexpected error: {e.GetType().Name}: {e.Message}");
            errors.WriteLine(e.StackTrace);
            return 1;
        }
    }
}
