using System.Diagnostics;
using SideBrawl.Desktop;
using SideBrawl.Desktop.Boot;
using SideBrawl.Desktop.Cli;
using SideBrawl.Platform.Hosting;
using SideBrawl.Services.Ads.Common;

namespace SideBrawl.Bench;

/// <summary>
/// The first level played headless by the autoplay bot, in this process, the way
/// `--headless --autoplay --level 0 --skip-splash` plays it: the same session, host, bot and
/// frame time. Times the frames apart from the start-up (content, scene load, sound synthesis).
/// </summary>
internal sealed class LevelRun
{
    const float FrameTime = 1f / 60f;

    LevelRun(GameSession session, HeadlessHost host, double startMs)
    {
        Session = session;
        Host = host;
        StartMs = startMs;
    }

    public GameSession Session { get; }

    public HeadlessHost Host { get; }

    /// <summary>Wall-clock milliseconds from nothing to the first frame ready to step.</summary>
    public double StartMs { get; }

    public bool Running => Session.Bootstrap.Outcome == GameOutcome.Running && !Host.QuitRequested;

    /// <param name="ads">Whether the program's default ad profile is in force, as when the program plays (with an <see cref="AdLoadWatch"/> on the engine).</param>
    public static LevelRun Start(ulong seed, int level = 0, bool ads = false)
    {
        var clock = Stopwatch.StartNew();
        var options = new LaunchOptions
        {
            Headless = true,
            Autoplay = true,
            Level = level,
            Seed = seed,
            SkipSplash = true,
            DataDir = Path.Combine(Path.GetTempPath(), "sidebrawl-bench-" + Environment.ProcessId),
        };
        if (ads) BenchAdProfile.Load(options);
        var session = GameSession.Create(options, headless: true, TextWriter.Null);
        var host = new HeadlessHost(session.EngineOptions, FrameTime);
        if (ads) host.Engine.Services.Register(new AdLoadWatch());
        session.Start(host.Engine);
        if (session.Bootstrap.CreateAutoplay(host.Engine) is { } bot) host.AddInput(bot);
        return new LevelRun(session, host, clock.Elapsed.TotalMilliseconds);
    }

    /// <summary>Plays until the level ends or <paramref name="maxSeconds"/> of game time pass; the frames stepped.</summary>
    public long PlayToEnd(double maxSeconds = LaunchOptions.DefaultHeadlessSeconds)
    {
        long frames = 0;
        double sim = 0;
        while (sim < maxSeconds - 1e-9 && Running)
        {
            Host.Step();
            sim += FrameTime;
            frames++;
        }
        return frames;
    }

    public static double SimSeconds(long frames) => frames * (double)FrameTime;
}
