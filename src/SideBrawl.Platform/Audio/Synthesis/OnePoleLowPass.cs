/*
 * Smooths a signal by moving the last output a fixed fraction towards each new sample. That output
 * carries over between calls until Reset, while SetCutoff changes only the fraction, so the cutoff
 * can move mid-sound.
 */
using System.Runtime.CompilerServices;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Audio.Synthesis;

/// <summary>The gentlest low-pass (6 dB per octave): takes the fizz off noise and square waves.</summary>
public sealed class OnePoleLowPass
{
    float _a;
    float _y;

    public OnePoleLowPass(float cutoff, int sampleRate) => SetCutoff(cutoff, sampleRate);

    public void SetCutoff(float cutoff, int sampleRate) => _a = Coefficient(cutoff, sampleRate);

    public float Process(float x) => _y += _a * (x - _y);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(Span<float> buffer)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = Process(buffer[i]);
    }

    public void Reset() => _y = 0f;

    internal static float Coefficient(float cutoff, int sampleRate)
    {
        float fc = MathX.Clamp(cutoff, 1f, sampleRate * 0.49f);
        // Stays between 0 and 1, so the output never overshoots its input: 6000 Hz at 44100 gives
        // about 0.57.
        return 1f - MathF.Exp(-2f * MathF.PI * fc / sampleRate);
    }
}
