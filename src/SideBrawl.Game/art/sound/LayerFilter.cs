namespace SideBrawl.Game;

/// <summary>The filter a sound layer runs through.</summary>
public enum LayerFilter
{
    None,
    LowPass,
    HighPass,
    BandPass,
}
