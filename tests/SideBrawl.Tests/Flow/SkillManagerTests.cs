/*
 * Checks the hero shop against a small hand-built one: two heroes with a page each and three
 * skills per page. A test calls Rig first, optionally with stored values, and gets a started game
 * and shop; it then calls the shop's methods directly and reads the coins, the stored skill counts
 * and the widgets. What is stored per hero is a count, not a list: 2 means that skills 0 and 1 are
 * bought and skill 2 is next. Fill builds the widgets in the child order that Look and Buyable
 * rely on.
 */
using SideBrawl.Game.Flow;
using SideBrawl.Game.Flow.Progression;
using SideBrawl.Game.Flow.Store;
using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Layout;
using SideBrawl.Platform.UI.Widgets;
using static SideBrawl.Game.Flow.GameplayManager;

namespace SideBrawl.Tests.Flow;

/// <summary>The hero selection and skill shop: the skill list's looks, buying with coins, the hero choice.</summary>
public class SkillManagerTests : IDisposable
{
    /// <summary>
    /// Indexed by skill and the same for both heroes: skill 0 costs 50, skill 1 costs 120 and skill
    /// 2 costs 300.
    /// </summary>
    static readonly int[] Prices = { 50, 120, 300 };

    /// <summary>
    /// Null until a test calls Rig, so Coins can only be used after that.
    /// </summary>
    GameplayManagerRig? _rig;
    SkillManager _shop = null!;

    public void Dispose() => _rig?.Dispose();

    /// <summary>The game rig plus a shop with three skills per hero, started on the next frame.</summary>
    GameplayManagerRig Rig(params (string Key, int Value)[] stored)
    {
        // The stored values go in while the rig is built, before the shop exists, so the shop
        // starts up from them.
        var rig = _rig = new GameplayManagerRig(GameplayManagerRig.Stored(stored));
        var engine = rig.Engine;
        var root = engine.CreateObject("SkillShop");
        root.AddComponent<UiRect>();
        root.AddComponent<Canvas>();
        _shop = root.AddComponent<SkillManager>();
        _shop.error_message = "You need more coins";
        _shop.heros_skill_panels = new[] { Obj("Page0", root), Obj("Page1", root) };
        var next = Obj("NextChar", root);
        next.AddComponent<Button>();
        _shop.nextChar = next;
        // The new array is assigned to the hero and passed on in one go, so Fill writes the panels
        // straight into the array the shop holds.
        Fill(_shop.player1.skillsList, _shop.player1.skillBuyPanels = new SceneObject[3], _shop.heros_skill_panels[0]);
        Fill(_shop.player2.skillsList, _shop.player2.skillBuyPanels = new SceneObject[3], _shop.heros_skill_panels[1]);
        // Runs only after the shop's fields are filled, because its start-up reads them.
        rig.Frames();
        return rig;
    }

    static SceneObject Obj(string name, SceneObject parent)
    {
        var o = parent.Engine.CreateObject(name, parent.Transform);
        o.AddComponent<UiRect>();
        return o;
    }

    static void Fill(List<Skills> skills, SceneObject[] panels, SceneObject page)
    {
        for (int i = 0; i < panels.Length; i++)
        {
            var select = Obj("Select" + i, page);
            select.AddComponent<Image>();
            // Has to be the first child of the select button, since Look reads the mark as child
            // 0.
            Obj("NextMark", select);
            skills.Add(new Skills
            {
                skillName = "Skill " + i,
                skillPrice = Prices[i],
                lockBtn = Obj("Lock" + i, page),
                selectBtn = select,
                buySp = new Sprite("Bought" + i, new Texture2D("Bought" + i, 2, 2)),
            });
            var panel = panels[i] = Obj("Buy" + i, page);
            // The order of these children matters: Name is 0, Icon 1, PriceBox 2 and BuyButton 3,
            // and Buyable picks child 3 by number.
            Obj("Name", panel).AddComponent<Text>();
            Obj("Icon", panel);
            // The inner call makes PriceBox under the panel and the outer one puts Price inside
            // it, which gives the path "PriceBox/Price".
            Obj("Price", Obj("PriceBox", panel)).AddComponent<Text>();
            Obj("BuyButton", panel).AddComponent<Button>();
            // Panels start hidden, so one that is visible later was shown by the shop.
            panel.SetActive(false);
        }
    }

    /// <summary>
    /// Boils a skill's widgets down to one word, so a whole list can be compared at once. The lock
    /// is checked first, then the next mark, and "bought" needs both the bought sprite and no mark.
    /// A mix that fits none of these, such as lock and select button both showing, gives "?" and
    /// fails the comparison.
    /// </summary>
    static string Look(Skills skill)
    {
        if (skill.lockBtn!.ActiveSelf) return skill.selectBtn!.ActiveSelf ? "?" : "locked";
        var image = skill.selectBtn!.GetComponent<Image>()!;
        bool mark = skill.selectBtn.Transform.GetChild(0).SceneObject.ActiveSelf;
        return image.sprite == skill.buySp && !mark ? "bought" : mark ? "next" : "?";
    }

    static bool Buyable(SceneObject panel) => panel.Transform.GetChild(3).SceneObject.GetComponent<Button>()!.interactable;

    static string PanelText(SceneObject panel, string path) => panel.Transform.Find(path)!.SceneObject.GetComponent<Text>()!.text;

    int Coins
    {
        get => _rig!.Coins;
        // Writes the setting directly, so a test can set any balance without going through a
        // grant.
        set => _rig!.Settings.SetInt(StoreScriptHandler.CoinsKey, value);
    }

    [Fact]
    public void First_launch_offers_skill_0_of_each_hero_and_locks_the_rest()
    {
        Rig();
        foreach (var skills in new[] { _shop.player1.skillsList, _shop.player2.skillsList })
            Assert.Equal(new[] { "next", "locked", "locked" }, skills.Select(Look));
        Assert.True(_shop.heros_skill_panels[0].ActiveSelf);
        Assert.False(_shop.heros_skill_panels[1].ActiveSelf);
        var panel = _shop.player1.skillBuyPanels[0];
        Assert.True(panel.ActiveSelf);
        Assert.Equal("Skill 0", PanelText(panel, "Name"));
        Assert.Equal("50", PanelText(panel, "PriceBox/Price"));
        Assert.Equal("Kai", _shop.player1.playerName);
        Assert.Equal("Bruno", _shop.player2.playerName);
        // Nothing is stored, so the second hero is still locked and cannot be paged to.
        Assert.False(_shop.nextChar!.GetComponent<Button>()!.interactable);
    }

    [Fact]
    public void Buying_skill_2_at_the_start_buys_the_ones_before_it_stores_3_and_charges_its_price()
    {
        var rig = Rig();
        Coins = 1000;
        _shop.BuySkill(2);

        // The stored value is the skill's index plus one: buying skill 2 stores 3. Only skill 2's
        // own price is taken, 1000 - 300 = 700; charging all three would have left 530.
        Assert.Equal(3, rig.Settings.GetInt(Player1SkillKey));
        Assert.Equal(700, Coins);
        Assert.Equal("700", rig.Flow.coinsText[0].text);
        Assert.Equal(new[] { "bought", "bought", "bought" }, _shop.player1.skillsList.Select(Look));
        Assert.All(_shop.player1.skillBuyPanels, p => Assert.False(Buyable(p)));
        Assert.Equal(0, rig.Settings.GetInt(Player2SkillKey));

        // In play the hero now has four ability buttons.
        rig.Flow.PlayGame();
        // One button is there without any purchase, and each bought skill adds one: 1 + 3 = 4.
        Assert.Equal(4, rig.Flow.abilityBtns.Count(b => b.ActiveSelf));
    }

    /// <summary>
    /// The last case buys skill 1 with 500 coins: 500 - 120 = 380 are left and the stored count
    /// becomes 2. A refused purchase leaves coins and count as they were and opens the info panel
    /// with the shop's error message.
    /// </summary>
    [Theory]
    [InlineData(50, 0, true, 0)] // exactly the price: bought, nothing left
    [InlineData(49, 0, false, 49)] // one coin short
    [InlineData(500, 1, true, 380)]
    public void Buying_needs_the_price_in_coins(int coins, int skill, bool bought, int left)
    {
        var rig = Rig();
        Coins = coins;
        _shop.BuySkill(skill);
        Assert.Equal(left, Coins);
        Assert.Equal(bought ? skill + 1 : 0, rig.Settings.GetInt(Player1SkillKey));
        Assert.Equal(!bought, rig.Flow.infoPanels!.ActiveSelf);
        if (!bought) Assert.Equal("You need more coins", rig.Get<Text>("Canvas/Info/Box/Message").text);
    }

    [Fact]
    public void A_bought_skill_is_not_charged_again_and_the_count_never_drops()
    {
        var rig = Rig((Player2SkillKey, 2));
        Coins = 1000;
        Assert.Equal(new[] { "bought", "bought", "next" }, _shop.player2.skillsList.Select(Look));
        Assert.False(Buyable(_shop.player2.skillBuyPanels[0]));
        Assert.True(Buyable(_shop.player2.skillBuyPanels[2]));

        // Skill 0 alone would mean a count of 1, below the stored 2, so both the count and the
        // coins must stay put.
        _shop.BuySkill_Player2(0);
        Assert.Equal(1000, Coins);
        Assert.Equal(2, rig.Settings.GetInt(Player2SkillKey));

        // Skill 2 is the next one, so this is a real purchase: 1000 - 300 = 700, and the count
        // goes from 2 to 3.
        _shop.BuySkill_Player2(2);
        Assert.Equal(700, Coins);
        Assert.Equal(3, rig.Settings.GetInt(Player2SkillKey));
    }

    [Fact]
    public void Selecting_a_skill_shows_its_buy_panel_alone()
    {
        Rig();
        _shop.SelectSKILL_Player2(1);
        var panels = _shop.player2.skillBuyPanels;
        Assert.Equal(new[] { false, true, false }, panels.Select(p => p.ActiveSelf));
        Assert.Equal("Skill 1", PanelText(panels[1], "Name"));
        Assert.Equal("120", PanelText(panels[1], "PriceBox/Price"));
    }

    [Fact]
    public void Choosing_a_hero_stores_it_and_switches_the_hero_in_play_even_without_a_page()
    {
        var rig = Rig((SkillManager.SecondHeroUnlockedKey, 1), (Player2SkillKey, 1));
        Assert.True(_shop.nextChar!.GetComponent<Button>()!.interactable);

        _shop.SelectHero(1);
        Assert.Equal(1, rig.Settings.GetInt(SelectedPlayerKey));
        Assert.Equal(new[] { false, true }, _shop.heros_skill_panels.Select(p => p.ActiveSelf));
        Assert.True(rig.Flow.players[1].ActiveSelf);
        Assert.False(rig.Flow.players[0].ActiveSelf);
        // The second hero has one skill bought, so the buttons are 1 + 1 = 2. The count follows
        // the hero now in play.
        Assert.Equal(2, rig.Flow.abilityBtns.Count(b => b.ActiveSelf));

        // There are only pages 0 and 1. An index past them hides both pages and both heroes, but
        // the stored choice stays at 1.
        _shop.SelectHero(2);
        Assert.Equal(1, rig.Settings.GetInt(SelectedPlayerKey));
        Assert.All(_shop.heros_skill_panels, p => Assert.False(p.ActiveSelf));
        Assert.All(rig.Flow.players, p => Assert.False(p.ActiveSelf));
    }

    [Fact]
    public void The_shop_opens_on_the_stored_heros_page()
    {
        // Only the selection is stored here, not the unlock key, so the page opens by the
        // selection alone.
        Rig((SelectedPlayerKey, 1));
        Assert.Equal(new[] { false, true }, _shop.heros_skill_panels.Select(p => p.ActiveSelf));
    }
}
