/*
 * Selects whether a light shines along a direction or from a position.
 */
namespace SideBrawl.Platform;

public enum LightType
{
    Directional = 0,
    Point = 1,
}
