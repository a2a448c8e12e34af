/*
 * Compares the time and allocations of drawn frames with the ads inspector closed and open, in a
 * real window on one running fight. Run opens the window, has ReachWave bring the game to the wave
 * picked by BusiestArena, then attaches a FrameMarks probe and toggles the inspector from block to
 * block. The probe holds only the latest frame's marks, so they are read straight after each
 * frame.Run. Medians, 99th percentiles and bytes per frame are printed at the end.
 */
using System.Globalization;
using Raylib_cs;
using SideBrawl.Desktop.Cli;
using SideBrawl.Desktop.Rendering;
using SideBrawl.Desktop.Window;
using SideBrawl.Game.Ads.Inspector;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Enemies.Waves;
using SideBrawl.Platform.Core;

namespace SideBrawl.Bench;

/// <summary>
/// What the open ads inspector costs a window frame: the campaign's busiest arena at 1280x720,
/// drawn while the bot fights its busiest wave, in alternating blocks with the view closed and
/// open, so both medians come from the same stretch of the same run.
/// </summary>
internal static class InspectorCost
{
    /// <summary>
    /// The game advances by this fixed step however long the frame took to draw, so a slow frame
    /// does not change how far the fight moves on.
    /// </summary>
    const float FrameTime = 1f / 60f;

    /// <summary>
    /// Returns 2 for a bad option and 1 when the window cannot be opened. A machine without a
    /// display gets a notice and 0, so it does not count as a failure.
    /// </summary>
    public static int Run(string[] args)
    {
        int blocks = 6, perBlock = 100;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--blocks" && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var b) && b > 0) { blocks = b; i++; }
            else
            {
                Console.Error.WriteLine($"inspector: unknown option '{args[i]}' (options: --blocks N)");
                return 2;
            }
        }
        if (!DisplayCheck.HasDisplay())
        {
            Console.WriteLine("inspector: no display. Run it under xvfb-run -a to measure.");
            return 0;
        }
        var arena = BusiestArena.Find();
        if (!GameWindow.Open(1280, 720, vsync: false, GameWindow.AntialiasByDefault, Console.Error)) return 1;
        try
        {
            // With vsync off as well, nothing holds a frame back, and the times show work rather
            // than waiting.
            Raylib.SetTargetFPS(0);
            var (session, engine) = WindowGame.Start(new LaunchOptions { Autoplay = true, Level = arena.LevelIndex, SkipSplash = true, Seed = 1 }, "inspector");
            // Disposed on leaving the try block, so before the finally closes the window it draws
            // to.
            using var renderer = new FrameRenderer();
            var frame = new DesktopFrame(engine, session.Bootstrap.CreateAutoplay(engine), renderer);
            ReachWave(engine, frame, arena.Wave);
            var inspector = AdsInspector.For(engine) ?? throw new InvalidOperationException("the run has no ads inspector");
            var marks = new FrameMarks();
            frame.Probe = marks;
            var closed = new List<double>();
            var open = new List<double>();
            long closedBytes = 0, openBytes = 0;
            // A block of each to warm up: the view is built the first time it opens.
            for (int warm = 0; warm < 2; warm++)
            {
                inspector.SetOpen(warm == 1);
                for (int i = 0; i < perBlock; i++) frame.Run(FrameTime);
            }
            // Even blocks are closed and odd ones open. The default 6 gives 12 blocks in turn, so
            // 600 samples each way.
            for (int block = 0; block < 2 * blocks; block++)
            {
                bool isOpen = block % 2 == 1;
                inspector.SetOpen(isOpen);
                // One unmeasured frame after each switch, so the cost of opening or closing is not
                // counted as the cost of staying open.
                frame.Run(FrameTime);
                for (int i = 0; i < perBlock; i++)
                {
                    frame.Run(FrameTime);
                    (isOpen ? open : closed).Add(marks.Milliseconds(FrameMark.Start, FrameMark.Presented));
                    if (isOpen) openBytes += marks.Bytes(FrameMark.Start, FrameMark.Presented);
                    else closedBytes += marks.Bytes(FrameMark.Start, FrameMark.Presented);
                }
            }
            var c = closed.ToArray();
            var o = open.ToArray();
            // Sorted in place before the percentiles are taken; the lengths used below are not
            // affected.
            Array.Sort(c);
            Array.Sort(o);
            // With medians of 4.00 ms closed and 5.00 ms open, the line reports a ratio of 1.250
            // and +1.00 ms.
            double mc = Stats.Percentile(c, 0.5), mo = Stats.Percentile(o, 0.5);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"inspector: {arena.LevelName} wave {arena.Wave + 1}, 1280x720, {blocks} blocks of {perBlock} frames each way: median closed {mc:0.00} ms, open {mo:0.00} ms " +
                $"(open/closed {mo / mc:0.000}, +{mo - mc:0.00} ms); p99 closed {Stats.Percentile(c, 0.99):0.00} ms, open {Stats.Percentile(o, 0.99):0.00} ms; " +
                $"bytes/frame closed {(double)closedBytes / c.Length:0.0}, open {(double)openBytes / o.Length:0.0}"));
            return 0;
        }
        finally
        {
            GameWindow.Close();
        }
    }

    /// <summary>Undrawn up to the wave: the earlier waves' enemies removed and the hero put past each opened gate.</summary>
    static void ReachWave(Engine engine, DesktopFrame frame, int wave)
    {
        for (int i = 0; i < 120; i++) frame.Step(FrameTime);
        // Each round plays 40 steps, two thirds of a second of game time, and the count bounds the
        // loop if the wave does not come up.
        for (int guard = 0; guard < 64; guard++)
        {
            // Keeps the hero alive through the skipped waves and the measured fight; it is checked
            // again each round in case the flag was cleared or the hero replaced.
            if (engine.FindWithTag("Player")?.GetComponent<HealthSystem>() is { invulnerable: false } health) health.invulnerable = true;
            if (engine.FindObjectOfType<EnemyWaveSystem>() is not { } waves || waves.currentWave >= waves.EnemyWaves.Length) break;
            // Being on the right wave is not enough: at least one of its enemies must be alive and
            // active, or the fight has not begun.
            if (waves.currentWave == wave && waves.EnemyWaves[wave].EnemyList.Any(e => e is { IsDestroyed: false, ActiveInHierarchy: true })) break;
            if (waves.currentWave < wave)
                foreach (var e in waves.EnemyWaves[waves.currentWave].EnemyList.ToArray())
                    if (e is { IsDestroyed: false }) engine.Destroy(e);
            for (int i = 0; i < 10; i++) frame.Step(FrameTime);
            // The gate belongs to the wave just cleared. The hero is set 1.5 units beyond it,
            // toward −X, and the next wave is started by hand only if none of its enemies is
            // active yet. Destroying the gate keeps later rounds from coming through here for it
            // again.
            if (waves.currentWave > 0 && waves.EnemyWaves[waves.currentWave - 1].AreaCollider is { IsDestroyed: false } gate && engine.FindWithTag("Player") is { } hero)
            {
                var p = gate.Transform.Position;
                hero.Transform.Position = new System.Numerics.Vector3(p.X - 1.5f, hero.Transform.Position.Y, p.Z);
                if (!waves.EnemyWaves[waves.currentWave].EnemyList.Any(e => e is { IsDestroyed: false, ActiveInHierarchy: true }))
                {
                    waves.StartNewWave();
                    engine.Destroy(gate.SceneObject);
                }
            }
            for (int i = 0; i < 30; i++) frame.Step(FrameTime);
        }
        // Two seconds of drawn frames let the fight get going before anything is measured.
        for (int i = 0; i < 120; i++) frame.Run(FrameTime);
    }
}
