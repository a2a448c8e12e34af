/*
 * Turns each load into an outcome drawn from the simulated network and a deadline on its
 * scheduler, then shows fills through one TestBanner. The constructor fixes size, format and
 * anchor; the first fill creates the banner and later fills reuse it. Show and Hide also set a
 * flag that the next fill obeys, so they count before anything has loaded. Events leave through
 * the SDK's Deliver.
 */
using System.Numerics;
using SideBrawl.Services.Ads.Common;
using SideBrawl.Services.Profiles;

namespace SideBrawl.Services.Ads.Google;

/// <summary>
/// A Google banner view at a size and position. A loaded banner shows at once unless it was
/// hidden; each load asks anew. Sizes of 250 and more in height are served as medium rectangles.
/// </summary>
public sealed class BannerView
{
    readonly MobileAds _sdk;
    readonly AdKind _kind;
    readonly ScreenAnchor _anchor;
    readonly Vector2 _sizeDp;
    TestBanner? _view;
    bool _hidden, _destroyed;

    public BannerView(MobileAds sdk, string adUnitId, AdSize adSize, AdPosition position)
    {
        _sdk = sdk;
        AdUnitId = adUnitId ?? "";
        Size = adSize;
        Position = position;
        // Resolved once, so a full-width banner keeps its width when the window is resized later.
        // The format below depends on this height: 300x250 is a medium rectangle, while adaptive
        // heights stop at 90 and stay banners.
        _sizeDp = ResolveDp(sdk, adSize);
        _kind = _sizeDp.Y >= 250 ? AdKind.MediumRectangle : AdKind.Banner;
        _anchor = position switch
        {
            AdPosition.Top => ScreenAnchor.TopCenter,
            AdPosition.Bottom => ScreenAnchor.BottomCenter,
            AdPosition.TopLeft => ScreenAnchor.TopLeft,
            AdPosition.TopRight => ScreenAnchor.TopRight,
            AdPosition.BottomLeft => ScreenAnchor.BottomLeft,
            AdPosition.BottomRight => ScreenAnchor.BottomRight,
            _ => ScreenAnchor.Center,
        };
    }

    public event Action? OnBannerAdLoaded;
    public event Action<LoadAdError>? OnBannerAdLoadFailed;
    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdClicked;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;

    public string AdUnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    /// <summary>The test banner on screen, once one has loaded.</summary>
    public TestBanner? View => _view;

    public bool IsDestroyed => _destroyed;

    /// <summary>
    /// Uses the device's own density, without the window fit that TestAdScreens applies, so it can
    /// differ from the view's WindowRect.
    /// </summary>
    public float GetWidthInPixels() => _sizeDp.X * DeviceScreen.Of(_sdk.Engine).PixelsPerDp;

    public float GetHeightInPixels() => _sizeDp.Y * DeviceScreen.Of(_sdk.Engine).PixelsPerDp;

    public void LoadAd(AdRequest request)
    {
        if (_destroyed) return;
        var net = _sdk.Net;
        if (AdUnitId.Length == 0)
        {
            // No draw is made for an empty id, so it leaves the network's random stream where it
            // was.
            net.Scheduler.After(0, () => Failed(LoadAdError.EmptyUnitId()));
            return;
        }
        var (filled, seconds) = net.DrawLoad(_kind);
        net.Scheduler.After(seconds, () =>
        {
            // Destroy may have run during the wait; going on would create a banner that nothing
            // removes.
            if (_destroyed) return;
            if (!filled)
            {
                Failed(LoadAdError.NoFillError());
                return;
            }
            if (_view is null)
            {
                // Wired once per view, but the events are read at each press, so handlers added
                // later are heard too.
                _view = TestBanner.Create(_sdk.Engine, AdNetwork.Google, _kind, _sizeDp, _anchor, AdUnitId);
                // A press opens the store page over the app and comes back: opened, clicked, closed.
                _view.Clicked = () =>
                {
                    Raise(OnAdFullScreenContentOpened);
                    Raise(OnAdClicked);
                    Raise(OnAdFullScreenContentClosed);
                };
            }
            _view.SetVisible(!_hidden);
            Raise(OnBannerAdLoaded);
            Raise(OnAdImpressionRecorded);
            var paid = OnAdPaid;
            var value = AdValue.FromDollars(net.Format(_kind).RevenuePerImpression);
            // Booked even when nobody listens to OnAdPaid, and from the rounded micro-units, so
            // ledger and handlers agree: 0.0000016 dollars becomes 2 micro-units, booked as
            // 0.000002.
            AdLedger.Of(net.Engine).Paid(value.Value / 1_000_000.0);
            if (paid is not null) _sdk.Deliver(() => paid(value));
        });
    }

    public void Show()
    {
        if (_destroyed) return;
        _hidden = false;
        _view?.SetVisible(true);
    }

    public void Hide()
    {
        _hidden = true;
        _view?.SetVisible(false);
    }

    public void Destroy()
    {
        _destroyed = true;
        _view?.Remove();
        _view = null;
    }

    void Failed(LoadAdError error)
    {
        // Handlers are captured now, so one that unsubscribes before delivery is still called.
        var handlers = OnBannerAdLoadFailed;
        if (handlers is not null) _sdk.Deliver(() => handlers(error));
    }

    void Raise(Action? handlers)
    {
        if (handlers is not null) _sdk.Deliver(handlers);
    }

    static Vector2 ResolveDp(MobileAds sdk, AdSize size)
    {
        if (!size.IsAnchoredAdaptive) return new Vector2(size.Width, size.Height);
        // FullWidth, like any width not above zero, takes the screen's width; 360 wide then gives
        // 56.25, rounded to a height of 56.
        int width = size.Width > 0 ? size.Width : TestAdScreens.Of(sdk.Engine).ScreenWidthDp();
        return new Vector2(width, TestAdScreens.AdaptiveHeight(width));
    }
}
