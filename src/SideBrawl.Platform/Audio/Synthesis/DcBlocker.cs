using System.Runtime.CompilerServices;

namespace SideBrawl.Platform.Audio.Synthesis;

/// <summary>
/// Takes the DC offset out of a signal: a first-order high-pass (a zero at DC, a pole just inside
/// the unit circle) with its corner at a few hertz, far below anything heard. An offset wastes
/// headroom, thumps when a sound starts or stops, and adds up across voices in the mix.
/// </summary>
public sealed class DcBlocker
{
    /// <summary>Corner frequency in Hz: the offset settles within about a tenth of a second.</summary>
    public const float DefaultCutoff = 5f;

    readonly float _pole;
    float _x1, _y1;

    public DcBlocker(int sampleRate, float cutoff = DefaultCutoff) =>
        _pole = MathF.Exp(-2f * MathF.PI * MathF.Max(0.1f, cutoff) / sampleRate);

    public float Process(float x)
    {
        float y = x - _x1 + _pole * _y1;
        _x1 = x;
        _y1 = y;
        return y;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(Span<float> buffer)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = Process(buffer[i]);
    }

    /// <summary>
    /// Makes a one-shot's mean exactly zero. A thump a few cycles long leaves a mean that no
    /// filter can take away in so short a sound; this takes it out as one slow swell over the
    /// whole sound (a raised cosine, far below anything heard), which starts and ends at zero so
    /// the sound's edges stay as they were.
    /// </summary>
    public static void CentreOneShot(Span<float> buffer)
    {
        int n = buffer.Length;
        if (n < 3) return;
        double sum = 0;
        foreach (float v in buffer) sum += v;
        // Scaled by the window's own sum over these n samples, so the correction is exact.
        double windowSum = 0;
        for (int i = 0; i < n; i++) windowSum += Window(i, n);
        double scale = sum / windowSum;
        for (int i = 0; i < n; i++) buffer[i] -= (float)(scale * Window(i, n));
    }

    static double Window(int i, int n)
    {
        double s = Math.Sin(Math.PI * i / (n - 1));
        return s * s;
    }

    /// <summary>
    /// Filters a loop so that it still joins: the filter first runs through the loop's last
    /// <paramref name="warmSamples"/>, so its start hears what precedes it on every repeat.
    /// </summary>
    public void ProcessLoop(Span<float> buffer, int warmSamples)
    {
        int warm = Math.Min(buffer.Length, warmSamples);
        for (int i = buffer.Length - warm; i < buffer.Length; i++) Process(buffer[i]);
        Process(buffer);
    }
}
