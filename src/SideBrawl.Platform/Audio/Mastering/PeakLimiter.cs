using System.Runtime.CompilerServices;
using SideBrawl.Platform.Audio.Analysis;

namespace SideBrawl.Platform.Audio.Mastering;

/// <summary>
/// A look-ahead true-peak limiter for interleaved mono or stereo. Each frame's peak is read with
/// the values between samples (<see cref="InterSample"/>), the gain that keeps it under the
/// ceiling is held over the look-ahead, released smoothly, and averaged over the look-ahead, so it
/// has reached its low point by the time the peak comes out: no overshoot, no clipped corners, and
/// below the ceiling nothing changes at all. The channels share one gain, so the image stays put.
/// The sound comes out <see cref="Latency"/> frames late. Processing allocates nothing.
/// </summary>
public sealed class PeakLimiter
{
    /// <summary>−1 dBTP: room for a lossy encoder or a cheap converter downstream.</summary>
    public const float DefaultCeiling = 0.8912509f;

    // Aim this far under the ceiling: the gain still moves a little within the interpolator's span.
    const float Margin = 0.98f;

    readonly int _channels;
    readonly int _window;
    readonly float _threshold;
    readonly float _release;

    // Per channel: the last InterSample.Taps input samples, for the peak detector.
    readonly float[][] _detector;
    int _detectorPos;

    // Interleaved input waiting to come out.
    readonly float[] _delay;
    int _delayPos;

    // Sliding minimum of the wanted gain over window + 1 frames (a monotonic queue).
    readonly float[] _minValue;
    readonly long[] _minAt;
    int _minHead, _minCount;
    long _frame;

    float _released = 1f;

    // Moving average of the released gain over the window.
    readonly float[] _box;
    int _boxPos;
    double _boxSum;

    public PeakLimiter(int sampleRate, int channels, float ceiling = DefaultCeiling, float lookAheadSeconds = 0.005f, float releaseSeconds = 0.15f)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "Mono or stereo.");
        _channels = channels;
        Ceiling = ceiling;
        _threshold = ceiling * Margin;
        _window = Math.Max(1, (int)MathF.Round(lookAheadSeconds * sampleRate));
        _release = 1f - MathF.Exp(-1f / (MathF.Max(0.001f, releaseSeconds) * sampleRate));
        Latency = InterSample.After + _window - 1;
        _detector = new float[channels][];
        for (int c = 0; c < channels; c++) _detector[c] = new float[InterSample.Taps];
        _delay = new float[Latency * channels];
        _minValue = new float[_window + 2];
        _minAt = new long[_window + 2];
        _box = new float[_window];
        Reset();
    }

    /// <summary>Linear true-peak level the output stays under.</summary>
    public float Ceiling { get; }

    /// <summary>Frames between a sample going in and coming out.</summary>
    public int Latency { get; }

    /// <summary>The gain applied to the frame that came out last (1 when nothing is being held down).</summary>
    public float Gain { get; private set; } = 1f;

    public void Reset()
    {
        foreach (var ring in _detector) Array.Clear(ring);
        Array.Clear(_delay);
        _detectorPos = _delayPos = 0;
        _minHead = _minCount = 0;
        _frame = 0;
        _released = 1f;
        Array.Fill(_box, 1f);
        _boxPos = 0;
        _boxSum = _window;
        Gain = 1f;
    }

    /// <summary>Limits <paramref name="interleaved"/> in place; what comes out is the input of <see cref="Latency"/> frames before.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(Span<float> interleaved)
    {
        int frames = interleaved.Length / _channels;
        for (int f = 0; f < frames; f++)
        {
            int at = f * _channels;
            float peak = 0f;
            for (int c = 0; c < _channels; c++)
            {
                var ring = _detector[c];
                ring[_detectorPos] = interleaved[at + c];
                peak = MathF.Max(peak, InterSample.PeakInRing(ring, (_detectorPos + 1) % InterSample.Taps));
            }
            _detectorPos = (_detectorPos + 1) % InterSample.Taps;

            float wanted = peak > _threshold ? _threshold / peak : 1f;
            float held = HoldMinimum(wanted);
            _released = held < _released ? held : _released + (held - _released) * _release;
            _boxSum += _released - _box[_boxPos];
            _box[_boxPos] = _released;
            if (++_boxPos == _window) _boxPos = 0;
            float gain = (float)(_boxSum / _window);
            Gain = gain;

            int d = _delayPos * _channels;
            for (int c = 0; c < _channels; c++)
            {
                float x = interleaved[at + c];
                interleaved[at + c] = _delay[d + c] * gain;
                _delay[d + c] = x;
            }
            if (++_delayPos == Latency) _delayPos = 0;
        }
    }

    /// <summary>The smallest wanted gain of the last window + 1 frames.</summary>
    float HoldMinimum(float wanted)
    {
        int capacity = _minValue.Length;
        // Later and smaller beats earlier and larger: drop those from the back.
        while (_minCount > 0)
        {
            int back = (_minHead + _minCount - 1) % capacity;
            if (_minValue[back] < wanted) break;
            _minCount--;
        }
        int slot = (_minHead + _minCount) % capacity;
        _minValue[slot] = wanted;
        _minAt[slot] = _frame;
        _minCount++;
        if (_frame - _minAt[_minHead] > _window)
        {
            _minHead = (_minHead + 1) % capacity;
            _minCount--;
        }
        _frame++;
        return _minValue[_minHead];
    }

    /// <summary>
    /// Limits a whole mono or stereo buffer in place with the delay taken out. A
    /// <paramref name="loop"/> is limited as it repeats: its end leads into its start and its start
    /// is looked ahead to from its end, so the join stays seamless.
    /// </summary>
    public void ProcessBuffer(Span<float> interleaved, bool loop)
    {
        Reset();
        int frames = interleaved.Length / _channels;
        int latency = Latency;
        var scratch = new float[256 * _channels];
        if (loop)
        {
            // The end first (twenty release times of it), so the gain at the start is the one the end leaves.
            int warm = Math.Min(frames, (int)(20f / _release));
            Feed(interleaved[((frames - warm) * _channels)..], scratch, Span<float>.Empty, 0);
        }
        var copy = interleaved.ToArray();
        int written = -latency;
        written = Feed(copy, scratch, interleaved, written);
        // Then the start again (looped) or silence, to push the last frames out.
        var tail = new float[latency * _channels];
        if (loop)
            for (int i = 0; i < tail.Length; i++) tail[i] = copy[i % copy.Length];
        Feed(tail, scratch, interleaved, written);
    }

    int Feed(ReadOnlySpan<float> input, float[] scratch, Span<float> output, int written)
    {
        int chunk = scratch.Length;
        for (int i = 0; i < input.Length; i += chunk)
        {
            int n = Math.Min(chunk, input.Length - i);
            var block = scratch.AsSpan(0, n);
            input.Slice(i, n).CopyTo(block);
            Process(block);
            int frames = n / _channels;
            for (int f = 0; f < frames; f++, written++)
            {
                if (written < 0 || output.IsEmpty || written * _channels >= output.Length) continue;
                for (int c = 0; c < _channels; c++) output[written * _channels + c] = block[f * _channels + c];
            }
        }
        return written;
    }
}
