using System.Collections;
using System.Globalization;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Combat.Cameras;
using SideBrawl.Game.Combat.Effects;
using SideBrawl.Game.Flow;
using SideBrawl.Game.Flow.Menus;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Routines;

namespace SideBrawl.Game.Enemies.Waves;

/// <summary>
/// Plays a level's waves in order: one wave active at a time, its arena closed; the arena opens
/// when its last enemy is removed and the next wave starts when the hero walks through. After the
/// last wave it plays the level-complete sequence. One per level root; only the active root's
/// system listens to enemy removals.
/// </summary>
public sealed class EnemyWaveSystem : Component
{
    public const string LevelCompleteScreen = "LevelComplete";

    /// <summary>How many enemies may engage the hero at once.</summary>
    public int MaxAttackers = 3;

    public EnemyWave[] EnemyWaves = Array.Empty<EnemyWave>();

    /// <summary>The wave being fought; equals the wave count after the last one.</summary>
    public int currentWave;

    public bool activateSlowMotionOnLastHit;
    public float effectDuration = 1.5f;

    /// <summary>After the last wave, load the scene <see cref="levelName"/> instead of showing the level-complete screen.</summary>
    public bool loadNewLevel;

    public string levelName = "";

    /// <summary>Hit points of every enemy of every wave, summed at start.</summary>
    public float totalHealth;

    static readonly WaitSeconds PauseBeforeFade = Wait.Seconds(1f);
    static readonly WaitSeconds FadeDuration = Wait.Seconds(2f);

    protected override void Awake()
    {
        if (Enabled) DisableAllEnemies();
    }

    protected override void OnEnable() => EnemyActions.OnUnitDestroy += onUnitDestroy;

    protected override void OnDisable() => EnemyActions.OnUnitDestroy -= onUnitDestroy;

    protected override void Start()
    {
        currentWave = 0;
        UpdateAreaColliders();
        WarmUpEffects();
        StartNewWave();
        float total = GetAllEnemyTotalHealth();
        if (GameplayManager.instance is { levelBarCounter: { } bar }) bar.maxValue = total;
    }

    protected override void Update()
    {
        // An enemy removed without dying (one that fell into a kill volume) is never reported;
        // without this its wave would wait for it forever.
        if (currentWave >= EnemyWaves.Length || EnemyWaves[currentWave] is not { } wave) return;
        var list = wave.EnemyList;
        for (int i = list.Count - 1; i >= 0 && i < list.Count; i--)
        {
            var enemy = list[i];
            if (enemy is null || enemy.IsDestroyed) onUnitDestroy(enemy);
            if (currentWave >= EnemyWaves.Length || !ReferenceEquals(EnemyWaves[currentWave], wave)) return;
        }
    }

    /// <summary>The effect pool gets copies of what the level's enemies and the heroes show before the first wave steps in.</summary>
    void WarmUpEffects()
    {
        var units = new List<SceneObject?>();
        int largestWave = 0;
        foreach (var wave in EnemyWaves)
        {
            if (wave is null) continue;
            units.AddRange(wave.EnemyList);
            largestWave = Math.Max(largestWave, wave.EnemyList.Count);
        }
        int enemies = units.Count;
        if (GameplayManager.instance is { IsDestroyed: false } flow && flow.Engine == Engine) units.AddRange(flow.players);
        else units.Add(Engine.FindWithTag("Player"));
        EffectWarmup.Prepare(Engine, Transform.Root.SceneObject, units, EffectWarmup.CopiesFor(largestWave, units.Count - enemies));
    }

    /// <summary>Activates the current wave's enemies and, a moment later (once they have registered), hands out tactics.</summary>
    public void StartNewWave()
    {
        if (Engine.FindObjectOfType<HandPointer>(includeInactive: true) is { } pointer) pointer.HandActive = false;
        if (currentWave < 0 || currentWave >= EnemyWaves.Length || EnemyWaves[currentWave] is not { } wave) return;
        var list = wave.EnemyList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is { IsDestroyed: false } enemy) enemy.SetActive(true);
        Invoke(nameof(SetEnemyTactics), 0.1f);
    }

    void DisableAllEnemies()
    {
        var waves = EnemyWaves;
        for (int w = 0; w < waves.Length; w++)
        {
            if (waves[w] is not { } wave) continue;
            var list = wave.EnemyList;
            list.RemoveAll(static e => e is null || e.IsDestroyed);
            for (int i = 0; i < list.Count; i++) list[i]!.SetActive(false);
        }
    }

    /// <summary>Opens the cleared arena, binds the camera to the current one and starts the hand pointer.</summary>
    void UpdateAreaColliders()
    {
        var waves = EnemyWaves;
        if (currentWave >= 1 && currentWave - 1 < waves.Length && waves[currentWave - 1]?.AreaCollider is { IsDestroyed: false } previous)
        {
            previous.Enabled = true;
            previous.isTrigger = true;
            var trigger = previous.GetComponent<AreaColliderTrigger>() ?? previous.SceneObject.AddComponent<AreaColliderTrigger>();
            trigger.EnemyWaveSystem = this;
        }
        var current = currentWave >= 0 && currentWave < waves.Length ? waves[currentWave]?.AreaCollider : null;
        if (current is { IsDestroyed: false }) current.SceneObject.SetActive(true);
        if (Engine.FindObjectOfType<CameraFollow>() is { } camera) camera.CurrentAreaCollider = current;
        if (Engine.FindObjectOfType<HandPointer>(includeInactive: true) is { } pointer) pointer.ActivateHandPointer();
    }

    void onUnitDestroy(SceneObject? g)
    {
        // The event is class-wide: removals from another engine's world are not ours.
        if (g is not null && g.Engine != Engine) return;
        if (currentWave >= EnemyWaves.Length) return;
        var wave = EnemyWaves[currentWave];
        if (wave is null) return;
        if (g is null) wave.EnemyList.RemoveAll(static e => e is null);
        else wave.RemoveEnemyFromWave(g);
        if (!wave.waveComplete()) return;
        currentWave++;
        if (allWavesCompleted())
        {
            StartRoutine(LevelComplete());
            GameplayManager.instance?.hideGameplayeControl();
        }
        else
        {
            UpdateAreaColliders();
        }
    }

    bool allWavesCompleted()
    {
        var waves = EnemyWaves;
        for (int i = 0; i < waves.Length; i++)
            if (waves[i] is { } wave && !wave.waveComplete()) return false;
        return true;
    }

    void SetEnemyTactics() => EnemyManager.SetEnemyTactics();

    float GetAllEnemyTotalHealth()
    {
        var waves = EnemyWaves;
        for (int w = 0; w < waves.Length; w++)
        {
            if (waves[w] is not { } wave) continue;
            var list = wave.EnemyList;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is not { } enemy) continue;
                if (enemy.GetComponent<HealthSystem>() is { } health) totalHealth += health.CurrentHp;
                else Log.Warning("Enemy '" + enemy.Name + "' of wave '" + wave.WaveName + "' has no HealthSystem; it does not count toward the level bar.");
            }
        }
        Log.Debug("GetAllEnemyTotalHealth: " + totalHealth.ToString(CultureInfo.InvariantCulture));
        return totalHealth;
    }

    IEnumerator LevelComplete()
    {
        if (activateSlowMotionOnLastHit && Engine.Rendering.MainCamera?.GetComponent<CamSlowMotionDelay>() is { } slowMotion)
        {
            slowMotion.StartSlowMotionDelay(effectDuration);
            yield return Wait.Seconds(effectDuration);
        }
        yield return PauseBeforeFade;
        var ui = Engine.FindObjectOfType<UIManager>() ?? LiveInstance();
        if (ui is not null)
        {
            ui.UI_fader?.Fade(UIFader.FADE.FadeOut, 2f, 0f);
            yield return FadeDuration;
        }
        if (loadNewLevel)
        {
            if (!string.IsNullOrEmpty(levelName)) Engine.Scenes.LoadScene(levelName);
        }
        else if (ui is { IsDestroyed: false })
        {
            ui.DisableAllScreens();
            ui.ShowMenu(LevelCompleteScreen);
        }
    }

    UIManager? LiveInstance() => UIManager.Instance is { IsDestroyed: false, IsAttached: true } ui && ui.Engine == Engine ? ui : null;
}
