using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Combat;

/// <summary>The shared easing functions. Each result is clamped between start and end.</summary>
public static class MathUtilities
{
    public const float PI = 3.1415927f;

    /// <summary>Eases out: fast at the start, slow at the end.</summary>
    public static float Sinerp(float start, float end, float value) =>
        start + (end - start) * MathX.Clamp01(MathF.Sin(value * PI * 0.5f));

    /// <summary>Eases in: slow at the start, fast at the end.</summary>
    public static float Coserp(float start, float end, float value) =>
        start + (end - start) * MathX.Clamp01(1f - MathF.Cos(value * PI * 0.5f));

    /// <summary>Eases in and out (smoothstep).</summary>
    public static float CoSinLerp(float start, float end, float value) =>
        start + (end - start) * MathX.Clamp01(value * value * (3f - 2f * value));
}
