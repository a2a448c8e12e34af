using SideBrawl.Desktop.Cli;
using SideBrawl.Desktop.Headless;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;

namespace SideBrawl.Desktop.Boot;

/// <summary>The parts of a run shared by the window and headless modes: engine options, the game, the summary.</summary>
internal sealed class GameSession
{
    GameSession(LaunchOptions options, EngineOptions engineOptions, IGameBootstrap bootstrap, string dataDir, string? unusableDataDir)
    {
        Options = options;
        EngineOptions = engineOptions;
        Bootstrap = bootstrap;
        DataDir = dataDir;
        UnusableDataDir = unusableDataDir;
    }

    /// <summary>Why there is no data folder at all this run (settings live in memory); null when there is one.</summary>
    public string? UnusableDataDir { get; }

    public LaunchOptions Options { get; }

    public EngineOptions EngineOptions { get; }

    public IGameBootstrap Bootstrap { get; }

    public string DataDir { get; }

    /// <summary>Prepares a run of <paramref name="game"/>, or of the game the program finds when that is null.</summary>
    public static GameSession Create(LaunchOptions options, bool headless, TextWriter errors, int width = 1280, int height = 720, IGameBootstrap? game = null)
    {
        var dataDir = options.ResolveDataDir();
        string? unusable = null;
        try
        {
            Directory.CreateDirectory(dataDir);
            // Still read: what was stored before is played; the settings report the writes that fail.
            if (WriteProblem(dataDir) is { } problem)
                errors.WriteLine($"SideBrawl: the data folder '{dataDir}' cannot be written ({problem}); progress made in this run will not be stored.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            unusable = $"the data folder '{dataDir}' cannot be used ({e.Message}), so settings stayed in memory";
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
        return new GameSession(options, engineOptions, game ?? BootstrapLocator.Create(), dataDir, unusable);
    }

    /// <summary>Null when a file can be made in <paramref name="dir"/>; else why not.</summary>
    static string? WriteProblem(string dir)
    {
        var probe = Path.Combine(dir, ".write-check-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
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

    /// <summary>
    /// The run's exit code: 0, or 1 with the reason written when the run could not go on or its
    /// progress could not be stored. Asked after the engine quit, which writes the settings.
    /// </summary>
    public int ExitCode(Engine engine, TextWriter errors)
    {
        int exit = 0;
        if (Bootstrap.Failure is { } failure)
        {
            errors.WriteLine($"SideBrawl: {failure}");
            exit = ExitFailed;
        }
        if (SettingsError(engine) is { } storing)
        {
            errors.WriteLine($"SideBrawl: the progress of this run is not stored: {storing}");
            exit = ExitFailed;
        }
        return exit;
    }

    /// <summary>A run that could not go on (a level that cannot start) or could not store its progress.</summary>
    public const int ExitFailed = 1;

    string? SettingsError(Engine engine) => UnusableDataDir ?? engine.Settings.SaveFailure;

    public RunSummary Summary(Engine engine, double simSeconds, long frames, ulong stateHash)
    {
        var figures = Bootstrap.Figures;
        return new(RunSummary.ResultName(Bootstrap.Outcome), LevelOf(figures), Options.Hero ?? 0, Options.Seed, simSeconds, frames, stateHash, figures,
            SettingsError(engine));
    }

    /// <summary>The level the game says it played (a campaign moves on), else the one asked for.</summary>
    int LevelOf(IReadOnlyList<KeyValuePair<string, long>> figures)
    {
        foreach (var (name, value) in figures)
            if (name == "level") return (int)value;
        return Options.Level ?? 0;
    }
}
