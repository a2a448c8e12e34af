namespace SideBrawl.Services.Ads.LevelPlay;

/// <summary>What LevelPlay tells about an ad: its ad unit, the network and instance that served it, and what it paid.</summary>
public sealed record IronSourceAdInfo(string adUnit, string adNetwork, string instanceName, string instanceId, string auctionId, double? revenue)
{
    internal static IronSourceAdInfo Empty(string adUnit) => new(adUnit, "", "", "", "", null);
}
