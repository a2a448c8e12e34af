using SideBrawl.Desktop.Cli;
using SideBrawl.Desktop.Window;
using SideBrawl.Game.Flow;
using SideBrawl.Game.Flow.Menus;
using SideBrawl.Platform.Core;
using SideBrawl.Services.Ads.Common;
using SideBrawl.Services.Profiles;

namespace SideBrawl.Bench;

/// <summary>
/// Pictures of the game asking its ads manager for ads, in the game scene on level 1 of a fresh
/// data folder: a level's end with its interstitial, the revive and the double-coins offers with
/// their rewarded ads. Each shot plays the start-up timetable (so the networks have filled), does
/// what a player would, and is taken while the ad covers the game.
/// </summary>
internal static class AdsFlowGallery
{
    /// <summary>Game seconds before the shot's action: past the start-up timetable's last load (14 s).</summary>
    const double ReadySeconds = 16;

    /// <summary>Every load fills at once, full-screen ads run 15 s (the start-up's app-open ad 2 s); no consent is asked, so nothing holds the game.</summary>
    const string Profile = """
        { "networks": {
            "google": { "initSeconds": 0.1, "all": { "fill": 1, "loadSeconds": 0.2, "ecpm": 5, "servedNetwork": "AdMob", "seconds": 15 }, "appOpen": { "seconds": 2 } },
            "max": { "initSeconds": 0.1, "all": { "fill": 1, "loadSeconds": 0.2, "ecpm": 5, "servedNetwork": "AppLovin", "seconds": 15 }, "appOpen": { "seconds": 2 } },
            "levelplay": { "initSeconds": 0.1, "all": { "fill": 1, "loadSeconds": 0.2, "ecpm": 5, "servedNetwork": "ironSource", "seconds": 15 } } },
          "viewer": { "skipAfterSeconds": 5 },
          "internet": "on" }
        """;

    /// <summary>A picture: what the player does once the ads are ready, and the seconds after it when it is taken.</summary>
    internal sealed record Shot(string File, Action<Engine> Act, double Seconds, bool Play = true);

    internal static readonly List<Shot> Shots =
    [
        // The small banner the start-up timetable shows at the top, over the HUD and over the menu.
        new("hud-with-banner.png", _ => { }, 0.5),
        new("menu-with-banner.png", _ => { }, 0.5, Play: false),
        // The shop's NO ADS tab with its two remove switches, and the test panel from SETTINGS › ADS TEST.
        new("shop-no-ads.png", e =>
        {
            GameplayManager.instance?.OpenCloseShopPanel(true);
            // A frame later: the shop opens on its first tab when it starts.
            e.Routines.Start(NextFrame(() => Panel(e, "DialogCanvas", "Shop/Box/Tabs")?.GetComponent<PanelManager>()?.OpenPanel("NoAds")));
        }, 1, Play: false),
        new("ads-test-panel.png", e => Panel(e, "DialogCanvas", "TestAds")?.SetActive(true), 1, Play: false),
        new("level-end-interstitial.png", e => Screens(e)?.ShowMenu("LevelComplete"), 2.5),
        new("revive-rewarded.png", e =>
        {
            Screens(e)?.ShowMenu("GameOver");
            GameplayManager.instance?.RevivePlayer();
        }, 6),
        new("double-coins-rewarded.png", e =>
        {
            // The level's end first: its interstitial is watched and closed, then the player takes the offer.
            TestAdScreens.Of(e).SimulatedViewer = true;
            Screens(e)?.ShowMenu("LevelComplete");
            e.Routines.Start(AfterCover(e, () =>
            {
                TestAdScreens.Of(e).SimulatedViewer = false;
                GameplayManager.instance?.DoubleUpCoins();
            }));
        }, 20),
    ];

    public static int Take(FrameRenderer renderer, string dir, string? only, int width, int height)
    {
        int failures = 0;
        foreach (var shot in Shots)
        {
            if (only is not null && shot.File != only) continue;
            var file = Path.Combine(dir, shot.File);
            var options = new LaunchOptions { Scene = "Game", Seed = 1, LoadedAdProfile = AdProfile.Parse(Profile, "ads-flow.json", out _), DataDir = Path.Combine(Path.GetTempPath(), $"sidebrawl-ads-flow-{Environment.ProcessId}-{shot.File}") };
            if (Directory.Exists(options.DataDir)) Directory.Delete(options.DataDir, recursive: true);
            var (_, engine) = WindowGame.Start(options, "ads-flow", width, height);
            var frame = new DesktopFrame(engine, null, renderer);
            // The viewer deals with the start-up's app-open ad; the shot's own ad is left on screen.
            TestAdScreens.Of(engine).SimulatedViewer = true;
            // Into the first level, as the menu's PLAY does.
            Run(frame, engine, 1);
            if (shot.Play)
            {
                GameplayManager.instance?.PlayGame();
                Screens(engine)?.ShowMenu("HUD");
            }
            Run(frame, engine, ReadySeconds - 1);
            TestAdScreens.Of(engine).SimulatedViewer = false;
            shot.Act(engine);
            Run(frame, engine, shot.Seconds - 0.5);
            for (int i = 0; i < 30; i++) frame.Run(1f / 60f);
            bool ok = frame.Run(1f / 60f, file);
            if (ok) Console.WriteLine($"ads: {file}");
            else failures++;
        }
        return failures;
    }

    /// <summary>Steps without drawing, so the waits cost seconds rather than minutes under a software renderer.</summary>
    static void Run(DesktopFrame frame, Engine engine, double seconds)
    {
        int frames = (int)Math.Ceiling(seconds * 60);
        for (int i = 0; i < frames; i++) frame.Step(1f / 60f);
    }

    /// <summary>An object under a canvas by its path, active or not.</summary>
    static SceneObject? Panel(Engine engine, string canvas, string path) => engine.Find(canvas)?.Transform.Find(path)?.SceneObject;

    static UIManager? Screens(Engine engine) => UIManager.Instance is { IsDestroyed: false } ui && ui.Engine == engine ? ui : null;

    static System.Collections.IEnumerator NextFrame(Action then)
    {
        yield return null;
        then();
    }

    /// <summary>Waits until a full-screen ad has covered the game and closed again.</summary>
    static System.Collections.IEnumerator AfterCover(Engine engine, Action then)
    {
        var cover = AppCover.Of(engine);
        while (!cover.IsCovered) yield return null;
        while (cover.IsCovered) yield return null;
        then();
    }
}
