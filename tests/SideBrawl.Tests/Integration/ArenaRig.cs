using System.Numerics;
using SideBrawl.Desktop;
using SideBrawl.Desktop.Boot;
using SideBrawl.Game.Boot;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Combat.Hero;
using SideBrawl.Game.Combat.Input;
using SideBrawl.Game.Services;
using SideBrawl.Platform.Animation;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Input;
using SideBrawl.Platform.Physics;
using SideBrawl.Services.Ads.Common;
using SideBrawl.Services.Profiles;
using SideBrawl.Tests.Reliability;

namespace SideBrawl.Tests.Integration;

/// <summary>
/// The game as the program starts it, headless: the real content folder, the game bootstrap and
/// its first scene (the test arena), played with keys through the host's input script. Disposing
/// clears the class-wide state the game keeps and the content kinds it registered.
/// </summary>
internal sealed class ArenaRig : IDisposable
{
    public static readonly string ContentDir = ContentLocator.Find() ?? throw new InvalidOperationException("content folder not found");

    /// <param name="drawing">Whether the engine is one a window draws (its effects move), as the program's window makes it.</param>
    /// <param name="adProfile">An ad profile of the content folder to put in force ("always-fill", say), as <c>--ad-profile</c> does; none by default.</param>
    public ArenaRig(ulong seed = 1, string? dataDir = null, bool drawing = false, string? adProfile = null)
    {
        Host = new HeadlessHost(new EngineOptions
        {
            Seed = seed, ContentDirectory = ContentDir, DataDirectory = dataDir, ScreenWidth = 1920, ScreenHeight = 1080, Headless = !drawing,
        });
        if (adProfile is not null)
        {
            var profile = AdProfiles.Load(adProfile, ContentDir, out var problems)
                ?? throw new InvalidOperationException($"the ad profile {adProfile} does not load: " + string.Join("; ", problems));
            AdServices.Register(Engine, profile);
            Engine.Services.Register(new AdLoadWatch());
        }
        Log = new LogRecorder(Engine.Log);
        // A headless engine is offline: the fights play as after the one no-internet warning of the process.
        PopupView.internet = false;
        Bootstrap = new GameBootstrap();
        Bootstrap.Start(Engine, new GameLaunch { Headless = true, Scene = "TestArena" });
        // Start hooks run, the hero settles on the floor and the practice start health applies.
        Host.RunSeconds(0.15);
        Hero = Engine.FindWithTag("Player") ?? throw new InvalidOperationException("the arena has no hero; the log says:\n" +
            string.Join("\n", Log.Entries.Where(e => e.Level != LogLevel.Debug).Select(e => e.Text)));
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public LogRecorder Log { get; }
    public GameBootstrap Bootstrap { get; }
    public SceneObject Hero { get; }

    public Rigidbody Body => Hero.GetComponent<Rigidbody>()!;
    public UnitState State => Hero.GetComponent<UnitState>()!;
    public HealthSystem Health => Hero.GetComponent<HealthSystem>()!;
    public PlayerMovement Movement => Hero.GetComponent<PlayerMovement>()!;
    public PlayerCombat Combat => Hero.GetComponent<PlayerCombat>()!;
    public Animator Animator => Hero.GetComponentInChildren<Animator>()!;
    public InputManager Input => Engine.FindObjectOfType<InputManager>()!;
    public Vector3 Position => Hero.Transform.Position;
    public float Now => Engine.Time.Time;

    /// <summary>Holds <paramref name="keys"/> down from the next frame for <paramref name="seconds"/>, then lets go and runs one more frame.</summary>
    public void Hold(double seconds, params KeyCode[] keys)
    {
        Press(keys);
        Host.RunSeconds(seconds);
        Release(keys);
    }

    public void Press(params KeyCode[] keys)
    {
        foreach (var k in keys) Host.Script.Press(k, Host.Frame);
        Host.Step();
    }

    public void Release(params KeyCode[] keys)
    {
        foreach (var k in keys) Host.Script.Release(k, Host.Frame);
        Host.Step();
    }

    /// <summary>A press as short as a tap: down one frame, up the next.</summary>
    public void Tap(KeyCode key)
    {
        Press(key);
        Release(key);
    }

    public void Run(double seconds) => Host.RunSeconds(seconds);

    public bool RunUntil(Func<bool> condition, double maxSeconds = 5) => Host.RunUntil(condition, maxSeconds);

    public SceneObject? Find(string name) => Engine.Find(name);

    public int Count(string name)
    {
        int n = 0;
        foreach (var o in Engine.Objects)
            if (!o.IsDestroyed && o.Name == name) n++;
        return n;
    }

    public void Dispose()
    {
        foreach (var o in Engine.Objects.ToArray())
        {
            if (o.Transform.Parent is not null) continue;
            o.KeepAcrossLoads = false;
            Engine.Destroy(o);
        }
        Host.Step();
        GameStatics.Reset();
    }
}
