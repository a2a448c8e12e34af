/*
 * Pictures a level prefab in an engine of its own, without starting the game's own session. Run
 * reads the options, opens the window and closes it again whatever happens; Shoot fills the engine
 * and picks the camera stops; Take lets frames pass and saves one file. The window must be open
 * before Shoot makes its renderer, and that renderer is disposed as Shoot returns, ahead of the
 * close.
 */
using System.Numerics;
using SideBrawl.Desktop;
using SideBrawl.Desktop.Boot;
using SideBrawl.Desktop.Window;
using SideBrawl.Game.Boot;
using SideBrawl.Game.Combat.Cameras;
using SideBrawl.Game.Enemies.Waves;
using SideBrawl.Platform.Core;

namespace SideBrawl.Bench;

/// <summary>
/// Saves pictures of a level prefab through the game camera at a few points along the street
/// (the start and each wave's arena), with its current wave's enemies and props in place, so the
/// level's look can be checked without playing through it.
/// </summary>
internal static class LevelPreview
{
    public static int Run(string[] args)
    {
        string dir = "levels", level = "Level1";
        int width = 1920, height = 1080;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard needs a value after the option, so a trailing "--out" falls to the
                // default case and is refused with code 2.
                case "--out" when i + 1 < args.Length:
                    dir = args[++i];
                    break;
                case "--level" when i + 1 < args.Length:
                    level = args[++i];
                    break;
                default:
                    Console.Error.WriteLine($"level: unknown option '{args[i]}' (options: --out DIR, --level NAME)");
                    return 2;
            }
        }
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine("level: no display. Run it under xvfb-run -a.");
            return 1;
        }
        if (!GameWindow.Open(width, height, vsync: false, antialias: true, Console.Error)) return 1;
        try
        {
            return Shoot(dir, level, width, height);
        }
        finally
        {
            GameWindow.Close();
        }
    }

    static int Shoot(string dir, string levelName, int width, int height)
    {
        var engine = new Engine(new EngineOptions { Headless = false, ContentDirectory = ContentLocator.Find(), ScreenWidth = width, ScreenHeight = height });
        GameContent.Prepare(engine);
        var template = engine.Resources.Load<SceneObject>(levelName);
        var cameraTemplate = engine.Resources.Load<SceneObject>(LevelInit.GameCameraResource);
        if (template is null || cameraTemplate is null)
        {
            Console.Error.WriteLine($"level: the content has no \"{levelName}\" or \"{LevelInit.GameCameraResource}\" resource");
            return 1;
        }
        var level = engine.Instantiate(template);
        var follow = engine.Instantiate(cameraTemplate).GetComponent<CameraFollow>()!;
        // The loop below places the camera by hand, so following is off before any frame runs.
        follow.isFollow = false;
        var waves = level.GetComponent<EnemyWaveSystem>();
        // Every wave's enemies at once, so one picture per arena shows who fights there.
        if (waves is not null)
            foreach (var wave in waves.EnemyWaves)
                foreach (var enemy in wave.EnemyList)
                    enemy?.SetActive(true);
        // Stop 0 is x = 0, and a wave without an area collider adds none. File numbers therefore
        // count stops, not waves: with three waves and no collider on the second, "level1-2.png"
        // shows the third.
        var stops = new List<float> { 0f };
        if (waves is not null)
            foreach (var wave in waves.EnemyWaves)
                if (wave.AreaCollider is { } area) stops.Add(area.Transform.Position.X + follow.AreaColliderViewOffset);
        using var renderer = new FrameRenderer();
        var frame = new DesktopFrame(engine, null, renderer);
        Directory.CreateDirectory(dir);
        int failures = 0;
        for (int i = 0; i < stops.Count; i++)
        {
            follow.Transform.Position = new Vector3(stops[i], 2f, follow.distanceToTarget);
            // These are raw quaternion components, not Euler angles, hence the normalising. With w
            // = 0 it is a half turn about an axis tipped from y towards z: a viewAngle of 10 gives
            // about (0, 0.998, 0.055, 0), tilting the view by some 6.4 degrees.
            follow.Transform.Rotation = Quaternion.Normalize(new Quaternion(0f, 180f, follow.viewAngle, 0f));
            failures += Take(frame, Path.Combine(dir, $"{levelName.ToLowerInvariant()}-{i}.png"));
        }
        return failures == 0 ? 0 : 1;
    }

    static int Take(DesktopFrame frame, string file)
    {
        // With the saving frame below, each picture takes 20 frames, a third of a second. The
        // engine is shared, so later stops show a later moment.
        for (int i = 0; i < 19; i++) frame.Run(1f / 60f);
        bool ok = frame.Run(1f / 60f, file);
        if (ok) Console.WriteLine($"level: {file}");
        return ok ? 0 : 1;
    }
}
