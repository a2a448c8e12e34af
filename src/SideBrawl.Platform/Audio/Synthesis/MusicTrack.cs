/*
 * Pairs an Instrument with the notes it plays, given as a list or as pattern text that MusicNote
 * parses first. MusicLoop.Render steps through Notes, starting again at the first when they run
 * out, and applies Transpose to the pitch and Volume as each note is mixed in.
 */
namespace SideBrawl.Platform.Audio.Synthesis;

/// <summary>One instrument playing a list of notes; shorter tracks repeat to fill the loop.</summary>
public sealed class MusicTrack
{
    public MusicTrack(Instrument instrument, string pattern, float volume = 1f, float transpose = 0f)
        : this(instrument, MusicNote.ParsePattern(pattern), volume, transpose)
    {
    }

    public MusicTrack(Instrument instrument, IReadOnlyList<MusicNote> notes, float volume = 1f, float transpose = 0f)
    {
        Instrument = instrument ?? throw new ArgumentNullException(nameof(instrument));
        Notes = notes ?? throw new ArgumentNullException(nameof(notes));
        Volume = MathF.Max(0f, volume);
        Transpose = transpose;
    }

    public Instrument Instrument { get; }
    public IReadOnlyList<MusicNote> Notes { get; }
    public float Volume { get; }
    public float Transpose { get; }

    /// <summary>
    /// Zero when there are no notes or none has a length; MusicLoop.Render skips such a track,
    /// since its beat counter would never advance.
    /// </summary>
    public float Beats
    {
        get
        {
            float sum = 0f;
            for (int i = 0; i < Notes.Count; i++) sum += Notes[i].Beats;
            return sum;
        }
    }
}
