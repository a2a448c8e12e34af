namespace SideBrawl.Game.CrossPromo;

/// <summary>Which picture set a placement shows; it also names the catalogue cache file and the picture files.</summary>
public enum InHouseImageType
{
    Icon = 0,
    Render = 1,
}
