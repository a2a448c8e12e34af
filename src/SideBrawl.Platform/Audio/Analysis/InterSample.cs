namespace SideBrawl.Platform.Audio.Analysis;

/// <summary>
/// Values between samples, as a converter rebuilds them: a 4× oversampling interpolator
/// (Kaiser-windowed sinc, <see cref="Taps"/> samples per phase). Peaks that fall between samples
/// are what overload a DAC or a lossy encoder though no sample reaches full scale.
/// </summary>
public static class InterSample
{
    /// <summary>Oversampling factor.</summary>
    public const int Factor = 4;

    /// <summary>Input samples each in-between value is made from: <see cref="Before"/> up to the sample before it and the rest after.</summary>
    public const int Taps = 16;

    /// <summary>Samples at or before the left neighbour that an in-between value reads.</summary>
    public const int Before = Taps / 2;

    /// <summary>Samples after the left neighbour that an in-between value reads.</summary>
    public const int After = Taps - Before;

    // Phase p (1..3) sits p/4 of a sample after x[n]; coefficient k weighs x[n - Before + 1 + k].
    static readonly float[] Kernel = Build();

    static float[] Build()
    {
        const double Beta = 8.0;
        var kernel = new float[(Factor - 1) * Taps];
        double half = Taps / 2.0;
        for (int p = 1; p < Factor; p++)
        {
            double frac = p / (double)Factor;
            double sum = 0;
            var row = new double[Taps];
            for (int k = 0; k < Taps; k++)
            {
                double t = k - (Before - 1) - frac; // distance from the point in samples
                double sinc = Math.Abs(t) < 1e-12 ? 1.0 : Math.Sin(Math.PI * t) / (Math.PI * t);
                double u = t / half;
                double window = Math.Abs(u) >= 1 ? 0 : BesselI0(Beta * Math.Sqrt(1 - u * u)) / BesselI0(Beta);
                row[k] = sinc * window;
                sum += row[k];
            }
            // Unity gain at DC for every phase, so a steady level reads as itself.
            for (int k = 0; k < Taps; k++) kernel[(p - 1) * Taps + k] = (float)(row[k] / sum);
        }
        return kernel;
    }

    static double BesselI0(double x)
    {
        double sum = 1, term = 1, q = x * x / 4;
        for (int k = 1; k < 50; k++)
        {
            term *= q / (k * k);
            sum += term;
            if (term < 1e-12 * sum) break;
        }
        return sum;
    }

    /// <summary>
    /// The largest magnitude among x[n] and the three values between x[n] and x[n+1], reading one
    /// channel of interleaved samples (<paramref name="stride"/> = channels). Samples outside the
    /// span count as silence.
    /// </summary>
    public static float PeakAfter(ReadOnlySpan<float> samples, int stride, int n)
    {
        int frames = (samples.Length + stride - 1) / stride;
        float peak = MathF.Abs(samples[n * stride]);
        int first = n - Before + 1;
        bool inside = first >= 0 && first + Taps <= frames;
        for (int p = 0; p < Factor - 1; p++)
        {
            var row = Kernel.AsSpan(p * Taps, Taps);
            float v = 0f;
            if (inside)
            {
                for (int k = 0; k < Taps; k++) v += row[k] * samples[(first + k) * stride];
            }
            else
            {
                for (int k = 0; k < Taps; k++)
                {
                    int i = first + k;
                    if ((uint)i < (uint)frames) v += row[k] * samples[i * stride];
                }
            }
            peak = MathF.Max(peak, MathF.Abs(v));
        }
        return peak;
    }

    /// <summary>As <see cref="PeakAfter(ReadOnlySpan{float}, int, int)"/> over a ring of <see cref="Taps"/> mono values whose oldest is at <paramref name="oldest"/>: x[n] is the one <see cref="Before"/> places in.</summary>
    public static float PeakInRing(ReadOnlySpan<float> ring, int oldest)
    {
        float peak = MathF.Abs(ring[(oldest + Before - 1) % Taps]);
        for (int p = 0; p < Factor - 1; p++)
        {
            var row = Kernel.AsSpan(p * Taps, Taps);
            float v = 0f;
            int i = oldest;
            for (int k = 0; k < Taps; k++)
            {
                v += row[k] * ring[i];
                if (++i == Taps) i = 0;
            }
            peak = MathF.Max(peak, MathF.Abs(v));
        }
        return peak;
    }
}
