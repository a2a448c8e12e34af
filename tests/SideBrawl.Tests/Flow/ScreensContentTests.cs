/*
 * Checks the real content folder against the code that uses it: the settings asset, the UI
 * resource with its four screens, and the wiring between screens, labels, bars and touch buttons.
 * The constructor registers layers and component types and then opens a headless host on that
 * folder. Most tests instantiate the UI resource, open the HUD through its UIManager, step some
 * frames and read the widgets by their path. Renaming an object or reordering the screens in the
 * content therefore breaks tests here even when the code is unchanged.
 */
using SideBrawl.Desktop;
using SideBrawl.Desktop.Boot;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Combat.Hud;
using SideBrawl.Game.Combat.Input;
using SideBrawl.Game.Flow;
using SideBrawl.Game.Flow.Menus;
using SideBrawl.Game.Flow.Settings;
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.UI.Layout;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Tests.Flow;

/// <summary>The screens and settings as the game's content folder defines them.</summary>
public class ScreensContentTests : IDisposable
{
    /// <summary>
    /// Found once for the whole class; when the folder is missing, the exception fails every test
    /// instead of letting them pass on nothing.
    /// </summary>
    static readonly string ContentDir = ContentLocator.Find() ?? throw new InvalidOperationException("content folder not found");

    readonly HeadlessHost _host;

    public ScreensContentTests()
    {
        // Layers and component types are registered before the host exists, because the content
        // refers to them by name when it is loaded.
        GameLayers.Register();
        ComponentTypes.RegisterAssembly(typeof(UIManager).Assembly);
        _host = new HeadlessHost(new EngineOptions { ContentDirectory = ContentDir, ScreenWidth = 1920, ScreenHeight = 1080 });
    }

    public void Dispose()
    {
        // UIManager keeps its instance class-wide, so the UI is destroyed and a frame run before
        // another test looks at it.
        foreach (var o in _host.Engine.Objects) _host.Engine.Destroy(o);
        _host.Step();
    }

    /// <summary>
    /// Paths are compared with forward slashes and exact case, relative to the content folder.
    /// </summary>
    static bool IsScreensFile(string file) =>
        file.StartsWith("ui/", StringComparison.Ordinal) || file.StartsWith("settings/", StringComparison.Ordinal);

    [Fact]
    public void The_settings_asset_carries_the_defaults()
    {
        var settings = _host.Engine.Resources.Load<GameSettings>(GameSettings.ResourceName);
        Assert.NotNull(settings);
        Assert.Equal((1f, 60, false, 0.7f, 0.9f),
            (settings!.timeScale, settings.framerate, settings.showFPSCounter, settings.MusicVolume, settings.SFXVolume));
    }

    [Fact]
    public void The_UI_resource_holds_the_four_screens_closed_and_a_covering_fader()
    {
        var ui = _host.Engine.Instantiate(_host.Engine.Resources.Load<SceneObject>("UI")!);
        var manager = ui.GetComponent<UIManager>();

        // Loading collects problems in this list instead of throwing, so it has to be checked for
        // a reference that did not resolve.
        Assert.Empty(_host.Engine.Resources.Errors);
        Assert.NotNull(ui.GetComponent<Canvas>());
        Assert.Same(manager, UIManager.Instance);
        // The order counts: the touch flags and event methods below are compared position by
        // position with these names.
        Assert.Equal(new[] { "HUD", "GameOver", "LevelComplete", "TouchScreenControls" }, manager!.UIMenus.Select(s => s.UI_Name));
        foreach (var screen in manager.UIMenus)
        {
            Assert.NotNull(screen.UI_Root);
            Assert.Same(ui.Transform, screen.UI_Root!.Transform.Parent);
            Assert.False(screen.UI_Root.ActiveSelf);
        }
        // Only the HUD and the touch screen itself ask for touch controls, so the two result
        // screens open without them.
        Assert.Equal(new[] { true, false, false, true }, manager.UIMenus.Select(s => s.showTouchControls));
        // The fader is drawn last, over every screen, and covers the view until the first screen opens.
        Assert.NotNull(manager.UI_fader?.img);
        Assert.Same(manager.UI_fader!.Transform, ui.Transform.GetChild(ui.Transform.ChildCount - 1));
        Assert.True(manager.UI_fader.img!.Enabled && manager.UI_fader.img.color.a >= 1f);
        // Level results reach the gameplay manager through the screens' open events.
        Assert.Equal(new[] { "", "LevelFail", "LevelComplete", "" },
            manager.UIMenus.Select(s => s.customEvent is { persistentCalls.Count: > 0 } e ? e.persistentCalls[0].method : ""));
    }

    [Fact]
    public void The_game_over_screen_is_wired_to_its_labels()
    {
        var ui = _host.Engine.Instantiate(_host.Engine.Resources.Load<SceneObject>("UI")!);
        var gameOver = ui.Transform.Find("GameOver")!.SceneObject.GetComponent<GameOverScrn>();
        Assert.NotNull(gameOver);
        Assert.Equal("Title", gameOver!.text?.Name);
        Assert.Equal("Subtext", gameOver.subtext?.Name);
        var flicker = gameOver.subtext!.SceneObject.GetComponent<ButtonFlicker>();
        // The flicker must point at the very label it sits on, not merely at one with the same
        // name.
        Assert.Same(gameOver.subtext, flicker?.buttonText);
    }

    [Fact]
    public void Opening_the_HUD_shows_it_and_fades_the_view_in()
    {
        var ui = _host.Engine.Instantiate(_host.Engine.Resources.Load<SceneObject>("UI")!);
        var manager = ui.GetComponent<UIManager>()!;
        // One frame passes first, so that the manager has started before it is asked for a screen.
        _host.Step();

        manager.ShowMenu("HUD");
        _host.RunSeconds(1.0);

        Assert.True(ui.Transform.Find("HUD")!.SceneObject.ActiveInHierarchy);
        // A finished fade switches the fader's image off, so the image no longer covers the
        // screens.
        Assert.False(manager.UI_fader!.img!.Enabled);
        Assert.Equal(0, _host.Engine.Log.ErrorCount);
    }

    [Fact]
    public void The_HUD_bars_follow_the_hero_and_the_enemy_that_was_hit()
    {
        var ui = _host.Engine.Instantiate(_host.Engine.Resources.Load<SceneObject>("UI")!);
        ui.GetComponent<UIManager>()!.ShowMenu("HUD");
        _host.Step(2);
        var heroBar = ui.Transform.Find("HUD/HeroPanel/HeroHealthBar")!.SceneObject.GetComponent<Slider>()!;
        var enemyBar = ui.Transform.Find("HUD/EnemyPanel/EnemyHealthBar")!.SceneObject;
        // The enemy bar stays hidden until an enemy is hit; damage to the hero must not bring it
        // up.
        Assert.False(enemyBar.ActiveSelf);

        HealthSystem Unit(string tag)
        {
            var o = _host.Engine.CreateObject(tag);
            // The tag is set before the component is added, because it decides which bar the
            // unit's health goes to.
            o.Tag = tag;
            return o.AddComponent<HealthSystem>();
        }
        // A new unit has 20 health: 5 off leaves 15/20 = 0.75 for the hero, and 15 off leaves 5/20
        // = 0.25 for the enemy. No frame is stepped in between, so the bars must follow the damage
        // call itself.
        Unit("Player").SubstractHealth(5);
        Assert.Equal(0.75f, heroBar.value);
        Assert.False(enemyBar.ActiveSelf);

        Unit("Enemy").SubstractHealth(15);
        Assert.True(enemyBar.ActiveSelf);
        Assert.Equal(0.25f, enemyBar.GetComponent<Slider>()!.value);
        Assert.Equal(0.75f, heroBar.value);
    }

    [Fact]
    public void The_combo_label_counts_hits_and_pops_then_settles_at_full_size()
    {
        var ui = _host.Engine.Instantiate(_host.Engine.Resources.Load<SceneObject>("UI")!);
        ui.GetComponent<UIManager>()!.ShowMenu("HUD");
        _host.Step();
        var counter = ui.Transform.Find("HUD/ComboCounter")!;
        var label = counter.Find("ComboText")!;

        var combo = counter.SceneObject.GetComponent<HitComboCounter>()!;
        combo.IncreaseCombo();
        combo.IncreaseCombo();
        // A single frame is enough to write the count, while the label is still enlarged by the
        // pop; half a second later it must be back at exactly 1.
        _host.Step();
        Assert.Equal("2 HIT", label.SceneObject.GetComponent<Text>()!.text);
        Assert.True(label.LocalScale.X > 1.3f, label.LocalScale.ToString());
        _host.RunSeconds(0.5);
        Assert.Equal(System.Numerics.Vector3.One, label.LocalScale);
        Assert.Empty(_host.Engine.Resources.Errors);
    }

    /// <summary>
    /// Each row gives the button's object name, the action sent on press and the action sent on
    /// release. Only Defend sends a release, being held instead of tapped; null means that none may
    /// arrive.
    /// </summary>
    [Theory]
    [InlineData("Punch", "Punch", null)]
    [InlineData("Kick", "Kick", null)]
    [InlineData("Jump", "Jump", null)]
    [InlineData("Run", "Run", null)]
    [InlineData("Defend", "Defend", "Defend")]
    [InlineData("ComboKick", "ComboKick", null)]
    [InlineData("Shoot", "Shoot", null)]
    public void In_touch_screen_input_the_HUD_brings_the_touch_buttons_that_send_their_actions(string button, string pressed, string? released)
    {
        var actions = new List<(string, BUTTONSTATE)>();
        void Record(string action, BUTTONSTATE state) => actions.Add((action, state));
        var input = _host.Engine.CreateObject("InputManager").AddComponent<InputManager>();
        // The input type is set before the HUD opens, since the HUD brings up the touch screen
        // only in this mode.
        input.inputType = INPUTTYPE.TOUCHSCREEN;
        var ui = _host.Engine.Instantiate(_host.Engine.Resources.Load<SceneObject>("UI")!);
        ui.GetComponent<UIManager>()!.ShowMenu("HUD");
        _host.RunSeconds(1.0);
        var rect = ui.Transform.Find("TouchScreenControls/" + button)!.SceneObject.GetComponent<UiRect>()!;
        // Taken after the screen is up, so the rectangle is the laid-out one in screen
        // coordinates.
        var centre = rect.GetScreenRect().center;

        // The event is static, so the handler is removed even when a step throws; otherwise it
        // would go on recording in later tests. The defend flag is static as well and is reset for
        // the same reason.
        InputManager.onInputEvent += Record;
        try
        {
            // Down and up each get their own frame, as the press and the release are seen on
            // separate steps.
            _host.Engine.Input.SetPointer(centre, true);
            _host.Step();
            _host.Engine.Input.SetPointer(centre, false);
            _host.Step();
        }
        finally
        {
            InputManager.onInputEvent -= Record;
            InputManager.defendKeyDown = false;
        }

        var expected = new List<(string, BUTTONSTATE)> { (pressed, BUTTONSTATE.PRESS) };
        if (released is not null) expected.Add((released, BUTTONSTATE.RELEASE));
        Assert.Equal(expected, actions);
    }

    [Fact]
    public void Every_screens_file_loads_and_spawns_without_errors()
    {
        // The callback makes the same registrations as the constructor, so that the validator
        // knows the game's layers and components.
        var errors = ContentValidator.Validate(ContentDir, _ =>
        {
            GameLayers.Register();
            ComponentTypes.RegisterAssembly(typeof(UIManager).Assembly);
        });
        // Errors in other folders are left out here, and those that remain are listed in the
        // failure message.
        var mine = errors.Where(e => IsScreensFile(e.File)).Select(e => e.ToString()).ToList();
        Assert.True(mine.Count == 0, string.Join("\n", mine));
    }
}
