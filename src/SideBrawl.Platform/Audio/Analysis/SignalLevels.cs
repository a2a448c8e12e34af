namespace SideBrawl.Platform.Audio.Analysis;

/// <summary>What a game-audio engineer reads off a sound: length, sample and true peak, integrated loudness and DC offset (the mean).</summary>
public readonly record struct SignalLevels(double Seconds, double SamplePeakDb, double TruePeakDb, double Lufs, double Dc)
{
    /// <summary>Measures interleaved samples as played at <paramref name="gain"/>.</summary>
    public static SignalLevels Of(ReadOnlySpan<float> samples, int channels, int sampleRate, float gain = 1f)
    {
        double sum = 0;
        foreach (float v in samples) sum += v;
        double dc = samples.Length == 0 ? 0 : sum / samples.Length * gain;
        return new SignalLevels(
            samples.Length / (double)channels / sampleRate,
            TruePeak.Decibels(TruePeak.SamplePeak(samples) * gain),
            TruePeak.Decibels(TruePeak.Of(samples, channels) * gain),
            Loudness.Integrated(samples, channels, sampleRate, gain),
            dc);
    }

    public static SignalLevels Of(AudioClip clip, float gain = 1f) => Of(clip.Samples, clip.Channels, clip.SampleRate, gain);
}
