using System.Numerics;
using SideBrawl.Game.Combat.Audio;
using SideBrawl.Game.Combat.Cameras;
using SideBrawl.Game.Combat.Input;
using SideBrawl.Game.Flow.Menus;
using SideBrawl.Game.Flow.Settings;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Enemies.Waves;

/// <summary>
/// The game scene's bootstrap: applies the "GameSettings" asset, creates the audio player, input
/// manager, UI and game camera from resources when the scene has none, starts the level music
/// after a second and opens the first screen.
/// </summary>
public sealed class LevelInit : Component
{
    public const string AudioPlayerResource = "AudioPlayer";
    public const string InputManagerResource = "InputManager";
    public const string UIResource = "UI";
    public const string GameCameraResource = "GameCamera";

    public string LevelMusic = "Music";
    public string showMenuAtStart = "";
    public bool playMusic = true;
    public bool createInputManager;
    public bool createUI;
    public bool createAudioPlayer;
    public bool createGameCamera;

    /// <summary>The scene's audio player object (the one created here, or the one the scene already had).</summary>
    public SceneObject? audioplayer;

    public GameSettings? settings;

    protected override void Awake()
    {
        settings = Engine.Resources.Load<GameSettings>(GameSettings.ResourceName) ?? settings;
        if (settings is not null)
        {
            Time.TimeScale = settings.timeScale;
            Time.TargetFrameRate = settings.framerate;
            if (settings.gravity > 0f && float.IsFinite(settings.gravity)) Engine.Physics.gravity = new System.Numerics.Vector3(0f, -settings.gravity, 0f);
        }

        if (createAudioPlayer)
        {
            // A scene that brings its own player still gets the level music through it.
            audioplayer = Engine.FindObjectOfType<AudioPlayer>(includeInactive: true)?.SceneObject ?? Create(AudioPlayerResource);
        }
        if (createInputManager && Engine.FindObjectOfType<InputManager>(includeInactive: true) is null) Create(InputManagerResource);
        if (createUI && Engine.FindObjectOfType<UIManager>(includeInactive: true) is null) Create(UIResource);
        if (createGameCamera && Engine.FindObjectOfType<CameraFollow>(includeInactive: true) is null) Create(GameCameraResource);

        if (playMusic && createAudioPlayer) Invoke(nameof(PlayMusic), 1f);

        if (!string.IsNullOrEmpty(showMenuAtStart))
        {
            var ui = Engine.FindObjectOfType<UIManager>(includeInactive: true);
            if (ui is not null) ui.ShowMenu(showMenuAtStart);
            else Log.Warning("LevelInit: no UIManager to show '" + showMenuAtStart + "' at start");
        }
    }

    void PlayMusic()
    {
        if (audioplayer is { IsDestroyed: false } obj && obj.GetComponent<AudioPlayer>() is { } player) player.playMusic(LevelMusic);
    }

    SceneObject? Create(string resource)
    {
        var template = Engine.Resources.Load<SceneObject>(resource);
        if (template is null)
        {
            Log.Warning("LevelInit: no resource '" + resource + "' to create");
            return null;
        }
        return Engine.Instantiate(template, Vector3.Zero, Quaternion.Identity);
    }
}
