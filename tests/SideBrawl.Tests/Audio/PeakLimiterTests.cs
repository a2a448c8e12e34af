using SideBrawl.Desktop.Audio;
using SideBrawl.Platform.Audio;
using SideBrawl.Platform.Audio.Analysis;
using SideBrawl.Platform.Audio.Mastering;

namespace SideBrawl.Tests.Audio;

/// <summary>The master limiter holds any pile-up under −1 dBTP, leaves quiet sound bit for bit alone and lets go smoothly.</summary>
public class PeakLimiterTests
{
    const int Rate = 44100;
    static readonly float Ceiling = PeakLimiter.DefaultCeiling;

    /// <summary>Silence, then a burst that starts at full strength, then silence: the hardest case for a limiter.</summary>
    static float[] Burst(Func<int, float> wave, float seconds = 0.3f)
    {
        var x = new float[Rate];
        int start = Rate / 4, length = (int)(seconds * Rate);
        for (int i = 0; i < length; i++) x[start + i] = wave(i);
        return x;
    }

    static float[] Stereo(float[] mono, float right = 1f)
    {
        var x = new float[mono.Length * 2];
        for (int i = 0; i < mono.Length; i++)
        {
            x[2 * i] = mono[i];
            x[2 * i + 1] = mono[i] * right;
        }
        return x;
    }

    public static TheoryData<string, int> Bursts() => new()
    {
        { "sine 100 Hz at +20 dBFS", 1 },
        { "sine 11 kHz at +12 dBFS", 1 }, // crests fall between samples
        { "square 60 Hz at +18 dBFS", 1 },
        { "one sample at 20", 1 },
        { "noise at +24 dBFS", 1 },
        { "sine 100 Hz at +20 dBFS", 2 },
        { "noise at +24 dBFS", 2 },
    };

    static float[] Make(string name)
    {
        var noise = new SideBrawl.Platform.Core.SeededRandom(7);
        return name switch
        {
            "sine 100 Hz at +20 dBFS" => Burst(i => 10f * MathF.Sin(2f * MathF.PI * 100f * i / Rate)),
            "sine 11 kHz at +12 dBFS" => Burst(i => 4f * MathF.Sin(2f * MathF.PI * 11025f * i / Rate + 0.7854f)),
            "square 60 Hz at +18 dBFS" => Burst(i => (i / (Rate / 120)) % 2 == 0 ? 8f : -8f),
            "one sample at 20" => Burst(i => i == 0 ? 20f : 0f, 1f / Rate),
            "noise at +24 dBFS" => Burst(_ => noise.Range(-16f, 16f)),
            _ => throw new ArgumentException(name),
        };
    }

    [Theory]
    [MemberData(nameof(Bursts))]
    public void A_burst_far_over_full_scale_comes_out_under_the_ceiling(string burst, int channels)
    {
        var input = Make(burst);
        var x = channels == 2 ? Stereo(input, -0.5f) : (float[])input.Clone();
        var limiter = new PeakLimiter(Rate, channels);
        // Device-sized blocks of uneven length, as a sound card asks.
        for (int at = 0, n = 0; at < x.Length; n++)
        {
            int count = Math.Min(x.Length - at, (n % 3 + 1) * 173 * channels);
            limiter.Process(x.AsSpan(at, count));
            at += count;
        }
        Assert.True(TruePeak.Of(x, channels) <= Ceiling, $"true peak {TruePeak.Decibels(TruePeak.Of(x, channels)):0.00} dBTP");
        // Held down, not silenced: the burst still comes through near the ceiling.
        Assert.True(TruePeak.SamplePeak(x) > 0.5f * Ceiling);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.85f)] // just under the ceiling's working level
    public void A_signal_under_the_ceiling_passes_unchanged_only_later(float amplitude)
    {
        var input = new float[Rate / 2];
        for (int i = 0; i < input.Length; i++) input[i] = amplitude * MathF.Sin(2f * MathF.PI * 220f * i / Rate) * MathF.Min(1f, i / 500f);
        var x = (float[])input.Clone();
        var limiter = new PeakLimiter(Rate, 1);
        limiter.Process(x);
        int late = limiter.Latency;
        Assert.All(x.AsSpan(0, late).ToArray(), v => Assert.Equal(0f, v));
        for (int i = late; i < x.Length; i++) Assert.Equal(input[i - late], x[i]);
        Assert.Equal(1f, limiter.Gain);
    }

    [Fact]
    public void After_a_burst_the_gain_comes_back_smoothly_and_fully()
    {
        var x = Burst(i => 6f * MathF.Sin(2f * MathF.PI * 150f * i / Rate), 0.1f);
        var limiter = new PeakLimiter(Rate, 1, releaseSeconds: 0.15f);
        var gains = new float[x.Length];
        for (int i = 0; i < x.Length; i++)
        {
            limiter.Process(x.AsSpan(i, 1));
            gains[i] = limiter.Gain;
        }
        float lowest = gains.Min();
        Assert.InRange(lowest, 0.1f, 0.2f); // about the ceiling over 6
        float biggestStep = 0f;
        for (int i = 1; i < gains.Length; i++) biggestStep = MathF.Max(biggestStep, MathF.Abs(gains[i] - gains[i - 1]));
        // No jumps: the look-ahead spreads the way down over 5 ms, the release the way back up.
        Assert.True(biggestStep < 0.01f, $"step {biggestStep}");
        Assert.True(gains[^1] > 0.98f, $"gain at the end {gains[^1]}"); // four release times after the burst
    }

    [Fact]
    public void A_loop_limited_as_a_loop_still_joins()
    {
        // Whole cycles, loud at the end and at the start, so the gain there is well below 1.
        var x = new float[Rate];
        for (int i = 0; i < x.Length; i++)
        {
            float swell = 1f + 2f * MathF.Cos(2f * MathF.PI * i / x.Length);
            x[i] = swell * MathF.Sin(2f * MathF.PI * 200f * i / Rate);
        }
        new PeakLimiter(Rate, 1).ProcessBuffer(x, loop: true);
        Assert.True(TruePeak.Of(x) <= Ceiling);
        var (jump, slope) = SideBrawl.Tests.Sound.ClipAnalysis.Seam(x);
        Assert.True(jump < 1.5f && slope < 1.5f, $"jump {jump}, slope {slope}");

    }

    [Fact]
    public void The_mixer_holds_a_crowd_of_blows_under_the_ceiling_without_allocating()
    {
        var mixer = new SoftwareMixer(Rate);
        var blow = AudioClip.Create("blow", Rate / 5, 1, Rate);
        for (int i = 0; i < blow.Frames; i++) blow.Samples[i] = 0.9f * MathF.Sin(2f * MathF.PI * 90f * i / Rate) * MathF.Exp(-i / 2000f);
        var output = new float[Rate * 2];
        var block = new float[512 * 2];
        // Warm up the mixer's paths before counting.
        mixer.Apply(new MixerCommand(MixerCommandKind.Start, 999, blow, 0f, false, 1f, 0f, 1f, false));
        mixer.Render(block);

        long before = GC.GetAllocatedBytesForCurrentThread();
        int frame = 0, started = 0;
        while (frame < Rate)
        {
            // 16 blows, one every 20 ms, over the first third of a second.
            while (started < 16 && frame >= started * Rate / 50)
                mixer.Apply(new MixerCommand(MixerCommandKind.Start, ++started, blow, 0f, false, 1f, 0.3f * (started % 3 - 1), 1f, false));
            mixer.Render(block);
            int n = Math.Min(512, Rate - frame);
            Array.Copy(block, 0, output, frame * 2, n * 2);
            frame += n;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(TruePeak.Of(output, 2) <= Ceiling, $"true peak {TruePeak.Decibels(TruePeak.Of(output, 2)):0.00} dBTP");
        Assert.True(mixer.LimiterGain > 0.99f, "let go once the blows have rung out");
    }
}
