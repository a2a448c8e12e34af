using System.Numerics;
using System.Runtime.CompilerServices;

namespace SideBrawl.Game.Art.Characters;

/// <summary>
/// One animated value of a clip (a bone's Euler rotation, the hips offset, a foot target) as keys
/// with the easing that reaches each, evaluated at any time.
/// </summary>
internal sealed class KeyChannel : IChannel
{
    readonly List<float> _times = new();
    readonly List<Vector3> _values = new();
    readonly List<Ease> _eases = new();

    public int Count => _times.Count;

    public static KeyChannel Constant(Vector3 value)
    {
        var c = new KeyChannel();
        c.Add(0f, value, Ease.Linear);
        return c;
    }

    public void Add(float time, Vector3 value, Ease ease)
    {
        _times.Add(time);
        _values.Add(value);
        _eases.Add(ease);
    }

    /// <summary>Makes a loop seamless: the value at the clip's end is the value at its start.</summary>
    public void CloseLoop(float length, Ease ease)
    {
        if (_times.Count == 0 || _times[^1] >= length - 1e-4f) return;
        Add(length, _values[0], ease);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 Evaluate(float t, bool loop)
    {
        int n = _times.Count;
        if (n == 1 || t <= _times[0]) return _values[0];
        if (t >= _times[n - 1]) return _values[n - 1];
        int i = 0;
        while (i < n - 2 && _times[i + 1] <= t) i++;
        float t0 = _times[i], t1 = _times[i + 1];
        float span = t1 - t0;
        float s = span > 0f ? (t - t0) / span : 1f;
        var ease = _eases[i + 1];
        if (ease != Ease.Smooth) return Vector3.Lerp(_values[i], _values[i + 1], Easing.Apply(ease, s));
        var m0 = Tangent(i, loop) * span;
        var m1 = Tangent(i + 1, loop) * span;
        float s2 = s * s, s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * _values[i] + (s3 - 2f * s2 + s) * m0 + (-2f * s3 + 3f * s2) * _values[i + 1] + (s3 - s2) * m1;
    }

    /// <summary>
    /// Catmull-Rom slope at a key, set to zero per axis where the key is a turning point or
    /// meets a hold, so extremes are hit exactly and held poses do not drift.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    Vector3 Tangent(int i, bool loop)
    {
        int n = _times.Count;
        float tp, tn;
        Vector3 vp, vn;
        if (i > 0)
        {
            tp = _times[i - 1];
            vp = _values[i - 1];
        }
        else if (loop && n > 2)
        {
            tp = _times[n - 2] - _times[n - 1];
            vp = _values[n - 2];
        }
        else
        {
            return Vector3.Zero;
        }
        if (i < n - 1)
        {
            tn = _times[i + 1];
            vn = _values[i + 1];
        }
        else if (loop && n > 2)
        {
            tn = _times[n - 1] + _times[1];
            vn = _values[1];
        }
        else
        {
            return Vector3.Zero;
        }
        var v = _values[i];
        float dt = tn - tp;
        if (dt <= 0f) return Vector3.Zero;
        return new Vector3(Slope(vp.X, v.X, vn.X, dt), Slope(vp.Y, v.Y, vn.Y, dt), Slope(vp.Z, v.Z, vn.Z, dt));
    }

    static float Slope(float prev, float at, float next, float dt) =>
        (at - prev) * (next - at) <= 0f ? 0f : (next - prev) / dt;
}
