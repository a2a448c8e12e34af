namespace SideBrawl.Services.Ads.Google;

/// <summary>What an impression paid: micro-units of the currency (1 000 000 per unit) as a 64-bit integer.</summary>
public sealed class AdValue
{
    public long Value { get; init; }

    public string CurrencyCode { get; init; } = "USD";

    public AdValuePrecision Precision { get; init; } = AdValuePrecision.Estimated;

    internal static AdValue FromDollars(double dollars) => new() { Value = (long)Math.Round(dollars * 1_000_000.0) };
}
