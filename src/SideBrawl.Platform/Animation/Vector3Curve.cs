using System.Numerics;

namespace SideBrawl.Platform.Animation;

/// <summary>Three curves, one per axis: a position or scale track. An axis without keys reads 0.</summary>
public sealed class Vector3Curve
{
    public AnimationCurve x = new();
    public AnimationCurve y = new();
    public AnimationCurve z = new();

    public Vector3Curve()
    {
    }

    public Vector3Curve(AnimationCurve x, AnimationCurve y, AnimationCurve z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    /// <summary>Straight lines from one vector to another over a time span.</summary>
    public static Vector3Curve Linear(float timeStart, Vector3 start, float timeEnd, Vector3 end) => new(
        AnimationCurve.Linear(timeStart, start.X, timeEnd, end.X),
        AnimationCurve.Linear(timeStart, start.Y, timeEnd, end.Y),
        AnimationCurve.Linear(timeStart, start.Z, timeEnd, end.Z));

    public static Vector3Curve Constant(float timeStart, float timeEnd, Vector3 value) => new(
        AnimationCurve.Constant(timeStart, timeEnd, value.X),
        AnimationCurve.Constant(timeStart, timeEnd, value.Y),
        AnimationCurve.Constant(timeStart, timeEnd, value.Z));

    public float EndTime => MathF.Max(x.EndTime, MathF.Max(y.EndTime, z.EndTime));

    public Vector3 Evaluate(float time) => new(x.Evaluate(time), y.Evaluate(time), z.Evaluate(time));
}
