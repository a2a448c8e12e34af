using System.Runtime.CompilerServices;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Audio.Synthesis;

/// <summary>
/// How a note of a track sounds: a waveform (optionally doubled and detuned, mixed with noise),
/// an envelope, a pitch drop and vibrato, filters and drive. Set what you need in an object
/// initialiser (see <see cref="Instruments"/> for examples), or override <see cref="Render"/>.
/// </summary>
public class Instrument
{
    public string Name { get; init; } = "";
    public Waveform Waveform { get; init; } = Waveform.Square;
    public float Duty { get; init; } = 0.5f;
    public Envelope Envelope { get; init; } = new(0.005f, 0.1f, 0.7f, 0.1f);
    public float Gain { get; init; } = 0.5f;

    /// <summary>Semitones added to every note (-12 plays an octave down).</summary>
    public float Transpose { get; init; }

    /// <summary>When above 0 every note sounds at this frequency (drums).</summary>
    public float FixedFrequency { get; init; }

    /// <summary>Cents of a second, detuned oscillator; 0 plays one.</summary>
    public float Detune { get; init; }

    /// <summary>0 to 1: share of white noise mixed into the tone (snares).</summary>
    public float NoiseMix { get; init; }

    /// <summary>Semitones above the note at the attack, sliding down over <see cref="PitchDropTime"/> (kicks, zaps).</summary>
    public float PitchDrop { get; init; }
    public float PitchDropTime { get; init; } = 0.05f;

    public float VibratoDepth { get; init; }
    public float VibratoRate { get; init; } = 5.5f;

    /// <summary>Low-pass cutoff in Hz; 0 leaves the tone open.</summary>
    public float LowPass { get; init; }
    public float Resonance { get; init; } = 0.707f;

    /// <summary>High-pass cutoff in Hz; 0 keeps the lows.</summary>
    public float HighPass { get; init; }

    /// <summary>Soft-clip drive; 0 leaves the tone clean.</summary>
    public float Drive { get; init; }

    /// <summary>Semitones away from the note at <paramref name="t"/> seconds: the attack's drop plus vibrato.</summary>
    protected float PitchOffset(float t)
    {
        float semitones = 0f;
        if (PitchDrop != 0f && t < PitchDropTime)
        {
            float u = 1f - t / PitchDropTime;
            semitones += PitchDrop * u * u;
        }
        if (VibratoDepth > 0f) semitones += VibratoDepth * MathF.Sin(2f * MathF.PI * VibratoRate * t);
        return semitones;
    }

    /// <summary>Seconds of sound for a note held <paramref name="gate"/> seconds.</summary>
    public virtual float Length(float gate) => Envelope.Length(gate);

    /// <summary>Adds one note into <paramref name="destination"/> (sized to <see cref="Length"/>) from its first sample.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public virtual void Render(Span<float> destination, float frequency, float gate, float velocity, int sampleRate, uint seed)
    {
        var osc = new Oscillator(Waveform, seed, Duty);
        var second = Detune != 0f ? new Oscillator(Waveform, Synth.Derive(seed, 1), Duty) { Phase = 0.37 } : null;
        var noise = NoiseMix > 0f ? new Oscillator(Waveform.WhiteNoise, Synth.Derive(seed, 2)) : null;
        var low = LowPass > 0f ? Biquad.LowPass(LowPass, Resonance, sampleRate) : null;
        var high = HighPass > 0f ? Biquad.HighPass(HighPass, 0.707f, sampleRate) : null;
        float baseFrequency = FixedFrequency > 0f ? FixedFrequency : Synth.Transpose(frequency, Transpose);
        float detuneRatio = MathF.Pow(2f, Detune / 1200f);
        float noiseMix = MathX.Clamp01(NoiseMix);
        float driveNorm = Drive > 0f ? 1f / MathF.Tanh(Drive) : 1f;
        float level = Gain * velocity;
        var envelope = Envelope;
        int count = Math.Min(destination.Length, (int)MathF.Ceiling(Length(gate) * sampleRate));
        bool modulated = PitchDrop != 0f || VibratoDepth > 0f;
        float f = baseFrequency;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)sampleRate;
            // Pitch moves slowly next to the waveform: a new figure every 16 samples is plenty.
            if (modulated && (i & 15) == 0) f = baseFrequency * MathF.Pow(2f, PitchOffset(t) / 12f);
            float s = osc.Next(f, sampleRate);
            if (second is not null) s = 0.5f * (s + second.Next(f * detuneRatio, sampleRate));
            if (noise is not null) s += (noise.Next(0f, sampleRate) - s) * noiseMix;
            if (low is not null) s = low.Process(s);
            if (high is not null) s = high.Process(s);
            if (Drive > 0f) s = MathF.Tanh(s * Drive) * driveNorm;
            destination[i] += s * envelope.At(t, gate) * level;
        }
    }
}
