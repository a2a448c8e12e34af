using System.Numerics;

namespace SideBrawl.Desktop;

/// <summary>Which point lights can reach a draw: a light adds nothing beyond its range.</summary>
internal static class LightReach
{
    /// <summary>
    /// Bit i set when light i (centre xyz, range w) comes within its range of the sphere around
    /// <paramref name="center"/>; at most 32 lights.
    /// </summary>
    public static int Mask(ReadOnlySpan<Vector4> lights, Vector3 center, float radius)
    {
        int mask = 0;
        for (int i = 0; i < lights.Length && i < 32; i++)
        {
            var l = lights[i];
            float reach = l.W + radius;
            if (Vector3.DistanceSquared(new Vector3(l.X, l.Y, l.Z), center) < reach * reach) mask |= 1 << i;
        }
        return mask;
    }
}
