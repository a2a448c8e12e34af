using SideBrawl.Platform;

namespace SideBrawl.Game;

/// <summary>
/// Starts the game in a host: prepares the content, binds the player's keys, loads the first
/// scene of the build order and reports how the run stands for the headless summary.
/// </summary>
public sealed class GameBootstrap : IGameBootstrap
{
    public const string TrackerName = "GameRun";

    GameRunTracker? _tracker;

    public GameOutcome Outcome => _tracker is { IsDestroyed: false } t ? t.Outcome : GameOutcome.Running;

    public int Level { get; private set; }

    public int EnemiesDefeated => _tracker?.enemiesDefeated ?? 0;

    public float HeroHp => _tracker is { IsDestroyed: false } t ? t.HeroHp : 0f;

    public void Start(Engine engine, GameLaunch launch)
    {
        GameContent.Prepare(engine);
        GameContent.ApplyKeyBindings(engine);
        Level = launch.Level ?? 0;

        var tracker = engine.CreateObject(TrackerName);
        engine.KeepAcrossLoads(tracker);
        _tracker = tracker.AddComponent<GameRunTracker>();

        var scenes = engine.Scenes;
        if (scenes.BuildOrder.Count == 0)
        {
            engine.Log.Error("Game: the content has no scenes in its build order (content/scenes/build.json)");
            return;
        }
        // A run that names a level and skips the splash starts in that level's own scene.
        if (launch.Level is { } level && launch.SkipSplash && scenes.Exists(LevelSceneName(level)))
        {
            if (!scenes.LoadSceneNow(LevelSceneName(level))) engine.Log.Error("Game: the level scene '" + LevelSceneName(level) + "' could not be loaded");
            return;
        }
        // Now rather than at the end of the first frame, so the first frame already plays the scene.
        if (!scenes.LoadSceneNow(0)) engine.Log.Error("Game: the first scene '" + scenes.BuildOrder[0] + "' could not be loaded");
    }

    /// <summary>The scene that plays level <paramref name="level"/> (0 = the first) on its own.</summary>
    public static string LevelSceneName(int level) => "Street" + (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public IInputSource? CreateAutoplay(Engine engine) => new AutoplayBot(engine.Random.Seed);
}
