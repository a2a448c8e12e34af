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
            ContentDirectory = options.ContentDir ?? ContentLocator.Find(),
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
        Bootstrap.Start(engine, Launch);
    }

    GameLaunch Launch => new()
    {
        Level = Options.Level,
        Hero = Options.Hero,
        SkipSplash = Options.SkipSplash,
        Autoplay = Options.Autoplay,
        Headless = EngineOptions.Headless,
        Scene = Options.Scene,
    };

    /// <summary>Why the game cannot play what the command line asks (a level, hero or scene it does not have); null when it can.</summary>
    public string? CheckLaunch(Engine engine) => Bootstrap.CheckLaunch(engine, Launch);

    /// <summary>The run's exit code: 0, or 1 with the reason written when the run could not go on.</summary>
    public int ExitCode(TextWriter errors)
    {
        if (Bootstrap.Failure is not { } failure) return 0;
        errors.WriteLine($"SideBrawl: {failure}");
        return ExitFailed;
    }

    /// <summary>A run that could not go on (a level that cannot start).</summary>
    public const int ExitFailed = 1;

    public RunSummary Summary(double simSeconds, long frames, ulong stateHash)
    {
        var figures = Bootstrap.Figures;
        return new(RunSummary.ResultName(Bootstrap.Outcome), LevelOf(figures), Options.Hero ?? 0, Options.Seed, simSeconds, frames, stateHash, figures);
    }

    /// <summary>The level the game says it played (a campaign moves on), else the one asked for.</summary>
    int LevelOf(IReadOnlyList<KeyValuePair<string, long>> figures)
    {
        foreach (var (name, value) in figures)
            if (name == "level") return (int)value;
        return Options.Level ?? 0;
    }
}
