using System.Numerics;
using SideBrawl.Game.Flow.Settings;
using SideBrawl.Platform.Audio;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Combat.Audio;

/// <summary>
/// The scene's sound player: plays entries of the sound table by name, flat on its own source or
/// as short-lived positioned objects, starts music, and switches effects and music on and off.
/// </summary>
public sealed class AudioPlayer : Component
{
    /// <summary>Positioned effects are heard at full level within this distance.</summary>
    const float PositionedMinDistance = 4f;

    /// <summary>Mixer group of music objects, so the mixer can set music apart from effects.</summary>
    const string MusicGroup = "Music";

    public AudioItem?[]? AudioList;
    public AudioSource? source;
    public float musicVolume = 1f;
    public float sfxVolume = 1f;
    public bool isSFX = true;
    public bool isMusic = true;
    public SceneObject?[]? SFXonoff_image;
    public SceneObject?[]? Musiconoff_image;

    readonly Stack<AudioSource> _freeVoices = new();
    readonly List<(AudioSource Source, float Due)> _liveVoices = new();

    protected override void Awake()
    {
        GlobalAudioPlayer.audioPlayer = this;
        source = GetComponent<AudioSource>();
        var settings = Engine.Resources.Load<GameSettings>("GameSettings");
        if (settings is not null)
        {
            musicVolume = settings.MusicVolume;
            sfxVolume = settings.SFXVolume;
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(GlobalAudioPlayer.audioPlayer, this)) GlobalAudioPlayer.audioPlayer = null;
    }

    /// <summary>Every entry of that name plays once on the player's own source, over whatever it plays.</summary>
    public void playSFX(string name)
    {
        bool found = false;
        var list = AudioList;
        if (list is not null)
        {
            for (int i = 0; i < list.Length; i++)
            {
                var item = list[i];
                if (item is null || item.name != name) continue;
                found = true;
                if (source is null) continue;
                if (TryPick(item, out var clip)) source.PlayOneShot(clip);
                // Set after the play starts, so it governs the source's later plays.
                source.volume = sfxVolume * item.volume;
                source.loop = item.loop;
            }
        }
        if (!found) Log.Debug("no sfx found with name: " + name);
    }

    /// <summary>A positioned effect parented to the player's root object.</summary>
    public void playSFXAtPosition(string name, Vector3 worldPosition) =>
        playSFXAtPosition(name, worldPosition, Transform.Root);

    /// <summary>
    /// Every entry of that name plays from a new object at <paramref name="worldPosition"/> under
    /// <paramref name="parent"/>; an entry still inside its <see cref="AudioItem.MinTimeBetweenCall"/> stops the whole call.
    /// </summary>
    public void playSFXAtPosition(string name, Vector3 worldPosition, Transform? parent)
    {
        bool found = false;
        var list = AudioList;
        if (list is not null)
        {
            float now = Time.Time;
            for (int i = 0; i < list.Length; i++)
            {
                var item = list[i];
                if (item is null || item.name != name) continue;
                found = true;
                if (now - item.lastTimePlayed < item.MinTimeBetweenCall) return;
                item.lastTimePlayed = now;
                if (!TryPick(item, out var clip)) continue;
                PlayPositioned(name, item, clip, worldPosition, parent);
            }
        }
        if (!found) Log.Debug("no sfx found with name: " + name);
    }

    void PlayPositioned(string name, AudioItem item, AudioClip? clip, Vector3 worldPosition, Transform? parent)
    {
        // A parent already removed would take the new object out of the scene with it.
        if (parent is not null && parent.SceneObject.IsDestroyed) parent = null;
        // Looping effects live until their parent goes; one-shots come from the voice pool.
        bool oneShot = !item.loop && clip is not null;
        var audio = oneShot ? TakeVoice(name, parent) : Engine.CreateObject(name, parent).AddComponent<AudioSource>();
        audio.Transform.Position = worldPosition;
        audio.playOnAwake = false;
        audio.clip = clip;
        audio.spatialBlend = 1f;
        audio.minDistance = PositionedMinDistance;
        audio.volume = item.volume * sfxVolume;
        audio.outputGroup = source?.outputGroup ?? "";
        audio.loop = item.loop;
        audio.Play();
        if (oneShot) _liveVoices.Add((audio, Time.Time + clip!.Length));
    }

    /// <summary>A switched-off voice object from an earlier one-shot, renamed and moved under <paramref name="parent"/>, or a new one.</summary>
    AudioSource TakeVoice(string name, Transform? parent)
    {
        while (_freeVoices.Count > 0)
        {
            var audio = _freeVoices.Pop();
            var obj = audio.SceneObject;
            if (audio.IsDestroyed || obj.IsDestroyed) continue; // went with its parent
            obj.Name = name;
            obj.Transform.SetParent(parent, false);
            obj.SetActive(true);
            return audio;
        }
        return Engine.CreateObject(name, parent).AddComponent<AudioSource>();
    }

    // One-shot voices are switched off when their clip ends and kept for the next sound, as a new
    // object per sound cost memory every fight.
    protected override void Update()
    {
        float now = Time.Time;
        for (int i = _liveVoices.Count - 1; i >= 0; i--)
        {
            var (audio, due) = _liveVoices[i];
            if (audio.IsDestroyed || audio.SceneObject.IsDestroyed)
            {
                _liveVoices.RemoveAt(i);
                continue;
            }
            if (due > now) continue;
            _liveVoices.RemoveAt(i);
            audio.SceneObject.SetActive(false);
            _freeVoices.Push(audio);
        }
    }

    /// <summary>A new "Music" object plays the first clip of every entry of that name, looping; earlier music goes on.</summary>
    public void playMusic(string name)
    {
        var obj = Engine.CreateObject("Music");
        var audio = obj.AddComponent<AudioSource>();
        audio.playOnAwake = false;
        audio.outputGroup = MusicGroup;
        var list = AudioList;
        if (list is null) return;
        for (int i = 0; i < list.Length; i++)
        {
            var item = list[i];
            if (item is null || item.name != name) continue;
            audio.clip = item.clip is { Length: > 0 } clips ? clips[0] : null;
            audio.loop = true;
            audio.volume = item.volume * musicVolume;
            audio.Play();
        }
    }

    /// <summary>Toggle button handler: effects off (factor 0) or back on (factor 1, not the settings' value).</summary>
    public void Set_SFX_Tougle()
    {
        bool wasOn = isSFX;
        isSFX = !isSFX;
        sfxVolume = wasOn ? 0f : 1f;
        ShowToggle(SFXonoff_image, isSFX);
    }

    /// <summary>Toggle button handler for music; running music keeps its volume.</summary>
    public void Set_Music_Tougle()
    {
        bool wasOn = isMusic;
        isMusic = !isMusic;
        musicVolume = wasOn ? 0f : 1f;
        ShowToggle(Musiconoff_image, isMusic);
    }

    static void ShowToggle(SceneObject?[]? images, bool on)
    {
        if (images is null) return;
        if (images.Length > 0) images[0]?.SetActive(on);
        if (images.Length > 1) images[1]?.SetActive(!on);
    }

    /// <summary>A random candidate; false for an entry without any (nothing to play rather than a fault).</summary>
    bool TryPick(AudioItem item, out AudioClip? clip)
    {
        var clips = item.clip;
        if (clips is null || clips.Length == 0)
        {
            clip = null;
            return false;
        }
        clip = clips[Random.Range(0, clips.Length)];
        return true;
    }
}
