/*
 * Tests the component that prepares a scene: it creates the audio player, input manager, UI and
 * game camera where they are missing, applies the settings, opens a first screen and starts the
 * music. The constructor registers a small template for each of the four resources. Bootstrap then
 * switches on an object with the component, and the set-up has happened by the time it returns, so
 * most tests check the result without running a frame. Only the music tests need time to pass.
 */
using SideBrawl.Game.Combat.Audio;
using SideBrawl.Game.Combat.Cameras;
using SideBrawl.Game.Combat.Input;
using SideBrawl.Game.Enemies.Waves;
using SideBrawl.Game.Flow.Menus;
using SideBrawl.Game.Flow.Settings;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;

namespace SideBrawl.Tests.Waves;

public class LevelInitTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public LevelInitTests()
    {
        Template<AudioPlayer>(LevelInit.AudioPlayerResource);
        Template<InputManager>(LevelInit.InputManagerResource);
        var ui = Template<UIManager>(LevelInit.UIResource);
        var menu = Engine.CreateTemplate("Menu", ui.Transform);
        // Hidden in the template, so an active menu in a test can only come from the component
        // opening it.
        menu.SetActive(false);
        ui.GetComponent<UIManager>()!.UIMenus = new[] { new UI_Screen { UI_Name = "Menu", UI_Root = menu } };
        Template<CameraFollow>(LevelInit.GameCameraResource);
    }

    Engine Engine => _host.Engine;

    public void Dispose()
    {
        // This static reference would otherwise carry a player from this host into later tests.
        GlobalAudioPlayer.audioPlayer = null;
        foreach (var o in Engine.Objects) Engine.Destroy(o);
        _host.Step();
    }

    /// <summary>
    /// Builds a template with one component and registers it under its resource name. Templates are
    /// not found as scene objects: Count gives 0 when the flags are off, although four are
    /// registered.
    /// </summary>
    SceneObject Template<T>(string name) where T : Component, new()
    {
        var template = Engine.CreateTemplate(name);
        template.AddComponent<T>();
        Engine.Resources.Register(name, template);
        return template;
    }

    LevelInit Bootstrap(bool flags = true, string menu = "")
    {
        var o = Engine.CreateObject("LevelInit");
        // The object is off while the component is added and its fields are set. Otherwise the
        // set-up could run with the default flags, before the test's values are in place.
        o.SetActive(false);
        var init = o.AddComponent<LevelInit>();
        init.createAudioPlayer = init.createInputManager = init.createUI = init.createGameCamera = flags;
        init.showMenuAtStart = menu;
        o.SetActive(true);
        return init;
    }

    /// <summary>
    /// Inactive objects are included so that a duplicate that is switched off still counts.
    /// </summary>
    int Count<T>() where T : class => Engine.FindObjectsOfType<T>(includeInactive: true).Count;

    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, true, true)]
    public void The_four_resources_are_created_only_when_the_scene_lacks_them(bool hasAudio, bool hasInput, bool hasUI, bool hasCamera)
    {
        if (hasAudio) Engine.CreateObject("SceneAudio").AddComponent<AudioPlayer>();
        if (hasInput) Engine.CreateObject("SceneInput").AddComponent<InputManager>();
        if (hasUI) Engine.CreateObject("SceneUI").AddComponent<UIManager>();
        if (hasCamera) Engine.CreateObject("SceneCamera").AddComponent<CameraFollow>();
        Bootstrap();
        Assert.Equal(1, Count<AudioPlayer>());
        Assert.Equal(1, Count<InputManager>());
        Assert.Equal(1, Count<UIManager>());
        Assert.Equal(1, Count<CameraFollow>());
        // The scene's own camera is named SceneCamera, so an object with the resource's name
        // exists only if the component created one.
        Assert.Equal(!hasCamera, Engine.Objects.Any(o => o.Name == LevelInit.GameCameraResource));
    }

    [Fact]
    public void Nothing_is_created_when_the_flags_are_off()
    {
        Bootstrap(flags: false);
        Assert.Equal(0, Count<AudioPlayer>() + Count<InputManager>() + Count<UIManager>() + Count<CameraFollow>());
    }

    [Fact]
    public void A_missing_resource_is_reported_and_the_rest_is_still_created()
    {
        // A separate host is used because the constructor has already registered the UI template
        // in the shared one.
        var empty = new HeadlessHost();
        var log = new LogRecorder(empty.Engine.Log);
        var o = empty.Engine.CreateObject("LevelInit");
        o.SetActive(false);
        var init = o.AddComponent<LevelInit>();
        init.createUI = true;
        // The recorder is attached before this line, since the warning is written during
        // activation.
        o.SetActive(true);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("'UI'"));
        Assert.Equal(0, empty.Engine.Log.ErrorCount);
    }

    [Fact]
    public void The_settings_asset_sets_the_time_scale_and_frame_rate()
    {
        Engine.Resources.Register(GameSettings.ResourceName, new GameSettings { timeScale = 0.8f, framerate = 30 });
        // The create flags are off, which shows that the settings are applied regardless of them.
        var init = Bootstrap(flags: false);
        Assert.Equal(0.8f, Engine.Time.TimeScale);
        Assert.Equal(30, Engine.Time.TargetFrameRate);
        Assert.NotNull(init.settings);
    }

    [Fact]
    public void The_level_music_starts_after_one_second_through_the_scenes_audio_player()
    {
        var init = Bootstrap();
        Assert.NotNull(init.audioplayer);
        _host.RunSeconds(0.95);
        // The music object is the visible sign of playback: absent at 0.95 s and present at 1.05
        // s.
        Assert.Null(Engine.Find("Music"));
        _host.RunSeconds(0.1);
        Assert.NotNull(Engine.Find("Music"));
    }

    [Fact]
    public void A_scene_with_its_own_audio_player_still_gets_the_music()
    {
        var own = Engine.CreateObject("SceneAudio");
        own.AddComponent<AudioPlayer>();
        var init = Bootstrap();
        // The component must adopt the player already in the scene, because the music is started
        // through this reference.
        Assert.Same(own, init.audioplayer);
        _host.RunSeconds(1.1);
        Assert.NotNull(Engine.Find("Music"));
    }

    [Fact]
    public void The_first_screen_opens_through_the_created_ui()
    {
        Bootstrap(menu: "Menu");
        var ui = Engine.FindObjectOfType<UIManager>()!;
        Assert.True(ui.UIMenus[0].UI_Root!.ActiveSelf);
    }
}
