using SideBrawl.Platform.Audio;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Flow.Settings;

/// <summary>
/// The run's music and menu sounds: menu and gameplay music on a looping source, button clicks on
/// an effects source and the level-end jingles on a third. One lives for the whole run; a later
/// copy (a reloaded scene bringing its own) removes itself.
/// </summary>
public sealed class SoundManager : Component
{
    public const string Y_MUSIC_KEY = "musicVolume";
    public const string Y_SFX_KEY = "sfxVolume";

    public AudioClip? mainMenuSound;
    public AudioClip? gamePlaySound;
    public AudioClip? buttonClick;
    public AudioClip? levelFailed;
    public AudioClip? levelComplete;

    public AudioSource? musicSource;
    public AudioSource? sfxSource;
    public AudioSource? levelFail_CompleteSource;

    public AudioListener? CurrentAudioListener;

    /// <summary>The mixer group the sources play through; empty for the master mix.</summary>
    public string y_mixer = "";

    public static SoundManager? _SoundManager { get; private set; }

    /// <summary>The stored volumes as read at start; they set the mixer's music and effects groups (<see cref="VolumeSettings"/>).</summary>
    public float MusicVolume { get; private set; } = 0.5f;

    public float SfxVolume { get; private set; } = 0.5f;

    protected override void Awake()
    {
        if (_SoundManager is { IsDestroyed: false, IsAttached: true } other && other.Engine == Engine && !ReferenceEquals(other, this))
        {
            Engine.Destroy(SceneObject);
            return;
        }
        _SoundManager = this;
        Engine.KeepAcrossLoads(SceneObject);
        Prepare(musicSource, loop: true);
        Prepare(sfxSource, loop: false);
        Prepare(levelFail_CompleteSource, loop: false);
        MusicVolume = VolumeSettings.Read(Engine, Y_MUSIC_KEY);
        SfxVolume = VolumeSettings.Read(Engine, Y_SFX_KEY);
        VolumeSettings.Apply(Engine);
    }

    void Prepare(AudioSource? source, bool loop)
    {
        if (source is null || source.IsDestroyed) return;
        source.loop = loop;
        source.playOnAwake = false;
        if (y_mixer.Length > 0) source.outputGroup = y_mixer;
        source.Stop();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_SoundManager, this)) _SoundManager = null;
    }

    /// <summary>Silences the music source (the settings' music switch) without stopping it.</summary>
    public void SetMusicMuted(bool muted)
    {
        if (musicSource is { IsDestroyed: false } m) m.mute = muted;
    }

    /// <summary>Silences button clicks and jingles (the settings' effects switch).</summary>
    public void SetEffectsMuted(bool muted)
    {
        if (sfxSource is { IsDestroyed: false } s) s.mute = muted;
        if (levelFail_CompleteSource is { IsDestroyed: false } j) j.mute = muted;
        if (GetComponent<AudioSource>() is { } own) own.mute = muted;
    }

    public void playMainMenuSounds() => Play(musicSource, mainMenuSound, null);

    /// <summary>The level's own piece when the level in play names one (boss levels), else the gameplay music.</summary>
    public void playGameplaySounds(float volume) => Play(musicSource, PlayedLevelMusic() ?? gamePlaySound, volume);

    AudioClip? PlayedLevelMusic() =>
        GameplayManager.instance is { IsDestroyed: false } flow && flow.Engine == Engine ? flow.PlayedSetting()?.music : null;

    public void playButtonClickSound() => Play(sfxSource, buttonClick, null);

    /// <summary>Plays the menu piece once over whatever plays, on this object's own source.</summary>
    public void PressButton()
    {
        if (mainMenuSound is null) return;
        if (GetComponent<AudioSource>() is { } own) own.PlayOneShot(mainMenuSound);
    }

    public void playLevelFailedSound() => Play(levelFail_CompleteSource, levelFailed, null);

    public void playLevelCompleteSound() => Play(levelFail_CompleteSource, levelComplete, null);

    static void Play(AudioSource? source, AudioClip? clip, float? volume)
    {
        if (source is null || source.IsDestroyed) return;
        if (volume is { } v && float.IsFinite(v)) source.volume = MathX.Clamp01(v);
        // Asking again for the piece that already plays keeps it going instead of starting it over.
        if (ReferenceEquals(source.clip, clip) && source.loop && source.isPlaying) return;
        source.clip = clip;
        if (clip is null) source.Stop();
        else source.Play();
    }
}
