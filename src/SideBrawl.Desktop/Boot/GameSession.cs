using SideBrawl.Desktop.Cli;
using SideBrawl.Desktop.Headless;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;

namespace SideBrawl.Desktop.Boot;

/// <summary>The parts of a run shared by the window and headless modes: engine options, the game, the summary.</summary>
internal sealed class GameSession
{
    GameSession(LaunchOptions options, EngineOptions engineOptions, IGameBootstrap bootstrap, string dataDir)
    {
        Options = options;
        EngineOptions = engineOptions;
        Bootstrap = bootstrap;
        DataDir = dataDir;
    }

    public LaunchOptions Options { get; }

    public EngineOptions EngineOptions { get; }

    public IGameBootstrap Bootstrap { get; }

    public string DataDir { get; }

    /// <summary>Prepares a run of <paramref name="game"/>, or of the game the program finds when that is null.</summary>
    public static GameSession Create(LaunchOptions options, bool headless, TextWriter errors, int width = 1280, int height = 720, IGameBootstrap? game = null)
    {
        var dataDir = options.ResolveDataDir();
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"SideBrawl: cannot use the data folder '{dataDir}' ({e.Message}); settings stay in memory.");
            dataDir = "";
        }
        var engineOptions = new EngineOptions
        {
            Seed = options.Seed,
            DataDirectory = dataDir.Length > 0 ? dataDir : null,
            ContentDirectory = ContentLocator.Find(),
            Headless = headless,
            ScreenWidth = width,
            ScreenHeight = height,
        };
        return new GameSession(options, engineOptions, game ?? BootstrapLocator.Create(), dataDir);
    }

    public void Start(Engine engine)
    {
        AdProfileOption.Register(engine, Options);
        engine.Log.AddSink(static entry =>
        {
            if (entry.Level != LogLevel.Debug) Console.Error.WriteLine($"[{entry.Level}] {entry.Text}");
        });
        Bootstrap.Start(engine, new GameLaunch
        {
            Level = Options.Level,
            Hero = Options.Hero,
            SkipSplash = Options.SkipSplash,
            Autoplay = Options.Autoplay,
            Headless = EngineOptions.Headless,
            Scene = Options.Scene,
        });
    }

    public RunSummary Summary(double simSeconds, long frames, ulong stateHash) => new(
        RunSummary.ResultName(Bootstrap.Outcome), Options.Level ?? 0, Options.Hero ?? 0, Options.Seed, simSeconds, frames, stateHash,
        Bootstrap.Figures);
}
