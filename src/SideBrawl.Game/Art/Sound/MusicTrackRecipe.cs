namespace SideBrawl.Game.Art.Sound;

/// <summary>One instrument's part: bars of notes in the sequencer's pattern form ("C4:0.5 E4 - x@0.6").</summary>
public sealed class MusicTrackRecipe
{
    /// <summary>An instrument of the recipe, or a ready one ("Bass", "Lead", "Pad", "Pluck", "Kick", "Snare", "HiHat").</summary>
    public string instrument = "";

    /// <summary>The part, one string per bar or phrase; they are played one after another.</summary>
    public List<string> bars = new();

    public float volume = 1f;

    /// <summary>Semitones added to every note.</summary>
    public float transpose;
}
