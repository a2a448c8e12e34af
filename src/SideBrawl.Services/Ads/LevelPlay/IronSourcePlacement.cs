namespace SideBrawl.Services.Ads.LevelPlay;

/// <summary>The placement a rewarded video was shown in, with its reward.</summary>
public sealed record IronSourcePlacement(string placementName, string rewardName, int rewardAmount)
{
    public string getPlacementName() => placementName;

    public string getRewardName() => rewardName;

    public int getRewardAmount() => rewardAmount;
}
