namespace SideBrawl.Platform.Audio;

/// <summary>
/// One sound being played: a source's main clip or one of its one-shots. The audio system owns
/// and pools these; their figures are what the engine computed this frame.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice()
    {
    }

    /// <summary>Unique per start, so a backend can tell a restarted voice from the old one.</summary>
    public int Id { get; internal set; }

    public AudioSource Source { get; internal set; } = null!;

    public AudioClip Clip { get; internal set; } = null!;

    /// <summary>Started by <see cref="AudioSource.PlayOneShot"/>: never loops, ends with its clip.</summary>
    public bool IsOneShot { get; internal set; }

    public bool Loop { get; internal set; }

    /// <summary>Play position in seconds of the clip.</summary>
    public float Position { get; internal set; }

    /// <summary>Final linear gain: volume, distance, mixer group, master volume and mute together.</summary>
    public float Gain { get; internal set; }

    /// <summary>-1 full left, 0 centre, 1 full right.</summary>
    public float Pan { get; internal set; }

    public float Pitch { get; internal set; } = 1f;

    /// <summary>Held still, by its source's Pause or by the listener pause.</summary>
    public bool Paused { get; internal set; }

    internal bool PausedBySource;
    internal float OneShotVolume;
    internal long StartFrame;
}
