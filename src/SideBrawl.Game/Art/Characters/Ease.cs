namespace SideBrawl.Game.Art.Characters;

/// <summary>How a clip key is reached from the key before it.</summary>
public enum Ease
{
    /// <summary>Flows through the keys (clamped Catmull-Rom): no stop at each key, no overshoot at turning points.</summary>
    Smooth,
    Linear,

    /// <summary>Starts slowly and arrives fast.</summary>
    In,

    /// <summary>Starts fast and settles into the key.</summary>
    Out,
    InOut,

    /// <summary>A very fast start that settles hard: strikes.</summary>
    Snap,

    /// <summary>Overshoots the key a little and settles back: follow-through.</summary>
    Back,

    /// <summary>Holds the previous key and jumps at this key's time.</summary>
    Step,
}

internal static class Easing
{
    /// <summary>Fraction of the way from the previous key at fraction <paramref name="s"/> of the segment (not for <see cref="Ease.Smooth"/>).</summary>
    public static float Apply(Ease ease, float s)
    {
        s = Math.Clamp(s, 0f, 1f);
        switch (ease)
        {
            case Ease.In: return s * s;
            case Ease.Out: return 1f - (1f - s) * (1f - s);
            case Ease.InOut: return s * s * (3f - 2f * s);
            case Ease.Snap:
            {
                float u = 1f - s;
                return 1f - u * u * u * u;
            }
            case Ease.Back:
            {
                const float c1 = 1.70158f, c3 = c1 + 1f;
                float u = s - 1f;
                return 1f + c3 * u * u * u + c1 * u * u;
            }
            case Ease.Step: return s >= 1f ? 1f : 0f;
            default: return s;
        }
    }
}
