/*
 * Carries one typed value under a name: each constructor sets Kind and the matching value
 * property, and AnalyticsService goes by Kind when it checks and writes the value.
 */
namespace SideBrawl.Services.Firebase;

/// <summary>One parameter of an analytics event: a name with a text, a whole number or a real number.</summary>
public readonly record struct AnalyticsParameter
{
    public AnalyticsParameter(string name, string value)
    {
        Name = name;
        Kind = AnalyticsParameterKind.Text;
        // Null is stored as empty text, so the service's length check can read Text.Length.
        Text = value ?? "";
    }

    public AnalyticsParameter(string name, long value)
    {
        Name = name;
        Kind = AnalyticsParameterKind.Long;
        Long = value;
    }

    public AnalyticsParameter(string name, double value)
    {
        Name = name;
        Kind = AnalyticsParameterKind.Double;
        Double = value;
    }

    public string Name { get; }

    public AnalyticsParameterKind Kind { get; }

    public string? Text { get; }

    public long Long { get; }

    public double Double { get; }

    /// <summary>
    /// Numbers print the same in every culture; a real 2.0 shows as "2", just like a whole 2,
    /// unlike in the JSON line.
    /// </summary>
    public override string ToString() => Kind switch
    {
        AnalyticsParameterKind.Text => $"{Name}: {Text}",
        AnalyticsParameterKind.Long => $"{Name}: {Long.ToString(System.Globalization.CultureInfo.InvariantCulture)}",
        _ => $"{Name}: {Double.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}",
    };
}
