namespace SideBrawl.Game.Art.Sound;

/// <summary>How far the takes of a sound stray from the recipe; each figure is a ± range drawn once per take.</summary>
public sealed class SoundVariation
{
    /// <summary>Semitones every pitch (and, by half, every formant) moves.</summary>
    public float pitch;

    /// <summary>Share by which decays, holds and releases lengthen or shorten.</summary>
    public float length;

    /// <summary>Octaves every filter cutoff moves.</summary>
    public float filter;

    /// <summary>Share by which each layer's level drops (0 to 1), so the mix of layers changes.</summary>
    public float gain;

    /// <summary>Seconds each layer after the first starts earlier or later.</summary>
    public float timing;
}
