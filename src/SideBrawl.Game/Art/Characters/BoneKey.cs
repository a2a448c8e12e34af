using System.Numerics;

namespace SideBrawl.Game.Art.Characters;

/// <summary>
/// What one key (or pose) says about one bone: a rotation in Euler degrees relative to the rest
/// pose, a position offset or place (the hips only), or an inverse-kinematics target for a foot or hand
/// (an offset from its rest place in the model's space) with an optional knee/elbow direction.
/// </summary>
public struct BoneKey
{
    public Vector3? Rot;
    public Vector3? Pos;

    /// <summary>The hips' place in the model's space (not an offset), for poses like lying that sit at a fixed height whatever the body.</summary>
    public Vector3? At;
    public Vector3? Ik;
    public Vector3? Pole;

    public readonly bool IsEmpty => Rot is null && Pos is null && At is null && Ik is null && Pole is null;

    /// <summary>This key's channels over <paramref name="under"/>'s.</summary>
    public readonly BoneKey Over(BoneKey under) => new()
    {
        Rot = Rot ?? under.Rot,
        // A key's own place wins over the pose's, whichever way either gives it.
        Pos = Pos ?? (At is null ? under.Pos : null),
        At = At ?? (Pos is null ? under.At : null),
        Ik = Ik ?? under.Ik,
        Pole = Pole ?? under.Pole,
    };
}
