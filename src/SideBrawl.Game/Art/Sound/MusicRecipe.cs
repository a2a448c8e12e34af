namespace SideBrawl.Game.Art.Sound;

/// <summary>
/// A piece of music as content writes it (a "$type": "MusicRecipe" asset): a tempo, instruments
/// and tracks of notes for the engine's sequencer. A loop wraps its tails round to the start so
/// it repeats seamlessly; a jingle (<see cref="loop"/> false) rings out and ends.
/// </summary>
public sealed class MusicRecipe
{
    /// <summary>Beats per minute.</summary>
    public float tempo = 120f;

    public bool loop = true;

    /// <summary>Beats of one pass; 0 takes the longest track (shorter ones repeat to fill it).</summary>
    public float lengthBeats;

    /// <summary>Passes of the pattern in the clip.</summary>
    public int loops = 1;

    /// <summary>Seconds a jingle rings on after its last beat.</summary>
    public float tail = 1.5f;

    public float reverb = 0.15f;
    public float reverbRoom = 0.6f;
    /// <summary>Loudest sample before levelling: loops and jingles end at their kind's loudness (<see cref="SoundLevels"/>).</summary>
    public float peak = 0.8f;

    /// <summary>0 takes a seed from the name.</summary>
    public int seed;

    /// <summary>Instruments of this piece, named for its tracks; a track may also name a ready one ("Bass", "Kick", …).</summary>
    public List<InstrumentRecipe> instruments = new();

    public List<MusicTrackRecipe> tracks = new();
}
