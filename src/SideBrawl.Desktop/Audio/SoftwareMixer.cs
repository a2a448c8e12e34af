using SideBrawl.Platform.Audio;
using SideBrawl.Platform.Audio.Mastering;

namespace SideBrawl.Desktop.Audio;

/// <summary>
/// Mixes the engine's voices into interleaved stereo floats: per-voice gain and balance, pitch
/// by linear-interpolation resampling, looping. Gain changes glide over a few milliseconds and
/// stopped voices fade out, so moving sources and stops do not click. The sum goes through a
/// look-ahead true-peak limiter, so however many sounds stack the output stays at or under
/// −1 dBTP and comes out <see cref="Latency"/> frames late. Not thread-safe: the owner serialises
/// access. Rendering allocates nothing.
/// </summary>
internal sealed class SoftwareMixer : IAudioBackend
{
    struct Voice
    {
        public int Id;
        public float[] Samples;
        public int Channels;
        public int Frames;
        public double RateRatio;
        public double Position;
        public float Pitch;
        public float TargetLeft, TargetRight;
        public float Left, Right;
        public bool Loop, Paused, Releasing;
    }

    const float Silent = 1e-4f;

    readonly Voice[] _voices;
    readonly int[] _live;
    readonly Dictionary<int, int> _slotOf;
    readonly Stack<int> _free;
    readonly float _glide;
    readonly PeakLimiter _limiter;
    int _liveCount;

    public SoftwareMixer(int outputRate, int capacity = 256)
    {
        OutputRate = outputRate;
        _voices = new Voice[capacity];
        _live = new int[capacity];
        _slotOf = new Dictionary<int, int>(capacity);
        _free = new Stack<int>(capacity);
        for (int i = capacity - 1; i >= 0; i--) _free.Push(i);
        // About 5 ms to settle: fast enough to follow, slow enough not to zip.
        _glide = 1f - MathF.Exp(-1f / (0.005f * outputRate));
        _limiter = new PeakLimiter(outputRate, 2);
    }

    public int OutputRate { get; }

    /// <summary>Frames the master limiter holds the mix back to see its peaks coming.</summary>
    public int Latency => _limiter.Latency;

    /// <summary>The master limiter's gain on the last frame out (1 when it holds nothing down).</summary>
    public float LimiterGain => _limiter.Gain;

    /// <summary>Voices sounding or fading out.</summary>
    public int LiveVoices => _liveCount;

    public void Apply(in MixerCommand c)
    {
        switch (c.Kind)
        {
            case MixerCommandKind.Start:
                Start(c);
                break;
            case MixerCommandKind.Update:
                if (_slotOf.TryGetValue(c.Id, out int slot) && !_voices[slot].Releasing)
                {
                    ref var v = ref _voices[slot];
                    Balance(c.Gain, c.Pan, out v.TargetLeft, out v.TargetRight);
                    v.Pitch = c.Pitch;
                    v.Loop = c.Loop;
                    v.Paused = c.Paused;
                }
                break;
            case MixerCommandKind.Stop:
                if (_slotOf.Remove(c.Id, out int stopped)) _voices[stopped].Releasing = true;
                break;
        }
    }

    void Start(in MixerCommand c)
    {
        var clip = c.Clip;
        if (clip is null || clip.Frames == 0) return;
        if (_slotOf.Remove(c.Id, out int old)) _voices[old].Releasing = true;
        if (!_free.TryPop(out int slot)) return; // all slots busy: the new sound is dropped
        ref var v = ref _voices[slot];
        v.Id = c.Id;
        v.Samples = clip.Samples;
        v.Channels = clip.Channels;
        v.Frames = clip.Frames;
        v.RateRatio = clip.SampleRate / (double)OutputRate;
        v.Position = Math.Clamp(c.Position * (double)clip.SampleRate, 0.0, clip.Frames);
        v.Pitch = c.Pitch;
        v.Loop = c.Loop;
        v.Paused = c.Paused;
        v.Releasing = false;
        Balance(c.Gain, c.Pan, out v.TargetLeft, out v.TargetRight);
        // Starts at full level: a glide in would soften every attack.
        v.Left = v.Paused ? 0f : v.TargetLeft;
        v.Right = v.Paused ? 0f : v.TargetRight;
        _slotOf[c.Id] = slot;
        _live[_liveCount++] = slot;
    }

    /// <summary>Balance law: the centre keeps both sides at full gain, a hard pan silences the other side.</summary>
    static void Balance(float gain, float pan, out float left, out float right)
    {
        pan = Math.Clamp(pan, -1f, 1f);
        left = gain * MathF.Min(1f, 1f - pan);
        right = gain * MathF.Min(1f, 1f + pan);
    }

    /// <summary>Fills <paramref name="output"/> (left, right, left, …) with the mix, limited to the ceiling.</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        int frames = output.Length / 2;
        for (int n = _liveCount - 1; n >= 0; n--)
        {
            int slot = _live[n];
            if (MixVoice(ref _voices[slot], output, frames)) continue;
            if (_slotOf.TryGetValue(_voices[slot].Id, out int mapped) && mapped == slot) _slotOf.Remove(_voices[slot].Id);
            _voices[slot].Samples = null!;
            _free.Push(slot);
            _live[n] = _live[--_liveCount];
        }
        // Music and a few hits at once easily sum past full scale.
        _limiter.Process(output);
    }

    /// <summary>Adds one voice; false when it has finished (clip over, or faded out after a stop).</summary>
    bool MixVoice(ref Voice v, Span<float> output, int frames)
    {
        bool silenced = v.Releasing || v.Paused;
        float targetL = silenced ? 0f : v.TargetLeft;
        float targetR = silenced ? 0f : v.TargetRight;
        if (silenced && v.Left < Silent && v.Right < Silent) return !v.Releasing;

        var samples = v.Samples;
        int total = v.Frames;
        bool stereo = v.Channels == 2;
        double step = v.RateRatio * v.Pitch;
        double pos = v.Position;
        float gl = v.Left, gr = v.Right, glide = _glide;
        bool alive = true;
        for (int f = 0; f < frames; f++)
        {
            gl += (targetL - gl) * glide;
            gr += (targetR - gr) * glide;
            // Faded out by a pause or a stop: hold the position here.
            if (silenced && gl < Silent && gr < Silent) break;
            int i = (int)pos;
            if (i >= total)
            {
                if (!v.Loop) { alive = false; break; }
                pos -= total * Math.Floor(pos / total);
                i = (int)pos;
            }
            float frac = (float)(pos - i);
            int j = i + 1;
            if (j >= total) j = v.Loop ? 0 : i;
            if (stereo)
            {
                float l0 = samples[2 * i], l1 = samples[2 * j];
                float r0 = samples[2 * i + 1], r1 = samples[2 * j + 1];
                output[2 * f] += (l0 + (l1 - l0) * frac) * gl;
                output[2 * f + 1] += (r0 + (r1 - r0) * frac) * gr;
            }
            else
            {
                float a = samples[i], b = samples[j];
                float s = a + (b - a) * frac;
                output[2 * f] += s * gl;
                output[2 * f + 1] += s * gr;
            }
            pos += step;
        }
        v.Position = pos;
        v.Left = gl;
        v.Right = gr;
        if (!alive) return false;
        return !(v.Releasing && gl < Silent && gr < Silent);
    }

    // Direct use from the main thread (tests, or a host that mixes on its own thread of control).
    void IAudioBackend.UploadClip(AudioClip clip)
    {
    }

    void IAudioBackend.StartVoice(AudioVoice voice) => Apply(new MixerCommand(MixerCommandKind.Start, voice));

    void IAudioBackend.UpdateVoice(AudioVoice voice) => Apply(new MixerCommand(MixerCommandKind.Update, voice));

    void IAudioBackend.StopVoice(AudioVoice voice) => Apply(new MixerCommand(MixerCommandKind.Stop, voice));
}
