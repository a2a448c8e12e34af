using System.Numerics;

namespace SideBrawl.Platform.Animation;

/// <summary>
/// Rotation keys joined by spherical interpolation along the shorter arc. Keys beyond the ends
/// hold; the clip decides looping.
/// </summary>
public sealed class RotationCurve
{
    RotationKey[] _keys = Array.Empty<RotationKey>();

    public RotationCurve()
    {
    }

    public RotationCurve(params RotationKey[] keys) => this.keys = keys;

    /// <summary>A copy of the keys in time order; setting sorts a copy.</summary>
    public RotationKey[] keys
    {
        get => (RotationKey[])_keys.Clone();
        set
        {
            var copy = value is null ? Array.Empty<RotationKey>() : (RotationKey[])value.Clone();
            Array.Sort(copy, static (a, b) => a.time.CompareTo(b.time));
            _keys = copy;
        }
    }

    public int length => _keys.Length;

    public float EndTime => _keys.Length == 0 ? 0f : _keys[^1].time;

    public Quaternion Evaluate(float time)
    {
        var k = _keys;
        int n = k.Length;
        if (n == 0) return Quaternion.Identity;
        if (n == 1 || float.IsNaN(time) || time <= k[0].time) return k[0].value;
        if (time >= k[n - 1].time) return k[n - 1].value;
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= time) lo = mid;
            else hi = mid;
        }
        float span = k[hi].time - k[lo].time;
        if (span <= 0f) return k[hi].value;
        return Quaternion.Slerp(k[lo].value, k[hi].value, (time - k[lo].time) / span);
    }
}
