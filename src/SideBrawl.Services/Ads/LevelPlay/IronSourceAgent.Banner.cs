/*
 * Keeps one current banner in a BannerSlot: loadBanner destroys the old slot, draws the outcome
 * and schedules a completion step that creates the view and raises the events. The slot exists
 * before its view, so hiding, displaying or destroying during a load only sets flags, which that
 * step reads. The step holds on to its own slot, so a destroyed load cannot touch the one that
 * replaced it.
 */
using System.Numerics;
using SideBrawl.Services.Ads.Common;
using SideBrawl.Services.Profiles;

namespace SideBrawl.Services.Ads.LevelPlay;

// The one banner: loaded by size and position, shown on load, destroyed.
public sealed partial class IronSourceAgent
{
    BannerSlot? _banner;

    sealed class BannerSlot
    {
        public TestBanner? View;
        public bool Hidden, Destroyed;
    }

    public void loadBanner(IronSourceBannerSize size, IronSourceBannerPosition position)
    {
        destroyBanner();
        var events = _sdk.BannerEvents;
        if (!CanServe(out var wait))
        {
            _net.Scheduler.After(0, () => events.LoadFailed(new IronSourceError(IronSourceError.InitNotCalled, "Init not called")));
            return;
        }
        var slot = new BannerSlot();
        _banner = slot;
        var sizeDp = SizeDp(size);
        // The height picks only the kind of view: 300x250 gives a MediumRectangle, 320x50 a
        // Banner. The draw and the ad info use AdKind.Banner either way.
        var kind = sizeDp.Y >= 250 ? AdKind.MediumRectangle : AdKind.Banner;
        var (filled, seconds) = _net.DrawLoad(AdKind.Banner, wait);
        // A load made during startup waits for the rest of it first: 1.5 s left plus 0.5 s latency
        // completes after 2 s.
        _net.Scheduler.After(wait + seconds, () =>
        {
            // A load destroyed on the way ends silently, with neither Loaded nor LoadFailed.
            if (slot.Destroyed) return;
            if (!filled)
            {
                events.LoadFailed(new IronSourceError(IronSourceError.NoFill, "No Fill"));
                return;
            }
            var info = Info(AdKind.Banner, "banner");
            slot.View = TestBanner.Create(Engine, AdNetwork.LevelPlay, kind, sizeDp,
                position == IronSourceBannerPosition.BOTTOM ? ScreenAnchor.BottomCenter : ScreenAnchor.TopCenter, info.instanceName);
            slot.View.Clicked = () => events.Clicked(info);
            // Applies a hideBanner made while the load was running; Loaded is still raised for the
            // hidden banner.
            slot.View.SetVisible(!slot.Hidden);
            events.Loaded(info);
            Impression(info);
        });
    }

    public void destroyBanner()
    {
        if (_banner is null) return;
        _banner.Destroyed = true;
        _banner.View?.Remove();
        _banner = null;
    }

    public void hideBanner()
    {
        if (_banner is null) return;
        _banner.Hidden = true;
        _banner.View?.SetVisible(false);
    }

    public void displayBanner()
    {
        if (_banner is null) return;
        _banner.Hidden = false;
        _banner.View?.SetVisible(true);
    }

    /// <summary>The banner on screen, once one has loaded.</summary>
    public TestBanner? BannerView => _banner?.View;

    Vector2 SizeDp(IronSourceBannerSize size)
    {
        if (size.Description != "SMART") return new Vector2(Math.Max(1, size.Width), Math.Max(1, size.Height));
        if (size.IsAdaptive)
        {
            int width = TestAdScreens.Of(Engine).ScreenWidthDp();
            return new Vector2(width, TestAdScreens.AdaptiveHeight(width));
        }
        var device = DeviceScreen.Of(Engine);
        // 1080x1920 pixels at 3 per dp give 360 dp and a 320x50 banner; 1600x2560 at 2 give 800 dp
        // and 728x90. The floor of 0.1 prevents a division by zero.
        float shortestDp = Math.Min(device.WidthPixels, device.HeightPixels) / MathF.Max(0.1f, device.PixelsPerDp);
        return shortestDp >= 600 ? new Vector2(728, 90) : new Vector2(320, 50);
    }
}
