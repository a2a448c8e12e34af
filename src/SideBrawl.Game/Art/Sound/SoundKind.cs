namespace SideBrawl.Game.Art.Sound;

/// <summary>
/// What a sound is in the mix. Sounds of one kind are rendered to one loudness, so the sound
/// table's volumes only set the weight inside a kind (a jab under a haymaker).
/// </summary>
public enum SoundKind
{
    /// <summary>Not levelled: the clip is only normalised to its peak.</summary>
    None,
    Hit,
    Whoosh,
    Movement,
    UI,
    Voice,
    Break,
    Pickup,
    Music,
    Jingle,
}
