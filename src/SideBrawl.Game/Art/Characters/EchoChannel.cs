using System.Numerics;
using System.Runtime.CompilerServices;

namespace SideBrawl.Game.Art.Characters;

/// <summary>Values a bone reads from its mirror twin's channel, later by a part of the cycle.</summary>
internal interface IChannel
{
    Vector3 Evaluate(float t, bool loop);
}

internal sealed class EchoChannel(IChannel source, float shiftSeconds, float length, bool rotation) : IChannel
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 Evaluate(float t, bool loop)
    {
        float u = (t - shiftSeconds) % length;
        if (u < 0f) u += length;
        var v = source.Evaluate(u, loop);
        // Mirroring across the body's centre: rotations keep pitch and flip yaw and roll; points flip X.
        return rotation ? new Vector3(v.X, -v.Y, -v.Z) : new Vector3(-v.X, v.Y, v.Z);
    }
}
