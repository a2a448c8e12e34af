using System.Numerics;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Combat;

/// <summary>Turning units about the vertical axis only, so a half turn never tips a body over.</summary>
public static class Facing
{
    /// <summary>The rotation that looks along (0, 0, <paramref name="z"/>); a unit's look for a facing is (0, 0, ±d).</summary>
    public static Quaternion LookAlongZ(float z) => z < 0f ? HalfTurn : Quaternion.Identity;

    static readonly Quaternion HalfTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    /// <summary>
    /// Turns <paramref name="rotation"/> toward looking along <paramref name="target"/> (horizontal
    /// part only) by at most <paramref name="maxRadians"/>.
    /// </summary>
    public static Quaternion TurnToward(Quaternion rotation, Vector3 target, float maxRadians)
    {
        var forward = Vector3.Transform(MathX.Forward, rotation);
        float current = MathF.Atan2(forward.X, forward.Z);
        float wanted = MathF.Atan2(target.X, target.Z);
        float delta = wanted - current;
        while (delta > MathF.PI) delta -= 2f * MathF.PI;
        while (delta <= -MathF.PI) delta += 2f * MathF.PI;
        if (maxRadians < 0f) maxRadians = 0f;
        float step = MathF.Abs(delta) <= maxRadians ? delta : MathF.CopySign(maxRadians, delta);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, current + step);
    }
}
