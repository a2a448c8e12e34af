using MathNet.Numerics.Distributions;

namespace SideBrawl.Bench.Sweep;

/// <summary>A figure with its 95 % interval; the bounds are null where the sample cannot give one.</summary>
internal readonly record struct Interval(double Value, double? Low, double? High, int N)
{
    const double Confidence = 0.95;

    static readonly double Z = Normal.InvCDF(0, 1, 1 - (1 - Confidence) / 2);

    /// <summary>
    /// The share <paramref name="successes"/> of <paramref name="trials"/> with its Wilson score
    /// interval, which stays inside 0..1 and keeps its width at 0 or all successes (where the
    /// normal approximation collapses to a point). No trials: no value.
    /// </summary>
    public static Interval? Wilson(int successes, int trials)
    {
        if (trials <= 0) return null;
        double n = trials, p = successes / n, z2 = Z * Z;
        double centre = (p + z2 / (2 * n)) / (1 + z2 / n);
        double half = Z / (1 + z2 / n) * Math.Sqrt(p * (1 - p) / n + z2 / (4 * n * n));
        return new Interval(p, Math.Max(0, centre - half), Math.Min(1, centre + half), trials);
    }

    /// <summary>
    /// The mean of <paramref name="values"/> with Student's t interval (n − 1 degrees of freedom),
    /// clipped to the range the figure can take (a count is never below 0); one value has a mean
    /// but no interval, none has neither.
    /// </summary>
    public static Interval? MeanT(IReadOnlyList<double> values, double min = double.NegativeInfinity, double max = double.PositiveInfinity)
    {
        int n = values.Count;
        if (n == 0) return null;
        double mean = 0;
        foreach (var v in values) mean += v;
        mean /= n;
        if (n == 1) return new Interval(mean, null, null, 1);
        double squares = 0;
        foreach (var v in values) squares += (v - mean) * (v - mean);
        double half = StudentT.InvCDF(0, 1, n - 1, 1 - (1 - Confidence) / 2) * Math.Sqrt(squares / (n - 1) / n);
        return new Interval(mean, Math.Max(min, mean - half), Math.Min(max, mean + half), n);
    }
}
