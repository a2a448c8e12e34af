/*
 * Tracks the slow part of a signal with a one-pole low-pass and returns what is left. State
 * carries over between calls, so feed samples in order and call Reset before an unrelated sound.
 */
using System.Runtime.CompilerServices;

namespace SideBrawl.Platform.Audio.Synthesis;

/// <summary>What the one-pole low-pass takes away: removes rumble and DC offset.</summary>
public sealed class OnePoleHighPass
{
    float _a;
    float _low;

    public OnePoleHighPass(float cutoff, int sampleRate) => SetCutoff(cutoff, sampleRate);

    public void SetCutoff(float cutoff, int sampleRate) => _a = OnePoleLowPass.Coefficient(cutoff, sampleRate);

    public float Process(float x)
    {
        // Updated before the subtraction: with _a at 0.1, a step from 0 to 1 gives 0.9, then 0.81.
        _low += _a * (x - _low);
        return x - _low;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(Span<float> buffer)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = Process(buffer[i]);
    }

    public void Reset() => _low = 0f;
}
