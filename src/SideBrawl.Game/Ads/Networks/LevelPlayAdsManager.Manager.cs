namespace SideBrawl.Game.Ads.Networks;

// What the ads manager calls on LevelPlay.
public sealed partial class LevelPlayAdsManager : ILevelPlayAdsAdapter
{
}
