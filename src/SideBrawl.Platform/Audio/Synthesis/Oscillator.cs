using System.Runtime.CompilerServices;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Audio.Synthesis;

/// <summary>
/// One sample at a time of a waveform at a (possibly changing) frequency. Square and saw are
/// band-limited with polyBLEP so high notes do not alias at 22 kHz; noise is seeded.
/// </summary>
public sealed class Oscillator
{
    readonly SeededRandom _random;
    double _phase;
    float _held;
    float _pink0, _pink1, _pink2;

    public Oscillator(Waveform waveform, uint seed = 1, float duty = 0.5f)
    {
        Waveform = waveform;
        Duty = duty;
        _random = new SeededRandom(seed);
    }

    public Waveform Waveform { get; set; }

    /// <summary>High part of a pulse wave, 0.01 to 0.99.</summary>
    public float Duty { get; set; }

    /// <summary>Position in the cycle, 0 to 1.</summary>
    public double Phase
    {
        get => _phase;
        set => _phase = value - Math.Floor(value);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Next(float frequency, int sampleRate)
    {
        double inc = Math.Clamp(frequency / (double)sampleRate, 0.0, 0.5);
        double p = _phase;
        float value;
        switch (Waveform)
        {
            case Waveform.Sine:
                value = MathF.Sin((float)(p * (2.0 * Math.PI)));
                break;
            case Waveform.Square:
            {
                double duty = Math.Clamp(Duty, 0.01f, 0.99f);
                value = p < duty ? 1f : -1f;
                value += Blep(p, inc);
                double falling = p - duty;
                if (falling < 0) falling += 1.0;
                value -= Blep(falling, inc);
                break;
            }
            case Waveform.Saw:
                value = (float)(2.0 * p - 1.0) - Blep(p, inc);
                break;
            case Waveform.Triangle:
                value = (float)(1.0 - 4.0 * Math.Abs(p - 0.5));
                break;
            case Waveform.WhiteNoise:
                // Held noise changes value once per cycle; at 0 Hz it changes every sample.
                if (inc <= 0.0 || p + inc >= 1.0) _held = White();
                value = _held;
                break;
            default:
                value = Pink();
                break;
        }
        p += inc;
        if (p >= 1.0) p -= 1.0;
        _phase = p;
        return value;
    }

    /// <summary>Adds <paramref name="gain"/> times the waveform at a fixed frequency into <paramref name="destination"/>.</summary>
    public void Render(Span<float> destination, float frequency, int sampleRate, float gain = 1f)
    {
        for (int i = 0; i < destination.Length; i++) destination[i] += Next(frequency, sampleRate) * gain;
    }

    float White() => (int)_random.NextUInt() * (1f / 2147483648f);

    float Pink()
    {
        // Three leaky integrators approximate the 1/f slope (a well-known economy filter).
        float w = White();
        _pink0 = 0.99765f * _pink0 + w * 0.0990460f;
        _pink1 = 0.96300f * _pink1 + w * 0.2965164f;
        _pink2 = 0.57000f * _pink2 + w * 1.0526913f;
        float pink = (_pink0 + _pink1 + _pink2 + w * 0.1848f) * 0.11f;
        return MathX.Clamp(pink, -1f, 1f);
    }

    /// <summary>Correction that rounds off a unit step at phase 0 over one sample either side.</summary>
    static float Blep(double t, double dt)
    {
        if (dt <= 0.0) return 0f;
        if (t < dt)
        {
            t /= dt;
            return (float)(t + t - t * t - 1.0);
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return (float)(t * t + t + t + 1.0);
        }
        return 0f;
    }
}
