namespace SideBrawl.Services.Profiles;

/// <summary>How one network serves one format: how often it fills, how long a load takes, how often a show fails, what it pays.</summary>
public sealed record AdFormatProfile
{
    /// <summary>Chance that a load fills, 0 to 1.</summary>
    public double FillRate { get; init; }

    /// <summary>Real seconds a load takes, drawn evenly between the two.</summary>
    public double MinLoadSeconds { get; init; } = 1;

    public double MaxLoadSeconds { get; init; } = 1;

    /// <summary>Chance that showing a loaded ad fails, 0 to 1.</summary>
    public double ShowFailureRate { get; init; }

    /// <summary>Revenue per thousand impressions, in US dollars.</summary>
    public double Ecpm { get; init; }

    /// <summary>The network that served the ad, as the SDK reports it (mediation names the winning network).</summary>
    public string ServedNetwork { get; init; } = "";

    /// <summary>How long a full-screen ad runs before it may be closed (a rewarded ad grants its reward then).</summary>
    public double Seconds { get; init; } = 5;

    /// <summary>What one impression pays, in US dollars.</summary>
    public double RevenuePerImpression => Ecpm / 1000.0;

    /// <summary>Never fills: what a network does with no profile in force.</summary>
    public static AdFormatProfile NoFill { get; } = new() { FillRate = 0, MinLoadSeconds = 0.5, MaxLoadSeconds = 0.5 };
}
