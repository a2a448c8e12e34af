/*
 * Tests GameOverScrn: the prompt it shows, which presses start a load, which scene is loaded and
 * what cancels it. The constructor builds the screen inactive under a canvas that outlives scene
 * loads, and registers scenes that only note their names in _built. A test fills the level
 * catalogue if it needs one, calls Open, feeds keys, pointer or input events, and runs time past
 * the fade to see what was loaded. The catalogue and current level id are static, so they are
 * reset before and after each test.
 */
using System.Numerics;
using SideBrawl.Game.Combat.Input;
using SideBrawl.Game.Flow;
using SideBrawl.Game.Flow.Menus;
using SideBrawl.Game.Flow.Progression;
using SideBrawl.Game.Flow.Settings;
using SideBrawl.Platform.Animation;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Input;
using SideBrawl.Platform.UI.Layout;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Tests.Flow;

public class GameOverScrnTests : IDisposable
{
    readonly ScreenFixture _ui = new();
    readonly List<string> _built = new();
    readonly SceneObject _root;
    readonly GameOverScrn _screen;
    readonly Text _title;
    readonly Text _subtext;

    public GameOverScrnTests()
    {
        GlobalGameSettings.LevelData = new List<LevelData>();
        GlobalGameSettings.currentLevelId = 0;
        foreach (var name in new[] { "Game", "Street", "Docks" })
            _ui.Engine.Scenes.Register(name, _ => _built.Add(name));
        // The screen hangs under this canvas, so the canvas has to be kept before the first load.
        _ui.Engine.KeepAcrossLoads(_ui.CanvasObject);
        _ui.Engine.Scenes.LoadSceneNow("Game");
        // The set-up load of "Game" was noted too; clearing it leaves just the loads that the
        // screen causes.
        _built.Clear();

        _root = _ui.Engine.CreateObject("GameOver", _ui.CanvasObject.Transform);
        // Inactive until its texts and gradient are assigned, since opening the screen already
        // uses them.
        _root.SetActive(false);
        _root.AddComponent<UiRect>();
        _title = Label("Title");
        _subtext = Label("Subtext");
        var flicker = _subtext.SceneObject.AddComponent<ButtonFlicker>();
        flicker.buttonText = _subtext;
        _screen = _root.AddComponent<GameOverScrn>();
        _screen.text = _title;
        _screen.subtext = _subtext;
        _screen.ColorTransition = Gradient.Between(Color.Red, Color.Yellow);
    }

    public void Dispose()
    {
        GlobalGameSettings.LevelData = new List<LevelData>();
        GlobalGameSettings.currentLevelId = 0;
        _ui.Dispose();
    }

    Text Label(string name)
    {
        var o = _ui.Engine.CreateObject(name, _root.Transform);
        o.AddComponent<UiRect>();
        return o.AddComponent<Text>();
    }

    /// <summary>
    /// Appends to the static list, so it relies on the constructor having emptied it. With levels 3
    /// and current 0, the next entry is id 1, scene "Docks".
    /// </summary>
    static void Catalogue(int levels, int current)
    {
        var names = new[] { "Street", "Docks", "Street" };
        for (int i = 0; i < levels; i++) GlobalGameSettings.LevelData.Add(new LevelData { sceneToLoad = names[i % names.Length], levelId = i });
        GlobalGameSettings.currentLevelId = current;
    }

    void Open() => _root.SetActive(true);

    /// <summary>
    /// Takes two frames: one with the key down and one with it up, so that a second call counts as
    /// a new press.
    /// </summary>
    void PressReturn()
    {
        _ui.Engine.Input.SetKey(KeyCode.Return, true);
        _ui.Host.Step();
        _ui.Engine.Input.SetKey(KeyCode.Return, false);
        _ui.Host.Step();
    }

    [Theory]
    [InlineData(0, 0, true)] // no catalogue
    [InlineData(3, 2, true)] // the last level
    [InlineData(3, 7, true)] // past the end counts as the last
    [InlineData(3, 0, false)]
    [InlineData(3, 1, false)]
    public void The_subtext_offers_a_restart_only_when_there_is_no_next_level(int levels, int current, bool restart)
    {
        // Filled before opening, because the prompt is chosen on activation and is checked without
        // running a frame.
        Catalogue(levels, current);
        Open();
        Assert.Equal(restart ? "Press any key to restart" : "Press any key to continue", _subtext.text);
        Assert.False(_screen.restartInProgress);
    }

    [Fact]
    public void A_missing_subtext_is_reported_as_a_debug_line()
    {
        _screen.subtext = null;
        Open();
        Assert.True(_ui.Log.Contains(LogLevel.Debug, "no subtext assigned"));
    }

    [Theory]
    [InlineData(0, 0, "Game", 0)] // empty catalogue: the active scene again, id kept
    [InlineData(3, 2, "Game", 2)]
    [InlineData(3, 0, "Docks", 1)] // the next entry's scene, and its id becomes current
    public void A_press_loads_once_after_fading_the_view_out(int levels, int current, string scene, int idAfter)
    {
        Catalogue(levels, current);
        Open();
        _ui.Host.Step();

        PressReturn();
        Assert.True(_screen.restartInProgress);
        // The id moves on at the press itself, well before the scene is built.
        Assert.Equal(idAfter, GlobalGameSettings.currentLevelId);
        PressReturn(); // later presses are ignored while the load runs
        _ui.Seconds(0.85);
        Assert.True(_ui.Covered);
        // The view is already covered but the load is still waiting; it comes within the next 0.3
        // s. A single entry in the list then shows that the second press started nothing.
        Assert.Empty(_built);

        _ui.Seconds(0.3);
        Assert.Equal(new[] { scene }, _built);
    }

    [Fact]
    public void The_title_pulses_through_its_gradient_and_the_subtext_flickers_then_stays()
    {
        Open();
        var colours = new HashSet<Color>();
        for (int i = 0; i < 30; i++)
        {
            _ui.Host.Step();
            colours.Add(_title.color);
        }
        // A set keeps distinct colours only, so more than 10 out of 30 frames means a gradual
        // change, not a blink between two.
        Assert.True(colours.Count > 10);
        Assert.All(colours, c => Assert.Equal(1f, c.r)); // red to yellow keeps full red

        _ui.Engine.Input.SetPointer(new Vector2(900, 500), true);
        bool hidden = false;
        for (int i = 0; i < 50; i++)
        {
            _ui.Host.Step();
            // Accumulated over the frames, because a flickering text may be visible on any single
            // one of them.
            hidden |= !_subtext.Enabled;
        }
        Assert.True(hidden);
        _ui.Seconds(0.3);
        Assert.True(_subtext.Enabled);
    }

    [Fact]
    public void A_tap_on_a_button_of_the_screen_is_not_a_restart()
    {
        var revive = _ui.Engine.CreateObject("Revive", _root.Transform);
        var rect = revive.AddComponent<UiRect>();
        rect.sizeDelta = new Vector2(300, 120);
        revive.AddComponent<Image>();
        int clicks = 0;
        revive.AddComponent<Button>().onClick.AddListener(() => clicks++);
        Open();
        var centre = new Vector2(960, 540);

        _ui.Engine.Input.SetPointer(centre, true);
        _ui.Host.Step();
        _ui.Engine.Input.SetPointer(centre, false);
        _ui.Host.Step();
        // Checked after the release, so a full click has gone through without the screen taking
        // either half as a restart.
        Assert.Equal(1, clicks);
        Assert.False(_screen.restartInProgress);

        // A rect 300 wide that contains x 960 cannot reach x 100, so this press misses the button.
        // It restarts on the press alone, with no release.
        _ui.Engine.Input.SetPointer(new Vector2(100, 100), true);
        _ui.Host.Step();
        Assert.True(_screen.restartInProgress);
    }

    [Fact]
    public void An_action_press_from_the_input_manager_restarts_but_a_release_or_a_closed_screen_does_not()
    {
        var input = _ui.Engine.CreateObject("InputManager").AddComponent<InputManager>();
        input.inputType = INPUTTYPE.TOUCHSCREEN;
        Open();
        input.OnTouchScreenInputEvent("Punch", BUTTONSTATE.RELEASE);
        Assert.False(_screen.restartInProgress);

        _root.SetActive(false);
        // The input manager is still alive here, so it is the closed screen that must not react;
        // reopening makes the same press count again.
        input.OnTouchScreenInputEvent("Punch", BUTTONSTATE.PRESS);
        Assert.False(_screen.restartInProgress);

        Open();
        input.OnTouchScreenInputEvent("Punch", BUTTONSTATE.PRESS);
        Assert.True(_screen.restartInProgress);
        _ui.Seconds(1.2);
        Assert.Equal(new[] { "Game" }, _built);
    }

    [Fact]
    public void Closing_the_screen_during_the_wait_cancels_the_load_and_a_later_opening_can_load_again()
    {
        Open();
        PressReturn();
        _root.SetActive(false);
        // Longer than the 1.2 s that is enough for a load below, so an empty list means cancelled
        // and not merely late.
        _ui.Seconds(1.5);
        Assert.Empty(_built);

        Open();
        // The flag has to be cleared by now, or the reopened screen would go on ignoring presses.
        Assert.False(_screen.loadSceneInProgress);
        PressReturn();
        _ui.Seconds(1.2);
        Assert.Equal(new[] { "Game" }, _built);
    }
}
