using SideBrawl.Services.Ads.Common;

namespace SideBrawl.Tests.Services.Ads;

/// <summary>
/// The networks' own count of what they paid and what they rewarded, which long runs hold the
/// game's records against: one paid event per shown full-screen ad at the profile's price, one
/// earned reward only for a rewarded ad watched to its end.
/// </summary>
public class AdLedgerTests
{
    [Theory]
    [InlineData("google", 0.0, 1)]
    [InlineData("google", 1.0, 0)]
    [InlineData("max", 0.0, 1)]
    [InlineData("max", 1.0, 0)]
    [InlineData("levelplay", 0.0, 1)]
    [InlineData("levelplay", 1.0, 0)]
    public void A_rewarded_show_is_paid_once_and_earns_only_when_watched_to_the_end(string network, double earlyClose, int earned)
    {
        var rig = new AdRig(AdRig.Filling(earlyClose: earlyClose));
        var sdk = SdkDriver.For(network, rig.Engine);
        var ledger = AdLedger.Of(rig.Engine);
        var seen = new List<FullScreenTestAd>();
        ledger.RewardEarned += seen.Add;
        rig.Host.Step(30);
        sdk.LoadRewarded();
        Assert.True(rig.RunUntil(() => sdk.Words.Contains("loaded"), 5));
        Assert.Equal(0, ledger.PaidEvents);

        sdk.ShowRewarded();
        Assert.True(rig.RunUntil(() => sdk.Words.Contains("closed"), 10));
        rig.Host.Step(2);

        Assert.Equal(1, ledger.PaidEvents);
        // An eCPM of 2: two thousandths of a dollar an impression.
        Assert.Equal(0.002, ledger.PaidDollars, 12);
        Assert.Equal(earned, ledger.RewardsEarned);
        Assert.Equal(earned, seen.Count);
        Assert.All(seen, ad => Assert.True(ad.RewardGranted));
    }

    [Fact]
    public void The_stand_ins_list_every_banner_until_it_is_destroyed()
    {
        var rig = new AdRig(AdRig.Filling());
        var screens = TestAdScreens.Of(rig.Engine);
        rig.Host.Step(30);
        var max = SideBrawl.Services.Ads.Max.MaxSdk.Of(rig.Engine);
        max.CreateBanner("max-banner", SideBrawl.Services.Ads.Max.MaxSdkBase.BannerPosition.BottomCenter);
        Assert.True(rig.RunUntil(() => screens.Banners.Count == 1, 5));
        var banner = screens.Banners[0];

        max.DestroyBanner("max-banner");
        rig.Host.Step(2);
        Assert.True(banner.IsDestroyed);
        Assert.Empty(screens.Banners);
    }
}
