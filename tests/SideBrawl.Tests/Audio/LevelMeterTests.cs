using SideBrawl.Platform.Audio.Analysis;

namespace SideBrawl.Tests.Audio;

/// <summary>The loudness and true-peak meters read known signals as the broadcast standards say they should.</summary>
public class LevelMeterTests
{
    static float[] Sine(float frequency, float amplitude, float seconds, int rate, float phase = 0f)
    {
        var x = new float[(int)(seconds * rate)];
        for (int i = 0; i < x.Length; i++) x[i] = amplitude * MathF.Sin(2f * MathF.PI * frequency * i / rate + phase);
        return x;
    }

    /// <summary>A tone that starts and ends in silence, as a played sound does: a cut-off edge would ring past its own level.</summary>
    static float[] FadedSine(float frequency, float amplitude, float seconds, int rate, float phase)
    {
        var x = Sine(frequency, amplitude, seconds, rate, phase);
        const int Fade = 64;
        for (int i = 0; i < Fade; i++)
        {
            x[i] *= i / (float)Fade;
            x[^(i + 1)] *= i / (float)Fade;
        }
        return x;
    }

    [Theory]
    // A full-scale 997 Hz tone in one channel reads -3.01 LUFS (BS.1770 calibration), at any rate.
    [InlineData(48000, 997f, 1f, -3.01)]
    [InlineData(44100, 997f, 1f, -3.01)]
    [InlineData(22050, 997f, 1f, -3.01)]
    [InlineData(44100, 997f, 0.1f, -23.01)]
    // Against 1 kHz, the head's shelf lifts 8 kHz by 3.35 dB; the low cut takes 14 dB off 20 Hz.
    [InlineData(48000, 8000f, 1f, 0.34)]
    [InlineData(48000, 20f, 1f, -16.98)]
    public void A_steady_tone_reads_its_calibrated_loudness(int rate, float frequency, float amplitude, double lufs)
    {
        var tone = Sine(frequency, amplitude, 3f, rate);
        Assert.Equal(lufs, Loudness.Integrated(tone, 1, rate), 0.3);
    }

    [Fact]
    public void Gating_leaves_out_silence_and_passages_far_under_the_rest()
    {
        const int Rate = 44100;
        var tone = Sine(997f, 0.1f, 4f, Rate);
        var withSilence = tone.Concat(new float[Rate * 6]).ToArray();
        Assert.Equal(-23.01, Loudness.Integrated(withSilence, 1, Rate), 0.2);

        // 30 dB under the loud part: below the relative gate, so it does not drag the figure down.
        var withQuiet = tone.Concat(Sine(997f, 0.0032f, 6f, Rate)).ToArray();
        Assert.Equal(-23.01, Loudness.Integrated(withQuiet, 1, Rate), 0.3);

        // 6 dB under: inside the gate, so the figure is the mean power of both.
        var withSofter = tone.Concat(Sine(997f, 0.05f, 4f, Rate)).ToArray();
        Assert.Equal(-23.01 + 10 * Math.Log10((1 + 0.25) / 2), Loudness.Integrated(withSofter, 1, Rate), 0.3);

        Assert.Equal(double.NegativeInfinity, Loudness.Integrated(new float[Rate], 1, Rate));
    }

    [Fact]
    public void Two_channels_add_their_power_and_gain_scales_the_reading()
    {
        const int Rate = 44100;
        var mono = Sine(997f, 0.5f, 2f, Rate);
        var stereo = new float[mono.Length * 2];
        for (int i = 0; i < mono.Length; i++) stereo[2 * i] = stereo[2 * i + 1] = mono[i];
        double one = Loudness.Integrated(mono, 1, Rate);
        Assert.Equal(one + 3.01, Loudness.Integrated(stereo, 2, Rate), 0.05);
        Assert.Equal(one - 6.02, Loudness.Integrated(mono, 1, Rate, gain: 0.5f), 0.05);
    }

    [Fact]
    public void A_sound_shorter_than_a_block_reads_as_one_block_of_it_and_silence()
    {
        const int Rate = 44100;
        var tenth = Sine(997f, 1f, 0.1f, Rate);
        // A tenth of a second of full scale in a 0.4 s window: a quarter of the power, 6 dB down.
        Assert.Equal(-3.01 - 6.02, Loudness.Integrated(tenth, 1, Rate), 0.3);
    }

    [Theory]
    // A quarter of the rate at 45°: every sample at ±0.707, the wave itself at ±1.
    [InlineData(0.25f, MathF.PI / 4, -3.01, 0.0)]
    // Sampled on its crests: the samples already show the peak.
    [InlineData(0.25f, MathF.PI / 2, 0.0, 0.0)]
    // Low tones: samples and wave agree.
    [InlineData(0.01f, 0.3f, 0.0, 0.0)]
    public void True_peak_finds_crests_between_samples(float cyclesPerSample, float phase, double sampleDb, double trueDb)
    {
        const int Rate = 44100;
        var x = FadedSine(cyclesPerSample * Rate, 1f, 0.2f, Rate, phase);
        Assert.Equal(sampleDb, TruePeak.Decibels(TruePeak.SamplePeak(x)), 0.05);
        Assert.Equal(trueDb, TruePeak.Decibels(TruePeak.Of(x)), 0.15);
    }

    [Fact]
    public void Levels_report_the_offset_as_the_mean_and_read_each_channel()
    {
        var stereo = new float[2000];
        for (int i = 0; i < 1000; i++)
        {
            stereo[2 * i] = 0.2f + 0.1f * MathF.Sin(i * 0.3f);
            stereo[2 * i + 1] = -0.9f * MathF.Sin(2f * MathF.PI * 0.25f * i + MathF.PI / 4);
        }
        var levels = SignalLevels.Of(stereo, 2, 1000);
        Assert.Equal(1.0, levels.Seconds, 6);
        Assert.Equal(0.1, levels.Dc, 2); // (0.2 + 0) / 2 over both channels
        // The right channel's crests fall between its samples.
        Assert.Equal(TruePeak.Decibels(0.9), levels.TruePeakDb, 0.2);
        Assert.True(levels.SamplePeakDb < levels.TruePeakDb - 2);
    }
}
