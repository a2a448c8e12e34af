/*
 * Runs the game flow's pause and free-coin actions against an AdsManager component and checks both
 * the network calls and the coins paid. Build registers the fakes, creates the manager, waits for
 * its network order and then marks Google's ads ready. The fakes answer within the show call, so
 * the tests assert straight after the flow's method.
 */
using SideBrawl.Game.Ads;
using SideBrawl.Platform.Core;
using SideBrawl.Services.Profiles;
using SideBrawl.Tests.Flow;

namespace SideBrawl.Tests.Ads.Manager;

/// <summary>The game flow's ad requests served by the ads manager, over fake networks.</summary>
public class GameFlowAdsTests
{
    static (GameplayManagerRig Rig, FakeNetworks Networks, AdsManager Ads) Build()
    {
        var networks = new FakeNetworks();
        AdsManager? ads = null;
        var rig = new GameplayManagerRig(engine =>
        {
            engine.Web.Offline = false;
            // The remote config fetch is set to fail, so the order awaited below must come without
            // a successful fetch.
            engine.Services.Register(RemoteConfigProfile.Default with { FetchFails = true });
            engine.Services.Register<IGoogleAdsAdapter>(networks.Google);
            engine.Services.Register<IMaxAdsAdapter>(networks.Max);
            engine.Services.Register<ILevelPlayAdsAdapter>(networks.LevelPlay);
            var kept = engine.CreateObject("AdsManager");
            engine.KeepAcrossLoads(kept);
            // Added after the registrations above, so the adapters are there to be found when the
            // component starts.
            ads = kept.AddComponent<AdsManager>();
        });
        // Without this wait a request could reach the manager before it has an order to walk
        // through.
        Assert.True(rig.Host.RunUntil(() => ads!.RewardedOrder is not null, 5));
        networks.Google.InterstitialReady = true;
        networks.Google.RewardedLoaded = true;
        return (rig, networks, ads!);
    }

    [Fact]
    public void Pausing_shows_an_interstitial_from_the_network_order()
    {
        var (rig, networks, _) = Build();
        // Declares a real local, unlike the discard above, so the rig is disposed even when an
        // assertion throws.
        using var _ = rig;
        rig.Flow.PlayGame();
        rig.Flow.pauseGameDialoug();
        Assert.Equal(["Google.ShowInterstitialAd"], networks.Matching("Show"));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    [InlineData(null, 0)]
    public void Free_coins_are_paid_only_when_the_rewarded_ad_grants(bool? answer, int payments)
    {
        var (rig, networks, ads) = Build();
        using var _ = rig;
        networks.RewardAnswer = answer;
        int before = rig.Coins;
        rig.Flow.AddCoins(100);
        Assert.Equal(["Google.ShowRewardedAd"], networks.Matching("Show"));
        // With a balance of 50, true must leave 150; false and null must leave 50, although the ad
        // was shown in all three cases.
        Assert.Equal(before + 100 * payments, rig.Coins);
        Assert.Equal(payments, ads.Figures.RewardsGranted);
    }

    [Fact]
    public void The_practice_yards_instant_rewards_stand_over_the_manager_and_hand_it_back()
    {
        var (rig, networks, ads) = Build();
        using var _ = rig;
        // While this component lives it answers the flow's request itself: ten coins arrive and no
        // network is asked to show.
        var yard = rig.Engine.CreateObject("Yard").AddComponent<SideBrawl.Game.Flow.Store.PracticeRewards>();
        int before = rig.Coins;
        rig.Flow.AddCoins(10);
        Assert.Equal(before + 10, rig.Coins);
        Assert.Empty(networks.Matching("Show"));

        rig.Engine.Destroy(yard.SceneObject);
        // Gives the destruction frames to take effect before the gateway is looked up again.
        rig.Frames();
        Assert.Same(ads, rig.Engine.Services.Get<IAdsGateway>());
    }
}
