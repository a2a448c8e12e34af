using System.Numerics;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Desktop.Rendering;

/// <summary>Which point lights can reach a draw: a light adds nothing beyond its range.</summary>
internal static class LightReach
{
    /// <summary>
    /// Bit i set when light i (centre xyz, range w) comes within its range of the box
    /// <paramref name="bounds"/> (engine space, axis-aligned); at most 32 lights. A box rather than
    /// the sphere around it: a long, low mesh such as a skyline far below the street would
    /// otherwise be reached by every lamp along it.
    /// </summary>
    public static int Mask(ReadOnlySpan<Vector4> lights, MeshBounds bounds)
    {
        int mask = 0;
        var min = bounds.Min;
        var max = bounds.Max;
        for (int i = 0; i < lights.Length && i < 32; i++)
        {
            var l = lights[i];
            var centre = new Vector3(l.X, l.Y, l.Z);
            if (Vector3.DistanceSquared(Vector3.Clamp(centre, min, max), centre) < l.W * l.W) mask |= 1 << i;
        }
        return mask;
    }
}
