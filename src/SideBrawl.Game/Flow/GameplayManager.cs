using SideBrawl.Game.Art.Props;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Combat.Hud;
using SideBrawl.Game.Flow.Progression;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Game.Flow;

/// <summary>
/// The scene-wide controller of the game's flow: the switch between the main menu and play,
/// starting a level, the level-complete and level-failed reactions with their reward, the
/// rewarded-ad extras, pause and resume, the hero and ability buttons the stored progress
/// allows, and the coin labels. Progress lives in stored settings, so a level change writes
/// the stored level index and reloads the scene, after which the manager rebuilds its view.
/// </summary>
public sealed partial class GameplayManager : Component
{
    public const string SelectedLevelKey = "selectedLevel";
    public const string TotalLevelsUnlockedKey = "TotalLevelsUnlocked";
    public const string SelectedPlayerKey = "selectedPlayer";
    public const string Player1SkillKey = "skil_player1";
    public const string Player2SkillKey = "skil_player2";

    /// <summary>The registered manager. A second manager neither replaces it nor removes itself.</summary>
    public static GameplayManager? instance { get; private set; }

    /// <summary>Main menu root.</summary>
    public SceneObject? mainMenuPanel;

    /// <summary>Shown when a level is completed.</summary>
    public SceneObject? LevelCompletePanel;

    /// <summary>The level-failed panel (wired; the hero's death drives the game-over screen).</summary>
    public SceneObject? LevelFailPanel;

    public SceneObject? pauseScreen;

    /// <summary>Hero selection and skill shop root.</summary>
    public SceneObject? HeroSelectionPanel;

    public SceneObject? settingPanels;

    /// <summary>The key bindings screen, opened over the settings or the pause dialog.</summary>
    public SceneObject? controlsPanel;
    public SceneObject? shopPanels;

    /// <summary>Info message panel: its first child's second child carries the message label.</summary>
    public SceneObject? infoPanels;

    /// <summary>The in-play touch controls (joystick, attack buttons ...).</summary>
    public SceneObject[] conltrolPanel = Array.Empty<SceneObject>();

    /// <summary>Ability buttons, index 0 upward; the stored skill level decides how many show.</summary>
    public SceneObject[] abilityBtns = Array.Empty<SceneObject>();

    /// <summary>One entry per campaign level; index = level number from 0.</summary>
    public List<Levels> levels = new();

    /// <summary>The menu's level-bar button: child 0 is its menu look, child 1 its in-play look.</summary>
    public Button? levelBarBtn;

    /// <summary>Copy of the stored "selectedLevel" taken at each initialisation.</summary>
    public int currentLevel;

    /// <summary>Copy of the stored "TotalLevelsUnlocked".</summary>
    public int unlockedLevel;

    /// <summary>Coins paid for a completed level.</summary>
    public int RewardsOnLevelComplete = 200;

    /// <summary>The double-coins button of the level-complete panel.</summary>
    public SceneObject? button2x;

    /// <summary>Shows the reward counting up.</summary>
    public Text? RewardText;

    /// <summary>The level progress bar: its maximum is the level's total enemy hit points, each hit adds its damage.</summary>
    public Slider? levelBarCounter;

    /// <summary>Wired for the scene's sake; the level list is reached through its own registered instance.</summary>
    public MyLevelManager? levelManager;

    /// <summary>The HUD combo counter; each hit on an enemy increases it.</summary>
    public HitComboCounter? hitComboCounter;

    /// <summary>Where the selected hero is placed at initialisation.</summary>
    public Transform? playerSpawnPos;

    /// <summary>The hero objects; index = the stored selected hero.</summary>
    public List<SceneObject> players = new();

    /// <summary>Index of the selected hero in <see cref="players"/>.</summary>
    public int currentPlayer;

    /// <summary>Whether one environment variant is picked at random.</summary>
    public bool randomEnv;

    /// <summary>Environment variants (scenery roots).</summary>
    public List<SceneObject> envs = new();

    /// <summary>Every label that shows the coin total.</summary>
    public Text[] coinsText = Array.Empty<Text>();

    /// <summary>Every label that shows the gem total.</summary>
    public Text[] gemsText = Array.Empty<Text>();

    /// <summary>True from a level start until the manager returns to the menu.</summary>
    public bool inGameplay;

    /// <summary>True when the running level was picked from the level list.</summary>
    public bool isCustomLevel;

    /// <summary>Index of that picked level.</summary>
    public int customLevel;

    /// <summary>The store's app-details address up to the identifier (for example ".../details?id="); deployment configuration.</summary>
    public string storeDetailsAddress = "";

    protected override void Awake()
    {
        // One left over from a removed scene (or another engine) no longer counts as registered.
        if (instance is null || instance.IsDestroyed || !instance.IsAttached || instance.Engine != Engine) instance = this;
        Time.TargetFrameRate = 60;
        // Known from creation: the HUD's hero bar of a level's own scene starts before this
        // manager does and reads it for the portrait and name.
        currentPlayer = Engine.Settings.GetInt(SelectedPlayerKey, 0);
    }

    protected override void Start()
    {
        SetENVS();
        Initialized();
        SetPlayer(Engine.Settings.GetInt(SelectedPlayerKey, 0));
        inGameplay = false;
        // Debug lines are for development runs; a shipped run prints warnings and errors only.
        Log.DebugEnabled = false;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Update()
    {
        if (levelBarBtn is not { IsDestroyed: false } button) return;
        button.interactable = !inGameplay;
        var t = button.Transform;
        if (t.ChildCount > 0) t.GetChild(0).SceneObject.SetActive(!inGameplay);
        if (t.ChildCount > 1) t.GetChild(1).SceneObject.SetActive(inGameplay);
    }

    /// <summary>Rebuilds the menu from stored settings: no level active, controls hidden, the selected hero placed and healed.</summary>
    void Initialized()
    {
        var settings = Engine.Settings;
        currentLevel = settings.GetInt(SelectedLevelKey, 0);
        unlockedLevel = settings.GetInt(TotalLevelsUnlockedKey, 0);
        currentPlayer = settings.GetInt(SelectedPlayerKey, 0);

        SetActive(mainMenuPanel, true);
        SetActive(HeroSelectionPanel, false);
        for (int i = 0; i < levels.Count; i++)
            if (levels[i] is { } level) SetActive(level.levelObj, false);
        SetControls(false);

        if (MyLevelManager.instance is { } list && IsOurs(list)) list.levelinfo();
        UpdatePlayerPostion();
        UpdatePlayerHealth();
        updateCoin();
        // The gem labels too, so the menu never shows the scene's placeholder total.
        updateGems();
        Check_Unlock_Ability();
    }

    /// <summary>Shows the hero at <paramref name="player"/> and hides the others, then its ability buttons.</summary>
    public void SetPlayer(int player)
    {
        for (int i = 0; i < players.Count; i++)
            SetActive(players[i], i == player);
        Check_Unlock_Ability();
    }

    /// <summary>Shows ability buttons 0 through the selected hero's skill count (entry 0 even with none bought).</summary>
    void Check_Unlock_Ability()
    {
        for (int i = 0; i < abilityBtns.Length; i++) SetActive(abilityBtns[i], false);
        var settings = Engine.Settings;
        int hero = settings.GetInt(SelectedPlayerKey, 0);
        string key;
        string label;
        if (hero == 0)
        {
            key = Player1SkillKey;
            label = "Player1 Ability: ";
        }
        else if (hero == 1)
        {
            key = Player2SkillKey;
            label = "Player2 Ability: ";
        }
        else return;

        int n = settings.GetInt(key, 0);
        int last = Math.Min(n, abilityBtns.Length - 1);
        for (int i = 0; i <= last; i++) SetActive(abilityBtns[i], true);
        if (Log.DebugEnabled) Log.Debug(label + n);
    }

    /// <summary>The selected hero stands on the spawn marker.</summary>
    void UpdatePlayerPostion()
    {
        if (SelectedHero() is { } hero && playerSpawnPos is { } spawn && !spawn.SceneObject.IsDestroyed)
            hero.Transform.Position = spawn.Position;
    }

    /// <summary>The selected hero at full hit points.</summary>
    void UpdatePlayerHealth()
    {
        if (SelectedHero()?.GetComponent<HealthSystem>() is { } health) health.CurrentHp = health.MaxHp;
    }

    /// <summary>
    /// A level in play that names its setting shows its own scenery (one of its mood variants at
    /// random when it has several) with the scene's variants hidden; otherwise, with
    /// <see cref="randomEnv"/> set, one scene variant at random is shown and the others hidden.
    /// </summary>
    public void SetENVS()
    {
        if (PlayedSetting() is { } played)
        {
            for (int i = 0; i < envs.Count; i++) SetActive(envs[i], false);
            played.ShowMood(played.moods.Count > 1 ? Random.Range(0, played.moods.Count) : 0);
            return;
        }
        if (!randomEnv || envs.Count == 0) return;
        int pick = Random.Range(0, envs.Count);
        for (int i = 0; i < envs.Count; i++) SetActive(envs[i], i == pick);
    }

    /// <summary>The setting of the level root that is active now, when it names one.</summary>
    public LevelSetting? PlayedSetting()
    {
        for (int i = 0; i < levels.Count; i++)
            if (levels[i]?.levelObj is { IsDestroyed: false, ActiveInHierarchy: true } root
                && root.GetComponent<LevelSetting>() is { moods.Count: > 0 } setting)
                return setting;
        return null;
    }

    public void hideGameplayeControl() => SetControls(false);

    public void shoGameplayeControl() => SetControls(true);

    /// <summary>Each hit on an enemy advances the level bar by its damage (the slider clamps to its range).</summary>
    public void LevelBar(float health)
    {
        if (levelBarCounter is { IsDestroyed: false } bar) bar.value += health;
    }

    void SetControls(bool active)
    {
        var panels = conltrolPanel;
        for (int i = 0; i < panels.Length; i++)
            if (panels[i] is { IsDestroyed: false } panel) panel.SetActive(active);
    }

    /// <summary>The hero object of the stored "selectedPlayer", when there is one.</summary>
    SceneObject? SelectedHero()
    {
        int index = Engine.Settings.GetInt(SelectedPlayerKey, 0);
        return index >= 0 && index < players.Count && players[index] is { IsDestroyed: false } hero ? hero : null;
    }

    bool IsOurs(Component other) => !other.IsDestroyed && other.IsAttached && other.Engine == Engine;

    static void SetActive(SceneObject? obj, bool active)
    {
        if (obj is { IsDestroyed: false }) obj.SetActive(active);
    }
}
