namespace SideBrawl.Game.Enemies;

/// <summary>The distance band an enemy measures to its target each frame.</summary>
public enum RANGE
{
    ATTACKRANGE = 0,
    CLOSERANGE = 1,
    MIDRANGE = 2,
    FARRANGE = 3,
}
