/*
 * Filters a stream of samples with five coefficients and two remembered values. Each Set method
 * gets the cosine and alpha of its frequency from Prepare, forms six raw coefficients and hands
 * them to Set, which scales them and returns the same instance for chaining. Process then runs
 * samples through in order, carrying _z1 and _z2 from one to the next. That memory belongs to one
 * stream, so each channel needs its own instance.
 */
using System.Runtime.CompilerServices;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Audio.Synthesis;

/// <summary>
/// Two-pole filter (the usual audio-cookbook designs). Coefficients can be changed between
/// samples without a reset, so a sweeping cutoff (a whoosh) keeps its state.
/// </summary>
public sealed class Biquad
{
    /// <summary>
    /// These defaults pass the input through unchanged until a Set method is called.
    /// </summary>
    float _b0 = 1f, _b1, _b2, _a1, _a2;
    float _z1, _z2;

    public static Biquad LowPass(float cutoff, float q, int sampleRate) => new Biquad().SetLowPass(cutoff, q, sampleRate);

    public static Biquad HighPass(float cutoff, float q, int sampleRate) => new Biquad().SetHighPass(cutoff, q, sampleRate);

    public static Biquad BandPass(float center, float q, int sampleRate) => new Biquad().SetBandPass(center, q, sampleRate);

    public static Biquad Notch(float center, float q, int sampleRate) => new Biquad().SetNotch(center, q, sampleRate);

    public static Biquad Peak(float center, float q, float gainDb, int sampleRate) =>
        new Biquad().SetPeak(center, q, gainDb, sampleRate);

    public Biquad SetLowPass(float cutoff, float q, int sampleRate)
    {
        // At 12000 Hz, q 0.5 and a 48000 rate, cos is 0 and alpha 1, giving b values 0.25, 0.5,
        // 0.25 after scaling; they sum to 1, so a constant input keeps its level.
        Prepare(cutoff, q, sampleRate, out float cos, out float alpha);
        return Set((1f - cos) / 2f, 1f - cos, (1f - cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public Biquad SetHighPass(float cutoff, float q, int sampleRate)
    {
        Prepare(cutoff, q, sampleRate, out float cos, out float alpha);
        // The b values sum to zero, so a constant input fades to nothing.
        return Set((1f + cos) / 2f, -(1f + cos), (1f + cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    /// <summary>Band-pass with 0 dB at the centre.</summary>
    public Biquad SetBandPass(float center, float q, int sampleRate)
    {
        Prepare(center, q, sampleRate, out float cos, out float alpha);
        return Set(alpha, 0f, -alpha, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public Biquad SetNotch(float center, float q, int sampleRate)
    {
        Prepare(center, q, sampleRate, out float cos, out float alpha);
        return Set(1f, -2f * cos, 1f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public Biquad SetPeak(float center, float q, float gainDb, int sampleRate)
    {
        Prepare(center, q, sampleRate, out float cos, out float alpha);
        // The square root of the linear gain, since boosting the top and cutting the bottom by it
        // multiplies to the full gain at the centre. For 12 dB it is about 2, giving about 4; for
        // 0 dB it is 1 and the signal is unchanged.
        float a = MathF.Pow(10f, gainDb / 40f);
        return Set(1f + alpha * a, -2f * cos, 1f - alpha * a, 1f + alpha / a, -2f * cos, 1f - alpha / a);
    }

    public float Process(float x)
    {
        // Transposed direct form II: two state values, good numeric behaviour in floats.
        float y = _b0 * x + _z1;
        // Needs the old _z2, so it must run before the next line overwrites it.
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(Span<float> buffer)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = Process(buffer[i]);
    }

    /// <summary>
    /// Clears the memory only; the coefficients stay, ready for an unrelated sound.
    /// </summary>
    public void Reset() => _z1 = _z2 = 0f;

    static void Prepare(float frequency, float q, int sampleRate, out float cos, out float alpha)
    {
        // The upper limit, 21600 Hz at 48000, keeps w below pi, so the sine and alpha stay
        // positive.
        float f = MathX.Clamp(frequency, 10f, sampleRate * 0.45f);
        float w = 2f * MathF.PI * f / sampleRate;
        cos = MathF.Cos(w);
        alpha = MathF.Sin(w) / (2f * MathF.Max(q, 0.05f));
    }

    Biquad Set(float b0, float b1, float b2, float a0, float a1, float a2)
    {
        // Dividing by a0 makes the output's own coefficient 1, so Process needs no division.
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
        return this;
    }
}
