/*
 * Each test opens the real game scene on a content directory, either the shipped one or a
 * temporary copy with extra level files, and checks that the campaign, the level-select grid and
 * the menu strip follow the number of files. Open must run first: it sets the scene that Engine,
 * Find and Press work on, and it stores progress and reloads when a test needs some. Level indexes
 * are zero-based while file names and labels count from 1, so index 15 is Level16. Menus are
 * worked through Press and fights are won by taking hit points directly, so a whole level plays
 * without input.
 */
using System.Numerics;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Enemies;
using SideBrawl.Game.Enemies.Waves;
using SideBrawl.Game.Flow;
using SideBrawl.Game.Flow.Menus;
using SideBrawl.Game.Flow.Progression;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Physics;
using SideBrawl.Platform.UI.Layout;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Tests.Flow;

/// <summary>
/// A level is one file: copies of the game's content with level files added play them in the
/// campaign, and the level-select grid and the menu's campaign strip make room for them.
/// </summary>
public sealed class CampaignLevelFileTests : IDisposable
{
    readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("sidebrawl-levels-");
    /// <summary>
    /// Null until Open has run, so a test that needs no scene, like the file-name one, pays for
    /// none.
    /// </summary>
    GameSceneHost? _scene;

    /// <summary>
    /// The scene goes first because its data directory, and often its content, lie inside the
    /// directory being deleted.
    /// </summary>
    public void Dispose()
    {
        _scene?.Dispose();
        _dir.Delete(recursive: true);
    }

    string ContentWith(int levels) => LevelFiles.ContentWith(Path.Combine(_dir.FullName, "content"), levels);

    /// <summary>
    /// Both numbers are level indexes. When both are 0 the scene is used as first started;
    /// otherwise they are stored and the scene is loaded a second time.
    /// </summary>
    GameSceneHost Open(string content, int selected = 0, int unlocked = 0)
    {
        var data = Path.Combine(_dir.FullName, "data");
        _scene = new GameSceneHost(data, content);
        if (selected != 0 || unlocked != 0)
        {
            // Stored progress is read as the scene starts: store it, then come back to the menu.
            _scene.Engine.Settings.SetInt(GameplayManager.SelectedLevelKey, selected);
            _scene.Engine.Settings.SetInt(GameplayManager.TotalLevelsUnlockedKey, unlocked);
            Assert.True(_scene.Engine.Scenes.LoadSceneNow("Game"));
            _scene.Host.Step(2);
        }
        return _scene;
    }

    Engine Engine => _scene!.Engine;

    GameplayManager Flow => GameplayManager.instance!;

    /// <summary>
    /// Splits at the first slash: "MenuCanvas/MainMenu/PlayButton" looks for a root named
    /// MenuCanvas and then for MainMenu/PlayButton beneath it. Dead roots are passed over, since a
    /// reload can leave an old one of the same name in the list. A missing root or child throws, so
    /// a wrong path fails at once.
    /// </summary>
    SceneObject Find(string path)
    {
        var parts = path.Split('/', 2);
        var root = Engine.Objects.First(o => o.IsAlive && o.Transform.Parent is null && o.Name == parts[0]);
        return parts.Length == 1 ? root : root.Transform.Find(parts[1])?.SceneObject ?? throw new InvalidOperationException("no " + path);
    }

    /// <summary>
    /// The click event is raised directly, which would work even on a hidden or disabled button.
    /// The assert before it keeps the test to what a player could press.
    /// </summary>
    void Press(string path)
    {
        var button = Find(path).GetComponent<Button>()!;
        Assert.True(button.IsActiveAndEnabled && button.IsInteractable(), path + " cannot be pressed");
        button.onClick.Bind(button);
        button.onClick.Invoke();
    }

    /// <summary>
    /// Plays the added level from the menu to the end and on into the next round: first what was
    /// read from its file, then the fight, then the stored progress.
    /// </summary>
    [Fact]
    public void A_sixteenth_level_file_joins_the_campaign_and_plays_to_the_end_from_the_menu()
    {
        var scene = Open(ContentWith(16), selected: 15, unlocked: 15);
        Assert.Equal(16, Flow.levels.Count);
        var entry = Flow.levels[15];
        Assert.Equal("Bonus Street 16", entry.levelName);
        Assert.Equal("Level16", entry.levelObj!.Name);
        Assert.Equal(8, entry.totalEnemy); // counted from its waves
        Assert.Equal(16, MyLevelManager.instance!.levels.Count);
        Assert.Equal(16, MyLevelManager.instance.levelImageCounter.Count);
        // The strip's second row shows levels 11 on, the sixteenth marked as the next.
        Assert.True(Find("MenuCanvas/MainMenu/LevelStrip/Strip2").ActiveSelf);
        Assert.True(MyLevelManager.instance.levelImageCounter[15].Transform.GetChild(0).SceneObject.ActiveSelf);

        Press("MenuCanvas/MainMenu/PlayButton");
        scene.Host.Step(2);
        Assert.True(entry.levelObj.ActiveSelf);
        var hero = Flow.players[0];
        // The waves are beaten by script while the enemies are free to attack, so the hero must
        // not die on the way.
        hero.GetComponent<HealthSystem>()!.invulnerable = true;
        var waves = entry.levelObj.GetComponent<EnemyWaveSystem>()!;
        // Its own enemy scale: the first brawler has twice the prefab's hit points.
        var brawler = Engine.Resources.Load<SceneObject>("Brawler")!;
        var first = waves.EnemyWaves[0].EnemyList[0]!;
        Assert.Equal(2 * brawler.GetComponent<HealthSystem>()!.MaxHp, first.GetComponent<HealthSystem>()!.MaxHp);
        // The damage scale is 0.5 and the result is a whole number. MathF.Round takes halves to
        // the even side, so a damage of 5 would give 2.5 and then 2.
        var jab = brawler.GetComponent<EnemyAI>()!.AttackList[1];
        Assert.Equal((int)MathF.Round(jab.damage * 0.5f), first.GetComponent<EnemyAI>()!.AttackList[1].damage);
        // The first level's own brawlers, and the template, keep their numbers.
        Assert.Equal(brawler.GetComponent<HealthSystem>()!.MaxHp, Flow.levels[0].levelObj!.GetComponent<EnemyWaveSystem>()!.EnemyWaves[0].EnemyList[0]!.GetComponent<HealthSystem>()!.MaxHp);

        // One turn for each wave: let it run, defeat its enemies, wait, then take the hero past
        // the gate so that the next wave can begin.
        for (int w = 0; w < waves.EnemyWaves.Length; w++)
        {
            var wave = waves.EnemyWaves[w];
            scene.Host.RunSeconds(0.5);
            // Loops over a copy, so the list may change as enemies die without breaking the loop.
            foreach (var enemy in wave.EnemyList.ToList())
            {
                var health = enemy!.GetComponent<HealthSystem>()!;
                health.SubstractHealth(health.CurrentHp);
                scene.Host.Step();
            }
            // The last wave ends the level, so there is no gate to pass and AreaCollider is not
            // read for it.
            if (w == waves.EnemyWaves.Length - 1) break;
            scene.Host.RunSeconds(1.5);
            var gate = wave.AreaCollider!;
            // The hero is placed first at the gate and then 3 further along, towards smaller X,
            // with frames after each move so that physics sees him at both places.
            foreach (var x in new[] { gate.Transform.Position.X, gate.Transform.Position.X - 3f })
            {
                hero.GetComponent<Rigidbody>()!.position = new Vector3(x, 0.05f, 0.5f);
                scene.Host.Step(3);
            }
        }
        // Winning index 15 stores 16, the count of levels and one past the last index.
        Assert.True(scene.Host.RunUntil(() => Engine.Settings.GetInt(GameplayManager.TotalLevelsUnlockedKey) == 16, 10));
        scene.Host.RunSeconds(4.5);

        // The campaign's end follows the count: continuing after the sixteenth goes past the list,
        // and play comes round to the first level with all sixteen open.
        Press("UI/LevelComplete/Panel/ContinueButton");
        scene.Host.Step(3);
        Assert.Equal(16, Engine.Settings.GetInt(GameplayManager.SelectedLevelKey));
        Assert.All(MyLevelManager.instance!.levels, b => Assert.True(b.GetComponent<Button>()!.interactable));
        Press("MenuCanvas/MainMenu/PlayButton");
        scene.Host.Step(2);
        Assert.True(Flow.levels[0].levelObj!.ActiveSelf);
        Assert.Equal(0, Flow.currentLevel);
    }

    /// <summary>
    /// A page holds 15 levels: 15 fit on one, 16 need two, and 31 fill two and leave one on a
    /// third. The selected level is the last, so the grid has to open on its last page.
    /// </summary>
    [Theory]
    [InlineData(15, 1)]
    [InlineData(16, 2)]
    [InlineData(31, 3)]
    public void The_level_select_grid_and_the_strip_lay_out_every_level_inside_their_panels(int levels, int pages)
    {
        Open(levels == 15 ? GameSceneHost.ShippedContent : ContentWith(levels), selected: levels - 1, unlocked: levels - 1);
        var select = Find("MenuCanvas/LevelSelect");
        select.SetActive(true);
        _scene!.Host.Step(2);
        var grid = Find("MenuCanvas/LevelSelect/Panel/Grid").GetComponent<LevelSelectGrid>()!;
        Assert.Equal(levels, grid.Buttons.Count);
        Assert.Equal(pages, grid.Pages);
        // It opens on the page of the next level to play.
        Assert.Equal(pages - 1, grid.page);
        Assert.Equal(pages > 1, Find("MenuCanvas/LevelSelect/Panel/PreviousPage").ActiveSelf);

        var panel = Find("MenuCanvas/LevelSelect/Panel").GetComponent<UiRect>()!.GetScreenRect();
        for (int p = 0; p < pages; p++)
        {
            grid.ShowPage(p);
            _scene.Host.Step();
            var shown = grid.Buttons.Where(b => b.ActiveSelf).ToList();
            // With 31 levels the pages show 15, 15 and min(15, 31 - 30) = 1, and their first
            // numbers are 1, 16 and 31.
            Assert.Equal(Math.Min(15, levels - 15 * p), shown.Count);
            Assert.Equal((15 * p + 1).ToString(), shown[0].Transform.Find("Number")!.SceneObject.GetComponent<Text>()!.text);
            foreach (var b in shown) AssertInside(panel, b.GetComponent<UiRect>()!.GetScreenRect(), b.Name);
        }
        if (pages > 1)
        {
            grid.ShowPage(0);
            Press("MenuCanvas/LevelSelect/Panel/NextPage");
            Assert.Equal(1, grid.page);
        }

        // The strip: ten dots on the first row, the rest on the second, all on the card (the
        // tenth once stuck out past its right edge), and none overlapping its neighbour.
        select.SetActive(false);
        var card = Find("MenuCanvas/MainMenu/LevelStrip/Card").GetComponent<UiRect>()!.GetScreenRect();
        var dots = MyLevelManager.instance!.levelImageCounter;
        Assert.Equal(levels, dots.Count);
        foreach (var row in new[] { "Strip1", "Strip2" })
        {
            var strip = Find("MenuCanvas/MainMenu/LevelStrip/" + row);
            // Both rows are switched on by hand and given a frame, so that their rectangles are
            // laid out before they are measured.
            strip.SetActive(true);
            _scene.Host.Step();
            var rects = dots.Where(d => d.Transform.Parent == strip.Transform).Select(d => d.GetComponent<UiRect>()!.GetScreenRect()).ToList();
            // The second row takes what is over ten: 5, 6 or 21 dots for the three cases.
            Assert.Equal(row == "Strip1" ? 10 : levels - 10, rects.Count);
            foreach (var r in rects) AssertInside(card, r, row);
            // Dots are compared in level order from left to right; edges that touch are accepted.
            for (int i = 1; i < rects.Count; i++) Assert.True(rects[i].xMin >= rects[i - 1].xMax, $"{row}: dot {i + 1} overlaps dot {i}");
        }
    }

    /// <summary>
    /// Touching the outer edge counts as inside. The message gives both rectangles, so a failure
    /// shows which side sticks out and by how much.
    /// </summary>
    static void AssertInside(Rect outer, Rect inner, string what) =>
        Assert.True(inner.xMin >= outer.xMin && inner.xMax <= outer.xMax && inner.yMin >= outer.yMin && inner.yMax <= outer.yMax,
            $"{what} at {inner.xMin:0}..{inner.xMax:0} x {inner.yMin:0}..{inner.yMax:0} outside {outer.xMin:0}..{outer.xMax:0} x {outer.yMin:0}..{outer.yMax:0}");

    /// <summary>
    /// A number is read when the name is "Level", in that case, followed by digits and nothing
    /// else. Leading zeros drop out, so Level007 is 7; other names give null and so are not taken
    /// for levels.
    /// </summary>
    [Theory]
    [InlineData("Level1", 1)]
    [InlineData("Level16", 16)]
    [InlineData("Level007", 7)]
    [InlineData("Level", null)]
    [InlineData("LevelSelect", null)]
    [InlineData("Level2b", null)]
    [InlineData("level3", null)]
    [InlineData("Level-4", null)]
    public void A_level_file_s_number_comes_from_its_name(string name, int? number) =>
        Assert.Equal(number, CampaignLevels.NumberOf(name));
}
