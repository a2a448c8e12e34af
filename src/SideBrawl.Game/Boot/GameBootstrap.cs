using SideBrawl.Game.Ads;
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
    Engine? _engine;

    /// <summary>
    /// A single level ends with its result. A campaign plays on through failures (the hero tries
    /// again) and is complete once every level of the campaign has been won.
    /// </summary>
    public GameOutcome Outcome
    {
        get
        {
            if (Failure is not null) return GameOutcome.Failed;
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

    string? _startFailure;

    /// <summary>Why the run cannot go on: the asked level's content did not load, or a level the menu started could not.</summary>
    public string? Failure => _startFailure ?? (_tracker is { IsDestroyed: false } t ? t.failure : null);

    /// <summary>
    /// Enemies removed and the hero's hit points always; the campaign's counts and the stored
    /// coin total while the run tracker stands; then what the ads did, while the ads manager stands;
    /// then each level's attempts, wins, falls, time to clear and health left.
    /// </summary>
    public IReadOnlyList<KeyValuePair<string, long>> Figures
    {
        get
        {
            List<KeyValuePair<string, long>> figures = _tracker is { IsDestroyed: false } t
                ? [new("level", Level), new("enemiesDefeated", t.enemiesDefeated), new("heroHp", t.HeroHp), new("levelsCompleted", t.levelsCompleted), new("levelsFailed", t.levelsFailed), new("coins", t.Coins)]
                : [new("level", Level), new("enemiesDefeated", EnemiesDefeated), new("heroHp", 0)];
            if (_engine is not null && AdsManager.For(_engine) is { } ads) ads.Figures.AddTo(figures);
            if (Campaign) figures.Add(new("campaignLevels", CampaignLevels));
            _tracker?.Levels.AddTo(figures);
            return figures;
        }
    }

    /// <summary>The level asked for, or in a campaign the level played last (0 before the first).</summary>
    public int Level => _tracker is { IsDestroyed: false, level: >= 0 } t ? t.level : _launchLevel;

    int _launchLevel;
    bool _prepared;

    public string? CheckLaunch(Engine engine, GameLaunch launch)
    {
        Prepare(engine);
        var scenes = engine.Scenes;
        if (launch.Scene is { } named && !scenes.Exists(named))
            return "--scene: there is no scene '" + named + "'; the scenes are " + string.Join(", ", engine.Resources.SceneNames);
        if (launch.Level is { } level)
        {
            int count = GameCatalogue.LevelCount(engine.Resources);
            if (count == 0) return "--level: the content has no levels";
            if (level < 0 || level >= count)
                return "--level: there is no level " + level + "; the game has " + count + " levels, 0 to " + (count - 1);
        }
        if (launch.Hero is { } hero)
        {
            int count = GameCatalogue.HeroCount(engine.Resources);
            if (count == 0) return "--hero: the content has no heroes";
            if (hero < 0 || hero >= count)
                return "--hero: there is no hero " + hero + "; the heroes are " + GameCatalogue.DescribeHeroes(engine);
        }
        return null;
    }

    void Prepare(Engine engine)
    {
        if (_prepared) return;
        _prepared = true;
        GameContent.Prepare(engine);
    }

    public int EnemiesDefeated => _tracker?.enemiesDefeated ?? 0;

    public int HeroHp => _tracker is { IsDestroyed: false } t ? t.HeroHp : 0;

    public void Start(Engine engine, GameLaunch launch)
    {
        _engine = engine;
        Prepare(engine);
        GameContent.ApplyKeyBindings(engine);
        _levelFiles = Flow.Progression.CampaignLevels.Find(engine.Resources).Count;
        _launchLevel = launch.Level ?? 0;
        // The hero asked for is the selected one, as if picked in the hero shop: every part of the
        // game that places, heals or equips the hero reads the stored choice.
        if (launch.Hero is { } hero) engine.Settings.SetInt(GameplayManager.SelectedPlayerKey, hero);
        // Every scene hears the stored volumes, also one started without the game scene's sound manager.
        VolumeSettings.Apply(engine);

        var tracker = engine.CreateObject(TrackerName);
        engine.KeepAcrossLoads(tracker);
        _tracker = tracker.AddComponent<GameRunTracker>();
        // Made here for every launch mode, also those that never build the splash (a named scene,
        // a level's own scene); the splash then finds them standing.
        KeptObjects.Ensure(engine);
        // A level that cannot be built fails the run at once, naming its file: asked for, or, in a
        // campaign, any of its levels (the campaign would drop it and never reach its end).
        int campaignLevels = launch.Level is null && launch.Scene is null ? _levelFiles : 0;
        for (int i = launch.Level ?? 0; i < Math.Max(campaignLevels, (launch.Level ?? -1) + 1); i++)
        {
            if (LevelLoadFailure(engine, i) is not { } failure) continue;
            _startFailure = failure;
            _launchLevel = i;
            engine.Log.Error("Game: " + failure);
            return;
        }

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

    /// <summary>Why level <paramref name="level"/> cannot be built from its template, naming the file and its faults; null when it can.</summary>
    internal static string? LevelLoadFailure(Engine engine, int level)
    {
        if (GameCatalogue.LevelTemplate(engine.Resources, level) is { } template && engine.Resources.Load<SceneObject>(template) is not null) return null;
        return DescribeLevelFault(engine, level);
    }

    /// <summary>"level 2 cannot start: levels/Level3.prefab.json: $: bad JSON …", from the content errors of its template's file.</summary>
    internal static string DescribeLevelFault(Engine engine, int level)
    {
        if (GameCatalogue.LevelTemplate(engine.Resources, level) is not { } template) return "there is no level " + level;
        string file = template + ".prefab.json";
        var faults = new List<string>();
        foreach (var e in engine.Resources.Errors)
            if (e.File == file || e.File.EndsWith("/" + file, StringComparison.Ordinal)) faults.Add(e.ToString());
        string reason = faults.Count > 0 ? string.Join("; ", faults) : "its template '" + template + "' did not load";
        return "level " + level + " cannot start: " + reason;
    }
}
