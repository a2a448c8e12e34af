using System.Numerics;
using System.Runtime.CompilerServices;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Art.Characters;

/// <summary>
/// Places a leg (or arm) so its end bone reaches a target: the hinge joint bends in the plane
/// of the target and a pole direction (knees forward, elbows back). Works in the model's space.
/// </summary>
internal static class TwoBoneIk
{
    /// <summary>
    /// Model-space rotations of the upper and lower bones. <paramref name="aimUpper"/> and
    /// <paramref name="aimLower"/> point from each bone to its child in the bone's own space;
    /// <paramref name="restPoleUpper"/>/<paramref name="restPoleLower"/> are where the joint points at rest, in the same spaces.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Solve(Vector3 root, float upperLength, float lowerLength, Vector3 target, Vector3 pole,
        Vector3 aimUpper, Vector3 restPoleUpper, Vector3 aimLower, Vector3 restPoleLower,
        out Quaternion upper, out Quaternion lower)
    {
        var toTarget = target - root;
        float d = toTarget.Length();
        var dir = d > 1e-5f ? toTarget / d : -Vector3.UnitY;
        d = Math.Clamp(d, MathF.Abs(upperLength - lowerLength) + 1e-4f, upperLength + lowerLength - 1e-4f);

        var p = pole - dir * Vector3.Dot(dir, pole);
        if (p.LengthSquared() < 1e-8f)
        {
            // Pole along the reach: any perpendicular will do, forward first.
            p = Vector3.UnitZ - dir * Vector3.Dot(dir, Vector3.UnitZ);
            if (p.LengthSquared() < 1e-8f) p = Vector3.UnitY - dir * Vector3.Dot(dir, Vector3.UnitY);
        }
        p = Vector3.Normalize(p);

        float x = (upperLength * upperLength - lowerLength * lowerLength + d * d) / (2f * d);
        float h = MathF.Sqrt(MathF.Max(0f, upperLength * upperLength - x * x));
        var joint = root + dir * x + p * h;
        var end = root + dir * d;
        var upperDir = Vector3.Normalize(joint - root);
        var lowerDir = Vector3.Normalize(end - joint);
        var hinge = Vector3.Normalize(Vector3.Cross(p, dir));

        upper = Frame(aimUpper, Hinge(restPoleUpper, aimUpper), upperDir, hinge);
        lower = Frame(aimLower, Hinge(restPoleLower, aimLower), lowerDir, hinge);
    }

    static Vector3 Hinge(Vector3 restPole, Vector3 aim)
    {
        var h = Vector3.Cross(restPole, aim);
        return h.LengthSquared() > 1e-10f ? Vector3.Normalize(h) : Vector3.UnitX;
    }

    /// <summary>The rotation taking a bone's aim onto <paramref name="to"/> with its hinge axis onto <paramref name="toHinge"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static Quaternion Frame(Vector3 aim, Vector3 hinge, Vector3 to, Vector3 toHinge)
    {
        var q = MathX.FromToRotation(aim, to);
        var h = Vector3.Transform(hinge, q);
        float angle = MathF.Atan2(Vector3.Dot(Vector3.Cross(h, toHinge), to), Vector3.Dot(h, toHinge));
        return Quaternion.Normalize(Quaternion.CreateFromAxisAngle(to, angle) * q);
    }
}
