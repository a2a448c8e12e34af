namespace SideBrawl.Services.Ads.Max;

public static partial class MaxSdkBase
{
    /// <summary>What MAX tells about an ad: who served it, for which unit and format, and what it paid (a double, in dollars).</summary>
    public sealed record AdInfo(string AdUnitIdentifier, string AdFormat, string NetworkName, string NetworkPlacement, string Placement,
        string CreativeIdentifier, double Revenue, string RevenuePrecision)
    {
        public override string ToString() =>
            $"[AdInfo adUnitIdentifier: {AdUnitIdentifier}, adFormat: {AdFormat}, networkName: {NetworkName}, revenue: {Revenue}]";
    }
}
