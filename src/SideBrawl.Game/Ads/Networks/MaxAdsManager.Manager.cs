namespace SideBrawl.Game.Ads.Networks;

// What the ads manager calls on MAX.
public sealed partial class MaxAdsManager : IMaxAdsAdapter
{
}
