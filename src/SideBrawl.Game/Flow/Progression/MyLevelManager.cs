using System.Globalization;
using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Game.Flow.Progression;

/// <summary>
/// The level list (a button and a counter image per campaign level, showing which are open and
/// which is next) and the hero-unlock bars: every completed level adds 5 % to the bar in
/// progress, and a full bar unlocks the next hero. The bar values live in stored settings per
/// bar index and change only when a bar's one-second animation has run to its target.
/// </summary>
public sealed class MyLevelManager : Component
{
    public const string PlayerUnlockKey = "palyerunlock";
    public const string StartValueKey = "startValue";
    public const string ActualValueKey = "actualValue";
    public const string CharacterKey = "character";

    /// <summary>What one completed level adds to the bar in progress.</summary>
    public const float UnlockStep = 0.05f;

    static readonly string[] PercentTexts = MakePercentTexts();

    /// <summary>The manager created last.</summary>
    public static MyLevelManager? instance { get; private set; }

    /// <summary>One counter image per level: child 0 marks the next level, child 1 the others.</summary>
    public List<SceneObject> levelImageCounter = new();

    /// <summary>One button per level.</summary>
    public List<SceneObject> levels = new();

    /// <summary>The counter strip for levels 1–10 (entry 0) and for 11 onward (entry 1).</summary>
    public SceneObject[] levelCounterBar = new SceneObject[2];

    public Sprite? nextSprite;

    /// <summary>Marks completed levels on their counter image.</summary>
    public Sprite? previousSprite;

    public Sprite? bossSprite;

    /// <summary>One bar per hero to unlock, in unlock order.</summary>
    public List<PlayerUnlockerData> playerUnlockers = new();

    /// <summary>Index of the bar in progress (copy of the stored "palyerunlock").</summary>
    public int playerunlock;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // A reloaded scene brings its own manager; the level-complete panel must not reach this one.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start() => CheckPlayerUnlock();

    protected override void Update()
    {
        if (CurrentBar() is { isFiller: true } bar) PlayerFillerUnlock(bar);
    }

    /// <summary>Redraws the level list and the counter strip from the stored "TotalLevelsUnlocked".</summary>
    public void levelinfo()
    {
        int unlocked = Engine.Settings.GetInt(GameplayManager.TotalLevelsUnlockedKey, 0);
        UpdateLevelCounterbar(unlocked);
        for (int i = 0; i < levelImageCounter.Count; i++)
        {
            SetChild(levelImageCounter[i], 0, i == unlocked);
            SetChild(levelImageCounter[i], 1, i != unlocked);
        }
        UpdateLevelUI(unlocked);
    }

    /// <summary>The level-complete panel opened: the bar in progress starts moving to its target.</summary>
    public void fillImage()
    {
        if (CurrentBar() is { } bar && Fill(bar) != bar.actualValue) bar.isFiller = true;
    }

    void UpdateLevelCounterbar(int unlocked)
    {
        bool second = unlocked > 9;
        SetActive(levelCounterBar.Length > 0 ? levelCounterBar[0] : null, !second);
        SetActive(levelCounterBar.Length > 1 ? levelCounterBar[1] : null, second);
    }

    /// <summary>The next level and the completed ones are playable; later levels keep the look and lock the scene gives them.</summary>
    void UpdateLevelUI(int unlocked)
    {
        int count = Math.Max(levelImageCounter.Count, levels.Count);
        for (int i = 0; i < count && i <= unlocked; i++)
        {
            var image = i < levelImageCounter.Count ? levelImageCounter[i] : null;
            if (i == unlocked) SetChild(image, 1, false);
            else if (previousSprite is not null && Child(image, 1)?.GetComponent<Image>() is { } done) done.sprite = previousSprite;
            if (i < levels.Count && levels[i]?.GetComponent<Button>() is { } button) button.interactable = true;
        }
    }

    /// <summary>Shows the bar in progress and prepares its next 5 % step from the stored values.</summary>
    void CheckPlayerUnlock()
    {
        var settings = Engine.Settings;
        playerunlock = settings.GetInt(PlayerUnlockKey, 0);
        Log.Debug("Current unlock: " + playerunlock);
        for (int i = 0; i < playerUnlockers.Count; i++)
            if (playerUnlockers[i] is { } each) SetActive(each.currentUnlocker, false);
        // Past the last bar every hero is unlocked: no bar is shown any more.
        if (CurrentBar() is not { } bar) return;
        SetActive(bar.currentUnlocker, true);

        string n = playerunlock.ToString(CultureInfo.InvariantCulture);
        bar.actualValue = Step(settings.GetFloat(ActualValueKey + n, 0f) + UnlockStep);
        bar.startValue = bar.displayValue = settings.GetFloat(StartValueKey + n, 0f);
        SetFill(bar, bar.startValue);
        ShowPercent(bar);
    }

    /// <summary>Moves the bar from its start to its target in one second; at the target stores it, and a full bar unlocks the next hero.</summary>
    void PlayerFillerUnlock(PlayerUnlockerData u)
    {
        if (Fill(u) >= 1f) return;
        u.timer += Time.DeltaTime;
        SetFill(u, u.displayValue);
        // At the end of the second the bar lands on its target exactly, so the comparison below holds.
        u.displayValue = u.timer >= 1f ? u.actualValue : u.startValue + (u.actualValue - u.startValue) * MathX.Clamp01(u.timer);
        SetFill(u, u.displayValue);
        ShowPercent(u);
        if (Fill(u) != u.actualValue) return;

        var settings = Engine.Settings;
        int index = playerunlock;
        string n = index.ToString(CultureInfo.InvariantCulture);
        u.timer = 0f;
        u.startValue = u.displayValue;
        settings.SetFloat(StartValueKey + n, u.startValue);
        settings.SetFloat(ActualValueKey + n, u.actualValue);
        CheckPlayerUnlock();

        if (Fill(u) == 1f)
        {
            int next = settings.GetInt(PlayerUnlockKey, 0) + 1;
            settings.SetInt(PlayerUnlockKey, next);
            playerunlock = next;
            settings.SetInt(CharacterKey + next.ToString(CultureInfo.InvariantCulture), 1);
            for (int i = 0; i < playerUnlockers.Count; i++)
                if (playerUnlockers[i] is { } each) SetActive(each.currentUnlocker, false);
            if (next < playerUnlockers.Count && playerUnlockers[next] is { } following) SetActive(following.currentUnlocker, true);
            Log.Debug("Player unlocked: " + next);
        }
        u.isFiller = false;
    }

    PlayerUnlockerData? CurrentBar() =>
        playerunlock >= 0 && playerunlock < playerUnlockers.Count ? playerUnlockers[playerunlock] : null;

    /// <summary>The next target in whole percent, at most full, so twenty steps land on 1 exactly.</summary>
    static float Step(float value) => MathF.Round(Math.Clamp(value, 0f, 1f) * 100f) / 100f;

    static float Fill(PlayerUnlockerData u) => u.playerFiller is { IsDestroyed: false } image ? image.fillAmount : MathX.Clamp01(u.displayValue);

    static void SetFill(PlayerUnlockerData u, float value)
    {
        if (u.playerFiller is { IsDestroyed: false } image) image.fillAmount = value;
        else u.displayValue = value;
    }

    static void ShowPercent(PlayerUnlockerData u)
    {
        if (u.fillerText is not { IsDestroyed: false } label) return;
        int percent = (int)(Fill(u) * 100f);
        label.text = percent >= 0 && percent < PercentTexts.Length ? PercentTexts[percent] : percent.ToString(CultureInfo.InvariantCulture) + "%";
    }

    static string[] MakePercentTexts()
    {
        var texts = new string[101];
        for (int i = 0; i < texts.Length; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        return texts;
    }

    static SceneObject? Child(SceneObject? parent, int index) =>
        parent is { IsDestroyed: false } p && p.Transform.ChildCount > index ? p.Transform.GetChild(index).SceneObject : null;

    static void SetChild(SceneObject? parent, int index, bool active) => SetActive(Child(parent, index), active);

    static void SetActive(SceneObject? obj, bool active)
    {
        if (obj is { IsDestroyed: false }) obj.SetActive(active);
    }
}
