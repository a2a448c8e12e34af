using SideBrawl.Game.Combat.Audio;
using SideBrawl.Game.Flow.Settings;
using SideBrawl.Platform.Audio;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;

namespace SideBrawl.Tests.Sound;

/// <summary>
/// A headless engine with an audio player whose table is built in code. Frames last 0.125 s (a
/// binary fraction) so game times add up exactly. Clears the class-wide player when done.
/// </summary>
sealed class SoundRig : IDisposable
{
    public const float FrameTime = 0.125f;

    public SoundRig(GameSettings? settings = null, params AudioItem[] items)
    {
        Host = new HeadlessHost(frameTime: FrameTime);
        Log = new LogRecorder(Engine.Log);
        if (settings is not null) Engine.Resources.Register("GameSettings", settings);
        var obj = Engine.CreateObject("AudioPlayer");
        Source = obj.AddComponent<AudioSource>();
        Source.playOnAwake = false;
        Source.outputGroup = "SFX";
        // The table is in place before Awake, as content fills it before the player is created.
        Player = AddPlayer(obj, items);
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public LogRecorder Log { get; }
    public AudioSource Source { get; }
    public AudioPlayer Player { get; }

    public static AudioPlayer AddPlayer(SceneObject obj, AudioItem[] items)
    {
        obj.SetActive(false);
        var player = obj.AddComponent<AudioPlayer>();
        player.AudioList = items;
        obj.SetActive(true);
        return player;
    }

    /// <summary>A mono clip of exactly <paramref name="seconds"/> at 8 kHz.</summary>
    public static AudioClip Clip(string name, float seconds = 0.5f)
    {
        var clip = AudioClip.Create(name, (int)(seconds * 8000), 1, 8000);
        Array.Fill(clip.Samples, 0.25f);
        return clip;
    }

    public static AudioItem Item(string name, float volume = 1f, float minTime = 0f, bool loop = false, params AudioClip?[] clips) =>
        new() { name = name, volume = volume, MinTimeBetweenCall = minTime, loop = loop, clip = clips };

    /// <summary>Live objects of that name, in creation order.</summary>
    public List<SceneObject> Objects(string name)
    {
        var list = new List<SceneObject>();
        foreach (var o in Engine.Objects)
            if (o.Name == name && o.IsAlive) list.Add(o);
        return list;
    }

    /// <summary>Voices of the player's own source (its flat one-shots).</summary>
    public List<AudioVoice> FlatVoices()
    {
        var list = new List<AudioVoice>();
        foreach (var v in Engine.Audio.Voices)
            if (v.Source == Source) list.Add(v);
        return list;
    }

    public void Dispose() => GlobalAudioPlayer.audioPlayer = null;
}
