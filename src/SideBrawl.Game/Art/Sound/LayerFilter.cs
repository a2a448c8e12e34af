namespace SideBrawl.Game.Art.Sound;

/// <summary>The filter a sound layer runs through.</summary>
public enum LayerFilter
{
    None,
    LowPass,
    HighPass,
    BandPass,
}
