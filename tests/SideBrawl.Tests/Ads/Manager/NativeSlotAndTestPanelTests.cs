/*
 * Checks how a native-ad screen trades the banner for a native ad and how the test panel's buttons
 * drive the ads manager. Build wires a closed screen, the placement switches and the panel over
 * one AdsManagerRig. The tests then open or close the screen, or press the panel's buttons, and
 * compare the recorded network calls exactly, including their order.
 */
using SideBrawl.Game.Ads;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Tests.Ads.Manager;

public class NativeSlotAndTestPanelTests
{
    static (AdsManagerRig Rig, NativeAdsManager Switches, SceneObject Screen, TestAdsScript Panel, Image Button) Build()
    {
        // The banner type and the network orders are set up front, because the tests expect a
        // banner back on closing and an interstitial taken by order.
        var rig = new AdsManagerRig(configure: m => m.Banner = BannerType.SmallBanner).WithOrders();
        rig.Networks.Google.InterstitialReady = true;
        var switches = rig.Engine.CreateObject("NativeAds").AddComponent<NativeAdsManager>();
        var screen = rig.Engine.CreateObject("NativeScreen");
        screen.AddComponent<NativeAdsController>();
        screen.SetActive(false);
        var panelObject = rig.Engine.CreateObject("TestAds");
        var button = rig.Engine.CreateObject("NativeButton").AddComponent<Image>();
        // As the panel ships: the native screen closed, its button red.
        button.color = new Color(1, 0, 0, 1);
        var panel = panelObject.AddComponent<TestAdsScript>();
        panel.NativeAdsController = screen;
        panel.NativeButton = button;
        // Set-up can log calls of its own, such as those from closing the screen; emptying the
        // list leaves each test only the calls it causes.
        rig.Calls.Clear();
        return (rig, switches, screen, panel, button);
    }

    [Fact]
    public void A_native_screen_swaps_the_banner_for_a_native_ad_while_it_is_up()
    {
        var (rig, switches, screen, _, _) = Build();
        Assert.Same(switches, rig.Engine.Services.Get<INativeAdSwitches>());

        screen.SetActive(true);
        Assert.False(switches.CanShowBanner);
        Assert.True(switches.CanShowNative);
        // The banners of all three networks must be hidden before the native ad is asked for.
        Assert.Equal(["Google.HideBanner", "Max.HideBanner", "LevelPlay.HideBanner", "Google.ShowNativeBanner"], rig.Calls);

        rig.Calls.Clear();
        screen.SetActive(false);
        Assert.True(switches.CanShowBanner);
        Assert.False(switches.CanShowNative);
        // LevelPlay is absent from the native hides: its fake offers only a banner to hide.
        Assert.Equal(["Google.ShowBanner", "Google.HideNativeBanner", "Max.HideNativeBanner"], rig.Calls);
    }

    [Fact]
    public void Closing_the_native_screen_brings_the_banner_back_only_through_the_gates()
    {
        var (rig, _, screen, _, _) = Build();
        screen.SetActive(true);
        // Set while the screen is already up, so only the closing meets the gate. The native ad is
        // still taken down, but no ShowBanner follows.
        rig.Manager.Disable = true;
        rig.Calls.Clear();
        screen.SetActive(false);
        Assert.Equal(["Google.HideNativeBanner", "Max.HideNativeBanner"], rig.Calls);
    }

    [Fact]
    public void NativeState_toggles_the_screen_and_tints_its_button_and_twice_returns_to_the_start()
    {
        var (_, _, screen, panel, button) = Build();
        // Red, as Build set it. The first toggle must give green and the second this exact colour
        // again.
        var start = button.color;

        panel.NativeState();
        Assert.True(screen.ActiveInHierarchy);
        Assert.Equal(new Color(0, 1, 0, 1), button.color);

        panel.NativeState();
        Assert.False(screen.ActiveInHierarchy);
        Assert.Equal(start, button.color);
    }

    [Fact]
    public void RemoveAllAds_silences_interstitials_and_its_revert_brings_the_network_order_back()
    {
        var (rig, _, _, panel, _) = Build();
        panel.RemoveAllAds();
        // The fallback is the opposite of the expected value, here and after the revert. A key
        // that was never written would return the fallback and fail the check.
        Assert.Equal(1, rig.Engine.Settings.GetInt(AdsManager.RemoveAdsKey, 0));
        Assert.Equal(1, rig.Engine.Settings.GetInt(AdsManager.RemoveCPKey, 0));
        rig.Calls.Clear();
        panel.ShowAds();
        // An interstitial is ready, so the silence comes from the removal keys and not from a lack
        // of ads.
        Assert.Empty(rig.Calls);

        panel.RevertRemoveAllAds();
        Assert.Equal(0, rig.Engine.Settings.GetInt(AdsManager.RemoveAdsKey, 1));
        Assert.Equal(0, rig.Engine.Settings.GetInt(AdsManager.RemoveCPKey, 1));
        panel.ShowAds();
        Assert.Equal(["Google.ShowInterstitialAd"], rig.Calls);
    }

    [Fact]
    public void The_panels_rewarded_button_logs_the_reward()
    {
        var (rig, _, _, panel, _) = Build();
        rig.Networks.Google.RewardedLoaded = true;
        panel.ShowRewardedAds();
        // The fake's loaded flag survives a show and its default answer is true, so the second
        // press must log a second reward.
        panel.ShowRewardedAds();
        Assert.Equal(2, rig.Log.Count("Reward Granted"));
    }
}
