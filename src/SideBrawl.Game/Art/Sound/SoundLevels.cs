using SideBrawl.Platform.Audio.Analysis;
using SideBrawl.Platform.Audio.Mastering;

namespace SideBrawl.Game.Art.Sound;

/// <summary>
/// The loudness each kind of sound is rendered to (BS.1770 integrated loudness of the clip itself),
/// so that sounds of one kind sit together and the sound table's volumes only weigh them against
/// each other. A sound too peaky to reach its level under −1 dBTP has its peaks limited, by
/// <see cref="MostLimiting"/> at most; one sparser still stops there, short of its level.
/// </summary>
public static class SoundLevels
{
    /// <summary>Most gain the render-time limiter may take off a peak, in dB: past this a hit loses its snap.</summary>
    public const double MostLimiting = 6.0;

    /// <summary>Rendered loudness of a kind in LUFS; minus infinity for <see cref="SoundKind.None"/>.</summary>
    public static double Target(SoundKind kind) => kind switch
    {
        SoundKind.Hit => -13,
        SoundKind.Break => -14,
        SoundKind.Voice => -14,
        SoundKind.Whoosh => -15,
        SoundKind.Pickup => -15,
        SoundKind.UI => -16,
        SoundKind.Movement => -16,
        SoundKind.Music => -12.9,
        SoundKind.Jingle => -13,
        _ => double.NegativeInfinity,
    };

    /// <summary>
    /// Scales mono <paramref name="samples"/> to the loudness of <paramref name="kind"/> with its
    /// true peak at or under −1 dBTP; a <paramref name="loop"/> is limited as it repeats.
    /// Unlevelled kinds and silence are left as they are.
    /// </summary>
    public static void Level(float[] samples, SoundKind kind, int sampleRate, bool loop = false)
    {
        double target = Target(kind);
        if (double.IsNegativeInfinity(target)) return;
        double loudness = Loudness.Integrated(samples, 1, sampleRate);
        float truePeak = TruePeak.Of(samples);
        if (double.IsNegativeInfinity(loudness) || truePeak <= 0f) return;

        const float Ceiling = PeakLimiter.DefaultCeiling;
        double most = Ceiling * Math.Pow(10, MostLimiting / 20) / truePeak;
        double gain = Math.Min(Math.Pow(10, (target - loudness) / 20), most);
        if (truePeak * gain <= Ceiling)
        {
            Scale(samples, gain);
            return;
        }

        // Limiting takes some loudness with the peaks: a second pass makes up what the first fell short by.
        var original = (float[])samples.Clone();
        var limiter = new PeakLimiter(sampleRate, 1, Ceiling, releaseSeconds: loop ? 0.15f : 0.05f);
        for (int pass = 0; pass < 3; pass++)
        {
            original.CopyTo(samples, 0);
            Scale(samples, gain);
            limiter.ProcessBuffer(samples, loop);
            double shortBy = target - Loudness.Integrated(samples, 1, sampleRate);
            if (shortBy < 0.1 || gain >= most) break;
            gain = Math.Min(gain * Math.Pow(10, shortBy / 20), most);
        }
    }

    static void Scale(Span<float> samples, double gain)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] *= (float)gain;
    }
}
