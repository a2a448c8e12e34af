using SideBrawl.Game.Ads;
using SideBrawl.Game.Combat.Cameras;
using SideBrawl.Game.Flow.Menus;
using SideBrawl.Game.Services;

namespace SideBrawl.Game.Flow;

// Starting, completing, failing and leaving levels; the campaign counters in stored settings.
public sealed partial class GameplayManager
{
    /// <summary>The campaign's last level index, which bounds the skip: the level count less one (14 for fifteen levels).</summary>
    public int SkipLastLevel => levels.Count - 1;

    /// <summary>Starts the campaign level the stored progress points at.</summary>
    public void PlayGame()
    {
        Initialized();
        WrapFinishedCampaign();
        if (!CanStart(currentLevel)) return;
        BeginPlay(currentLevel);
        LogEvent("level_selected_" + currentLevel);
    }

    /// <summary>Starts a level picked in the level list; the stored campaign level stays as it is.</summary>
    public void SelectedLevel(int level)
    {
        if (!CanStart(level)) return;
        Initialized();
        BeginPlay(level);
        isCustomLevel = true;
        customLevel = level;
    }

    /// <summary>
    /// The level that was asked for and could not start (its root is missing, as when its content
    /// did not load), or -1. Play then stays on the menu rather than showing the HUD over nothing.
    /// </summary>
    public int UnstartableLevel { get; private set; } = -1;

    bool CanStart(int level)
    {
        if (level >= 0 && level < levels.Count && levels[level]?.levelObj is { IsDestroyed: false }) return true;
        UnstartableLevel = level;
        if (level < 0 || level >= levels.Count) Log.Error("GameplayManager: there is no level " + level + " to play (the list has " + levels.Count + ")");
        else Log.Error("GameplayManager: level " + level + " cannot start: it has no root object (its content did not load)");
        return false;
    }

    void BeginPlay(int level)
    {
        SetActive(mainMenuPanel, false);
        SetControls(true);
        spawnlevel(level);
        CameraPos(0f);
        inGameplay = true;
    }

    /// <summary>
    /// After the last level the stored index points past the list, where no level root is. Play
    /// then goes round to the first level again, every level staying unlocked.
    /// </summary>
    void WrapFinishedCampaign()
    {
        int count = levels.Count;
        if (count == 0 || (currentLevel >= 0 && currentLevel < count)) return;
        int wrapped = ((currentLevel % count) + count) % count;
        Log.Debug("Campaign level " + currentLevel + " is past the list; playing level " + wrapped);
        currentLevel = wrapped;
        Engine.Settings.SetInt(SelectedLevelKey, wrapped);
    }

    void spawnlevel(int level)
    {
        if (level >= 0 && level < levels.Count && levels[level] is { } entry)
        {
            SetActive(entry.levelObj, true);
            // The level's own setting replaces the menu's backdrop.
            SetENVS();
        }
        else Log.Warning("GameplayManager: no level root at index " + level);
    }

    /// <summary>Run when the "LevelComplete" screen opens: unlock, count the reward up, a new environment, an interstitial chance.</summary>
    public void LevelComplete()
    {
        SetActive(LevelCompletePanel, true);
        UnlockAfterCompletion();
        if (PlayerSpawnPoint.instance is { } spawn && IsOurs(spawn)) spawn.loadPlayer();
        StartRoutine(RewardCalculation(RewardsOnLevelComplete));
        SetENVS();
        CameraPos(0.05f);
        LogEvent("level_completed_" + currentLevel);
        Ads()?.ShowAds();
    }

    /// <summary>
    /// Completing the level at the unlock frontier opens the next one. Completing an earlier level
    /// (a replay, or the campaign level after a list pick that already opened it) keeps the progress
    /// as it is; out-of-range progress starts the campaign again.
    /// </summary>
    void UnlockAfterCompletion()
    {
        var settings = Engine.Settings;
        int selected = settings.GetInt(SelectedLevelKey, 0);
        int unlocked = settings.GetInt(TotalLevelsUnlockedKey, 0);
        int count = levels.Count;
        if (unlocked > count || unlocked < 0)
        {
            settings.SetInt(SelectedLevelKey, 0);
            settings.SetInt(TotalLevelsUnlockedKey, 0);
            unlockedLevel = 0;
            return;
        }
        // The last level opens nothing further: the frontier stops at the level count.
        if (selected < unlocked || unlocked >= count) return;
        unlocked = Math.Min(selected + 1, count);
        settings.SetInt(TotalLevelsUnlockedKey, unlocked);
        unlockedLevel = unlocked;
        Log.Debug("Level Completed__" + unlocked + "__Current level__" + selected);
    }

    /// <summary>Run when the "GameOver" screen opens.</summary>
    public void LevelFail()
    {
        LogEvent("level_failed_" + currentLevel);
        Ads()?.ShowAds();
    }

    /// <summary>The next campaign level without a reload: the menu comes back in place.</summary>
    public void NextLevel()
    {
        var settings = Engine.Settings;
        int selected = settings.GetInt(SelectedLevelKey, 0);
        if (selected > levels.Count)
        {
            settings.SetInt(SelectedLevelKey, 0);
            settings.SetInt(TotalLevelsUnlockedKey, 0);
        }
        else
        {
            settings.SetInt(SelectedLevelKey, selected + 1);
            SetActive(mainMenuPanel, true);
        }
        // Closed in both cases, so the finished level's screens never cover the menu.
        if (Screens() is { } ui)
        {
            ui.CloseMenu("LevelComplete");
            ui.CloseMenu("HUD");
        }
        Initialized();
        inGameplay = false;
        if (PlayerSpawnPoint.instance is { } spawn && IsOurs(spawn)) spawn.loadPlayer();
    }

    /// <summary>Continue after a level: advance the campaign when it was the campaign level, then reload the scene.</summary>
    public void next()
    {
        var settings = Engine.Settings;
        int selected = settings.GetInt(SelectedLevelKey, 0);
        if (!isCustomLevel)
        {
            if (selected <= levels.Count)
            {
                settings.SetInt(SelectedLevelKey, selected + 1);
                Log.Debug("Played real levels:");
            }
            else
            {
                // Progress past the list (damaged settings): the menu's play wraps it round, so reload rather than stay stuck.
                Log.Debug("Played past the last level:");
            }
            ReloadScene();
        }
        else if (customLevel == selected)
        {
            settings.SetInt(SelectedLevelKey, selected + 1);
            ReloadScene();
            Log.Debug("Played Custom+Selected levels:");
        }
        else
        {
            ReloadScene();
            Log.Debug("Played Custom levels:");
        }
        inGameplay = false;
    }

    /// <summary>The skip button.</summary>
    public void SkipLevel() => skiplvl();

    void skiplvl()
    {
        var settings = Engine.Settings;
        int selected = settings.GetInt(SelectedLevelKey, 0);
        int unlocked = settings.GetInt(TotalLevelsUnlockedKey, 0);
        if (selected == unlocked && unlocked <= SkipLastLevel)
        {
            unlocked++;
            settings.SetInt(TotalLevelsUnlockedKey, unlocked);
            unlockedLevel = unlocked;
        }
        if (selected > SkipLastLevel) return;
        settings.SetInt(SelectedLevelKey, selected + 1);
        ReloadScene();
    }

    /// <summary>Back to the menu by reloading the scene.</summary>
    public void Home()
    {
        ReloadScene();
        inGameplay = false;
    }

    /// <summary>Reloads the active scene by its build index (by name when it is not in the build order).</summary>
    void ReloadScene()
    {
        var scenes = Engine.Scenes;
        int index = scenes.ActiveSceneIndex;
        if (index >= 0) scenes.LoadScene(index);
        else if (scenes.ActiveSceneName.Length > 0) scenes.LoadScene(scenes.ActiveSceneName);
        else Log.Warning("GameplayManager: no scene is loaded, so there is nothing to reload");
    }

    void CameraPos(float offset)
    {
        if (CameraFollow.instance is { } camera && IsOurs(camera)) camera.camerapos(offset);
    }

    UIManager? Screens()
    {
        if (UIManager.Instance is { } ui && IsOurs(ui)) return ui;
        return Engine.FindObjectOfType<UIManager>();
    }

    void LogEvent(string name) => VizAvirirura.For(Engine)?.LogEvent(name);

    IAdsGateway? Ads() => Engine.Services.Get<IAdsGateway>();
}
