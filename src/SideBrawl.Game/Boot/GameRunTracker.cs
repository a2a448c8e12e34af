using SideBrawl.Game.Combat;
using SideBrawl.Game.Enemies;
using SideBrawl.Game.Flow;
using SideBrawl.Game.Flow.Menus;
using SideBrawl.Game.Flow.Store;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;

namespace SideBrawl.Game.Boot;

/// <summary>
/// Keeps the figures a run reports when it ends: how the level stands (the level-complete or
/// game-over screen open, or the hero down), how many enemies were removed and the hero's hit
/// points. It lives across scene loads, so a reload keeps counting.
/// </summary>
public sealed class GameRunTracker : Component
{
    public const string LevelCompleteScreen = "LevelComplete";
    public const string GameOverScreen = "GameOver";

    public int enemiesDefeated;

    /// <summary>Times the level-complete screen opened; a campaign counts its levels with it.</summary>
    public int levelsCompleted;

    /// <summary>Times the game-over screen opened.</summary>
    public int levelsFailed;

    /// <summary>The level in play, or played last (-1 before the first).</summary>
    public int level = -1;

    /// <summary>Why the run cannot go on (a level the menu started could not), once seen.</summary>
    public string? failure;

    bool _completeOpen;
    bool _failedOpen;
    bool _playing;
    int _lastHp;
    int _lastMaxHp;

    /// <summary>Attempts, wins, falls, time to clear and health left, per level.</summary>
    public LevelRunFigures Levels { get; } = new();

    HealthSystem? _hero;

    protected override void OnEnable() => EnemyActions.OnUnitDestroy += OnUnitDestroy;

    protected override void OnDisable() => EnemyActions.OnUnitDestroy -= OnUnitDestroy;

    void OnUnitDestroy(SceneObject unit) => enemiesDefeated++;

    /// <summary>The hero's health component, found again after a reload.</summary>
    public HealthSystem? Hero
    {
        get
        {
            // A hero switched off (the other one of the pair is shown) no longer counts.
            if (_hero is { IsDestroyed: false, SceneObject.ActiveInHierarchy: true }) return _hero;
            _hero = null;
            // Read every frame by a headless run: an indexed walk, so a scene without a hero allocates nothing either.
            var objects = Engine.Objects;
            for (int i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                if (o.IsAlive && o.ActiveInHierarchy && o.CompareTag("Player") && o.GetComponent<HealthSystem>() is { isplayer: true } health) return _hero = health;
            }
            return null;
        }
    }

    public int HeroHp => Hero?.CurrentHp ?? 0;

    /// <summary>The coin total as the data folder holds it (a total that could not be written does not count).</summary>
    public long Coins => Engine.Settings.GetSavedInt(StoreScriptHandler.CoinsKey, 0);

    protected override void LateUpdate()
    {
        bool playing = false;
        if (GameplayManager.instance is { IsDestroyed: false, IsAttached: true } flow && flow.Engine == Engine)
        {
            playing = flow.inGameplay;
            if (flow.inGameplay) level = flow.isCustomLevel ? flow.customLevel : flow.currentLevel;
            if (failure is null && flow.UnstartableLevel >= 0)
            {
                level = flow.UnstartableLevel;
                failure = GameBootstrap.DescribeLevelFault(Engine, level);
            }
        }
        bool complete = ScreenOpen(LevelCompleteScreen);
        // A fall counts once, from the hero going down (a run that stops there never sees the
        // game-over screen) until the level is played again or the hero revives.
        bool failed = ScreenOpen(GameOverScreen) || Hero is { CurrentHp: <= 0 };
        double now = Time.FrameTime;
        if (playing && !_playing) Levels.Begin(level, now);
        if (complete && !_completeOpen)
        {
            levelsCompleted++;
            // The health of the frame before: the level's end refills the hero.
            Levels.Win(level, now, _lastHp, _lastMaxHp);
        }
        if (failed && !_failedOpen)
        {
            levelsFailed++;
            Levels.Fall(level);
        }
        // A level left for the menu or played again ends its attempt without a win.
        if (!playing && _playing) Levels.Close();
        if (!complete && Hero is { } hero) (_lastHp, _lastMaxHp) = (hero.CurrentHp, hero.MaxHp);
        _playing = playing;
        _completeOpen = complete;
        _failedOpen = failed;
    }

    public GameOutcome Outcome
    {
        get
        {
            if (ScreenOpen(LevelCompleteScreen)) return GameOutcome.Complete;
            if (ScreenOpen(GameOverScreen)) return GameOutcome.Failed;
            if (Hero is { } hero && hero.CurrentHp <= 0) return GameOutcome.Failed;
            return GameOutcome.Running;
        }
    }

    static bool ScreenOpen(string name)
    {
        var ui = UIManager.Instance;
        if (ui is null || ui.IsDestroyed) return false;
        var menus = ui.UIMenus;
        for (int i = 0; i < menus.Length; i++)
            if (menus[i] is { } s && s.UI_Name == name && s.UI_Root is { ActiveInHierarchy: true }) return true;
        return false;
    }
}
