namespace SideBrawl.Game.Combat;

/// <summary>How a weapon wears out: by each use or by each hit.</summary>
public enum DEGENERATETYPE
{
    /// <summary>Every use costs one.</summary>
    DEGENERATEONUSE = 0,

    /// <summary>Every hit costs one.</summary>
    DEGENERATEONHIT = 1,
}
