using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using SideBrawl.Platform.Audio;
using SideBrawl.Platform.Core;

namespace SideBrawl.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through one raylib audio stream. The engine computes every gain,
/// pan and pause; our own mixer renders them, so what is heard is exactly what the engine says.
/// Voice changes are queued on the main thread and handed to the mixer once per frame in
/// <see cref="Update"/>; the device's thread pulls mixed samples through a callback that
/// allocates nothing. Without a sound device <see cref="TryCreate"/> returns null and the game
/// runs silently.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public const int OutputRate = 44100;

    /// <summary>Queued changes beyond this are applied at once, in case the host never calls <see cref="Update"/>.</summary>
    const int MaxPending = 4096;

    // Native callbacks carry no context, so the callback finds the mixer here. One device, one backend.
    static RaylibAudioBackend? s_active;

    readonly Engine _engine;
    readonly SoftwareMixer _mixer = new(OutputRate);
    readonly Lock _mixLock = new();
    readonly List<MixerCommand> _pending = new(256);
    readonly AudioStream _stream;
    bool _disposed;

    RaylibAudioBackend(Engine engine, AudioStream stream)
    {
        _engine = engine;
        _stream = stream;
    }

    /// <summary>Opens the sound device and attaches to <paramref name="engine"/>; null (after one log line) when there is none.</summary>
    public static RaylibAudioBackend? TryCreate(Engine engine)
    {
        if (s_active is not null)
        {
            engine.Log.Warning("Audio: a sound backend is already open; this engine stays silent.");
            return null;
        }
        try
        {
            var alsa = AlsaErrorSilencer.Silence();
            try
            {
                Raylib.InitAudioDevice();
            }
            finally
            {
                AlsaErrorSilencer.Restore(alsa);
            }
            if (!Raylib.IsAudioDeviceReady())
            {
                engine.Log.Warning("Audio: no sound device; the game runs silently.");
                return null;
            }
            var stream = Raylib.LoadAudioStream(OutputRate, 32, 2);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Raylib.CloseAudioDevice();
                engine.Log.Warning("Audio: could not open an audio stream; the game runs silently.");
                return null;
            }
            var backend = new RaylibAudioBackend(engine, stream);
            s_active = backend;
            Raylib.SetAudioStreamCallback(stream, &Fill);
            Raylib.PlayAudioStream(stream);
            engine.Audio.Backend = backend;
            return backend;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            engine.Log.Warning($"Audio: sound library unavailable ({e.GetType().Name}); the game runs silently.");
            return null;
        }
    }

    /// <summary>Once per frame from the window loop, after the engine's step: hands this frame's voice changes to the mixer.</summary>
    public void Update()
    {
        if (_disposed || _pending.Count == 0) return;
        Flush();
    }

    void Flush()
    {
        lock (_mixLock)
        {
            for (int i = 0; i < _pending.Count; i++) _mixer.Apply(_pending[i]);
        }
        _pending.Clear();
    }

    void Enqueue(MixerCommandKind kind, AudioVoice voice)
    {
        if (_disposed) return;
        _pending.Add(new MixerCommand(kind, voice));
        if (_pending.Count >= MaxPending) Flush();
    }

    // Clips are read in place by the mixer; nothing to copy.
    void IAudioBackend.UploadClip(AudioClip clip)
    {
    }

    void IAudioBackend.StartVoice(AudioVoice voice) => Enqueue(MixerCommandKind.Start, voice);

    void IAudioBackend.UpdateVoice(AudioVoice voice) => Enqueue(MixerCommandKind.Update, voice);

    void IAudioBackend.StopVoice(AudioVoice voice) => Enqueue(MixerCommandKind.Stop, voice);

    public void Dispose()
    {
        if (_disposed) return;
        if (ReferenceEquals(_engine.Audio.Backend, this)) _engine.Audio.Backend = null;
        _disposed = true;
        _pending.Clear();
        // Never call raylib while holding the mix lock: its device thread holds its own lock while it calls us.
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        s_active = null;
        Raylib.CloseAudioDevice();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        var backend = s_active;
        if (backend is null)
        {
            output.Clear();
            return;
        }
        try
        {
            lock (backend._mixLock) backend._mixer.Render(output);
        }
        catch (Exception)
        {
            // An exception must not cross into the native audio thread; a silent buffer is the safe answer.
            output.Clear();
        }
    }
}
