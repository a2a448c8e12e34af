/*
 * Plays the game scene as content defines it, to catch broken references and wrong level data that
 * a scene built in code cannot show. GameSceneHost supplies the running engine and its log, and
 * the static manager instances give access to the flow. Tests act through Press, which raises a
 * button's own click event, then check panels, stored settings and displayed texts. Three of the
 * four tests also require that nothing above debug level was logged. The longest one kills the
 * waves itself and walks the hero through the gates, so it depends on the order of steps and
 * frames.
 */
using System.Numerics;
using System.Reflection;
using SideBrawl.Desktop;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Enemies.Waves;
using SideBrawl.Game.Flow;
using SideBrawl.Game.Flow.Menus;
using SideBrawl.Game.Flow.Progression;
using SideBrawl.Game.Flow.Store;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Physics;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Tests.Flow;

/// <summary>
/// The game scene from content: every flow reference wired, the fifteen levels growing harder,
/// the menu's buttons, and the first level played from PLAY through the level-complete screen's
/// count-up to CONTINUE, which reloads the scene with the next level open.
/// </summary>
public class GameplayManagerSceneTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test, so no test sees the scene or
    /// progress of another.
    /// </summary>
    readonly GameSceneHost _scene = new();

    Engine Engine => _scene.Engine;

    GameplayManager Flow => GameplayManager.instance!;

    UIManager Ui => UIManager.Instance!;

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The first part names a living root and the rest is a path below it. A missing root fails in
    /// First, a missing child throws with the full path.
    /// </summary>
    SceneObject Find(string path)
    {
        var parts = path.Split('/', 2);
        var root = Engine.Objects.First(o => o.IsAlive && o.Transform.Parent is null && o.Name == parts[0]);
        return parts.Length == 1 ? root : root.Transform.Find(parts[1])?.SceneObject ?? throw new InvalidOperationException("no " + path);
    }

    /// <summary>
    /// The click is raised directly on the event, without pointer input, so the state check comes
    /// first: a hidden or disabled button must fail the test, as a player could not press it.
    /// </summary>
    void Press(string path)
    {
        var button = Find(path).GetComponent<Button>()!;
        Assert.True(button.IsActiveAndEnabled && button.IsInteractable(), path + " cannot be pressed");
        button.onClick.Bind(button);
        button.onClick.Invoke();
    }

    /// <summary>
    /// Uses the hierarchy state, so a screen under an inactive parent counts as closed, as does one
    /// without a root.
    /// </summary>
    bool Open(string screen) => Ui.UIMenus.Any(s => s.UI_Name == screen && s.UI_Root is { ActiveInHierarchy: true });

    /// <summary>
    /// Everything except debug entries counts as a problem, so even an informational message fails
    /// the tests that expect this list to be empty.
    /// </summary>
    List<string> Problems() => _scene.Log.Entries.Where(e => e.Level != LogLevel.Debug).Select(e => e.Text).ToList();

    /// <summary>
    /// Lists the public fields that refer to scene objects, components or transforms, plus the
    /// elements of collections, with nulls included so that the caller can name the one left unset.
    /// A null or empty collection yields nothing, which is why the sizes are asserted separately.
    /// Fields inside an element are not followed.
    /// </summary>
    static IEnumerable<(string Name, object? Value)> Wired(object component)
    {
        foreach (var f in component.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            // Sprites are optional looks.
            if (f.Name is "nextSprite" or "previousSprite" or "bossSprite") continue;
            var value = f.GetValue(component);
            // Decides by the declared field type, because an unset reference has no value whose
            // type could be checked.
            if (typeof(SceneObject).IsAssignableFrom(f.FieldType) || typeof(Component).IsAssignableFrom(f.FieldType) || typeof(Transform) == f.FieldType)
                yield return (f.Name, value);
            else if (value is System.Collections.IEnumerable items and not string)
                foreach (var item in items) yield return (f.Name + "[]", item);
        }
    }

    [Fact]
    public void The_scene_wires_every_flow_reference_and_opens_the_menu_on_the_first_launch()
    {
        // Checked before anything is pressed, so a problem here comes from loading the scene.
        Assert.Empty(Problems());
        Assert.All(Wired(Flow), w => Assert.True(w.Value is not null, "GameplayManager." + w.Name + " is not wired"));
        var list = MyLevelManager.instance!;
        Assert.All(Wired(list), w => Assert.True(w.Value is not null, "MyLevelManager." + w.Name + " is not wired"));
        Assert.Equal(15, Flow.levels.Count);
        Assert.Equal(15, list.levels.Count);
        Assert.Equal(15, list.levelImageCounter.Count);
        // Wired sees only that an unlocker entry exists, so its three inner references are checked
        // by hand.
        Assert.All(list.playerUnlockers, u => Assert.True(u.currentUnlocker is not null && u.playerFiller is not null && u.fillerText is not null));
        var shop = Engine.FindObjectOfType<SkillManager>()!;
        foreach (var skills in new[] { shop.player1.skillsList, shop.player2.skillsList })
            Assert.All(skills, s => Assert.True(s.lockBtn is not null && s.selectBtn is not null && s.skillPrice > 0));
        Assert.Equal(3, shop.player1.skillBuyPanels.Length);

        Assert.True(Flow.mainMenuPanel!.ActiveSelf);
        Assert.False(Flow.inGameplay);
        // Exactly one environment may be visible, whichever it is.
        Assert.Single(Flow.envs, e => e.ActiveSelf);
        Assert.All(Flow.levels, l => Assert.False(l.levelObj!.ActiveSelf));
        Assert.True(Flow.players[0].ActiveSelf);
        Assert.False(Flow.players[1].ActiveSelf);
        Assert.False(Open("HUD"));
        Assert.Equal("100", Flow.coinsText[0].text);
        Assert.Equal("2", Flow.gemsText[0].text);
        Assert.True(list.levels[0].GetComponent<Button>()!.interactable);
        Assert.False(list.levels[1].GetComponent<Button>()!.interactable);
        Assert.True(list.levelImageCounter[0].Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.False(shop.nextChar!.GetComponent<Button>()!.interactable);
    }

    [Fact]
    public void The_fifteen_levels_are_separate_roots_that_grow_harder()
    {
        // Holds one difficulty figure per level: the maximum health of its enemies summed over its
        // waves.
        var health = new List<float>();
        for (int i = 0; i < Flow.levels.Count; i++)
        {
            var root = Flow.levels[i].levelObj!;
            // Content names count from 1, so list index 0 must hold "Level1".
            Assert.Equal("Level" + (i + 1), root.Name);
            Assert.Null(root.Transform.Parent);
            var waves = root.GetComponent<EnemyWaveSystem>()!;
            Assert.InRange(waves.EnemyWaves.Length, 3, 4);
            Assert.All(waves.EnemyWaves, w => Assert.True(w.AreaCollider is not null && w.EnemyList.Count > 0 && w.EnemyList.All(e => e is not null)));
            health.Add(waves.EnemyWaves.Sum(w => w.EnemyList.Sum(e => e!.GetComponent<HealthSystem>()!.MaxHp)));
        }
        // A level may equal the one before it but not fall below it. The last must also reach
        // three times the first: 500 at the start would need at least 1500 at the end.
        for (int i = 1; i < health.Count; i++) Assert.True(health[i] >= health[i - 1], $"level {i + 1} is easier than level {i}");
        Assert.True(health[^1] >= 3 * health[0]);
    }

    [Fact]
    public void The_menu_buttons_open_the_hero_shop_the_level_list_and_the_info_message()
    {
        Press("MenuCanvas/MainMenu/HeroesButton");
        Assert.True(Flow.HeroSelectionPanel!.ActiveSelf);
        Assert.False(Flow.mainMenuPanel!.ActiveSelf);
        // Only the next skill can be picked; the later ones are behind their locks.
        Assert.False(Find("MenuCanvas/HeroSelect/KaiSkills/Select2").ActiveSelf);
        Assert.True(Find("MenuCanvas/HeroSelect/KaiSkills/Lock2").ActiveSelf);
        Press("MenuCanvas/HeroSelect/KaiSkills/Select1");
        Assert.True(Find("MenuCanvas/HeroSelect/KaiSkills/Buy1").ActiveSelf);
        Assert.False(Find("MenuCanvas/HeroSelect/KaiSkills/Buy2").ActiveSelf);
        Press("MenuCanvas/HeroSelect/KaiSkills/Buy1/BuyButton"); // 150 coins with 100
        Assert.True(Flow.infoPanels!.ActiveSelf);
        Assert.Equal(0, Engine.Settings.GetInt(GameplayManager.Player1SkillKey));
        Press("DialogCanvas/Info/Box/OkButton");
        Assert.False(Flow.infoPanels.ActiveSelf);

        // Writes the balance straight into the settings to afford the same purchase: 1000 minus
        // the price of 150 leaves the 850 expected below.
        Engine.Settings.SetInt(StoreScriptHandler.CoinsKey, 1000);
        Press("MenuCanvas/HeroSelect/KaiSkills/Buy1/BuyButton");
        Assert.Equal(1, Engine.Settings.GetInt(GameplayManager.Player1SkillKey));
        Assert.Equal("850", Flow.coinsText[1].text);
        Assert.True(Find("MenuCanvas/HeroSelect/KaiSkills/Select2").ActiveSelf);
        Press("MenuCanvas/HeroSelect/Back");
        Assert.True(Flow.mainMenuPanel.ActiveSelf);

        Press("MenuCanvas/MainMenu/LevelsButton");
        Assert.True(Find("MenuCanvas/LevelSelect").ActiveSelf);
        // The grid button "Level1" stands for index 0, which is why levels[0] is the root expected
        // to open.
        Press("MenuCanvas/LevelSelect/Panel/Grid/Level1");
        Assert.False(Find("MenuCanvas/LevelSelect").ActiveSelf);
        Assert.True(Flow.isCustomLevel);
        Assert.True(Flow.levels[0].levelObj!.ActiveSelf);
        Assert.True(Open("HUD"));
        // The bat skill bought: two ability buttons in play.
        Assert.Equal(2, Flow.abilityBtns.Count(b => b.ActiveSelf));

        Press("UI/HUD/PauseButton");
        // The paused scale is small but not zero, and resuming must bring back exactly 1.
        Assert.Equal(0.01f, Engine.Time.TimeScale);
        Press("DialogCanvas/Pause/Panel/ResumeButton");
        Assert.Equal(1f, Engine.Time.TimeScale);
        Assert.Empty(Problems());
    }

    [Fact]
    public void The_first_level_plays_from_PLAY_to_CONTINUE_paying_its_reward_and_opening_the_next_level()
    {
        Press("MenuCanvas/MainMenu/PlayButton");
        _scene.Host.Step(2);
        Assert.True(Open("HUD"));
        Assert.True(Flow.inGameplay);
        Assert.False(Flow.mainMenuPanel!.ActiveSelf);
        Assert.Equal(new[] { true, false, false, false }, Flow.abilityBtns.Select(b => b.ActiveSelf));
        var hero = Flow.players[0];
        // Keeps the hero alive while the test lets game time pass among living enemies.
        hero.GetComponent<HealthSystem>()!.invulnerable = true;
        var waves = Flow.levels[0].levelObj!.GetComponent<EnemyWaveSystem>()!;
        // The progress bar must span the health of the whole level, not just that of the first
        // wave.
        Assert.Equal(waves.totalHealth, Flow.levelBarCounter!.maxValue);

        for (int w = 0; w < waves.EnemyWaves.Length; w++)
        {
            var wave = waves.EnemyWaves[w];
            _scene.Host.RunSeconds(0.5);
            // Iterates over a copy, because a list that changes while enemies die would break the
            // enumeration.
            foreach (var enemy in wave.EnemyList.ToList())
            {
                var health = enemy!.GetComponent<HealthSystem>()!;
                // Takes off exactly the health that is left, so a single call kills the enemy
                // whatever its strength; the step after it gives that death a frame of its own.
                health.SubstractHealth(health.CurrentHp);
                _scene.Host.Step();
            }
            // No gate has to be crossed after the last wave; its end leads to the level-complete
            // screen.
            if (w == waves.EnemyWaves.Length - 1) break;
            _scene.Host.RunSeconds(1.5);
            var gate = wave.AreaCollider!;
            // Puts the hero at the gate and then 3 units further towards lower X, with three
            // frames at each spot, so physics can notice both the entry and the passage.
            foreach (var x in new[] { gate.Transform.Position.X, gate.Transform.Position.X - 3f })
            {
                hero.GetComponent<Rigidbody>()!.position = new Vector3(x, 0.05f, 0.5f);
                _scene.Host.Step(3);
            }
        }
        Assert.True(_scene.Host.RunUntil(() => Open("LevelComplete"), 10));
        // The next level is unlocked as soon as the screen opens; the selected level is checked
        // only after CONTINUE.
        Assert.Equal(1, Engine.Settings.GetInt(GameplayManager.TotalLevelsUnlockedKey));
        var reward = Flow.RewardText!;
        _scene.Host.RunSeconds(1);
        Assert.False(Find("UI/LevelComplete/Panel/Cheer").ActiveSelf);
        // Exactly one of the two reward offers may be visible; the test accepts either.
        Assert.True(Flow.button2x!.ActiveSelf ^ Find("UI/LevelComplete/Panel/FreeCoins").ActiveSelf);
        // The reward text counts up over several frames, so the test waits for the final figure
        // instead of reading it once.
        Assert.True(_scene.Host.RunUntil(() => reward.text == "200", 4));
        Assert.Equal("5%", MyLevelManager.instance!.playerUnlockers[0].fillerText!.text);
        _scene.Host.Step();
        // The 100 coins of a first launch plus the reward of 200. The step before it gives the
        // payout a frame after the text reaches its end.
        Assert.Equal(300, Engine.Settings.GetInt(StoreScriptHandler.CoinsKey));

        Press("UI/LevelComplete/Panel/ContinueButton");
        // CONTINUE reloads the scene, so Flow and the level list are read again below and nothing
        // cached from the old scene is used, apart from stored settings.
        _scene.Host.Step(2);
        Assert.Equal(1, Engine.Settings.GetInt(GameplayManager.SelectedLevelKey));
        Assert.False(Flow.inGameplay);
        Assert.True(Flow.mainMenuPanel!.ActiveSelf);
        Assert.False(Open("LevelComplete"));
        Assert.Equal(1f, Engine.Time.TimeScale);
        // Index 1 is the second level, locked on the first launch and now open.
        Assert.True(MyLevelManager.instance!.levels[1].GetComponent<Button>()!.interactable);
        Assert.Equal("300", Flow.coinsText[0].text);
        // The hero's unlock progress must survive the reload, just as the coins do.
        Assert.Equal("5%", MyLevelManager.instance.playerUnlockers[0].fillerText!.text);
        Assert.Empty(Problems());
    }
}
