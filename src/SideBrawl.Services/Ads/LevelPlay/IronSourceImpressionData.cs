namespace SideBrawl.Services.Ads.LevelPlay;

/// <summary>One impression's data, for every format alike: the ad unit name tells them apart.</summary>
public sealed record IronSourceImpressionData(string adUnit, string adNetwork, string instanceName, string instanceId, string auctionId,
    string placement, string country, double? revenue, string precision);
