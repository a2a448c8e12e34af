using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Audio;

/// <summary>
/// Plays clips from a scene object. The public fields are its settings (content fills them) and
/// are read every frame, so changing volume, pitch, loop or position takes effect at once.
/// </summary>
public sealed class AudioSource : Component, IEngineAware
{
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool mute;

    /// <summary>Left/right balance of the unspatialised part, -1 to 1.</summary>
    public float panStereo;

    /// <summary>0 plays flat (no distance, no 3D pan), 1 fully positioned.</summary>
    public float spatialBlend;

    public float minDistance = 1f;
    public float maxDistance = 500f;
    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;
    public bool playOnAwake = true;

    /// <summary>Mixer group whose volume scales this source ("Music", "SFX"); empty for none.</summary>
    public string outputGroup = "";

    /// <summary>Keeps playing while the audio system is paused (pause-menu sounds).</summary>
    public bool ignoreListenerPause;

    AudioVoice? _voice;
    bool _paused;

    /// <summary>Something of this source plays and is not held by <see cref="Pause"/>.</summary>
    public bool isPlaying => !_paused && IsAttached && Engine.Audio.HasVoices(this);

    /// <summary>Play position of the main clip in seconds; setting it seeks.</summary>
    public float time
    {
        get => _voice?.Position ?? 0f;
        set
        {
            if (_voice is not null && float.IsFinite(value)) Engine.Audio.Seek(_voice, value);
        }
    }

    /// <summary>Plays <see cref="clip"/> from the start, replacing the previous play (one-shots go on).</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            if (IsAttached) Log.Warning($"Can not play a disabled audio source ('{Name}').");
            return;
        }
        if (_voice is not null) Engine.Audio.StopVoice(_voice);
        _voice = null;
        _paused = false;
        Engine.Audio.SetPaused(this, false);
        if (clip is null) return;
        _voice = Engine.Audio.StartVoice(this, clip, oneShot: false, oneShotVolume: 0f);
    }

    /// <summary>
    /// Plays a clip once over whatever this source plays. Its volume is this source's volume at
    /// the moment of the call times <paramref name="volumeScale"/>; later volume changes govern
    /// later plays only.
    /// </summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip is null || !IsActiveAndEnabled) return;
        if (!float.IsFinite(volumeScale)) volumeScale = 1f;
        Engine.Audio.StartVoice(this, oneShotClip, oneShot: true, oneShotVolume: MathX.Clamp01(volume) * MathF.Max(0f, volumeScale));
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop()
    {
        _voice = null;
        _paused = false;
        if (IsAttached) Engine.Audio.StopAllOf(this);
    }

    public void Pause()
    {
        _paused = true;
        Engine.Audio.SetPaused(this, true);
    }

    public void UnPause()
    {
        _paused = false;
        Engine.Audio.SetPaused(this, false);
    }

    internal bool IsPausedBySelf => _paused;

    /// <summary>The audio system ended the main voice (clip over, or stopped).</summary>
    internal void OnVoiceEnded(AudioVoice voice)
    {
        if (_voice == voice) _voice = null;
    }

    void IEngineAware.OnAttached()
    {
    }

    void IEngineAware.OnActivated()
    {
        if (playOnAwake && clip is not null) Play();
    }

    void IEngineAware.OnDeactivated() => Stop();

    void IEngineAware.OnRemoved() => Stop();
}
