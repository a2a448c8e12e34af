/*
 * Each test builds a headless engine at a chosen screen width, adds one component by hand, steps
 * frames and reads the state the component leaves in the engine, such as render scale, mixer gain
 * or active scene. Hosts come from NewHost, which records them so that Dispose can empty them
 * after the test, whether it passed or not. Components that read their fields as they start are
 * put on an inactive object, filled in and then activated; that order matters, since activation is
 * when the values are picked up. Time moves only when a test steps the host, so the expected
 * numbers follow from FrameTime and the count of steps.
 */
using System.Numerics;
using SideBrawl.Game.Flow.Settings;
using SideBrawl.Game.Flow.Shell;
using SideBrawl.Game.Flow.Store;
using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Audio;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Rendering;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Tests.Flow;

/// <summary>The shell around the game: the run's sound manager, render scale, splash bar and reward-button row.</summary>
public class AppShellTests : IDisposable
{
    /// <summary>
    /// A list and not a single host, because the stored-volume test models two runs of the game
    /// side by side in one test.
    /// </summary>
    readonly List<HeadlessHost> _hosts = new();
    readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("sidebrawl-shell-");

    /// <summary>
    /// Hosts made with withData share the test's one temporary directory, so a later host reads the
    /// settings an earlier one left there. Without it the data directory is null and the settings
    /// stay apart from those files.
    /// </summary>
    HeadlessHost NewHost(int screenWidth = 1920, bool withData = false)
    {
        var host = new HeadlessHost(new EngineOptions { ScreenWidth = screenWidth, ScreenHeight = 1080, DataDirectory = withData ? _dir.FullName : null });
        _hosts.Add(host);
        return host;
    }

    /// <summary>
    /// Objects are destroyed and one more frame is run on each host before the directory goes, so
    /// that no object is still at work on a host whose files have been removed.
    /// </summary>
    public void Dispose()
    {
        foreach (var host in _hosts)
        {
            foreach (var o in host.Engine.Objects) host.Engine.Destroy(o);
            host.Step();
        }
        _dir.Delete(recursive: true);
    }

    /// <summary>
    /// Builds the manager with its three sources as a scene would hold them. The object is inactive
    /// while the component is added and its fields are set, so the manager's start-up code finds
    /// its sources and clips in place. Activating it first would start it with null fields.
    /// </summary>
    static SoundManager MakeSoundManager(Engine e)
    {
        var o = e.CreateObject("SoundManager");
        o.AddComponent<AudioSource>();
        var music = e.CreateObject("Music", o.Transform).AddComponent<AudioSource>();
        var sfx = e.CreateObject("Effects", o.Transform).AddComponent<AudioSource>();
        var jingles = e.CreateObject("Jingles", o.Transform).AddComponent<AudioSource>();
        o.SetActive(false);
        var m = o.AddComponent<SoundManager>();
        m.musicSource = music;
        m.sfxSource = sfx;
        m.levelFail_CompleteSource = jingles;
        m.mainMenuSound = new AudioClip("Menu", 8000, 1, new float[8000]);
        m.gamePlaySound = new AudioClip("Play", 8000, 1, new float[8000]);
        m.levelComplete = new AudioClip("Win", 8000, 1, new float[800]);
        o.SetActive(true);
        return m;
    }

    /// <summary>
    /// Covers the manager's life in order: start, a duplicate, switching pieces, asking for the
    /// same piece twice, and a scene load. The steps build on each other, since later ones use the
    /// music source as earlier ones left it.
    /// </summary>
    [Fact]
    public void The_sound_manager_is_one_for_the_run_and_switches_the_music()
    {
        var host = NewHost();
        var e = host.Engine;
        var first = MakeSoundManager(e);
        // Starting up makes the music loop but not the effects or the jingle, and plays nothing
        // until a piece is asked for.
        host.Step();
        Assert.Same(first, SoundManager._SoundManager);
        Assert.True(first.musicSource!.loop);
        Assert.False(first.sfxSource!.loop || first.levelFail_CompleteSource!.loop);
        Assert.False(first.musicSource.isPlaying);

        // A second manager, as when a scene holding one loads again, must remove itself and leave
        // the static reference on the first. The step gives the destruction a frame to take
        // effect.
        var second = MakeSoundManager(e);
        host.Step();
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Same(first, SoundManager._SoundManager);

        first.playMainMenuSounds();
        Assert.Same(first.mainMenuSound, first.musicSource.clip);
        first.playGameplaySounds(0.35f);
        Assert.Same(first.gamePlaySound, first.musicSource.clip);
        Assert.Equal(0.35f, first.musicSource.volume);
        // Asking again for the piece that plays (the HUD shown once more) carries it on from where it is.
        host.RunSeconds(0.5);
        // The position must be well past zero before the second request. Otherwise a restart,
        // which drops the time to about one frame, could not be told from music that carried on.
        float at = first.musicSource.time;
        Assert.True(at > 0.3f, $"music at {at}");
        first.playGameplaySounds(0.35f);
        host.Step();
        Assert.True(first.musicSource.time >= at, $"music restarted: {first.musicSource.time} < {at}");
        first.playLevelCompleteSound();
        Assert.Same(first.levelComplete, first.levelFail_CompleteSource!.clip);

        // It outlives a scene change.
        e.Scenes.Register("Other", static _ => { });
        // The target scene is registered with an empty builder, so a manager found alive
        // afterwards was carried over from before the load and not made again.
        Assert.True(e.Scenes.LoadSceneNow("Other"));
        host.Step();
        Assert.False(first.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// Two hosts stand for two runs on the same data directory. The second is made after the first
    /// has quit, so the levels it reports can only come from what the first run stored.
    /// </summary>
    [Fact]
    public void Volumes_stored_during_a_run_are_kept_for_the_next_and_set_the_mixer()
    {
        var host = NewHost(withData: true);
        host.Engine.Settings.SetFloat(SoundManager.Y_MUSIC_KEY, 0.9f);
        host.Engine.Settings.SetFloat(SoundManager.Y_SFX_KEY, 0.1f);
        var m = MakeSoundManager(host.Engine);
        host.Step();
        Assert.Equal(0.9f, m.MusicVolume);
        host.Engine.Quit();

        // The player's levels outlive the quit (they are the settings screen's sliders now).
        var next = NewHost(withData: true);
        var again = MakeSoundManager(next.Engine);
        next.Step();
        Assert.Equal((0.9f, 0.1f), (again.MusicVolume, again.SfxVolume));
        // Half way is the mix as made, so the gains are twice the levels.
        Assert.Equal(1.8f, next.Engine.Audio.GetGroupVolume(VolumeSettings.MusicGroup), 4);
        // A stored level of 0 to 1 becomes a gain of 0 to 2: 0.1 gives 0.2 here, and 0.9 gives 1.8
        // for the music.
        Assert.Equal(0.2f, next.Engine.Audio.GetGroupVolume(VolumeSettings.EffectsGroup), 4);
    }

    /// <summary>
    /// Values that are not finite, NaN and infinity, fall back to the middle level 0.5, while
    /// finite ones are clamped to 0..1. So 3 reads as 1 and gives a gain of 2, -1 reads as 0 and
    /// mutes the group, and NaN reads as 0.5 and gives a gain of 1.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0.5f)]
    [InlineData(3f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.PositiveInfinity, 0.5f)]
    public void A_damaged_stored_volume_reads_within_range(float stored, float expected)
    {
        var host = NewHost();
        host.Engine.Settings.SetFloat(SoundManager.Y_SFX_KEY, stored);
        Assert.Equal(expected, VolumeSettings.Read(host.Engine, SoundManager.Y_SFX_KEY));
        VolumeSettings.Apply(host.Engine);
        Assert.Equal(expected * 2f, host.Engine.Audio.GetGroupVolume(VolumeSettings.EffectsGroup), 4);
    }

    /// <summary>
    /// The scale is the size's reference width divided by the screen width, held between 0.1 and 1.
    /// For _720p, 1280 / 2560 gives 0.5, 1280 / 1080 is over 1 and is cut to 1, and 1280 / 20000 =
    /// 0.064 is raised to 0.1. _Native and a value outside the enum both give 1.
    /// </summary>
    [Theory]
    [InlineData(AppSettings.RenderRes._720p, 1080, 1f)]
    [InlineData(AppSettings.RenderRes._720p, 2560, 0.5f)]
    [InlineData(AppSettings.RenderRes._1080p, 3840, 0.5f)]
    [InlineData(AppSettings.RenderRes._1440p, 1920, 1f)]
    [InlineData(AppSettings.RenderRes._Native, 2560, 1f)]
    [InlineData((AppSettings.RenderRes)9, 2560, 1f)]
    [InlineData(AppSettings.RenderRes._720p, 20000, 0.1f)]
    public void The_render_scale_comes_from_the_reference_width(AppSettings.RenderRes size, int screen, float expected)
    {
        var host = NewHost(screen);
        var o = host.Engine.CreateObject("App");
        o.SetActive(false);
        var app = o.AddComponent<AppSettings>();
        app.maxRenderSize = size;
        // No frame is stepped before the asserts: activation by itself must set the scale.
        o.SetActive(true);
        Assert.Equal(expected, host.Engine.App.RenderScale, 4);
        Assert.Equal(expected, app.maxScale, 4);
    }

    /// <summary>
    /// Stored 2 selects _1080p, while 0 and 1 both select _720p, which on a 1920 screen gives 1280
    /// / 1920. With nothing stored, the field reads _720p afterwards although the scale applied
    /// came from the size the scene had set.
    /// </summary>
    [Theory]
    [InlineData(2, AppSettings.RenderRes._1080p, 1f)]
    [InlineData(0, AppSettings.RenderRes._720p, 1280f / 1920f)]
    [InlineData(1, AppSettings.RenderRes._720p, 1280f / 1920f)]
    [InlineData(null, AppSettings.RenderRes._720p, 2560f / 2560f)]
    public void The_stored_graphics_choice_sets_the_render_size(int? stored, AppSettings.RenderRes expected, float scale)
    {
        // The null case needs the wider screen to tell the two sizes apart: on 2560, the scene's
        // _1440p gives 1, whereas _720p would give 0.5.
        var host = NewHost(stored is null ? 2560 : 1920);
        if (stored is { } v) host.Engine.Settings.SetInt(AppSettings.GraphicsSettingsKey, v);
        var o = host.Engine.CreateObject("App");
        o.SetActive(false);
        var app = o.AddComponent<AppSettings>();
        // Without a stored choice the scene's own size holds for this start.
        app.maxRenderSize = AppSettings.RenderRes._1440p;
        o.SetActive(true);
        Assert.Equal(expected, app.maxRenderSize);
        Assert.Equal(scale, host.Engine.App.RenderScale, 4);
    }

    /// <summary>
    /// The scale moves by 0.1 a frame, down when the frame takes longer than the target and up when
    /// it is shorter, with minScale as the floor. The test follows one run through 1, 0.9, 0.5, 0.7
    /// and 0.8, so each block depends on the scale the one before it left.
    /// </summary>
    [Fact]
    public void Dynamic_resolution_steps_down_while_frames_are_slow_and_back_up_when_they_are_not()
    {
        var host = NewHost();
        var e = host.Engine;
        var cam = e.CreateObject("Camera");
        cam.Tag = Camera.MainCameraTag;
        var camera = cam.AddComponent<Camera>();
        var app = e.CreateObject("App").AddComponent<AppSettings>();
        app.variableResolution = true;
        app.targetFramerate = AppSettings.Framerate._60;

        host.FrameTime = 1f / 30f; // 33 ms, over the 16.7 ms target
        host.Step();
        Assert.True(camera.allowDynamicResolution);
        Assert.Equal(0.9f, app.currentDynamicScale, 4);
        // Ten more slow frames would take 0.9 below zero if nothing stopped them; the scale rests
        // at minScale, which is 0.5 here.
        host.Step(10);
        Assert.Equal(app.minScale, app.currentDynamicScale, 4);
        // Axis bias 0.5 shrinks both axes alike.
        Assert.Equal(0.5f, e.App.ScalableBufferWidthFactor, 4);
        Assert.Equal(0.5f, e.App.ScalableBufferHeightFactor, 4);

        // At 8.3 ms a frame is under the target, so two frames lift the scale from 0.5 to 0.7.
        host.FrameTime = 1f / 120f;
        host.Step(2);
        Assert.Equal(0.7f, app.currentDynamicScale, 4);

        app.axisBias = 1f; // only the height scales
        // Frames are still fast, so this step also lifts the scale from 0.7 to 0.8. With the bias
        // at 1 the height takes all of it and the width returns to 1.
        host.Step();
        Assert.Equal(1f, e.App.ScalableBufferWidthFactor, 4);
        Assert.Equal(0.8f, e.App.ScalableBufferHeightFactor, 4);

        // Switching the feature off clears the camera's flag but leaves the scale at 0.8; it does
        // not jump back to 1.
        app.variableResolution = false;
        host.Step();
        Assert.False(camera.allowDynamicResolution);
        Assert.Equal(0.8f, app.currentDynamicScale, 4);
    }

    /// <summary>
    /// The scene load starts with the bar but is held back until the bar is full, so the test
    /// checks the same load three times: held at 6%, released at 100%, and run once in all.
    /// </summary>
    [Fact]
    public void The_splash_bar_fills_at_its_rate_shows_the_percentage_and_switches_to_the_game_scene_once_full()
    {
        var host = NewHost();
        var e = host.Engine;
        int gameLoads = 0;
        e.Scenes.Register("Splash", static _ => { });
        e.Scenes.Register("Game", _ => gameLoads++);
        e.Scenes.SetBuildOrder("Splash", "Game");
        var o = e.CreateObject("Splash");
        var bar = e.CreateObject("Bar").AddComponent<Image>();
        var label = e.CreateObject("Label").AddComponent<Text>();
        // The bar and the label are read after the point where the switch may already have
        // happened, so they must outlive the splash scene. The splash object itself is not kept.
        e.KeepAcrossLoads(bar.SceneObject);
        e.KeepAcrossLoads(label.SceneObject);
        var splash = o.AddComponent<SplashScript>();
        splash.fillBar = bar;
        splash.loadText = label;

        host.FrameTime = 0.25f;
        host.Step(4); // a second at the default 0.06 a second
        Assert.Equal(0.06f, bar.fillAmount, 4);
        Assert.Equal("Loading Scene: 6%", label.text);
        // The load runs from the first frame, held until the bar is full.
        Assert.Equal((false, false, 0), (splash.Loading!.IsDone, e.Scenes.IsSwitchPending, gameLoads));

        // loadTime is a rate, in fill per second, and not a duration. At 2 and 0.25 s a frame each
        // step adds 0.5, so 0.06 passes 1 on the second step and is held at 1.
        splash.loadTime = 2f;
        host.Step(3);
        Assert.Equal(1f, bar.fillAmount);
        Assert.Equal("Loading Scene: 100%", label.text);
        splash.LoadNextScene(); // asked again while the load runs
        host.Step(6);
        Assert.Equal(1, gameLoads);
        Assert.Equal("Game", e.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// The first choice wins: a second SelectBtn neither marks the new button nor frees the one
    /// already taken.
    /// </summary>
    [Fact]
    public void The_first_reward_button_taken_stays_marked_when_another_is_taken()
    {
        var host = NewHost();
        var e = host.Engine;
        var taken = new Sprite("Taken", new Texture2D("Taken", 2, 2));
        var row = e.CreateObject("Row").AddComponent<AdsRewardOnVideo>();
        row.btnbgSprite = taken;
        var buttons = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            // The order of the children matters: the Button is child 0 and the Offer child 1, and
            // the checks below reach them by index. The Offer starts inactive so that its being
            // shown can be seen.
            var root = e.CreateObject("Reward" + i);
            root.AddComponent<Image>();
            e.CreateObject("Button", root.Transform).AddComponent<Button>();
            e.CreateObject("Offer", root.Transform).SetActive(false);
            buttons[i] = root;
        }
        row.rewardBtns = buttons;

        row.SelectBtn(1);
        row.SelectBtn(2);
        Button ButtonOf(int i) => buttons[i].Transform.GetChild(0).SceneObject.GetComponent<Button>()!;
        Assert.Same(taken, buttons[1].GetComponent<Image>()!.sprite);
        Assert.False(ButtonOf(1).interactable);
        Assert.Null(buttons[2].GetComponent<Image>()!.sprite);
        Assert.True(ButtonOf(2).interactable);
        // The others are on offer again; the first one taken keeps its offer look as it was.
        Assert.True(buttons[0].Transform.GetChild(1).SceneObject.ActiveSelf);
        Assert.True(buttons[1].Transform.GetChild(1).SceneObject.ActiveSelf);
        Assert.True(row.isClick);
    }
}
