/*
 * Carries one voice change with the voice's settings copied in, so the mixer applies what held
 * when the command was made, even if the voice changes before the batch is flushed.
 */
using SideBrawl.Platform.Audio;

namespace SideBrawl.Desktop.Audio;

internal enum MixerCommandKind : byte
{
    Start,
    Update,
    Stop,
}

/// <summary>A voice change recorded on the main thread, applied to the mixer in one batch.</summary>
internal readonly struct MixerCommand
{
    /// <summary>
    /// Only Start carries the clip; Update and Stop pass null, since SoftwareMixer.Apply finds
    /// their voice by Id and reads no clip for them.
    /// </summary>
    public MixerCommand(MixerCommandKind kind, AudioVoice voice)
        : this(kind, voice.Id, kind == MixerCommandKind.Start ? voice.Clip : null, voice.Position, voice.Loop,
            voice.Gain, voice.Pan, voice.Pitch, voice.Paused)
    {
    }

    public MixerCommand(MixerCommandKind kind, int id, AudioClip? clip, float position, bool loop, float gain, float pan,
        float pitch, bool paused)
    {
        Kind = kind;
        Id = id;
        Clip = clip;
        Position = position;
        Loop = loop;
        Gain = gain;
        Pan = pan;
        Pitch = pitch;
        Paused = paused;
    }

    public MixerCommandKind Kind { get; }
    public int Id { get; }
    public AudioClip? Clip { get; }
    public float Position { get; }
    public bool Loop { get; }
    public float Gain { get; }
    public float Pan { get; }
    public float Pitch { get; }
    public bool Paused { get; }
}
