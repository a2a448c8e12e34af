namespace SideBrawl.Game.Art.Sound;

/// <summary>One resonance of a voice: a band-pass that can glide from one frequency to another over the layer.</summary>
public sealed class Formant
{
    public float freq = 700f;

    /// <summary>0 holds <see cref="freq"/>.</summary>
    public float freqEnd;

    public float q = 6f;
    public float gain = 1f;
}
