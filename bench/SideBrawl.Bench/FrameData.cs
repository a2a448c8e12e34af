/*
 * Plays each listed move and button chain in a headless copy of the game and turns what happens on
 * each frame into startup, recovery, on-hit and pushback figures. Run parses the options and calls
 * Measure per hero; Single, Timed and Mashed each build their own Yard, call its Start just before
 * the measured press, drive the keys and read the result. Yard.Step hands each frame to Observe,
 * which records hits and recoveries. Part of the game's state is static, so one yard must be
 * disposed before the next is built. Table, Document and Json only format the finished records.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using SideBrawl.Desktop.Boot;
using SideBrawl.Game.Boot;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Combat.Audio;
using SideBrawl.Game.Combat.Input;
using SideBrawl.Game.Combat.Hero;
using SideBrawl.Game.Enemies;
using SideBrawl.Platform.Animation;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Input;

namespace SideBrawl.Bench;

/// <summary>
/// Frame data of the heroes' moves, the way fighting games publish it, measured by playing: the
/// practice yard headless at 60 frames a second, the hero facing a passive brawler (it never
/// attacks, blocks or dodges, and has hit points to spare), the move's keys pressed through the
/// input script, and every frame watched. Frame 0 is the frame of the press. Nothing is read from
/// the attack records or clips.
/// </summary>
internal static class FrameData
{
    /// <summary>
    /// Used for the mash intervals and the JSON label only. The host is not given this number, so
    /// changing it does not change the simulation rate.
    /// </summary>
    const int Fps = 60;
    static readonly string[] HeroNames = { "Kai", "Bruno" };

    /// <summary>
    /// Startup is -1 when nothing landed, and Advantage is null when there was no hit or the target
    /// did not recover in the watched time. On a hit, Startup + Active + Recovery equals Total.
    /// </summary>
    public sealed record Move(string Name, int Startup, int Active, int Recovery, int Total, int? Advantage, int HitStop, float Pushback);

    public sealed record Chain(string Name, int Hits, int[] HitFrames);

    public sealed record Hero(int Index, string Name, List<Move> Moves, List<Chain> Chains);

    /// <summary>
    /// Returns 2 on a bad option and 0 otherwise, moves that missed included. An option whose value
    /// is absent or out of range falls through to the same error, so "--hero 5" is reported as an
    /// unknown '--hero'.
    /// </summary>
    public static int Run(string[] args)
    {
        var heroes = new List<int>();
        bool json = false;
        string? doc = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--hero" && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var h) && h >= 0 && h < HeroNames.Length) (heroes, i) = (AddTo(heroes, h), i + 1);
            else if (args[i] == "--json") json = true;
            else if (args[i] == "--doc" && i + 1 < args.Length) (doc, i) = (args[i + 1], i + 1);
            else
            {
                Console.Error.WriteLine($"framedata: unknown option '{args[i]}' (options: --hero 0|1, --json, --doc FILE)");
                return 2;
            }
        }
        // No --hero means all heroes. Otherwise they are measured in the order given, so "--hero 1
        // --hero 0" puts Bruno first.
        if (heroes.Count == 0) heroes.AddRange(Enumerable.Range(0, HeroNames.Length));

        // ToList plays the measurements once, here. Left lazy, the query would play them all again
        // for the document.
        var results = heroes.Select(Measure).ToList();
        Console.WriteLine(json ? Json(results) : Table(results));
        // The document comes on top of the console output and replaces the whole file, so a run
        // limited by --hero leaves only that hero in it.
        if (doc is not null) File.WriteAllText(doc, Document(results));
        return 0;
    }

    /// <summary>
    /// Returns the list it was given so the call fits the tuple assignment in Run; a repeated hero
    /// is ignored.
    /// </summary>
    static List<int> AddTo(List<int> list, int value)
    {
        if (!list.Contains(value)) list.Add(value);
        return list;
    }

    /// <summary>
    /// The index must be a valid one for HeroNames. The entries run strictly one after another,
    /// each on its own yard, because the yards share the game's static state.
    /// </summary>
    public static Hero Measure(int hero)
    {
        var moves = new List<Move>
        {
            Single(hero, "first punch", y => y.Tap(KeyCode.J)),
            Single(hero, "first kick", y => y.Tap(KeyCode.K)),
            Single(hero, "running punch", y => y.Tap(KeyCode.J), running: true),
            Single(hero, "running kick", y => y.Tap(KeyCode.K), running: true),
            Single(hero, "jump kick", y => y.Tap(KeyCode.K), jumpFirst: true),
            Single(hero, "finisher", y => y.Tap(KeyCode.I)),
        };
        var chains = new List<Chain>
        {
            Timed(hero, "punch chain, one press after each hit", KeyCode.J),
            Timed(hero, "kick chain, one press after each hit", KeyCode.K),
            Mashed(hero, "punch chain, mashed 10 presses/s", KeyCode.J, Fps / 10),
            Mashed(hero, "punch chain, mashed 30 presses/s", KeyCode.J, Fps / 30),
            Mashed(hero, "kick chain, mashed 10 presses/s", KeyCode.K, Fps / 10),
        };
        return new Hero(hero, HeroNames[hero], moves, chains);
    }

    /// <summary>One move from a standstill (or out of a run, or 6 frames into a jump) on a fresh yard.</summary>
    static Move Single(int hero, string name, Action<Yard> press, bool running = false, bool jumpFirst = false)
    {
        // A running move starts 4 units away to leave room to build up speed; the others start at
        // 0.9, within reach.
        using var yard = new Yard(hero, gap: running ? 4f : 0.9f);
        if (running) yard.RunIn();
        if (jumpFirst)
        {
            yard.Tap(KeyCode.Space);
            yard.Step(5);
        }
        // Start comes after the run-in or the jump, so the frames spent on those are not counted
        // and anything seen during them is dropped.
        yard.Start();
        press(yard);
        yard.WatchUntilSettled(240);
        return yard.Summary(name);
    }

    /// <summary>The chain with one press on the frame after each blow lands.</summary>
    static Chain Timed(int hero, string name, KeyCode key)
    {
        using var yard = new Yard(hero, gap: 0.9f);
        yard.Start();
        yard.Tap(key);
        // The number of hits already answered with a press. A blow seen on frame 20, with no key
        // tap under way, is answered with a press on frame 21, and then not again until the count
        // grows.
        int pressedFor = 0;
        while (yard.Frame < 180 && yard.Hits.Count < 3)
        {
            if (yard.Hits.Count > pressedFor)
            {
                pressedFor = yard.Hits.Count;
                yard.Tap(key);
            }
            else yard.Step(1);
        }
        return new Chain(name, yard.Hits.Count, yard.Hits.ToArray());
    }

    /// <summary>The chain with the button pressed every <paramref name="every"/> frames for 3 s.</summary>
    static Chain Mashed(int hero, string name, KeyCode key, int every)
    {
        using var yard = new Yard(hero, gap: 0.9f);
        yard.Start();
        // The key is held for half of each interval. With every = 6 it goes down on frames 0, 6,
        // 12 and up on 3, 9, 15; with every = 2 it alternates frame by frame. The interval must be
        // at least 2, or the release branch is not reached.
        int down = Math.Max(1, every / 2);
        while (yard.Frame < 180 && yard.Hits.Count < 3)
        {
            // Down and Up each step one frame themselves, so every branch moves the loop on by
            // exactly one frame and no multiple is skipped or handled twice.
            if (yard.Frame % every == 0) yard.Down(key);
            else if (yard.Frame % every == down) yard.Up(key);
            else yard.Step(1);
        }
        return new Chain(name, yard.Hits.Count, yard.Hits.ToArray());
    }

    /// <summary>
    /// The practice yard with its props cleared away, the chosen hero at the origin facing −X
    /// and a passive brawler <c>gap</c> away. It steps frame by frame and keeps what it sees.
    /// </summary>
    sealed class Yard : IDisposable
    {
        static readonly string[] Clutter = { "TrainingDummy", "Knife1", "Knife2", "Knife3", "Bat", "HealthPack1", "HealthPack2" };

        readonly HeadlessHost _host;
        readonly SceneObject _hero;
        readonly SceneObject _target;
        readonly UnitState _state;
        readonly Animator _heroAnimator;
        readonly EnemyAI _enemy;
        readonly HealthSystem _health;
        /// <summary>
        /// The host's frame number at Start. Before Start it is 0, and Frame is then the host's own
        /// count.
        /// </summary>
        long _zero;

        float _lastHitTime;
        string _lastClip = "";
        float _lastClipTime = -1f;
        /// <summary>
        /// The first frames on which the hero and the target could act again, null until seen. Once
        /// set they stay until the next Start.
        /// </summary>
        int? _free, _targetFree;
        int _frozen;
        float _targetXBeforeHit, _pushback;

        public Yard(int hero, float gap)
        {
            // The same seed for each yard keeps the runs comparable with one another.
            _host = new HeadlessHost(new EngineOptions { Seed = 1, ContentDirectory = ContentLocator.Find(), ScreenWidth = 1920, ScreenHeight = 1080 });
            var engine = _host.Engine;
            new GameBootstrap().Start(engine, new GameLaunch { Headless = true, Scene = "TestArena" });
            // The scene must have run for a moment before its objects are looked up by name and
            // tag.
            _host.RunSeconds(0.15);
            foreach (var name in Clutter)
                if (engine.Find(name) is { } o) engine.Destroy(o);
            _hero = engine.FindWithTag("Player") ?? throw new InvalidOperationException("the practice yard has no hero");
            // The scene comes with hero 0. Hero 1 replaces it on the same spot, and this must
            // happen before any component is fetched, since those references are kept for the
            // yard's whole life.
            if (hero == 1)
            {
                var at = _hero.Transform.Position;
                engine.Destroy(_hero);
                _hero = engine.Instantiate(engine.Resources.Load<SceneObject>("Hero2")!, at, Quaternion.Identity);
            }
            _host.RunSeconds(0.3);

            // Facing −X (screen right), where the brawler stands.
            var combat = _hero.GetComponent<PlayerCombat>()!;
            combat.currentDirection = DIRECTION.Right;
            combat.TurnToDir(DIRECTION.Right);
            _hero.GetComponent<PlayerMovement>()!.SetDirection(DIRECTION.Right);

            var pos = _hero.Transform.Position;
            _target = engine.Instantiate(engine.Resources.Load<SceneObject>("Brawler")!, new Vector3(pos.X - gap, 0f, pos.Z), Quaternion.Identity);
            _enemy = _target.GetComponent<EnemyAI>()!;
            _enemy.target = _hero;
            // The AI stays on, as Observe reads its enemyState to tell when the target has
            // recovered. The settings below keep it passive: no defending, an attack interval of a
            // million, and a standstill tactic.
            _enemy.enableAI = true;
            _enemy.randomizeValues = false;
            _enemy.defendChance = 0f;
            _enemy.attackInterval = 1e6f;
            _enemy.enemyTactic = ENEMYTACTIC.STANDSTILL;
            _health = _target.GetComponent<HealthSystem>()!;
            // Enough hit points that the measured blows do not kill the target, which would leave
            // no recovery to time.
            _health.MaxHp = _health.CurrentHp = 100000;
            _state = _hero.GetComponent<UnitState>()!;
            _heroAnimator = _hero.GetComponentInChildren<Animator>()!;
            // Lets both fighters settle before any key is pressed.
            _host.RunSeconds(0.5);
        }

        /// <summary>
        /// The number of the frame about to be played, counted from Start: 0 right after it, and n
        /// after n steps.
        /// </summary>
        public long Frame => _host.Frame - _zero;

        /// <summary>
        /// Frame numbers on which a blow landed, in rising order. Two blows that land within one
        /// frame count as one entry.
        /// </summary>
        public List<int> Hits { get; } = new();

        /// <summary>Holds run and the direction toward the brawler until it is within reach.</summary>
        public void RunIn()
        {
            Down(KeyCode.RightArrow, KeyCode.LeftShift);
            for (int i = 0; i < 120 && Gap() > 1.5f; i++) _host.Step();
            if (_state.currentState != UNITSTATE.RUN) throw new InvalidOperationException("the hero did not run");
        }

        float Gap() => MathF.Abs(_hero.Transform.Position.X - _target.Transform.Position.X);

        /// <summary>Starts counting frames from the next one.</summary>
        public void Start()
        {
            _zero = _host.Frame;
            _lastHitTime = _enemy.lastAttackTime;
            _free = _targetFree = null;
            _frozen = 0;
            Hits.Clear();
        }

        /// <summary>
        /// Takes two frames: the press is played on the first and the release on the second.
        /// </summary>
        public void Tap(KeyCode key)
        {
            Down(key);
            Up(key);
        }

        /// <summary>
        /// Keys are scripted for the host's current frame, then that frame is played. Scripting has
        /// to come before the step for the press to count on it.
        /// </summary>
        public void Down(params KeyCode[] keys)
        {
            foreach (var k in keys) _host.Script.Press(k, _host.Frame);
            Step(1);
        }

        public void Up(params KeyCode[] keys)
        {
            foreach (var k in keys) _host.Script.Release(k, _host.Frame);
            // Run keys held into the move are let go with its first release.
            _host.Script.Release(KeyCode.RightArrow, _host.Frame).Release(KeyCode.LeftShift, _host.Frame);
            Step(1);
        }

        /// <summary>
        /// The frame number and the target's position are read before the host moves on: the number
        /// names the frame being played, and the position is where the target stood before a blow
        /// on that frame could move it.
        /// </summary>
        public void Step(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                int frame = (int)Frame;
                float xBefore = _target.Transform.Position.X;
                _host.Step();
                Observe(frame, xBefore);
            }
        }

        void Observe(int frame, float targetXBefore)
        {
            // Every blow that lands sets the brawler's last-hit time, the finisher's harmless ones included.
            float hitTime = _enemy.lastAttackTime;
            // Exact comparison is intended: any change of the stored time means a new blow.
            bool hit = hitTime != _lastHitTime;
            _lastHitTime = hitTime;
            if (hit)
            {
                Hits.Add(frame);
                // Pushback is measured from before the first blow, so later blows of the same move
                // add to it.
                if (Hits.Count == 1) _targetXBeforeHit = targetXBefore;
            }

            // A frozen attacker: its clip stands at the same time as on the frame before.
            string clip = _heroAnimator.CurrentStateName;
            float t = _heroAnimator.NormalizedTime;
            // Counts only an unbroken run of still frames straight after the first hit. With a hit
            // on frame 8 and the clip still on 9, 10 and 11, _frozen reaches 3; if the clip moves
            // on 12, a still frame 13 fails the test, as only 8 + 3 + 1 = 12 would match. A second
            // hit or the hero being free also ends the count.
            if (Hits.Count == 1 && frame > Hits[0] && clip == _lastClip && t == _lastClipTime && _free is null && frame == Hits[0] + _frozen + 1) _frozen++;
            _lastClip = clip;
            _lastClipTime = t;

            // Frame 0 is left out because the hero may still be in its idle or running state while
            // the press is being taken in.
            if (_free is null && frame > 0 && IsFree(_state.currentState)) _free = frame;
            // The frame of the blow itself is left out in the same way, since the target may not
            // have entered its hit state yet. Pushback is read on the frame of recovery, so it
            // includes any slide or launch up to then.
            if (Hits.Count > 0 && _targetFree is null && frame > Hits[^1] && _enemy.enemyState is UNITSTATE.IDLE or UNITSTATE.WALK)
            {
                _targetFree = frame;
                _pushback = MathF.Abs(_target.Transform.Position.X - _targetXBeforeHit);
            }
        }

        static bool IsFree(UNITSTATE s) => s is UNITSTATE.IDLE or UNITSTATE.WALK or UNITSTATE.RUN or UNITSTATE.DEFEND;

        /// <summary>
        /// Runs until the hero is free and, if anything landed, the target is too. After a miss it
        /// does not wait for the target. The limit counts from Start, not from this call.
        /// </summary>
        public void WatchUntilSettled(int maxFrames)
        {
            while (Frame < maxFrames && (_free is null || (Hits.Count > 0 && _targetFree is null))) Step(1);
        }

        /// <summary>
        /// With hits on frames 8 and 12, the hero free on 30 and the target on 34: startup 8,
        /// active 12 - 8 + 1 = 5, recovery 30 - 8 - 5 = 17, total 30, advantage 34 - 30 = +4.
        /// </summary>
        public Move Summary(string name)
        {
            // If the hero was not seen free before the limit, the frames watched stand in for the
            // total.
            int total = _free ?? (int)Frame;
            if (Hits.Count == 0) return new Move(name, -1, 0, 0, total, null, 0, 0f);
            int startup = Hits[0];
            int active = Hits[^1] - Hits[0] + 1;
            int recovery = total - startup - active;
            int? advantage = _targetFree is { } tf ? tf - total : null;
            return new Move(name, startup, active, recovery, total, advantage, _frozen, _pushback);
        }

        /// <summary>
        /// Must run before the next yard is built, as it resets static members that the game's
        /// classes share across hosts.
        /// </summary>
        public void Dispose()
        {
            var engine = _host.Engine;
            // A copy of the list, because destroying objects while walking the live one could
            // change it underfoot.
            foreach (var o in engine.Objects.ToArray())
            {
                // The hero's input handlers are class-wide events: every object goes, so none is left listening.
                if (o.Transform.Parent is null) engine.Destroy(o);
            }
            // One more step after the Destroy calls and before the resets, so whatever the
            // teardown writes to the static lists is cleared as well.
            _host.Step();
            EnemyManager.enemyList.Clear();
            EnemyManager.activeEnemies.Clear();
            CheckNearAi.instance = null;
            GlobalAudioPlayer.audioPlayer = null;
            InputManager.defendKeyDown = false;
            GameContent.UnregisterFormats();
        }
    }

    /// <summary>
    /// Formats with the invariant culture so decimals look the same on each machine. The widths in
    /// the heading and in the move rows must be changed together.
    /// </summary>
    static string Table(List<Hero> heroes)
    {
        var sb = new StringBuilder();
        foreach (var h in heroes)
        {
            sb.AppendLine(CultureInfo.InvariantCulture, $"{h.Name} (hero {h.Index}), frames at 60 fps, press = frame 0");
            sb.AppendLine(CultureInfo.InvariantCulture, $"  {"move",-16}{"startup",8}{"active",8}{"recovery",9}{"total",7}{"on hit",8}{"hit-stop",9}{"pushback",9}");
            foreach (var m in h.Moves)
                sb.AppendLine(CultureInfo.InvariantCulture, $"  {m.Name,-16}{Startup(m),8}{m.Active,8}{m.Recovery,9}{m.Total,7}{Signed(m.Advantage),8}{m.HitStop,9}{m.Pushback,9:0.00}");
            foreach (var c in h.Chains)
                sb.AppendLine(CultureInfo.InvariantCulture, $"  {c.Name}: {c.Hits} hits at {Frames(c)}{Gaps(c)}");
            sb.AppendLine();
        }
        // The blank line after the last hero is cut, since the caller's WriteLine ends the text.
        return sb.ToString().TrimEnd();
    }

    /// <summary>
    /// The legend describes how Observe and Summary compute the figures, so a change there needs a
    /// change in this text too.
    /// </summary>
    static string Document(List<Hero> heroes)
    {
        var sb = new StringBuilder();
        sb.AppendLine("# Frame data");
        sb.AppendLine();
        sb.AppendLine("Measured by `dotnet run -c Release --project bench/SideBrawl.Bench -- framedata --doc docs/FRAMEDATA.md`, which writes this");
        sb.AppendLine("file: the practice yard played headless at 60 frames a second with key presses, the hero facing a");
        sb.AppendLine("passive brawler in reach (it never attacks or blocks). Frame 0 is the frame of the press.");
        sb.AppendLine();
        sb.AppendLine("- **startup**: frames before the blow lands (it lands on this frame number); **active**: frames from the");
        sb.AppendLine("  first to the last blow of the move; **recovery**: frames after that until the hero can act again;");
        sb.AppendLine("  **total** = startup + active + recovery, the frame the hero is free.");
        sb.AppendLine("- **on hit**: the target's hit stun minus the attacker's remaining recovery (positive: the hero acts first).");
        sb.AppendLine("- **hit-stop**: frames the hero's own clock stood still after the blow (the target freezes as long).");
        sb.AppendLine("- **pushback**: how far the blow moved the target, in metres (an ordinary hit holds it still; knockdowns launch it).");
        sb.AppendLine("- Chains: the frames on which each blow landed, and the gaps between them.");
        foreach (var h in heroes)
        {
            sb.AppendLine();
            sb.AppendLine(CultureInfo.InvariantCulture, $"## {h.Name} (hero {h.Index})");
            sb.AppendLine();
            sb.AppendLine("| move | startup | active | recovery | total | on hit | hit-stop | pushback |");
            sb.AppendLine("|---|---:|---:|---:|---:|---:|---:|---:|");
            foreach (var m in h.Moves)
                sb.AppendLine(CultureInfo.InvariantCulture, $"| {m.Name} | {Startup(m)} | {m.Active} | {m.Recovery} | {m.Total} | {Signed(m.Advantage)} | {m.HitStop} | {m.Pushback:0.00} |");
            sb.AppendLine();
            sb.AppendLine("| chain | hits | landed on frames | gaps |");
            sb.AppendLine("|---|---:|---|---|");
            foreach (var c in h.Chains)
                sb.AppendLine(CultureInfo.InvariantCulture, $"| {c.Name} | {c.Hits} | {Frames(c)} | {string.Join(", ", GapList(c))} |");
        }
        return sb.ToString();
    }

    /// <summary>
    /// A miss is written as a null startup rather than -1, with zeros for active, recovery,
    /// hit-stop and pushback and a null advantage.
    /// </summary>
    static string Json(List<Hero> heroes)
    {
        var doc = new Dictionary<string, object>
        {
            ["fps"] = Fps,
            ["heroes"] = heroes.Select(h => new Dictionary<string, object>
            {
                ["index"] = h.Index,
                ["name"] = h.Name,
                ["moves"] = h.Moves.Select(m => new Dictionary<string, object?>
                {
                    ["move"] = m.Name, ["startup"] = m.Startup < 0 ? null : m.Startup, ["active"] = m.Active, ["recovery"] = m.Recovery,
                    ["total"] = m.Total, ["advantageOnHit"] = m.Advantage, ["hitStop"] = m.HitStop, ["pushback"] = MathF.Round(m.Pushback, 3),
                }).ToList(),
                ["chains"] = h.Chains.Select(c => new Dictionary<string, object>
                {
                    ["chain"] = c.Name, ["hits"] = c.Hits, ["hitFrames"] = c.HitFrames, ["gaps"] = GapList(c),
                }).ToList(),
            }).ToList(),
        };
        return JsonSerializer.Serialize(doc);
    }

    static string Startup(Move m) => m.Startup < 0 ? "miss" : m.Startup.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// 4 gives "+4", 0 gives "0", -3 gives "-3", and no value gives "-".
    /// </summary>
    static string Signed(int? v) => v is { } x ? (x > 0 ? "+" : "") + x.ToString(CultureInfo.InvariantCulture) : "-";

    static string Frames(Chain c) => string.Join(", ", c.HitFrames);

    /// <summary>
    /// Pairs each hit with the next: 8, 20, 35 gives 12, 15. Zip stops at the shorter list, so one
    /// hit or none gives an empty array.
    /// </summary>
    static int[] GapList(Chain c) => c.HitFrames.Zip(c.HitFrames.Skip(1), (a, b) => b - a).ToArray();

    static string Gaps(Chain c) => c.HitFrames.Length > 1 ? " (gaps " + string.Join(", ", GapList(c)) + ")" : "";
}
