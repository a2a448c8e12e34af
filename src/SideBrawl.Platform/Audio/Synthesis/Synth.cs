using System.Runtime.CompilerServices;

namespace SideBrawl.Platform.Audio.Synthesis;

/// <summary>
/// Entry points for building sounds in code. Everything renders mono at
/// <see cref="DefaultSampleRate"/> (22050 Hz) unless asked otherwise: plenty for game effects
/// and chiptune-style music, and half the work and memory of 44.1 kHz.
/// </summary>
public static class Synth
{
    public const int DefaultSampleRate = 22050;

    /// <summary>A silent buffer of <paramref name="seconds"/>.</summary>
    public static float[] Buffer(float seconds, int sampleRate = DefaultSampleRate) =>
        new float[Math.Max(1, (int)MathF.Round(MathF.Max(0f, seconds) * sampleRate))];

    public static float MidiToFrequency(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    public static float Transpose(float frequency, float semitones) => frequency * MathF.Pow(2f, semitones / 12f);

    /// <summary>
    /// Adds one enveloped tone into <paramref name="destination"/>: a waveform whose frequency
    /// follows <paramref name="frequency"/>, shaped by <paramref name="envelope"/> held for
    /// <paramref name="gate"/> seconds, starting <paramref name="start"/> seconds in.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Tone(Span<float> destination, int sampleRate, Waveform waveform, Sweep frequency, Envelope envelope,
        float gain = 1f, uint seed = 1, float duty = 0.5f, float gate = 0f, float start = 0f)
    {
        var osc = new Oscillator(waveform, seed, duty);
        int first = (int)MathF.Round(start * sampleRate);
        int count = (int)MathF.Ceiling(envelope.Length(gate) * sampleRate);
        float step = 1f / sampleRate;
        for (int i = 0; i < count; i++)
        {
            int index = first + i;
            if (index >= destination.Length) break;
            float t = i * step;
            float sample = osc.Next(frequency.At(t), sampleRate);
            if (index >= 0) destination[index] += sample * envelope.At(t, gate) * gain;
        }
    }

    /// <summary>Normalises the buffer to <paramref name="peak"/>, fades its last milliseconds and wraps it as a mono clip.</summary>
    public static AudioClip ToClip(string name, float[] samples, int sampleRate = DefaultSampleRate, float peak = 0.9f)
    {
        Mix.Normalize(samples, peak);
        Mix.FadeOut(samples, Math.Min(samples.Length, sampleRate / 200));
        return new AudioClip(name, sampleRate, 1, samples);
    }

    /// <summary>A seed for the <paramref name="index"/>th part of something seeded with <paramref name="seed"/>.</summary>
    public static uint Derive(uint seed, int index)
    {
        ulong x = seed * 0x9E3779B97F4A7C15UL + (ulong)(uint)index * 0xBF58476D1CE4E5B9UL;
        x ^= x >> 31;
        x *= 0x94D049BB133111EBUL;
        return (uint)(x ^ (x >> 29)) | 1u;
    }
}
