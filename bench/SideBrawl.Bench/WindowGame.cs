using SideBrawl.Desktop.Boot;
using SideBrawl.Desktop.Cli;
using SideBrawl.Desktop.Window;
using SideBrawl.Platform.Core;
using SideBrawl.Services.Ads.Common;

namespace SideBrawl.Bench;

/// <summary>The game started in a drawing engine as the program starts it, for the window benchmarks and pictures.</summary>
internal static class WindowGame
{
    /// <summary>
    /// Starts the game the options ask for, with its data in a folder of this process named after
    /// <paramref name="purpose"/>. With <paramref name="ads"/> the ad profile the options name is
    /// put in force (the program's default when they name none, as the program does); an
    /// <see cref="AdLoadWatch"/> notes the loads either way.
    /// </summary>
    public static (GameSession Session, Engine Engine) Start(LaunchOptions options, string purpose, int width = 1280, int height = 720, bool ads = false)
    {
        options.DataDir ??= Path.Combine(Path.GetTempPath(), $"sidebrawl-bench-{purpose}-{Environment.ProcessId}");
        if (ads) BenchAdProfile.Load(options);
        var session = GameSession.Create(options, headless: false, TextWriter.Null, width, height);
        var engine = new Engine(session.EngineOptions);
        engine.Services.Register(new AdLoadWatch());
        session.Start(engine);
        // As the program's window does: the monitor's screen, and in an autoplayed run the simulated viewer closes the ads.
        if (ads) WindowFocus.Attach(engine, options.Autoplay);
        engine.Log.DebugEnabled = false;
        return (session, engine);
    }
}
