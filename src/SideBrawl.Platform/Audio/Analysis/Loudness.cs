namespace SideBrawl.Platform.Audio.Analysis;

/// <summary>
/// Integrated loudness after ITU-R BS.1770-4 / EBU R 128, in LUFS: K-weighted mean square in
/// 400 ms blocks overlapping by 75 %, an absolute gate at −70 LUFS and a relative gate 10 LU under
/// the level of the blocks that pass it. Channels weigh 1 each (mono, left, right). A sound
/// shorter than one block is measured as one block with silence after it, which is how it is
/// heard in a 400 ms window (its momentary loudness).
/// </summary>
public static class Loudness
{
    const double BlockSeconds = 0.4;
    const double AbsoluteGate = -70.0;
    const double RelativeGate = -10.0;

    /// <summary>Loudness of interleaved samples times <paramref name="gain"/>; minus infinity when every block is below the absolute gate.</summary>
    public static double Integrated(ReadOnlySpan<float> samples, int channels, int sampleRate, float gain = 1f)
    {
        int frames = samples.Length / channels;
        int block = (int)Math.Round(BlockSeconds * sampleRate);
        int hop = block / 4;
        int measured = Math.Max(frames, block);
        int quarters = (measured - block) / hop + 4; // quarter-block hops that make whole blocks
        var energy = new double[quarters];
        for (int c = 0; c < channels; c++)
        {
            var filter = new KWeighting(sampleRate);
            for (int n = 0; n < quarters * hop; n++)
            {
                double x = n < frames ? samples[n * channels + c] * (double)gain : 0.0;
                double z = filter.Process(x);
                energy[n / hop] += z * z;
            }
        }

        int blocks = quarters - 3;
        var loudness = new double[blocks];
        var power = new double[blocks];
        for (int b = 0; b < blocks; b++)
        {
            power[b] = (energy[b] + energy[b + 1] + energy[b + 2] + energy[b + 3]) / (4.0 * hop);
            loudness[b] = Lufs(power[b]);
        }

        double relative = Lufs(MeanAbove(power, loudness, AbsoluteGate)) + RelativeGate;
        return Lufs(MeanAbove(power, loudness, Math.Max(AbsoluteGate, relative)));
    }

    static double MeanAbove(double[] power, double[] loudness, double gate)
    {
        double sum = 0;
        int count = 0;
        for (int b = 0; b < power.Length; b++)
        {
            if (loudness[b] <= gate) continue;
            sum += power[b];
            count++;
        }
        return count == 0 ? 0 : sum / count;
    }

    static double Lufs(double meanSquare) => meanSquare > 0 ? -0.691 + 10 * Math.Log10(meanSquare) : double.NegativeInfinity;
}
