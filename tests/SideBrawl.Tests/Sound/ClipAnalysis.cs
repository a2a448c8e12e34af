namespace SideBrawl.Tests.Sound;

/// <summary>
/// Measurements that stand in for listening: level, attack, brightness (spectral centroid),
/// noisiness (spectral flatness, zero crossings) and how a loop's end meets its start.
/// </summary>
static class ClipAnalysis
{
    public const int FrameSize = 1024;
    const int Hop = 256;

    public static float Peak(float[] x)
    {
        float peak = 0f;
        foreach (var v in x) peak = MathF.Max(peak, MathF.Abs(v));
        return peak;
    }

    public static float Rms(float[] x, int from = 0, int count = -1)
    {
        if (count < 0) count = x.Length - from;
        count = Math.Min(count, x.Length - from);
        if (count <= 0) return 0f;
        double sum = 0;
        for (int i = from; i < from + count; i++) sum += x[i] * (double)x[i];
        return (float)Math.Sqrt(sum / count);
    }

    /// <summary>Seconds until the signal first reaches 90 % of its peak: short for struck sounds, long for swells.</summary>
    public static float AttackSeconds(float[] x, int rate)
    {
        float target = 0.9f * Peak(x);
        for (int i = 0; i < x.Length; i++)
            if (MathF.Abs(x[i]) >= target) return i / (float)rate;
        return x.Length / (float)rate;
    }

    /// <summary>Seconds after which the level stays 40 dB below the peak: how long the sound is really heard.</summary>
    public static float AudibleSeconds(float[] x, int rate)
    {
        float floor = 0.01f * Peak(x);
        int last = x.Length - 1;
        while (last > 0 && MathF.Abs(x[last]) < floor) last--;
        return last / (float)rate;
    }

    public static float ZeroCrossingsPerSecond(float[] x, int rate)
    {
        int n = 0;
        for (int i = 1; i < x.Length; i++)
            if ((x[i - 1] < 0f) != (x[i] < 0f)) n++;
        return n * rate / (float)Math.Max(1, x.Length);
    }

    /// <summary>Energy-weighted mean frequency over the clip, in Hz.</summary>
    public static float Centroid(float[] x, int rate) => Spectral(x, rate, 0, x.Length).Centroid;

    /// <summary>Energy-weighted spectral flatness (0 pure tone, towards 1 white noise).</summary>
    public static float Flatness(float[] x, int rate) => Spectral(x, rate, 0, x.Length).Flatness;

    /// <summary>Centroid of the stretch from <paramref name="fromSeconds"/> lasting <paramref name="seconds"/>.</summary>
    public static float CentroidBetween(float[] x, int rate, float fromSeconds, float seconds) =>
        Spectral(x, rate, (int)(fromSeconds * rate), (int)(seconds * rate)).Centroid;

    static (float Centroid, float Flatness) Spectral(float[] x, int rate, int from, int count)
    {
        var re = new double[FrameSize];
        var im = new double[FrameSize];
        double weightSum = 0, centroidSum = 0, flatSum = 0;
        int end = Math.Min(x.Length, from + count);
        for (int start = from; start < end; start += Hop)
        {
            for (int i = 0; i < FrameSize; i++)
            {
                int k = start + i;
                double w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (FrameSize - 1));
                re[i] = k < end ? x[k] * w : 0;
                im[i] = 0;
            }
            Fft(re, im);
            double energy = 0, weighted = 0, logSum = 0;
            int bins = FrameSize / 2;
            for (int b = 1; b < bins; b++)
            {
                double p = re[b] * re[b] + im[b] * im[b];
                energy += p;
                weighted += p * b * rate / (double)FrameSize;
                logSum += Math.Log(p + 1e-20);
            }
            if (energy < 1e-12) continue;
            double mean = energy / (bins - 1);
            double flat = Math.Exp(logSum / (bins - 1)) / mean;
            weightSum += energy;
            centroidSum += weighted;
            flatSum += flat * energy;
        }
        return weightSum <= 0 ? (0f, 0f) : ((float)(centroidSum / weightSum), (float)(flatSum / weightSum));
    }

    /// <summary>
    /// How a loop joins: the jump from the last sample to the first over the clip's own 99th
    /// percentile of steps between neighbours, and the change of slope there over its 99th
    /// percentile of slope changes. A click stands far out of both; a clean join sits inside them,
    /// however noisy the music is at that point.
    /// </summary>
    public static (float Jump, float SlopeChange) Seam(float[] x)
    {
        int n = x.Length;
        var steps = new float[n];
        var bends = new float[n];
        for (int i = 0; i < n; i++)
        {
            float before = x[(i + n - 1) % n], here = x[i], after = x[(i + 1) % n];
            steps[i] = MathF.Abs(after - here);
            bends[i] = MathF.Abs(after - 2f * here + before);
        }
        float jump = steps[n - 1];
        float change = MathF.Max(bends[n - 1], bends[0]);
        Array.Sort(steps);
        Array.Sort(bends);
        float typicalStep = MathF.Max(1e-6f, steps[n * 99 / 100]);
        float typicalBend = MathF.Max(1e-6f, bends[n * 99 / 100]);
        return (jump / typicalStep, change / typicalBend);
    }

    static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = -2 * Math.PI / len;
            double wr = Math.Cos(angle), wi = Math.Sin(angle);
            for (int i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (int k = 0; k < len / 2; k++)
                {
                    int a = i + k, b = i + k + len / 2;
                    double tr = re[b] * cr - im[b] * ci;
                    double ti = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                    double next = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = next;
                }
            }
        }
    }

    /// <summary>A log-magnitude spectrogram as grey pixels (time across, frequency up, 70 dB below the loudest bin is black), for looking at a sound.</summary>
    public static (int Width, int Height, byte[] Grey) Spectrogram(float[] x, int hop = 64, int size = 512)
    {
        int width = Math.Max(1, x.Length / hop);
        int height = size / 2;
        var db = new double[width * height];
        var re = new double[size];
        var im = new double[size];
        double loudest = -200;
        for (int col = 0; col < width; col++)
        {
            for (int i = 0; i < size; i++)
            {
                int k = col * hop + i - size / 2;
                double w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (size - 1));
                re[i] = k >= 0 && k < x.Length ? x[k] * w : 0;
                im[i] = 0;
            }
            Fft(re, im);
            for (int b = 0; b < height; b++)
            {
                double v = 10 * Math.Log10(re[b] * re[b] + im[b] * im[b] + 1e-20);
                db[(height - 1 - b) * width + col] = v;
                loudest = Math.Max(loudest, v);
            }
        }
        var grey = new byte[db.Length];
        for (int i = 0; i < db.Length; i++) grey[i] = (byte)Math.Clamp((db[i] - loudest + 70) / 70 * 255, 0, 255);
        return (width, height, grey);
    }
}
