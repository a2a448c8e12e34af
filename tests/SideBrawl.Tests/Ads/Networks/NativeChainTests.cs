/*
 * Follows a native-banner request from Google's adapter through MAX to the in-house slot and
 * checks where it stops. Fill rates in the rig's profile and the unit ids decide which step fails;
 * the request then moves on by itself while the host runs. Network ads are read from
 * VisibleBanners, whereas the in-house slot is seen only through its recorded ShowAd and Hide
 * calls.
 */
using SideBrawl.Services.Ads.Common;

namespace SideBrawl.Tests.Ads.Networks;

/// <summary>The native-banner chain: Google's native banner, then MAX's medium rectangle, then the in-house native slot.</summary>
public class NativeChainTests
{
    [Theory]
    [InlineData("", "", true, "Google", false)]
    [InlineData("\"mrec\": { \"fill\": 0 }", "", true, "Max", false)]
    [InlineData("\"mrec\": { \"fill\": 0 }", "\"mrec\": { \"fill\": 0 }", true, "NativeInHouse", true)]
    // No MAX medium-rectangle id: Google's fallback shows the in-house slot, and the chain's end is not counted.
    [InlineData("\"mrec\": { \"fill\": 0 }", "", false, "NativeInHouse", false)]
    public void The_chain_ends_at_the_first_native_ad_that_fills(string google, string max, bool mrecId, string ends, bool nativeFailed)
    {
        // Second row traced: Google fills nothing, MAX has its default fill, so only MAX's view is
        // visible, the in-house slot is not called, no failure is counted and Google's status is
        // false. In the third row MAX fails too, which gives one in-house call and one
        // N_Banner_Failed.
        var rig = new AdaptersRig(AdaptersRig.Profile(google: google, max: max));
        if (!mrecId) rig.Ids.AppLovinNativeBannerID = "";
        rig.InitAndWait();
        rig.Google.ShowNativeBanner();
        rig.Host.RunSeconds(3);
        if (ends == "NativeInHouse")
        {
            Assert.Empty(rig.VisibleBanners());
            Assert.Equal(1, rig.Count("NativeInHouse.ShowAd"));
        }
        else
        {
            Assert.Equal([Enum.Parse<AdNetwork>(ends)], rig.VisibleBanners().Select(b => b.Network));
            Assert.Equal(0, rig.Count("NativeInHouse.ShowAd"));
        }
        Assert.Equal(nativeFailed ? 1 : 0, rig.EventNames().Count(n => n == "N_Banner_Failed"));
        // The status speaks for Google's own view only, so it is false even when MAX or the
        // in-house slot has filled the place.
        Assert.Equal(ends == "Google", rig.Google.NativeStatus());
    }

    [Fact]
    public void An_empty_native_id_reaches_MAX_after_the_wait_without_any_Google_request()
    {
        var rig = new AdaptersRig(AdaptersRig.Profile());
        rig.Ids.NativeBanner = "";
        rig.InitAndWait();
        // The time from here to the visible banner must lie between 0.6 and 0.7 s; the 1e-9 allows
        // for rounding. A second load of 0.5 s in between would give about 1.1 s and fail.
        double asked = rig.Engine.Time.RealTime;
        rig.Google.ShowNativeBanner();
        Assert.True(rig.RunUntil(() => rig.VisibleBanners().Count == 1, 3));
        Assert.Equal(AdNetwork.Max, rig.VisibleBanners()[0].Network);
        Assert.False(rig.Google.NativeStatus());
        // The MAX load takes 0.5 s after the 0.1 s wait.
        Assert.InRange(rig.Engine.Time.RealTime - asked, 0.6 - 1e-9, 0.7);
    }

    [Fact]
    public void With_native_ads_switched_off_nothing_is_asked_for_and_the_in_house_slot_stays_hidden()
    {
        var rig = new AdaptersRig(AdaptersRig.Profile(google: "\"mrec\": { \"fill\": 0 }"));
        rig.InitAndWait();
        // Google is set not to fill, so if the switch were ignored the request would travel on to
        // MAX and appear there.
        rig.Switches.CanShowNative = false;
        rig.Google.ShowNativeBanner();
        rig.Max.ShowNativeBanner();
        rig.Host.RunSeconds(2);
        Assert.Empty(rig.VisibleBanners());
        Assert.Equal(0, rig.Count("NativeInHouse.ShowAd"));
        // One Hide is recorded although two adapters were asked.
        Assert.Equal(1, rig.Count("NativeInHouse.Hide"));
    }

    [Fact]
    public void Hiding_keeps_the_native_view_and_destroying_drops_it()
    {
        var rig = new AdaptersRig(AdaptersRig.Profile());
        // This setting decides that hiding keeps the loaded view, which the status check after the
        // hide relies on.
        rig.Manager.NativeBehaviourOnHide = SideBrawl.Game.Ads.NativeBehavior.HideNative;
        rig.InitAndWait();
        rig.Google.ShowNativeBanner();
        rig.Host.RunSeconds(1);
        rig.Google.HideNativeBanner();
        rig.Host.Step();
        Assert.Empty(rig.VisibleBanners());
        Assert.True(rig.Google.NativeStatus());
        // The kept view is back after a single step, where the first show was given a whole second
        // to load.
        rig.Google.ShowNativeBanner();
        rig.Host.Step();
        Assert.Single(rig.VisibleBanners());
        rig.Google.DestroyNativeBanner();
        rig.Host.Step();
        // Destroying clears the status as well, which hiding did not.
        Assert.False(rig.Google.NativeStatus());
        Assert.Empty(rig.VisibleBanners());
    }
}
