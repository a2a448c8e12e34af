using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Audio.Synthesis;

/// <summary>A value (usually a frequency) moving from one figure to another over a time, then holding.</summary>
public readonly struct Sweep
{
    public Sweep(float from, float to, float duration, SweepCurve curve = SweepCurve.Exponential)
    {
        From = from;
        To = to;
        Duration = MathF.Max(0f, duration);
        Curve = curve;
    }

    public static Sweep Constant(float value) => new(value, value, 0f, SweepCurve.Linear);

    /// <summary>From <paramref name="frequency"/> shifted by <paramref name="semitones"/> back to it.</summary>
    public static Sweep Drop(float frequency, float semitones, float duration) =>
        new(Synth.Transpose(frequency, semitones), frequency, duration);

    public float From { get; }
    public float To { get; }
    public float Duration { get; }
    public SweepCurve Curve { get; }

    public float At(float t)
    {
        float u = Duration <= 0f ? 1f : MathX.Clamp01(t / Duration);
        if (Curve == SweepCurve.Exponential && From > 0f && To > 0f)
            return From * MathF.Pow(To / From, u);
        return From + (To - From) * u;
    }
}
