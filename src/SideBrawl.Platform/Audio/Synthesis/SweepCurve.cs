namespace SideBrawl.Platform.Audio.Synthesis;

public enum SweepCurve
{
    Linear,

    /// <summary>Equal ratios in equal times: what the ear hears as a steady pitch slide.</summary>
    Exponential,
}
