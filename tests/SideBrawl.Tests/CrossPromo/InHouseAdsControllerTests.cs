/*
 * Checks when the in-house ad layer switches on and which controller callers are given. Controller
 * builds a small scene with one placement in a switched-off container, and both tests drive it
 * through a headless host that advances frames on demand. The first test measures the delay at
 * several time scales; the second makes two controllers, destroys the registered one and looks
 * again.
 */
using SideBrawl.Game.Ads;
using SideBrawl.Game.CrossPromo;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;

namespace SideBrawl.Tests.CrossPromo;

/// <summary>The in-house layer's switch on real time, and the controller as the one registered set of in-house slots.</summary>
public class InHouseAdsControllerTests : IDisposable
{
    readonly HeadlessHost _host = new(new EngineOptions());

    Engine Engine => _host.Engine;

    public void Dispose()
    {
        foreach (var o in Engine.Objects) Engine.Destroy(o);
        _host.Step();
    }

    /// <summary>A controller whose container holds one placement, switched off as in the shipped prefab.</summary>
    InHouseAdsController Controller(string name = "InHouseAds")
    {
        var root = Engine.CreateObject(name);
        // The root stays off until the container and banner are assigned, so the controller first
        // becomes active with its slots already wired.
        root.SetActive(false);
        var controller = root.AddComponent<InHouseAdsController>();
        var container = Engine.CreateObject("InHouse", root.Transform);
        container.SetActive(false);
        controller.InHouse = container;
        var banner = Engine.CreateObject("Banner", container.Transform);
        controller.BannerInHouse = banner.AddComponent<InHouseManager>();
        root.SetActive(true);
        return controller;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // an in-house interstitial froze the game
    [InlineData(0.2f)]
    [InlineData(3f)]
    public void The_layer_switches_on_six_seconds_of_real_time_after_the_first_frame_whatever_the_time_scale(float scale)
    {
        Engine.Time.TimeScale = scale;
        var controller = Controller();
        _host.Step();
        // Read after one step because the delay counts from the first frame. At scale 0 game time
        // stands still, so only a delay kept on real time can end.
        double start = Engine.Time.RealTime;

        Assert.True(_host.RunUntil(() => controller.IsOn, 10));

        Assert.InRange(Engine.Time.RealTime - start, InHouseAdsController.StartDelay - 0.02, InHouseAdsController.StartDelay + 0.02);
        // Its placements start their catalogues at that moment.
        Assert.True(controller.BannerInHouse!.IsActiveAndEnabled);
    }

    [Fact]
    public void The_first_controller_stays_registered_and_a_destroyed_one_is_replaced_by_a_search()
    {
        var first = Controller("First");
        var second = Controller("Second");

        Assert.Same(first, InHouseAdsController.Instance);
        Assert.Same(first, InHouseAdsController.For(Engine));
        Assert.Same(first, Engine.Services.Get<IInHouseAds>());
        Assert.Same(first.BannerInHouse, Engine.Services.Get<IInHouseAds>()!.BannerInHouse);

        // Up to here the second controller has not displaced the first; once the first is gone,
        // both lookups must turn up the second.
        Engine.Destroy(first.SceneObject);
        _host.Step();
        Assert.Same(second, InHouseAdsController.Instance);
        Assert.Same(second, InHouseAdsController.For(Engine));
    }
}
