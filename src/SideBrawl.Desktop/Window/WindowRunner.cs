using Raylib_cs;
using SideBrawl.Desktop.Audio;
using SideBrawl.Desktop.Boot;
using SideBrawl.Desktop.Cli;
using SideBrawl.Desktop.Input;
using SideBrawl.Desktop.Replay;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;

namespace SideBrawl.Desktop.Window;

/// <summary>
/// The windowed game loop: feed input, step the engine with the frame's real time (clamped),
/// advance effects, draw the scene and the UI, show the frame. A screenshot run steps exactly
/// 1/60 s per frame so the picture is taken at the asked game time on any machine.
/// </summary>
internal static class WindowRunner
{
    const float MaxFrameSeconds = 0.1f;
    const float FixedFrameSeconds = 1f / 60f;

    /// <summary>Game seconds drawn before a screenshot; earlier frames are only simulated.</summary>
    const double FastForwardMargin = 2.0;

    public static int Run(LaunchOptions options, TextWriter errors)
    {
        InputReplay? replay = null;
        if (options.ReplayFile is not null)
        {
            replay = InputReplay.Load(options.ReplayFile, out var error);
            if (replay is null)
            {
                errors.WriteLine($"SideBrawl: {error}");
                return Launcher.ExitBadArguments;
            }
            replay.ApplyTo(options);
        }
        var session = GameSession.Create(options, headless: false, errors);
        bool screenshot = options.ScreenshotFile is not null;
        if (!GameWindow.Open(session.EngineOptions.ScreenWidth, session.EngineOptions.ScreenHeight, vsync: !screenshot, antialias: GameWindow.AntialiasByDefault, errors))
            return DisplayCheck.ExitCode;
        try
        {
            return Loop(session, replay, errors);
        }
        finally
        {
            GameWindow.Close();
        }
    }

    static int Loop(GameSession session, InputReplay? replay, TextWriter errors)
    {
        var options = session.Options;
        var engine = new Engine(session.EngineOptions);
        bool quit = false;
        engine.QuitRequested += () => quit = true;
        using var frame = new FrameRenderer();
        engine.App.ScreenDpi = 96f * MathF.Max(0.5f, Raylib.GetWindowScaleDPI().X);
        var marks = StartupMarks.FromEnvironment(Console.Out);
        marks?.Attach(engine);
        session.Start(engine);
        WindowFocus.Attach(engine, options.Autoplay);

        var sources = new List<IInputSource>();
        var device = new RaylibInput();
        if (replay is null) sources.Add(device);
        else sources.Add(replay);
        if (options.Autoplay && session.Bootstrap.CreateAutoplay(engine) is { } bot) sources.Add(bot);
        using var recorder = options.RecordFile is not null ? InputRecorder.Create(options.RecordFile, options, errors) : null;
        if (recorder is not null) sources.Add(recorder);
        // Null without a sound device: the game then runs silently.
        using var audio = RaylibAudioBackend.TryCreate(engine);

        bool screenshot = options.ScreenshotFile is not null;
        double shotAt = options.ScreenshotAt ?? 1.0;
        int targetFps = -1;
        var focus = new WindowFocus();
        double simSeconds = 0;
        long frames = 0;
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
            focus.Notice(engine);
            engine.App.ScreenWidth = Raylib.GetScreenWidth();
            engine.App.ScreenHeight = Raylib.GetScreenHeight();

            float dt = replay is not null ? replay.FrameTime(frames)
                : screenshot ? FixedFrameSeconds
                : Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameSeconds);
            if (recorder is not null) recorder.FrameTime = dt;
            for (int i = 0; i < sources.Count; i++) sources[i].BeforeFrame(engine, frames);
            engine.Step(dt);
            audio?.Update();
            engine.Rendering.Simulate(engine.Time.DeltaTime);
            simSeconds += dt;
            frames++;

            // A picture far into a run: the frames until two seconds before it are simulated
            // without drawing (the same frames, so the same game), which takes seconds, not minutes.
            if (screenshot && engine.Time.Time < shotAt - FastForwardMargin && simSeconds < shotAt - FastForwardMargin) continue;
            frame.Draw(engine);
            if (screenshot && (engine.Time.Time >= shotAt - 1e-6 || simSeconds >= shotAt + 30.0))
            {
                exitCode = Screenshot.Save(options.ScreenshotFile!, errors) ? 0 : 1;
                Raylib.EndDrawing();
                engine.Quit();
                break;
            }
            Raylib.EndDrawing();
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
        }
        marks?.AtExit();
        return exitCode;
    }
}
