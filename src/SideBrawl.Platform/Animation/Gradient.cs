/*
 * Samples a colour at a time from two independent key lists, one for colour and one for opacity.
 * The setters store sorted private copies, and evaluation relies on that order when it scans for
 * the keys around the requested time. Evaluate clamps the time, takes the colour from one list,
 * then overwrites its alpha from the other. The mode applies to both lists.
 */
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Animation;

/// <summary>
/// Colour over a 0..1 range, from separate colour and alpha keys (a text that fades while its tint
/// shifts, for example). Without keys it is opaque white. Evaluation allocates nothing.
/// </summary>
public sealed class Gradient
{
    /// <summary>
    /// Neither array is null, and both stay in ascending time order. The setters swap in a whole
    /// new array, so editing one returned by a getter has no effect until it is assigned back.
    /// </summary>
    GradientColorKey[] _colorKeys = Array.Empty<GradientColorKey>();
    GradientAlphaKey[] _alphaKeys = Array.Empty<GradientAlphaKey>();

    public GradientMode mode = GradientMode.Blend;

    public Gradient()
    {
    }

    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys, GradientMode mode = GradientMode.Blend)
    {
        SetKeys(colorKeys, alphaKeys);
        this.mode = mode;
    }

    /// <summary>A copy of the colour keys in time order; setting sorts a copy.</summary>
    public GradientColorKey[] colorKeys
    {
        get => (GradientColorKey[])_colorKeys.Clone();
        set
        {
            var copy = value is null ? Array.Empty<GradientColorKey>() : (GradientColorKey[])value.Clone();
            // The sort is not stable, so keys sharing a time may end up in either order.
            Array.Sort(copy, static (x, y) => x.time.CompareTo(y.time));
            _colorKeys = copy;
        }
    }

    public GradientAlphaKey[] alphaKeys
    {
        get => (GradientAlphaKey[])_alphaKeys.Clone();
        set
        {
            var copy = value is null ? Array.Empty<GradientAlphaKey>() : (GradientAlphaKey[])value.Clone();
            Array.Sort(copy, static (x, y) => x.time.CompareTo(y.time));
            _alphaKeys = copy;
        }
    }

    /// <summary>
    /// Goes through the property setters, so null clears a list; the mode is left as it was.
    /// </summary>
    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        this.colorKeys = colorKeys;
        this.alphaKeys = alphaKeys;
    }

    /// <summary>A two-colour blend, alpha taken from the colours.</summary>
    public static Gradient Between(Color start, Color end) =>
        new(new[] { new GradientColorKey(start, 0f), new GradientColorKey(end, 1f) },
            new[] { new GradientAlphaKey(start.a, 0f), new GradientAlphaKey(end.a, 1f) });

    public Color Evaluate(float time)
    {
        // NaN reads as time 0.
        time = float.IsNaN(time) ? 0f : MathX.Clamp01(time);
        var c = EvaluateColor(time);
        c.a = EvaluateAlpha(time);
        return c;
    }

    Color EvaluateColor(float time)
    {
        var k = _colorKeys;
        if (k.Length == 0) return Color.White;
        int i = FirstAtOrAfter(k, time);
        if (i == k.Length) return Opaque(k[^1].color);
        // Fixed takes the key at or after the time: with keys at 0.25 and 0.75, time 0.3 gives the
        // colour at 0.75.
        if (i == 0 || mode == GradientMode.Fixed) return Opaque(k[i].color);
        var a = k[i - 1];
        var b = k[i];
        float span = b.time - a.time;
        // Keys at 0.2 and 0.6 with time 0.3 give s = 0.1 / 0.4 = 0.25.
        float s = span <= 0f ? 1f : (time - a.time) / span;
        return Opaque(Color.Lerp(a.color, b.color, s));
    }

    float EvaluateAlpha(float time)
    {
        var k = _alphaKeys;
        if (k.Length == 0) return 1f;
        int i = 0;
        while (i < k.Length && k[i].time < time) i++;
        if (i == k.Length) return k[^1].alpha;
        if (i == 0 || mode == GradientMode.Fixed) return k[i].alpha;
        float span = k[i].time - k[i - 1].time;
        float s = span <= 0f ? 1f : (time - k[i - 1].time) / span;
        return k[i - 1].alpha + (k[i].alpha - k[i - 1].alpha) * s;
    }

    /// <summary>
    /// Returns k.Length when the time is past the last key, which the caller must check before
    /// indexing.
    /// </summary>
    static int FirstAtOrAfter(GradientColorKey[] k, float time)
    {
        int i = 0;
        while (i < k.Length && k[i].time < time) i++;
        return i;
    }

    static Color Opaque(Color c) => new(c.r, c.g, c.b, 1f);
}
