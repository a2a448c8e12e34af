using SideBrawl.Game.Combat;
using SideBrawl.Game.Flow.Menus;
using SideBrawl.Game.Flow.Store;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Game.Flow.Progression;

/// <summary>
/// The hero selection and skill shop: one skill page per hero, skills bought with coins in list
/// order. The number of skills bought per hero is one stored integer, which also decides how many
/// ability buttons the hero has in play.
/// </summary>
public sealed class SkillManager : Component
{
    /// <summary>Stored 1 when the second hero is unlocked (written by the hero-unlock bars).</summary>
    public const string SecondHeroUnlockedKey = "character1";

    /// <summary>One skill page per hero, index = hero.</summary>
    public SceneObject[] heros_skill_panels = Array.Empty<SceneObject>();

    /// <summary>The control (with a button) that switches to the second hero.</summary>
    public SceneObject? nextChar;

    public Player1 player1 = new();
    public Player2 player2 = new();

    /// <summary>Shown when coins are short.</summary>
    public string error_message = "";

    protected override void Start()
    {
        var settings = Engine.Settings;
        ShowPage(settings.GetInt(GameplayManager.SelectedPlayerKey, 0));
        LoadSkill();
        LoadSkill_Player2();
        int second = settings.GetInt(SecondHeroUnlockedKey, 0);
        if (nextChar?.GetComponent<Button>() is { } button) button.interactable = second == 1;
        Log.Debug((second == 1 ? "player 2 unlock: " : "player 2 lock: ") + second);
    }

    /// <summary>Shows the hero's skill page and stores the choice; the hero shown in play switches in any case.</summary>
    public void SelectHero(int hero)
    {
        if (hero >= 0 && hero < heros_skill_panels.Length)
        {
            SetActive(heros_skill_panels[hero], true);
            Engine.Settings.SetInt(GameplayManager.SelectedPlayerKey, hero);
        }
        for (int i = 0; i < heros_skill_panels.Length; i++)
            if (i != hero) SetActive(heros_skill_panels[i], false);
        if (Flow() is { } flow) flow.SetPlayer(hero);
    }

    public void SelectSKILL(int temp) => SelectSkill(player1, temp);

    public void SelectSKILL_Player2(int temp) => SelectSkill(player2, temp);

    public void BuySkill(int temp)
    {
        if (Buy(player1, GameplayManager.Player1SkillKey, temp)) LoadSkill();
    }

    public void BuySkill_Player2(int temp)
    {
        if (Buy(player2, GameplayManager.Player2SkillKey, temp)) LoadSkill_Player2();
    }

    /// <summary>Redraws hero 0's list: bought skills, the next to buy, the locked ones; buy panel 0 shown.</summary>
    public void LoadSkill() => Load(player1, GameplayManager.Player1SkillKey, 0);

    public void LoadSkill_Player2() => Load(player2, GameplayManager.Player2SkillKey, 1);

    void Load(HeroSkillShop shop, string key, int hero)
    {
        var panels = shop.skillBuyPanels;
        var skills = shop.skillsList;
        int bought = Engine.Settings.GetInt(key, 0);
        for (int i = 0; i < skills.Count; i++)
        {
            if (skills[i] is not { } skill) continue;
            if (i < bought)
            {
                skill.isUnlock = true;
                SetActive(skill.lockBtn, false);
                SetActive(skill.selectBtn, true);
                if (skill.buySp is not null && skill.selectBtn?.GetComponent<Image>() is { } image) image.sprite = skill.buySp;
                SetActive(Child(skill.selectBtn, 0), false);
                SetBuyable(panels, i, false);
            }
            else if (i == bought)
            {
                SetActive(skill.lockBtn, false);
                SetActive(skill.selectBtn, true);
                SetActive(Child(skill.selectBtn, 0), true);
                if (skill.isUnlock) SetBuyable(panels, i, false);
            }
            else
            {
                SetActive(skill.lockBtn, true);
                SetActive(skill.selectBtn, false);
            }
        }
        if (Flow() is { } flow && hero < flow.players.Count && flow.players[hero]?.GetComponent<HealthSystem>() is { } health)
            shop.playerName = health.PlayerName;
        if (panels.Length > 0)
        {
            SetActive(panels[0], true);
            if (skills.Count > 0 && skills[0] is { } first) FillPanel(panels[0], first);
        }
    }

    void SelectSkill(HeroSkillShop shop, int temp)
    {
        var panels = shop.skillBuyPanels;
        var skills = shop.skillsList;
        if (temp >= 0 && temp < panels.Length)
        {
            SetActive(panels[temp], true);
            if (temp < skills.Count && skills[temp] is { } skill) FillPanel(panels[temp], skill);
        }
        for (int i = 0; i < panels.Length; i++)
            if (i != temp) SetActive(panels[i], false);
    }

    /// <summary>
    /// Buys skill <paramref name="temp"/> and every one before it. A skill already bought is not
    /// charged again, and buying never lowers the stored count.
    /// </summary>
    bool Buy(HeroSkillShop shop, string key, int temp)
    {
        var skills = shop.skillsList;
        if (temp < 0 || temp >= skills.Count || skills[temp] is not { } skill) return false;
        var settings = Engine.Settings;
        int bought = settings.GetInt(key, 0);
        if (temp < bought)
        {
            Log.Debug("skill already bought: " + temp);
            return false;
        }
        var store = Store();
        int coins = store?.getTotalEarnedCoins() ?? 0;
        if (coins < skill.skillPrice)
        {
            Flow()?.ShowInfoPanel(error_message);
            Log.Debug("<color=red>You Have Insufficient Coins</color>");
            return false;
        }
        SetActive(skill.lockBtn, false);
        SetActive(skill.selectBtn, true);
        skill.isUnlock = true;
        settings.SetInt(key, temp + 1);
        SetBuyable(shop.skillBuyPanels, temp, false);
        store?.setTotalEarnedCoins(coins - skill.skillPrice);
        Flow()?.updateCoin();
        Log.Debug("<color=green>skill buy........</color>");
        return true;
    }

    void ShowPage(int hero)
    {
        for (int i = 0; i < heros_skill_panels.Length; i++) SetActive(heros_skill_panels[i], i == hero);
    }

    /// <summary>The panel's name label (child 0) and price label (child 2's child 0).</summary>
    static void FillPanel(SceneObject? panel, Skills skill)
    {
        if (Child(panel, 0)?.GetComponent<Text>() is { } name) name.text = skill.skillName;
        if (Child(Child(panel, 2), 0)?.GetComponent<Text>() is { } price) price.text = NumberText.Of(skill.skillPrice);
    }

    /// <summary>The buy button on child 3 of buy panel <paramref name="index"/>.</summary>
    static void SetBuyable(SceneObject[] panels, int index, bool buyable)
    {
        if (index < panels.Length && Child(panels[index], 3)?.GetComponent<Button>() is { } button) button.interactable = buyable;
    }

    GameplayManager? Flow() =>
        GameplayManager.instance is { IsDestroyed: false, IsAttached: true } flow && flow.Engine == Engine ? flow : null;

    StoreScriptHandler? Store()
    {
        var store = StoreScriptHandler.storeScript;
        if (store is { IsDestroyed: false, IsAttached: true } && store.Engine == Engine) return store;
        Log.Warning("SkillManager: no StoreScriptHandler in the scene; the coin total reads as 0");
        return null;
    }

    static SceneObject? Child(SceneObject? parent, int index) =>
        parent is { IsDestroyed: false } p && p.Transform.ChildCount > index ? p.Transform.GetChild(index).SceneObject : null;

    static void SetActive(SceneObject? obj, bool active)
    {
        if (obj is { IsDestroyed: false }) obj.SetActive(active);
    }
}
