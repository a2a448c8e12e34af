/*
 * Plays the settings screen by key presses in a running game scene and checks three things against
 * each other: the stored setting, the level the audio uses and what the widgets show. The
 * constructor builds a scene over a fresh temporary directory and lets it run for 1.5 seconds
 * before a test acts. A test then calls OpenSettings, which leaves the Master slider selected, so
 * the number of DownArrow taps decides which row the next key works on. The directory outlives a
 * single scene, and the restart test uses that to read levels back in a second one.
 */
using SideBrawl.Game.Flow;
using SideBrawl.Game.Flow.Settings;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Input;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Tests.Flow;

/// <summary>The settings screen of the real game scene, played with keys: volume sliders and their mute switches.</summary>
public class SettingsScreenTests : IDisposable
{
    readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("sidebrawl-settings-");
    /// <summary>
    /// Not readonly, because the restart test puts a second scene here; Engine and Dispose() then
    /// work on that one.
    /// </summary>
    GameSceneHost _scene;

    public SettingsScreenTests()
    {
        _scene = new GameSceneHost(_dir.FullName);
        _scene.Host.RunSeconds(1.5);
    }

    Engine Engine => _scene.Engine;

    public void Dispose()
    {
        _scene.Dispose();
        // The scene was given this directory to work in, so it has to be disposed before the
        // directory goes.
        _dir.Delete(recursive: true);
    }

    void Tap(KeyCode key, double settle = 0.3) => _scene.Tap(key, settle);

    /// <summary>
    /// Needs the menu to be up already, since it goes through GameplayManager.instance. It ends
    /// with Master selected whether or not the panel opened with a selection, and the tests count
    /// their DownArrow taps from there.
    /// </summary>
    void OpenSettings()
    {
        GameplayManager.instance!.OpenCloseSettingPanel(true);
        _scene.Host.RunSeconds(0.6);
        Assert.Equal("Settings", Engine.Ui.ActiveMenu?.Name);
        // The first key only shows where the selection is.
        if (Engine.Ui.Selected is null) Tap(KeyCode.DownArrow);
        Assert.Same(SliderOf("Master"), Engine.Ui.Selected);
    }

    Slider SliderOf(string row) =>
        Engine.Find("DialogCanvas")!.Transform.Find("Settings/Box/" + row + "/Slider")!.SceneObject.GetComponent<Slider>()!;

    SceneObject Look(string row, string state) =>
        Engine.Find("DialogCanvas")!.Transform.Find("Settings/Box/" + row + "/Toggle/" + state)!.SceneObject;

    [Fact]
    public void Keys_move_the_volume_sliders_which_store_and_apply_the_levels()
    {
        OpenSettings();
        Assert.Equal(1f, SliderOf("Master").value);

        // One tap moves a slider by 0.1, so two taps take Master from 1 to 0.8.
        Tap(KeyCode.LeftArrow);
        Tap(KeyCode.LeftArrow);
        Assert.Equal(0.8f, Engine.Settings.GetFloat(VolumeSettings.MasterKey), 4);
        Assert.Equal(0.8f, Engine.Audio.MasterVolume, 4);

        Tap(KeyCode.DownArrow);
        Assert.Same(SliderOf("Music"), Engine.Ui.Selected);
        Tap(KeyCode.RightArrow);
        // One tap right ends at 0.6, so Music starts at 0.5. The group volume is twice the slider
        // value: 0.6 gives 1.2, and the untouched 0.5 gives 1.
        Assert.Equal(0.6f, Engine.Settings.GetFloat(SoundManager.Y_MUSIC_KEY), 4);
        Assert.Equal(1.2f, Engine.Audio.GetGroupVolume(VolumeSettings.MusicGroup), 4);

        Tap(KeyCode.DownArrow);
        Assert.Same(SliderOf("Effects"), Engine.Ui.Selected);
        // Eight steps of 0.1 cover 0.8, enough to bring Effects down to exactly 0.
        for (int i = 0; i < 8; i++) Tap(KeyCode.LeftArrow, settle: 0.05);
        Assert.Equal(0f, Engine.Audio.GetGroupVolume(VolumeSettings.EffectsGroup));
        Assert.Equal("0%", SliderOf("Effects").Transform.Parent!.Find("Value")!.SceneObject.GetComponent<Text>()!.text);

        // Closing and opening again shows what was stored.
        Tap(KeyCode.Escape);
        Assert.NotEqual("Settings", Engine.Ui.ActiveMenu?.Name);
        OpenSettings();
        Assert.Equal(0.6f, SliderOf("Music").value, 4);
        Assert.Equal(0f, SliderOf("Effects").value);
    }

    [Fact]
    public void Enter_on_a_volume_slider_flips_its_mute_switch_and_unmuting_keeps_the_level()
    {
        OpenSettings();
        Tap(KeyCode.DownArrow);
        Assert.Same(SliderOf("Music"), Engine.Ui.Selected);
        Tap(KeyCode.Return);
        // Muting goes through the music source's mute flag and not through the group volume, which
        // is why the volume can still read 1 while the music is off.
        Assert.True(Look("Music", "Off").ActiveSelf);
        Assert.False(Look("Music", "On").ActiveSelf);
        Assert.True(SoundManager._SoundManager!.musicSource!.mute);
        // The slider still selected and its level untouched.
        Assert.Same(SliderOf("Music"), Engine.Ui.Selected);
        Assert.Equal(1f, Engine.Audio.GetGroupVolume(VolumeSettings.MusicGroup));

        Tap(KeyCode.Return);
        Assert.True(Look("Music", "On").ActiveSelf);
        Assert.False(SoundManager._SoundManager!.musicSource!.mute);
        Assert.Equal(1f, Engine.Audio.GetGroupVolume(VolumeSettings.MusicGroup));
    }

    [Fact]
    public void The_levels_chosen_are_there_after_a_restart()
    {
        OpenSettings();
        Tap(KeyCode.DownArrow);
        Tap(KeyCode.LeftArrow);
        Engine.Quit();
        // Dispose() will only see the second scene, so the first must be released here.
        _scene.Dispose();

        _scene = new GameSceneHost(_dir.FullName);
        // Read before any frame is run and before the settings screen opens, so the stored level
        // has to be applied while the scene is being set up. One tap left took the slider from 0.5
        // to 0.4, which doubles to 0.8.
        Assert.Equal(0.8f, Engine.Audio.GetGroupVolume(VolumeSettings.MusicGroup), 4);
        _scene.Host.RunSeconds(1.5);
        OpenSettings();
        Assert.Equal(0.4f, SliderOf("Music").value, 4);
    }

    [Fact]
    public void The_display_choice_sets_fullscreen_and_follows_the_window_keys()
    {
        OpenSettings();
        Assert.False(Engine.App.Fullscreen);
        SceneObject Tick(string choice) => Engine.Find("DialogCanvas")!.Transform.Find("Settings/Box/Display/" + choice + "/Tick")!.SceneObject;
        Assert.True(Tick("Window").ActiveSelf);
        Assert.False(Tick("Fullscreen").ActiveSelf);

        var full = Engine.Find("DialogCanvas")!.Transform.Find("Settings/Box/Display/Fullscreen")!.SceneObject.GetComponent<Button>()!;
        full.onClick.Bind(full);
        full.onClick.Invoke();
        Assert.True(Engine.App.Fullscreen);
        Assert.True(Tick("Fullscreen").ActiveSelf);
        Assert.False(Tick("Window").ActiveSelf);

        // F11 in the window flips the same flag; the marks follow.
        Engine.App.Fullscreen = false;
        // The click above updates the marks at once, but a flag changed from outside the screen is
        // only picked up when a frame runs.
        _scene.Host.Step();
        Assert.True(Tick("Window").ActiveSelf);
        Assert.False(Tick("Fullscreen").ActiveSelf);
    }
}
