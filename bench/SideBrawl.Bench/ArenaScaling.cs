using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using SideBrawl.Desktop;
using SideBrawl.Desktop.Boot;
using SideBrawl.Game.Boot;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Enemies;
using SideBrawl.Game.Enemies.Waves;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;

namespace SideBrawl.Bench;

/// <summary>
/// Milliseconds per headless frame with many enemies fighting the hero in the first level's
/// street: the game's enemy prefabs spawned in rings around the hero, held in the current wave
/// so the arena stays closed, with the wave system's attacker limit deciding who engages. The
/// hero stands and takes it (invulnerable), so the crowd never thins and never stands down.
/// </summary>
internal static class ArenaScaling
{
    static readonly string[] EnemyPrefabs = { "Brawler", "Kicker", "Heavy", "Shooter" };

    public readonly record struct Result(int Enemies, double MsPerFrame, long AllocatedPerFrame, int Engaged, int Alive);

    public static Result Measure(int enemies, int warmupFrames = 600, int frames = 600)
    {
        var arena = Arena.Open(enemies);
        try
        {
            arena.Host.Step(warmupFrames);
            long before = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            arena.Host.Step(frames);
            double ms = clock.Elapsed.TotalMilliseconds / frames;
            long bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
            return new Result(enemies, ms, bytes, arena.Engaged(), arena.Alive());
        }
        finally
        {
            arena.Close();
        }
    }

    public static int Run(string[] args)
    {
        var counts = new List<int>();
        int warmup = 600, frames = 600;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var f) && f > 0) (frames, i) = (f, i + 1);
            else if (args[i] == "--warmup" && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var w) && w >= 0) (warmup, i) = (w, i + 1);
            else if (int.TryParse(args[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0) counts.Add(n);
            else
            {
                Console.Error.WriteLine($"scale: unknown option '{args[i]}' (options: enemy counts, --frames N, --warmup N)");
                return 2;
            }
        }
        if (counts.Count == 0) counts.AddRange(new[] { 10, 50, 200 });
        Measure(counts[0], 60, 60); // warm-up
        foreach (var n in counts)
        {
            var r = Measure(n, warmup, frames);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"scale: {r.Enemies,4} enemies: {r.MsPerFrame:0.000} ms/frame, {r.AllocatedPerFrame} bytes/frame, {r.Engaged} engaging, {r.Alive} alive in the arena"));
        }
        return 0;
    }

    /// <summary>The street of the first level with a crowd around the hero.</summary>
    sealed class Arena
    {
        Arena(HeadlessHost host) => Host = host;

        public HeadlessHost Host { get; }

        public static Arena Open(int enemies)
        {
            var host = new HeadlessHost(new EngineOptions { Seed = 1, ContentDirectory = ContentLocator.Find(), Headless = true });
            var engine = host.Engine;
            engine.Log.DebugEnabled = false;
            GameContent.Prepare(engine);
            GameContent.ApplyKeyBindings(engine);
            if (!engine.Scenes.LoadSceneNow(LevelScene))
                throw new InvalidOperationException("bench: the content has no '" + LevelScene + "' scene");
            host.Step(10); // Start hooks; the first wave is up and the hero stands on the street
            var hero = engine.FindWithTag("Player") ?? throw new InvalidOperationException("bench: the level has no hero");
            if (hero.GetComponent<HealthSystem>() is { } health) health.invulnerable = true;
            var waves = engine.FindObjectOfType<EnemyWaveSystem>() ?? throw new InvalidOperationException("bench: the level has no waves");
            var wave = waves.EnemyWaves[waves.currentWave];
            var original = new List<SceneObject?>(wave.EnemyList);
            var centre = hero.Transform.Position;
            for (int i = 0; i < enemies; i++)
            {
                var template = engine.Resources.Load<SceneObject>(EnemyPrefabs[i % EnemyPrefabs.Length])
                    ?? throw new InvalidOperationException("bench: no enemy prefab " + EnemyPrefabs[i % EnemyPrefabs.Length]);
                var enemy = engine.Instantiate(template, centre + Place(i), Quaternion.Identity);
                wave.EnemyList.Add(enemy);
            }
            // The level's own wave goes, so the count is exactly the crowd.
            foreach (var e in original)
                if (e is { IsDestroyed: false }) engine.Destroy(e);
            host.Step(12); // the crowd starts and registers
            EnemyManager.SetEnemyTactics();
            return new Arena(host);
        }

        /// <summary>Rings around the hero, on the street's width (z within about ±2.5 m).</summary>
        static Vector3 Place(int i)
        {
            const int PerRing = 12;
            int ring = i / PerRing, slot = i % PerRing;
            float radius = 1.6f + ring * 0.9f;
            float angle = (slot + 0.5f * (ring % 2)) * MathF.Tau / PerRing;
            return new Vector3(MathF.Cos(angle) * radius, 0f, Math.Clamp(MathF.Sin(angle) * radius, -2.4f, 2.4f) * 0.9f);
        }

        public int Engaged()
        {
            int n = 0;
            foreach (var e in EnemyManager.activeEnemies)
                if (e.GetComponent<EnemyAI>() is { enemyTactic: ENEMYTACTIC.ENGAGE }) n++;
            return n;
        }

        /// <summary>Crowd members still in the fight: alive, switched on and near the hero.</summary>
        public int Alive()
        {
            var hero = Host.Engine.FindWithTag("Player");
            int n = 0;
            foreach (var e in EnemyManager.enemyList)
            {
                if (e is not { IsDestroyed: false, ActiveInHierarchy: true } || hero is null) continue;
                if (e.GetComponent<HealthSystem>() is { CurrentHp: > 0 } && Vector3.Distance(e.Transform.Position, hero.Transform.Position) < 40f) n++;
            }
            return n;
        }

        public void Close()
        {
            var roots = new List<SceneObject>();
            foreach (var o in Host.Engine.Objects)
                if (o.Transform.Parent is null && !o.IsDestroyed) roots.Add(o);
            foreach (var o in roots) Host.Engine.Destroy(o);
            Host.Step();
            EnemyManager.enemyList.Clear();
            EnemyManager.activeEnemies.Clear();
        }
    }

    const string LevelScene = "Street1";
}
