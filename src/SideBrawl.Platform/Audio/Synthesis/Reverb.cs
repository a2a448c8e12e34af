using System.Runtime.CompilerServices;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Audio.Synthesis;

/// <summary>
/// A small room reverb: four damped comb filters in parallel into two all-passes (the classic
/// Schroeder layout). Mono, enough to put music and hits in a space.
/// </summary>
public sealed class Reverb
{
    // Delay lengths in samples at 44.1 kHz, mutually prime so the echoes do not line up.
    const int Comb0 = 1116, Comb1 = 1188, Comb2 = 1277, Comb3 = 1356, AllPass0 = 556, AllPass1 = 441;

    readonly float[] _c0, _c1, _c2, _c3, _a0, _a1;
    int _i0, _i1, _i2, _i3, _j0, _j1;
    float _s0, _s1, _s2, _s3;
    readonly float _feedback;
    readonly float _damp;
    readonly float _wet;

    /// <param name="roomSize">0 to 1: how long the tail rings.</param>
    /// <param name="damping">0 to 1: how fast the highs die away.</param>
    /// <param name="wet">Level of the reverb added to the dry sound.</param>
    public Reverb(float roomSize, float damping, float wet, int sampleRate)
    {
        float scale = sampleRate / 44100f;
        _c0 = Line(Comb0, scale);
        _c1 = Line(Comb1, scale);
        _c2 = Line(Comb2, scale);
        _c3 = Line(Comb3, scale);
        _a0 = Line(AllPass0, scale);
        _a1 = Line(AllPass1, scale);
        _feedback = 0.7f + 0.28f * MathX.Clamp01(roomSize);
        _damp = MathX.Clamp01(damping) * 0.4f;
        _wet = MathF.Max(0f, wet);
    }

    static float[] Line(int length, float scale) => new float[Math.Max(1, (int)(length * scale))];

    public float Process(float x)
    {
        float input = x * 0.25f;
        float sum = Comb(_c0, ref _i0, ref _s0, input) + Comb(_c1, ref _i1, ref _s1, input)
                  + Comb(_c2, ref _i2, ref _s2, input) + Comb(_c3, ref _i3, ref _s3, input);
        sum = AllPass(_a0, ref _j0, sum);
        sum = AllPass(_a1, ref _j1, sum);
        return x + sum * _wet;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(Span<float> buffer)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = Process(buffer[i]);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    float Comb(float[] line, ref int index, ref float store, float input)
    {
        int i = index;
        float output = line[i];
        store = output + (store - output) * _damp;
        line[i] = input + store * _feedback;
        index = i + 1 == line.Length ? 0 : i + 1;
        return output;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float AllPass(float[] line, ref int index, float input)
    {
        int i = index;
        float buffered = line[i];
        line[i] = input + buffered * 0.5f;
        index = i + 1 == line.Length ? 0 : i + 1;
        return buffered - input;
    }
}
