using System.Numerics;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Audio;

/// <summary>
/// Audio sources and the listener; a host backend plays what they ask for. Headless, it still
/// tracks every voice: play positions advance with game time (or real time), non-looping voices
/// end with their clip, and gain and pan are computed as a backend would hear them.
/// </summary>
public sealed partial class AudioSystem
{
    /// <summary>Voices beyond this steal the oldest non-looping one, as a device has few.</summary>
    public const int MaxVoices = 128;

    readonly Engine _engine;
    readonly List<AudioVoice> _voices = new(MaxVoices);
    readonly Stack<AudioVoice> _pool = new(MaxVoices);
    readonly List<AudioListener> _listeners = new();
    readonly Dictionary<string, float> _groups = new(StringComparer.Ordinal);
    readonly HashSet<AudioClip> _uploaded = new(ReferenceEqualityComparer.Instance);
    IAudioBackend? _backend;
    float _masterVolume = 1f;
    int _nextVoiceId = 1;
    bool _warnedListeners;
    bool _warnedFull;

    internal AudioSystem(Engine engine) => _engine = engine;

    /// <summary>Scales everything, 0 to 1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsFinite(value) ? MathX.Clamp01(value) : _masterVolume;
    }

    /// <summary>Holds every voice still, except those of sources that ignore the listener pause.</summary>
    public bool Paused { get; set; }

    /// <summary>Advance play positions with real time instead of scaled game time.</summary>
    public bool UseRealTime { get; set; }

    /// <summary>The voices playing now, in start order.</summary>
    public IReadOnlyList<AudioVoice> Voices => _voices;

    /// <summary>The ear in use: the most recently enabled listener, or none (then nothing is positioned).</summary>
    public AudioListener? Listener => _listeners.Count == 0 ? null : _listeners[^1];

    /// <summary>The host's player; null when headless. Voices already playing start on a new backend.</summary>
    public IAudioBackend? Backend
    {
        get => _backend;
        set
        {
            if (ReferenceEquals(value, _backend)) return;
            if (_backend is not null)
                for (int i = 0; i < _voices.Count; i++) _backend.StopVoice(_voices[i]);
            _backend = value;
            _uploaded.Clear();
            if (value is null) return;
            for (int i = 0; i < _voices.Count; i++)
            {
                EnsureUploaded(_voices[i].Clip);
                value.StartVoice(_voices[i]);
            }
        }
    }

    /// <summary>Sets a mixer group's volume (0 to 1); sources name their group in <see cref="AudioSource.outputGroup"/>.</summary>
    public void SetGroupVolume(string group, float volume)
    {
        if (string.IsNullOrEmpty(group) || !float.IsFinite(volume)) return;
        _groups[group] = MathF.Max(0f, volume);
    }

    /// <summary>A group's volume; 1 for groups never set.</summary>
    public float GetGroupVolume(string? group) =>
        !string.IsNullOrEmpty(group) && _groups.TryGetValue(group, out var v) ? v : 1f;

    internal void AddListener(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
        if (_listeners.Count > 1 && !_warnedListeners)
        {
            _warnedListeners = true;
            _engine.Log.Warning($"There are {_listeners.Count} audio listeners in the scene; '{listener.Name}' is used.");
        }
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    /// <summary>Once per frame after the late updates: advance, end finished voices, recompute gain and pan.</summary>
    internal void Update()
    {
        var clock = _engine.Time;
        float dt = UseRealTime ? clock.UnscaledDeltaTime : clock.DeltaTime;
        long frame = clock.FrameCount;
        var listener = Listener;
        bool hasListener = listener is not null;
        Vector3 ear = default, right = MathX.Right;
        if (listener is not null)
        {
            ear = listener.Transform.Position;
            right = listener.Transform.Right;
        }

        int write = 0;
        int count = _voices.Count;
        for (int read = 0; read < count; read++)
        {
            var v = _voices[read];
            if (!Advance(v, dt, frame))
            {
                Finish(v);
                continue;
            }
            ComputeMix(v, hasListener, ear, right);
            _backend?.UpdateVoice(v);
            _voices[write++] = v;
        }
        if (write < count) _voices.RemoveRange(write, count - write);
    }

    /// <summary>Moves the play position on; false when a non-looping voice ran past its clip.</summary>
    bool Advance(AudioVoice v, float dt, long frame)
    {
        var source = v.Source;
        v.Loop = !v.IsOneShot && source.loop;
        v.Pitch = ClampPitch(source.pitch);
        v.Paused = v.PausedBySource || (Paused && !source.ignoreListenerPause);
        // A voice started this frame has not sounded yet; it begins advancing next frame.
        if (!v.Paused && v.StartFrame != frame) v.Position += dt * v.Pitch;
        float length = v.Clip.Length;
        if (v.Position < length) return true;
        if (!v.Loop || length <= 0f) return false;
        v.Position %= length;
        return true;
    }

    static float ClampPitch(float pitch) => float.IsFinite(pitch) ? MathX.Clamp(pitch, 0f, 3f) : 1f;
}
