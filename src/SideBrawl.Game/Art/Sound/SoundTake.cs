using SideBrawl.Platform.Audio.Synthesis;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Art.Sound;

/// <summary>The figures one take of a recipe is rendered with: the first take is the recipe as written.</summary>
internal readonly struct SoundTake
{
    public SoundTake(float pitchRatio, float lengthScale, float filterRatio, float[] layerGains, float[] layerShifts)
    {
        PitchRatio = pitchRatio;
        LengthScale = lengthScale;
        FilterRatio = filterRatio;
        LayerGains = layerGains;
        LayerShifts = layerShifts;
    }

    public float PitchRatio { get; }
    public float LengthScale { get; }
    public float FilterRatio { get; }

    /// <summary>Per layer: level factor, 1 or a little less.</summary>
    public float[] LayerGains { get; }

    /// <summary>Per layer: seconds its start moves.</summary>
    public float[] LayerShifts { get; }

    public static SoundTake For(SoundVariation? vary, uint seed, int take, int layers)
    {
        var gains = new float[layers];
        var shifts = new float[layers];
        Array.Fill(gains, 1f);
        if (take == 0 || vary is null) return new SoundTake(1f, 1f, 1f, gains, shifts);
        var random = new SeededRandom(Synth.Derive(seed, 1000 + take));
        float pitch = MathF.Pow(2f, random.Range(-vary.pitch, vary.pitch) / 12f);
        float length = MathF.Max(0.1f, 1f + random.Range(-vary.length, vary.length));
        float filter = MathF.Pow(2f, random.Range(-vary.filter, vary.filter));
        for (int i = 0; i < layers; i++)
        {
            gains[i] = 1f - MathX.Clamp01(vary.gain) * random.Value;
            // The first layer is the anchor (usually the attack), so the take still starts at once.
            shifts[i] = i == 0 ? 0f : random.Range(-vary.timing, vary.timing);
        }
        return new SoundTake(pitch, length, filter, gains, shifts);
    }
}
