using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using SideBrawl.Desktop;
using SideBrawl.Desktop.Cli;
using SideBrawl.Desktop.Rendering;
using SideBrawl.Desktop.Window;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Enemies.Waves;
using SideBrawl.Platform.Core;
using SideBrawl.Services.Ads.Common;

namespace SideBrawl.Bench;

/// <summary>
/// Window frame time of the campaign's busiest arena at 1280x720: the level is started as the
/// program starts it (`--level N --skip-splash --autoplay`), played undrawn by the bot up to the
/// busiest wave (the hero made invulnerable, so the bot surely gets there), then drawn frame by
/// frame (fixed 1/60 s steps, no vsync, no frame cap) while the bot fights that wave. Also counts
/// the managed bytes those frames allocate.
/// </summary>
internal static class WindowFrames
{
    /// <param name="AllocatedPerFrame">Managed bytes per steady frame: the frames of an ad's cycle (see <see cref="AdCycleProbe"/>) are counted apart.</param>
    public readonly record struct Result(double Median, double P99, double AllocatedPerFrame, int AdCycleFrames, long AdCycleBytes, int Enemies, string Arena, string Renderer, bool Msaa, RenderStats Stats,
        Phases Phases, CpuTime Cpu);

    /// <summary>
    /// Processor time per frame, all threads together and the main thread alone (null where the
    /// system cannot tell): how much of the machine a frame takes, which a wall-clock median on a
    /// busy or many-core machine does not show.
    /// </summary>
    public readonly record struct CpuTime(double AllThreadsMs, double? MainThreadMs);

    /// <summary>Median ms and mean managed bytes per frame of each part of a frame: the game step, the scene, the UI, the buffer swap.</summary>
    public readonly record struct Phases(double StepMs, double SceneMs, double UiMs, double SwapMs, double StepBytes, double SceneBytes, double UiBytes, double SwapBytes);

    const float FrameTime = 1f / 60f;

    /// <summary>Real seconds after the start by which the ads layer's start-up has run.</summary>
    const double AdsStartUpSeconds = 15;

    public static Result? Measure(bool msaa, int warmup = 120, int frames = 600, TextWriter? log = null, AllocationSampler? sampler = null)
    {
        if (!DisplayCheck.HasDisplay()) return null;
        var arena = BusiestArena.Find();
        if (!GameWindow.Open(1280, 720, vsync: false, msaa, log ?? TextWriter.Null)) return null;
        try
        {
            return Run(arena, msaa, warmup, frames, sampler, log ?? TextWriter.Null);
        }
        finally
        {
            GameWindow.Close();
        }
    }

    static Result Run(BusiestArena arena, bool msaa, int warmup, int frames, AllocationSampler? sampler, TextWriter log)
    {
        Raylib.SetTargetFPS(0);
        // No network ads: a full-screen ad the default profile fills would cover the fight for much of
        // the run (AdFrames measures what ads cost apart); the in-house ads layer still runs.
        var (session, engine) = WindowGame.Start(new LaunchOptions { Autoplay = true, Level = arena.LevelIndex, SkipSplash = true, Seed = 1 }, "window");
        var bot = session.Bootstrap.CreateAutoplay(engine);
        using var renderer = new FrameRenderer();
        var frame = new DesktopFrame(engine, bot, renderer);
        Reach(frame, engine, arena);
        // Past the ads layer's start-up timetable (its last step 14 s in, one of them reading and
        // painting its pictures), which is not a steady frame of the fight.
        log.WriteLine($"window: the busiest wave reached {engine.Time.RealTime:0.0} s in");
        while (engine.Time.RealTime < AdsStartUpSeconds) frame.Step(FrameTime);
        for (int i = 0; i < warmup; i++) frame.Run(FrameTime);
        int enemies = ActiveEnemies(engine);

        var times = new double[frames];
        // Four parts of a frame, split by the clock and the thread's allocation counter.
        var parts = new double[4][];
        for (int p = 0; p < parts.Length; p++) parts[p] = new double[frames];
        var partBytes = new long[4];
        long allocated = 0, adCycleBytes = 0;
        int adCycleFrames = 0, covered = 0, loads = 0, allocatingFrames = 0, mostAt = -1;
        long mostBytes = 0;
        void OnLoaded(string name, int index) => loads++;
        engine.Scenes.SceneLoaded += OnLoaded;
        using var adCycle = new AdCycleProbe(engine);
        var marks = new FrameMarks();
        frame.Probe = marks;
        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        var mainBefore = ThreadCpu.Now();
        sampler?.Start();
        for (int i = 0; i < frames; i++)
        {
            adCycle.Before();
            frame.Run(FrameTime);
            bool cycle = adCycle.After();
            if (AppCover.Of(engine).IsCovered) covered++;
            for (int p = 0; p < 4; p++)
            {
                parts[p][i] = marks.Milliseconds((FrameMark)p, (FrameMark)(p + 1));
                partBytes[p] += marks.Bytes((FrameMark)p, (FrameMark)(p + 1));
            }
            long bytes = marks.Bytes(FrameMark.Start, FrameMark.Presented);
            if (cycle)
            {
                adCycleFrames++;
                adCycleBytes += bytes;
            }
            else
            {
                allocated += bytes;
                if (bytes > 0) allocatingFrames++;
                if (bytes > mostBytes) (mostBytes, mostAt) = (bytes, i);
            }
            times[i] = marks.Milliseconds(FrameMark.Start, FrameMark.Presented);
        }
        sampler?.Stop();
        engine.Scenes.SceneLoaded -= OnLoaded;
        log.WriteLine($"window: {covered} of {frames} frames under a full-screen ad, {adCycleFrames} of an ad's cycle, {loads} scene loads; {allocatingFrames} steady frames allocated, the most {mostBytes} bytes at frame {mostAt}");
        var mainAfter = ThreadCpu.Now();
        var cpu = new CpuTime((Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds / frames,
            mainBefore is { } m0 && mainAfter is { } m1 ? (m1 - m0).TotalMilliseconds / frames : null);
        for (int p = 0; p < parts.Length; p++) Array.Sort(parts[p]);
        var phases = new Phases(Stats.Percentile(parts[0], 0.5), Stats.Percentile(parts[1], 0.5), Stats.Percentile(parts[2], 0.5), Stats.Percentile(parts[3], 0.5),
            (double)partBytes[0] / frames, (double)partBytes[1] / frames, (double)partBytes[2] / frames, (double)partBytes[3] / frames);
        Array.Sort(times);
        string where = string.Create(CultureInfo.InvariantCulture, $"{arena.LevelName} wave {arena.Wave + 1} ({arena.Enemies} enemies)");
        return new Result(Stats.Percentile(times, 0.5), Stats.Percentile(times, 0.99), (double)allocated / Math.Max(1, frames - adCycleFrames), adCycleFrames, adCycleBytes, enemies, where, Rlgl.GetVersion().ToString(), msaa, renderer.Scene.Stats, phases, cpu);
    }

    /// <summary>
    /// Steps <paramref name="frame"/> undrawn up to the busiest wave: the waves before it are
    /// cleared and the hero is put through each opened gate, as a player who fought them would walk through.
    /// </summary>
    public static void Reach(DesktopFrame frame, Engine engine, BusiestArena arena)
    {
        for (int i = 0; i < 120; i++) frame.Step(FrameTime);
        for (int guard = 0; guard < 64 && !AtWave(engine, arena.Wave); guard++)
        {
            if (engine.FindObjectOfType<EnemyWaveSystem>() is not { } waves || waves.currentWave >= waves.EnemyWaves.Length) break;
            int current = waves.currentWave;
            if (current < arena.Wave)
            {
                foreach (var e in waves.EnemyWaves[current].EnemyList.ToArray())
                    if (e is { IsDestroyed: false }) engine.Destroy(e);
            }
            for (int i = 0; i < 10; i++) frame.Step(FrameTime);
            if (waves.currentWave > 0 && waves.EnemyWaves[waves.currentWave - 1].AreaCollider is { IsDestroyed: false } gate
                && engine.FindWithTag("Player") is { } hero)
            {
                // Past the gate, then what its trigger does when the hero walks through.
                var p = gate.Transform.Position;
                hero.Transform.Position = new System.Numerics.Vector3(p.X - 1.5f, hero.Transform.Position.Y, p.Z);
                if (ActiveEnemies(engine) == 0)
                {
                    waves.StartNewWave();
                    engine.Destroy(gate.SceneObject);
                }
            }
            for (int i = 0; i < 30; i++) frame.Step(FrameTime);
        }
    }

    static bool AtWave(Engine engine, int wave)
    {
        if (engine.FindWithTag("Player")?.GetComponent<HealthSystem>() is { invulnerable: false } health) health.invulnerable = true;
        return engine.FindObjectOfType<EnemyWaveSystem>() is { } waves && waves.currentWave == wave && ActiveEnemies(engine) > 0;
    }

    /// <summary>Enemies of the current wave on the street now.</summary>
    static int ActiveEnemies(Engine engine)
    {
        if (engine.FindObjectOfType<EnemyWaveSystem>() is not { } waves || waves.currentWave >= waves.EnemyWaves.Length) return 0;
        int n = 0;
        foreach (var e in waves.EnemyWaves[waves.currentWave].EnemyList)
            if (e is { IsDestroyed: false, ActiveInHierarchy: true }) n++;
        return n;
    }
}
