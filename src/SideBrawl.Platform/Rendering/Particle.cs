using System.Numerics;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Rendering;

/// <summary>One live particle: where it is, how it moves, and how it looks this frame.</summary>
public struct Particle
{
    /// <summary>World position, or local to the system when it simulates in local space.</summary>
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;
    public float Rotation;

    /// <summary>Colour and size after the over-life curves, updated each simulation step.</summary>
    public Color Color;
    public float Size;
}
