using SideBrawl.Platform.Content;

namespace SideBrawl.Platform.Audio;

/// <summary>
/// Sound data built in code: interleaved float samples in [-1, 1] at a sample rate, mono or
/// stereo. Shared by reference like every asset; backends read the samples in place.
/// </summary>
public sealed class AudioClip : ISharedAsset
{
    public AudioClip(string name, int sampleRate, int channels, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate < 1000 || sampleRate > 192000)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rate out of range.");
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "Clips are mono or stereo.");
        if (samples.Length % channels != 0)
            throw new ArgumentException("Sample count is not a whole number of frames.", nameof(samples));
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
    }

    /// <summary>A silent clip of the given length, to be filled through <see cref="Samples"/>.</summary>
    public static AudioClip Create(string name, int frames, int channels, int sampleRate) =>
        new(name, sampleRate, channels, new float[Math.Max(0, frames) * channels]);

    public string Name { get; set; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Interleaved samples (left, right, left, … for stereo).</summary>
    public float[] Samples { get; }

    /// <summary>Samples per channel.</summary>
    public int Frames => Samples.Length / Channels;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => Frames / (float)SampleRate;

    public override string ToString() => Name;
}
