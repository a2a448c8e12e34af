namespace SideBrawl.Game.Art.Characters;

/// <summary>The mesh builder shapes a body part can be made of.</summary>
public enum PartShape
{
    Box,
    RoundedBox,
    Sphere,
    Capsule,
    Cylinder,
    Cone,
    Torus,

    /// <summary>A capsule (or a tapered tube with round ends) between two points of the bone.</summary>
    Limb,
}
