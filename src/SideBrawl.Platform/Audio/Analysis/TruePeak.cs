namespace SideBrawl.Platform.Audio.Analysis;

/// <summary>True peak by 4× oversampling (after ITU-R BS.1770): the loudest value of the rebuilt waveform, between samples included.</summary>
public static class TruePeak
{
    /// <summary>Linear true peak of interleaved samples, all channels.</summary>
    public static float Of(ReadOnlySpan<float> samples, int channels = 1)
    {
        int frames = samples.Length / channels;
        float peak = 0f;
        for (int c = 0; c < channels; c++)
        {
            var channel = samples[c..];
            for (int n = 0; n < frames; n++) peak = MathF.Max(peak, InterSample.PeakAfter(channel, channels, n));
        }
        return peak;
    }

    /// <summary>Linear sample peak (no oversampling).</summary>
    public static float SamplePeak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float v in samples) peak = MathF.Max(peak, MathF.Abs(v));
        return peak;
    }

    /// <summary>A linear level in decibels relative to full scale (minus infinity for silence).</summary>
    public static double Decibels(double linear) => linear > 0 ? 20 * Math.Log10(linear) : double.NegativeInfinity;
}
