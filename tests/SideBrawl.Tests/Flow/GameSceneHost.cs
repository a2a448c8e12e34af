using SideBrawl.Desktop;
using SideBrawl.Desktop.Boot;
using SideBrawl.Game.Boot;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Input;
using SideBrawl.Tests.Reliability;

namespace SideBrawl.Tests.Flow;

/// <summary>
/// The real game scene (menus, heroes, all level roots) in a headless 1920×1080 engine, two frames
/// in. Disposing removes the world and the game's class-wide registrations, so tests that share
/// the process start clean.
/// </summary>
internal sealed class GameSceneHost : IDisposable
{
    static readonly string ContentDir = ContentLocator.Find() ?? throw new InvalidOperationException("content folder not found");

    public static string ShippedContent => ContentDir;

    /// <param name="contentDirectory">Another content folder (a copy with a file added, say); the game's own when null.</param>
    public GameSceneHost(string? dataDirectory = null, string? contentDirectory = null)
    {
        Host = new HeadlessHost(new EngineOptions { ContentDirectory = contentDirectory ?? ContentDir, DataDirectory = dataDirectory, ScreenWidth = 1920, ScreenHeight = 1080 });
        GameContent.Prepare(Engine);
        Log = new LogRecorder(Engine.Log);
        Assert.True(Engine.Scenes.LoadSceneNow("Game"));
        Host.Step(2);
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    /// <summary>Every log line since the engine was made.</summary>
    public LogRecorder Log { get; }

    /// <summary>Presses and releases a key over one frame, then lets the screens settle for <paramref name="settle"/> seconds.</summary>
    public void Tap(KeyCode key, double settle = 0.3)
    {
        Engine.Input.SetKey(key, true);
        Host.Step();
        Engine.Input.SetKey(key, false);
        Host.RunSeconds(settle);
    }

    public void Dispose()
    {
        foreach (var o in Engine.Objects) Engine.Destroy(o);
        Host.Step();
        GameStatics.Reset();
    }
}
