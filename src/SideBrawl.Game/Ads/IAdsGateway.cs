namespace SideBrawl.Game.Ads;

/// <summary>
/// How the game flow asks for ads, registered on <c>Engine.Services</c> by the ads layer. Without
/// one there are no ads: an interstitial request shows nothing and a rewarded one grants nothing.
/// </summary>
public interface IAdsGateway
{
    /// <summary>A chance to show an interstitial.</summary>
    void ShowAds();

    /// <summary>Shows a rewarded ad; <paramref name="onReward"/> runs (on the main loop) only when the ad grants its reward.</summary>
    void ShowRewardedAds(Action onReward);
}
