namespace SideBrawl.Game;

/// <summary>How a weapon wears out: by each use or by each hit.</summary>
public enum DEGENERATETYPE
{
    DEGENERATEONUSE = 0,
    DEGENERATEONHIT = 1,
}
