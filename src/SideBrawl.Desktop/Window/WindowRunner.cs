using Raylib_cs;
using SideBrawl.Desktop.Audio;
using SideBrawl.Desktop.Boot;
using SideBrawl.Desktop.Cli;
using SideBrawl.Desktop.Input;
using SideBrawl.Desktop.Shell;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;

namespace SideBrawl.Desktop.Window;

/// <summary>
/// The windowed game loop: the window's state passed to the engine, then one
/// <see cref="DesktopFrame"/> with the frame's real time (clamped). A screenshot run steps exactly
/// 1/60 s per frame so the picture is taken at the asked game time on any machine.
/// </summary>
internal static class WindowRunner
{
    const float MaxFrameSeconds = 0.1f;
    const float FixedFrameSeconds = 1f / 60f;

    /// <summary>Game seconds drawn before a screenshot; earlier frames are only simulated.</summary>
    const double FastForwardMargin = 2.0;

    /// <summary>Plays <paramref name="game"/>, or the game the program finds when that is null.</summary>
    public static int Run(LaunchOptions options, TextWriter errors, IGameBootstrap? game = null)
    {
        using var input = InputChain.Open(options, errors);
        if (input is null) return Launcher.ExitBadArguments;
        bool screenshot = options.ScreenshotFile is not null || options.FramesDir is not null;
        // Pictures always start from the size asked for; a player's run from where the window was left.
        var stored = screenshot || options.WindowSize is not null ? null : WindowPlacement.Load(options.ResolveDataDir());
        var size = options.WindowSize ?? (stored is { } s ? (s.Width, s.Height) : (1280, 720));
        var session = GameSession.Create(options, headless: false, errors, size.Width, size.Height, game: game);
        // Refused before a window opens, as the headless run refuses it.
        var engine = new Engine(session.EngineOptions);
        if (session.CheckLaunch(engine) is { } refusal)
        {
            errors.WriteLine($"SideBrawl: {refusal}");
            return Launcher.ExitBadArguments;
        }
        if (!GameWindow.Open(session.EngineOptions.ScreenWidth, session.EngineOptions.ScreenHeight, vsync: !screenshot, antialias: GameWindow.AntialiasByDefault, errors))
            return DisplayCheck.ExitCode;
        try
        {
            return Loop(session, engine, input, stored, errors);
        }
        finally
        {
            GameWindow.Close();
        }
    }

    static int Loop(GameSession session, Engine engine, InputChain input, WindowPlacement? stored, TextWriter errors)
    {
        var options = session.Options;
        bool quit = false;
        engine.QuitRequested += () => quit = true;
        using var renderer = new FrameRenderer();
        engine.App.ScreenDpi = 96f * MathF.Max(0.5f, Raylib.GetWindowScaleDPI().X);
        var marks = StartupMarks.FromEnvironment(Console.Out);
        marks?.Attach(engine);
        // Only someone playing gets real browser windows and desktop notifications; screenshot,
        // replay and benchmark runs record what would have been opened or shown.
        using var shell = options.ScreenshotFile is null && options.ReplayFile is null && marks is null ? DesktopShell.Install(engine) : null;
        session.Start(engine);
        WindowFocus.Attach(engine, options.Autoplay);
        input.Connect(engine, session.Bootstrap, new RaylibInput(), errors);
        // Null without a sound device: the game then runs silently.
        using var audio = RaylibAudioBackend.TryCreate(engine);
        var frame = new DesktopFrame(engine, input, renderer, audio, errors);
        var display = new DisplayMode(session.DataDir, store: options.ScreenshotFile is null && options.FramesDir is null);
        display.Restore(engine, stored);

        var sequence = options.FramesDir is { } framesDir
            ? new FrameSequence(framesDir, options.ScreenshotAt ?? 0, options.FramesFor, options.FramesPerSecond, (int)Math.Round(1 / FixedFrameSeconds))
            : null;
        bool screenshot = options.ScreenshotFile is not null || sequence is not null;
        double shotAt = options.ScreenshotAt ?? (sequence is null ? 1.0 : 0.0);
        int targetFps = -1;
        var focus = new WindowFocus();
        double simSeconds = 0;
        int exitCode = 0;
        while (!quit)
        {
            if (Raylib.WindowShouldClose())
            {
                engine.Quit();
                break;
            }
            int fps = screenshot ? 0 : Math.Max(0, engine.Time.TargetFrameRate);
            if (fps != targetFps)
            {
                Raylib.SetTargetFPS(fps);
                targetFps = fps;
            }
            // Pictures and replays play the same game wherever the window's focus goes.
            if (!screenshot && !input.Replaying) focus.Notice(engine);
            display.Update(engine, keys: !screenshot && !input.Replaying);
            engine.App.ScreenWidth = Raylib.GetScreenWidth();
            engine.App.ScreenHeight = Raylib.GetScreenHeight();

            float dt = input.FrameTime(frame.Frames, screenshot ? FixedFrameSeconds : Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameSeconds));
            frame.Step(dt);
            simSeconds += dt;

            // A picture far into a run: the frames until two seconds before it are simulated
            // without drawing (the same frames, so the same game), which takes seconds, not minutes.
            if (screenshot && engine.Time.Time < shotAt - FastForwardMargin && simSeconds < shotAt - FastForwardMargin) continue;
            if (sequence is not null)
            {
                var file = sequence.FileFor(engine.Time.Time);
                bool done = file is not null && sequence.Written(frame.Show(file));
                if (file is null) frame.Show();
                if (done || (!sequence.Started && simSeconds >= shotAt + 30.0))
                {
                    exitCode = sequence.Failed || !done ? 1 : 0;
                    if (!done) errors.WriteLine($"SideBrawl: the game time never reached the frames' start at {shotAt} s");
                    engine.Quit();
                    break;
                }
                continue;
            }
            if (screenshot && (engine.Time.Time >= shotAt - 1e-6 || simSeconds >= shotAt + 30.0))
            {
                exitCode = frame.Show(options.ScreenshotFile) ? 0 : 1;
                engine.Quit();
                break;
            }
            frame.Show();
            if (marks is not null && marks.AfterFrame(engine))
            {
                engine.Quit();
                break;
            }
            if (options.MaxSeconds is { } max && simSeconds >= max)
            {
                engine.Quit();
                break;
            }
            // A level that cannot start ends the run rather than leaving the HUD over nothing.
            if (session.Bootstrap.Failure is not null)
            {
                engine.Quit();
                break;
            }
        }
        display.Save();
        marks?.AtExit();
        if (!engine.IsQuitting) engine.Quit();
        int sessionExit = session.ExitCode(engine, errors);
        return exitCode != 0 ? exitCode : sessionExit;
    }
}
