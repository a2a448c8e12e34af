using SideBrawl.Desktop.Boot;
using SideBrawl.Desktop.Cli;
using SideBrawl.Desktop.Input;
using SideBrawl.Desktop.Window;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;

namespace SideBrawl.Desktop.Headless;

/// <summary>
/// Plays the game without a window at a fixed 60 frames per second until the level ends or the
/// simulated time runs out, then prints the summary line. Touches no graphics code at all.
/// </summary>
internal static class HeadlessRunner
{
    /// <summary>Plays <paramref name="game"/>, or the game the program finds when that is null.</summary>
    public static int Run(LaunchOptions options, TextWriter output, TextWriter errors, IGameBootstrap? game = null)
    {
        using var input = InputChain.Open(options, errors);
        if (input is null) return Launcher.ExitBadArguments;
        var session = GameSession.Create(options, headless: true, errors, game: game);
        var host = new HeadlessHost(session.EngineOptions);
        if (session.CheckLaunch(host.Engine) is { } refusal)
        {
            errors.WriteLine($"SideBrawl: {refusal}");
            return Launcher.ExitBadArguments;
        }
        session.Start(host.Engine);
        input.Connect(host.Engine, session.Bootstrap, device: null, errors);
        host.AddInput(input);

        double limit = options.MaxSeconds ?? LaunchOptions.DefaultHeadlessSeconds;
        double simSeconds = 0;
        long frames = 0;
        const float frameTime = 1f / 60f;
        while (simSeconds < limit - 1e-9 && session.Bootstrap.Outcome == GameOutcome.Running && !host.QuitRequested)
        {
            float dt = input.FrameTime(frames, frameTime);
            host.FrameTime = dt;
            host.Step();
            simSeconds += dt;
            frames++;
            if (input.ReplayFinished(frames) && options.MaxSeconds is null) break;
        }
        if (!host.Engine.IsQuitting) host.Engine.Quit();
        if (Environment.GetEnvironmentVariable(StartupMarks.Variable) == "peak") StartupMarks.PrintPeak(output);
        var summary = session.Summary(host.Engine, simSeconds, frames, host.StateHash());
        output.WriteLine(summary.ToJson());
        int exit = session.ExitCode(host.Engine, errors);
        // The recorder must not see the teardown frame: a replay of the file would run one frame more.
        host.RemoveInput(input);
        TearDown(host);
        return exit;
    }

    /// <summary>
    /// Removes the world as a closing program does, so every component is disabled and destroyed
    /// and lets go of the class-wide events and registries it joined (one process may hold several
    /// runs, as the tests do).
    /// </summary>
    static void TearDown(HeadlessHost host)
    {
        var roots = new List<SceneObject>();
        foreach (var o in host.Engine.Objects)
            if (o.Transform.Parent is null && !o.IsDestroyed) roots.Add(o);
        foreach (var o in roots) host.Engine.Destroy(o);
        host.Step();
    }
}
