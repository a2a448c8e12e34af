/*
 * Starts the practice arena in a real window, puts menus up one after another and saves a PNG of
 * each. Run handles the options and the window's lifetime, Shoot goes through the screens, and
 * Take waits before each picture. All screens share one engine and one UI tree, whose widgets are
 * found by path through Find and filled with sample values, so no fight has to be played. Those
 * values go in after the menu is shown and before its picture.
 */
using SideBrawl.Desktop;
using SideBrawl.Desktop.Cli;
using SideBrawl.Desktop.Window;
using SideBrawl.Game.Enemies.Waves;
using SideBrawl.Game.Flow.Menus;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Widgets;
using Image = SideBrawl.Platform.UI.Widgets.Image;

namespace SideBrawl.Bench;

/// <summary>
/// Saves a picture of each game screen over the practice arena, so the UI theme can be looked at
/// without playing to the screen: the HUD with the touch controls, the game-over screen and the
/// level-complete screen, at the window size asked for (1920x1080 by default).
/// </summary>
internal static class ScreensPreview
{
    public static int Run(string[] args)
    {
        string dir = "screens";
        int width = 1920, height = 1080;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length:
                    dir = args[++i];
                    break;
                // The guard itself writes width and height, even when parsing fails, but a failure
                // falls to the default case and returns before they are used. The value was read
                // one place ahead, so the body only steps over it.
                case "--size" when i + 1 < args.Length && TryParseSize(args[i + 1], out width, out height):
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"screens: unknown option '{args[i]}' (options: --out DIR, --size WxH)");
                    return 2;
            }
        }
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine("screens: no display. Run it under xvfb-run -a.");
            return 1;
        }
        if (!GameWindow.Open(width, height, vsync: false, antialias: true, Console.Error)) return 1;
        try
        {
            return Shoot(dir, width, height);
        }
        finally
        {
            GameWindow.Close();
        }
    }

    static int Shoot(string dir, int width, int height)
    {
        var (_, engine) = WindowGame.Start(new LaunchOptions { Scene = "TestArena", Seed = 1 }, "screens", width, height);
        using var renderer = new FrameRenderer();
        var frame = new DesktopFrame(engine, null, renderer);
        // The arena's scene start brings the game's UI.
        for (int i = 0; i < 10; i++) frame.Step(1f / 60f);
        // The pattern refuses both a missing manager and one already destroyed.
        if (UIManager.Instance is not { IsDestroyed: false } manager)
        {
            Console.Error.WriteLine("screens: the arena started without the game's UI");
            return 1;
        }
        var ui = manager.SceneObject;
        Directory.CreateDirectory(dir);
        int failures = 0;

        manager.ShowMenu("HUD");
        // This picture needs two menus up together, so false is passed here; the later calls, for
        // one screen each, leave it out.
        manager.ShowMenu(UIManager.TouchScreenControlsName, false);
        FillHud(ui);
        failures += Take(frame, Path.Combine(dir, $"hud-{width}x{height}.png"));

        manager.ShowMenu("GameOver");
        failures += Take(frame, Path.Combine(dir, $"gameover-{width}x{height}.png"));

        manager.ShowMenu("LevelComplete");
        Set(ui, "LevelComplete/Panel/RewardPill/RewardText", "200");
        // The fill and the percentage are separate widgets, so 0.35 here and "35%" below must be
        // changed together.
        if (Find(ui, "LevelComplete/Panel/HeroUnlock/UnlockBar/UnlockFill")?.GetComponent<Image>() is { } unlock) unlock.fillAmount = 0.35f;
        Set(ui, "LevelComplete/Panel/HeroUnlock/UnlockBar/UnlockPercent", "35%");
        failures += Take(frame, Path.Combine(dir, $"levelcomplete-{width}x{height}.png"));
        return failures == 0 ? 0 : 1;
    }

    /// <summary>Sample values, as a fight in progress would show them.</summary>
    static void FillHud(SceneObject ui)
    {
        Set(ui, "HUD/HeroPanel/NameField", "AXEL");
        if (Find(ui, "HUD/HeroPanel/HeroHealthBar")?.GetComponent<Slider>() is { } hero) hero.value = 0.72f;
        Find(ui, "HUD/EnemyPanel/EnemyHealthBar")?.SetActive(true);
        if (Find(ui, "HUD/EnemyPanel/EnemyHealthBar")?.GetComponent<Slider>() is { } enemy) enemy.value = 0.4f;
        Set(ui, "HUD/EnemyPanel/EnemyHealthBar/EnemyName", "BRUTE");
        if (Find(ui, "HUD/LevelProgress/LevelBar")?.GetComponent<Slider>() is { } level) level.value = 0.55f;
        Set(ui, "HUD/ComboCounter/ComboText", "3 HIT");
        if (Find(ui, "HUD/HandPointer")?.GetComponent<HandPointer>() is { } hand)
        {
            // The delay is cleared before the pointer is activated, so that it need not wait while
            // Take's frames run.
            hand.delayBeforeStart = 0f;
            hand.ActivateHandPointer();
        }
    }

    /// <summary>
    /// Runs 66 frames, 1.1 s, counting the one that saves; the fade is over at 0.8 s, or 48 frames.
    /// A longer fade needs a higher count here. A failed save returns 1, which Shoot adds up, so
    /// the remaining screens are still tried.
    /// </summary>
    static int Take(DesktopFrame frame, string file)
    {
        // Past the open's fade in (0.3 s delay, 0.5 s fade).
        for (int i = 0; i < 65; i++) frame.Run(1f / 60f);
        bool ok = frame.Run(1f / 60f, file);
        if (ok) Console.WriteLine($"screens: {file}");
        return ok ? 0 : 1;
    }

    /// <summary>
    /// Gives null when the path leads nowhere. Callers then skip that value without counting a
    /// failure, so a path here has to be kept in step with the UI's object names.
    /// </summary>
    static SceneObject? Find(SceneObject ui, string path) => ui.Transform.Find(path)?.SceneObject;

    static void Set(SceneObject root, string path, string text)
    {
        if (Find(root, path)?.GetComponent<Text>() is { } label) label.text = text;
    }

    /// <summary>
    /// Takes exactly two positive whole numbers around a lower-case x: "1280x720" passes, while
    /// "1280", "1280X720" and "0x720" do not. Both outputs are zeroed first because the chain of
    /// tests can stop before either is parsed.
    /// </summary>
    static bool TryParseSize(string s, out int width, out int height)
    {
        width = height = 0;
        var parts = s.Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], out width) && int.TryParse(parts[1], out height) && width > 0 && height > 0;
    }
}
