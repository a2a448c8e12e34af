using System.Numerics;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Animation;

/// <summary>A bone rotation at a clip time.</summary>
public struct RotationKey
{
    public float time;
    public Quaternion value;

    public RotationKey(float time, Quaternion value)
    {
        this.time = time;
        this.value = value;
    }

    /// <summary>From Euler angles in degrees, as rotations are usually authored.</summary>
    public static RotationKey FromEuler(float time, Vector3 degrees) => new(time, MathX.Euler(degrees));
}
