using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Audio.Synthesis;

/// <summary>Distortion and saturation applied in place.</summary>
public static class Shaper
{
    /// <summary>Tanh saturation: more <paramref name="drive"/> is grittier; full-scale input stays at full scale.</summary>
    public static void SoftClip(Span<float> buffer, float drive)
    {
        drive = MathF.Max(drive, 0.01f);
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < buffer.Length; i++) buffer[i] = MathF.Tanh(buffer[i] * drive) * norm;
    }

    public static void HardClip(Span<float> buffer, float threshold)
    {
        threshold = MathF.Max(MathF.Abs(threshold), 1e-4f);
        for (int i = 0; i < buffer.Length; i++) buffer[i] = MathX.Clamp(buffer[i], -threshold, threshold);
    }

    /// <summary>Fewer amplitude steps and a held sample rate: the crunchy sound of old consoles.</summary>
    public static void Bitcrush(Span<float> buffer, int bits, int hold = 1)
    {
        float steps = MathF.Pow(2f, MathX.Clamp(bits, 1, 24) - 1);
        hold = Math.Max(1, hold);
        float held = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            if (i % hold == 0) held = MathF.Round(buffer[i] * steps) / steps;
            buffer[i] = held;
        }
    }
}
