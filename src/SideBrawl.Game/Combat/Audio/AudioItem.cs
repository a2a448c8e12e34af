using SideBrawl.Platform.Audio;

namespace SideBrawl.Game.Combat.Audio;

/// <summary>One named sound of the sound table: candidate clips, a volume and a re-trigger guard.</summary>
public sealed class AudioItem
{
    public string? name;
    public float volume = 1f;
    public float MinTimeBetweenCall;
    public bool loop;

    /// <summary>One is picked at random per play; music uses the first.</summary>
    public AudioClip?[]? clip;

    /// <summary>Game time of the last positioned play.</summary>
    public float lastTimePlayed;
}
