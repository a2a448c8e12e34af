/*
 * Checks how screen size and density decide between phone and tablet, and what banner size and
 * anchor the ad networks then put on screen. The first two tests call the device checker directly
 * with plain numbers. The others build a simulated device in an adapters rig, initialise it, ask
 * an adapter for a banner, let simulated time pass and read back what is visible. No state passes
 * between tests, since each builds its own rig.
 */
using System.Numerics;
using SideBrawl.Game.Ads;
using SideBrawl.Game.Ads.Networks;
using SideBrawl.Services.Ads.Common;

namespace SideBrawl.Tests.Ads.Networks;

/// <summary>Phone or tablet from the screen, and the banner sizes and places each network asks for on each.</summary>
public class DeviceAndSizeTests
{
    /// <summary>
    /// The ratio outranks the diagonal: 2400 x 1080 measures about 26 inches at 100 dpi and 6.6 at
    /// 400, both above the 6.5 limit, yet stays a phone. Swapping width and height must not change
    /// the answer.
    /// </summary>
    [Theory]
    // A long screen is a phone at any density (whole-number ratio 2).
    [InlineData(2400, 1080, 100f, ENUM_Device_Type.Phone)]
    [InlineData(2400, 1080, 400f, ENUM_Device_Type.Phone)]
    [InlineData(1080, 2400, 100f, ENUM_Device_Type.Phone)]
    // 1920 x 1200 at a 10-inch diagonal is a tablet; 1920 x 1080 has ratio 1 too.
    [InlineData(1920, 1200, 226.41555f, ENUM_Device_Type.Tablet)]
    [InlineData(1920, 1080, 200f, ENUM_Device_Type.Tablet)]
    // A diagonal of exactly 6.5 inches (4:3 at 400 dpi: 5.2 by 3.9) is still a phone; a hair more is not.
    [InlineData(2080, 1560, 400f, ENUM_Device_Type.Phone)]
    [InlineData(2080, 1560, 399f, ENUM_Device_Type.Tablet)]
    public void The_device_class_follows_the_ratio_and_the_diagonal(int width, int height, float dpi, ENUM_Device_Type expected)
    {
        Assert.Equal(expected, DeviceTypeChecker.GetDeviceType(width, height, dpi));
    }

    [Fact]
    public void The_diagonal_is_worked_out_in_single_precision()
    {
        // Compared without a tolerance because 6.5 is itself the phone limit: 5.2² + 3.9² = 42.25,
        // whose root is 6.5, and a result rounded upwards would make that screen a tablet.
        Assert.Equal(6.5f, DeviceTypeChecker.DeviceDiagonalSizeInInches(2080, 1560, 400f));
        Assert.Equal(10f, DeviceTypeChecker.DeviceDiagonalSizeInInches(1920, 1200, 226.41555f), 0.0001f);
    }

    [Theory]
    [InlineData("phone", BannerType.SmallBanner, 320f, 50f, 320f, 50f, 320f)]
    [InlineData("tablet", BannerType.SmallBanner, 468f, 90f, 468f, 90f, 468f)]
    // Large: as wide as the screen (the simulated phone is 960 dp wide, the tablet 1396 dp).
    [InlineData("phone", BannerType.LargeBanner, 960f, 90f, 960f, 90f, 960f)]
    [InlineData("tablet", BannerType.LargeBanner, 1396f, 90f, 1396f, 90f, 1396f)]
    public void Each_network_sizes_its_banner_by_device_and_banner_type(string device, BannerType type, float googleW, float googleH,
        float levelPlayW, float levelPlayH, float maxW)
    {
        var sizes = new Dictionary<AdNetwork, Vector2>();
        foreach (var network in new[] { AdNetwork.Google, AdNetwork.LevelPlay, AdNetwork.Max })
        {
            // A fresh rig per network keeps an earlier network's banner off the screen, so the
            // single visible banner below must belong to the network just asked.
            var rig = new AdaptersRig(AdaptersRig.Profile(device: device), type);
            rig.InitAndWait();
            if (network == AdNetwork.Google) rig.Google.ShowBanner();
            else if (network == AdNetwork.LevelPlay) rig.LevelPlay.ShowBanner();
            else rig.Max.ShowBanner();
            rig.Host.RunSeconds(1);
            var banner = Assert.Single(rig.VisibleBanners());
            Assert.Equal(network, banner.Network);
            Assert.Equal(ScreenAnchor.TopCenter, banner.Anchor);
            sizes[network] = banner.SizeDp;
        }
        Assert.Equal(new Vector2(googleW, googleH), sizes[AdNetwork.Google], new Vector2Comparer(0.5f));
        Assert.Equal(new Vector2(levelPlayW, levelPlayH), sizes[AdNetwork.LevelPlay], new Vector2Comparer(0.5f));
        // Only the width is compared for MAX; its height is not checked here.
        Assert.Equal(maxW, sizes[AdNetwork.Max].X, 0.5f);
    }

    [Theory]
    [InlineData("phone", AdNetwork.Google, 300f, 250f, ScreenAnchor.BottomLeft)]
    [InlineData("tablet", AdNetwork.Google, 400f, 400f, ScreenAnchor.BottomLeft)]
    [InlineData("phone", AdNetwork.Max, 300f, 250f, ScreenAnchor.CenterLeft)]
    public void The_native_slot_gets_a_medium_rectangle_or_on_a_tablet_Googles_400_square(string device, AdNetwork network, float w, float h, ScreenAnchor anchor)
    {
        var rig = new AdaptersRig(AdaptersRig.Profile(device: device));
        rig.InitAndWait();
        if (network == AdNetwork.Google) rig.Google.ShowNativeBanner();
        else rig.Max.ShowNativeBanner();
        rig.Host.RunSeconds(1);
        var view = Assert.Single(rig.VisibleBanners());
        // The tuple compares the size exactly, without the half-dp tolerance the banner test
        // allows.
        Assert.Equal((network, new Vector2(w, h), anchor), (view.Network, view.SizeDp, view.Anchor));
    }

    [Fact]
    public void With_no_banner_type_no_network_loads_a_banner()
    {
        var rig = new AdaptersRig(AdaptersRig.Profile(), BannerType.None);
        rig.InitAndWait();
        rig.Google.ShowBanner();
        rig.LevelPlay.ShowBanner();
        rig.Host.RunSeconds(2);
        Assert.Empty(rig.VisibleBanners());
        // An empty screen could also mean a load still under way, so the recorded calls are
        // searched as well.
        Assert.DoesNotContain(rig.Calls, c => c.EndsWith(".ShowAd", StringComparison.Ordinal));
    }

    sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance;

        /// <summary>
        /// Equality within a tolerance does not chain: at 0.5, 0 matches 0.4 and 0.4 matches 0.8,
        /// but 0 does not match 0.8. Only a constant hash guarantees that vectors counted as equal
        /// share one.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
