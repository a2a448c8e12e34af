/*
 * Rounds channels to bytes for tints, or passes red, green and blue through unclamped, dropping
 * alpha.
 */
using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace SideBrawl.Desktop.Rendering;

/// <summary>Engine colours (0..1 floats) to raylib's bytes and shader vectors.</summary>
internal static class ColorConvert
{
    public static RlColor ToRaylib(SideBrawl.Platform.Core.Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static Vector3 Rgb(SideBrawl.Platform.Core.Color c) => new(c.r, c.g, c.b);

    /// <summary>
    /// Adding 0.5 before the truncating cast rounds to nearest: 0.5 gives 128, while 1.2 gives 306
    /// and is clamped to 255.
    /// </summary>
    public static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
