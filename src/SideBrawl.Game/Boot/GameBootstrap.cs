using SideBrawl.Game.Bot;
using SideBrawl.Game.Flow;
using SideBrawl.Game.Flow.Settings;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;

namespace SideBrawl.Game.Boot;

/// <summary>
/// Starts the game in a host: prepares the content, binds the player's keys, loads the first
/// scene of the build order and reports how the run stands for the headless summary.
/// </summary>
public sealed class GameBootstrap : IGameBootstrap
{
    public const string TrackerName = "GameRun";

    GameRunTracker? _tracker;

    /// <summary>
    /// A single level ends with its result. A campaign plays on through failures (the hero tries
    /// again) and is complete once every level of the campaign has been won.
    /// </summary>
    public GameOutcome Outcome
    {
        get
        {
            if (_tracker is not { IsDestroyed: false } t) return GameOutcome.Running;
            if (!Campaign) return t.Outcome;
            return t.levelsCompleted >= CampaignLevels ? GameOutcome.Complete : GameOutcome.Running;
        }
    }

    /// <summary>Levels a campaign run must win to be complete: unless set, as many as the campaign has level files.</summary>
    public int CampaignLevels
    {
        get => _campaignLevels ?? _levelFiles;
        set => _campaignLevels = value;
    }

    int? _campaignLevels;
    int _levelFiles;

    /// <summary>
    /// Enemies removed and the hero's hit points always; the campaign's counts and the stored
    /// coin total while the run tracker stands.
    /// </summary>
    public IReadOnlyList<KeyValuePair<string, long>> Figures => _tracker is { IsDestroyed: false } t
        ? [new("enemiesDefeated", t.enemiesDefeated), new("heroHp", t.HeroHp), new("levelsCompleted", t.levelsCompleted), new("levelsFailed", t.levelsFailed), new("coins", t.Coins)]
        : [new("enemiesDefeated", EnemiesDefeated), new("heroHp", 0)];

    public int EnemiesDefeated => _tracker?.enemiesDefeated ?? 0;

    public int HeroHp => _tracker is { IsDestroyed: false } t ? t.HeroHp : 0;

    public void Start(Engine engine, GameLaunch launch)
    {
        GameContent.Prepare(engine);
        GameContent.ApplyKeyBindings(engine);
        _levelFiles = Flow.Progression.CampaignLevels.Find(engine.Resources).Count;
        // Every scene hears the stored volumes, also one started without the game scene's sound manager.
        VolumeSettings.Apply(engine);

        var tracker = engine.CreateObject(TrackerName);
        engine.KeepAcrossLoads(tracker);
        _tracker = tracker.AddComponent<GameRunTracker>();
        // Made here for every launch mode, also those that never build the splash (a named scene,
        // a level's own scene); the splash then finds them standing.
        KeptObjects.Ensure(engine);

        var scenes = engine.Scenes;
        if (launch.Scene is { } named)
        {
            if (!scenes.LoadSceneNow(named)) engine.Log.Error("Game: there is no scene named '" + named + "'");
            return;
        }
        if (scenes.BuildOrder.Count == 0)
        {
            engine.Log.Error("Game: the content has no scenes in its build order (content/scenes/build.json)");
            return;
        }
        // A run that names a level and skips the splash starts in that level's own scene when it has one.
        if (launch.Level is { } level && launch.SkipSplash && scenes.Exists(LevelSceneName(level)))
        {
            if (!scenes.LoadSceneNow(LevelSceneName(level))) engine.Log.Error("Game: the level scene '" + LevelSceneName(level) + "' could not be loaded");
            return;
        }
        // Otherwise the level is played in the game scene, started as soon as its menu stands.
        if (launch.Level is { } start)
        {
            var starter = engine.CreateObject("LevelStarter");
            engine.KeepAcrossLoads(starter);
            starter.AddComponent<LevelStarter>().level = start;
        }
        else Campaign = true;
        // Now rather than at the end of the first frame, so the first frame already plays the scene.
        int first = launch.SkipSplash && scenes.BuildOrder.Count > GameSceneIndex ? GameSceneIndex : 0;
        if (launch.SkipSplash && first == GameSceneIndex) KeepShell(engine);
        if (!scenes.LoadSceneNow(first)) engine.Log.Error("Game: the first scene '" + scenes.BuildOrder[first] + "' could not be loaded");
    }

    /// <summary>The game scene's place in the build order (the splash comes first).</summary>
    public const int GameSceneIndex = 1;

    /// <summary>True when the run goes through the menus and plays level after level.</summary>
    public bool Campaign { get; private set; }

    /// <summary>
    /// Skipping the splash skips what it sets up for the whole run too (the render settings); the
    /// splash scene is built for a moment so they are made, and they stay when the game scene loads.
    /// </summary>
    static void KeepShell(Engine engine)
    {
        // They keep themselves across loads; the rest of the splash goes with the next load.
        engine.Scenes.LoadSceneNow(engine.Scenes.BuildOrder[0]);
    }

    /// <summary>The scene that plays level <paramref name="level"/> (0 = the first) on its own.</summary>
    public static string LevelSceneName(int level) => "Street" + (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public IInputSource? CreateAutoplay(Engine engine) => new AutoplayBot(engine.Random.Seed);
}
