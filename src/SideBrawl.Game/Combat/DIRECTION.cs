namespace SideBrawl.Game.Combat;

/// <summary>
/// Facing. <see cref="Left"/> faces world +X and <see cref="Right"/> faces -X, so X offsets are
/// multiplied by the value. Up and Down are declared for completeness; facing uses only ±1.
/// </summary>
public enum DIRECTION
{
    Right = -1,
    Left = 1,
    Up = 2,
    Down = -2,
}
