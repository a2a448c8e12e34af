using SideBrawl.Desktop.Boot;
using SideBrawl.Desktop.Cli;
using SideBrawl.Desktop.Replay;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;

namespace SideBrawl.Desktop.Headless;

/// <summary>
/// Plays the game without a window at a fixed 60 frames per second until the level ends or the
/// simulated time runs out, then prints the summary line. Touches no graphics code at all.
/// </summary>
internal static class HeadlessRunner
{
    public static int Run(LaunchOptions options, TextWriter output, TextWriter errors)
    {
        InputReplay? replay = null;
        if (options.ReplayFile is not null)
        {
            replay = InputReplay.Load(options.ReplayFile, out var error);
            if (replay is null)
            {
                errors.WriteLine($"SideBrawl: {error}");
                return 2;
            }
            replay.ApplyTo(options);
        }
        var session = GameSession.Create(options, headless: true, errors);
        var host = new HeadlessHost(session.EngineOptions);
        session.Start(host.Engine);
        var autoplay = options.Autoplay ? session.Bootstrap.CreateAutoplay(host.Engine) : null;
        if (options.Autoplay && autoplay is null) errors.WriteLine("SideBrawl: this game has no autoplay bot; running without input.");
        if (autoplay is not null) host.AddInput(autoplay);
        if (replay is not null) host.AddInput(replay);
        using var recorder = options.RecordFile is not null ? InputRecorder.Create(options.RecordFile, options, errors) : null;
        if (recorder is not null) host.AddInput(recorder);

        double limit = options.MaxSeconds ?? LaunchOptions.DefaultHeadlessSeconds;
        double simSeconds = 0;
        long frames = 0;
        const float frameTime = 1f / 60f;
        while (simSeconds < limit - 1e-9 && session.Bootstrap.Outcome == GameOutcome.Running && !host.QuitRequested)
        {
            float dt = replay?.FrameTime(frames) ?? frameTime;
            host.FrameTime = dt;
            if (recorder is not null) recorder.FrameTime = dt;
            host.Step();
            simSeconds += dt;
            frames++;
            if (replay is not null && replay.Finished(frames) && options.MaxSeconds is null) break;
        }
        if (!host.Engine.IsQuitting) host.Engine.Quit();
        var summary = session.Summary(simSeconds, frames, host.StateHash());
        output.WriteLine(summary.ToJson());
        // The recorder must not see the teardown frame: a replay of the file would run one frame more.
        if (autoplay is not null) host.RemoveInput(autoplay);
        if (replay is not null) host.RemoveInput(replay);
        if (recorder is not null) host.RemoveInput(recorder);
        TearDown(host);
        return 0;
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
