using SideBrawl.Platform.Audio.Synthesis;

namespace SideBrawl.Tests.Audio;

/// <summary>The DC stage takes a steady offset out and leaves what is heard as it was.</summary>
public class DcBlockerTests
{
    const int Rate = 44100;

    static double Mean(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (float v in x) sum += v;
        return sum / x.Length;
    }

    [Theory]
    [InlineData(0.3f, 5f)]
    [InlineData(-0.09f, 5f)] // a pulse lead's offset
    [InlineData(0.3f, 20f)]
    public void A_steady_offset_settles_away_and_a_low_tone_keeps_its_level(float offset, float cutoff)
    {
        var x = new float[Rate * 2];
        for (int i = 0; i < x.Length; i++) x[i] = offset + 0.5f * MathF.Sin(2f * MathF.PI * 110f * i / Rate);
        new DcBlocker(Rate, cutoff).Process(x);
        var settled = x.AsSpan(Rate / 2);
        Assert.InRange(Mean(settled), -0.001, 0.001);
        float peak = 0f;
        foreach (float v in settled) peak = MathF.Max(peak, MathF.Abs(v));
        Assert.InRange(peak, 0.49f, 0.51f); // 110 Hz is far above the corner
    }

    [Fact]
    public void A_one_shot_thump_is_centred_without_touching_its_edges()
    {
        // Three cycles of 50 Hz dying away: the first, biggest half-cycle leaves a mean no filter removes in time.
        var x = new float[Rate * 3 / 50];
        for (int i = 0; i < x.Length; i++) x[i] = 0.9f * MathF.Sin(2f * MathF.PI * 50f * i / Rate) * MathF.Exp(-i / 800f);
        var before = (float[])x.Clone();
        Assert.True(Math.Abs(Mean(before)) > 0.01);
        DcBlocker.CentreOneShot(x);
        Assert.InRange(Mean(x), -1e-6, 1e-6);
        Assert.Equal(before[0], x[0]);
        Assert.Equal(before[^1], x[^1], 6);
        // One slow swell of twice the old mean at most: the thump itself is as it was.
        double mean = Math.Abs(Mean(before));
        for (int i = 0; i < x.Length; i++) Assert.True(Math.Abs(x[i] - before[i]) <= 2.01 * mean);
    }

    [Fact]
    public void A_loop_with_an_offset_is_filtered_as_it_repeats_so_the_join_stays_clean()
    {
        // A pulse wave of whole cycles: high a third of the time, so its mean sits at -1/3.
        var x = new float[Rate];
        int period = Rate / 147;
        for (int i = 0; i < x.Length; i++) x[i] = i % period < period / 3 ? 0.6f : -0.6f;
        var loop = (float[])x.Clone();
        new DcBlocker(Rate).ProcessLoop(loop, Rate / 2);
        Assert.InRange(Mean(loop), -0.002, 0.002);
        // Played twice in a row, the join looks like any other edge of the wave: the second pass
        // starts exactly where a filter running on from the first would be.
        var twice = x.Concat(x).ToArray();
        new DcBlocker(Rate).Process(twice);
        for (int i = 0; i < 200; i++) Assert.Equal(twice[Rate + i], loop[i], 3);

        // Filtered as a one-shot, the start has not settled yet.
        var once = (float[])x.Clone();
        new DcBlocker(Rate).Process(once);
        Assert.True(MathF.Abs(once[10] - twice[Rate + 10]) > 0.1f);
    }
}
