using System.Numerics;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Art.Shapes;

/// <summary>
/// One primitive of a shape mesh: Box, RoundedBox, Sphere, Capsule, Cylinder, Cone or Torus,
/// placed by position, rotation (Euler degrees) and scale, coloured per vertex.
/// </summary>
public sealed class ShapePart
{
    public string shape = "Box";

    /// <summary>A box's edges; for the round shapes a per-axis scale.</summary>
    public Vector3 size = Vector3.One;

    public float radius = 0.5f;

    /// <summary>A torus's tube radius.</summary>
    public float radius2 = 0.1f;

    public float height = 1f;

    /// <summary>A cylinder's top radius (a frustum); negative keeps it straight.</summary>
    public float topRadius = -1f;

    public Vector3 position;

    public Vector3 rotation;

    public Color color = Color.White;
}
