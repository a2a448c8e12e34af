using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Audio.Synthesis;

/// <summary>A feedback delay. Leave silence at the end of the buffer for the repeats to ring into.</summary>
public sealed class Echo
{
    readonly float[] _line;
    readonly float _feedback;
    readonly float _mix;
    readonly OnePoleLowPass _damp;
    int _index;

    /// <param name="delay">Seconds between repeats.</param>
    /// <param name="feedback">How much of each repeat comes back (below 1).</param>
    /// <param name="mix">Level of the repeats added to the dry sound.</param>
    /// <param name="damping">Cutoff in Hz that darkens each repeat a little more.</param>
    public Echo(float delay, float feedback, float mix, int sampleRate, float damping = 6000f)
    {
        _line = new float[Math.Max(1, (int)(MathF.Max(delay, 0.001f) * sampleRate))];
        _feedback = MathX.Clamp(feedback, 0f, 0.95f);
        _mix = MathF.Max(0f, mix);
        _damp = new OnePoleLowPass(damping, sampleRate);
    }

    public float Process(float x)
    {
        float delayed = _line[_index];
        _line[_index] = x + _damp.Process(delayed) * _feedback;
        if (++_index == _line.Length) _index = 0;
        return x + delayed * _mix;
    }

    public void Process(Span<float> buffer)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = Process(buffer[i]);
    }
}
