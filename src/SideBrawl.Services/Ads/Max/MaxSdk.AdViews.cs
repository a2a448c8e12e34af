/*
 * Keeps one record per kind and unit id in _views and drives it through a repeating load.
 * CreateView replaces any earlier record and calls LoadView, which schedules a drawn outcome and
 * then a Refresh that calls LoadView again. Visibility is independent of loading: SetShown stores
 * the flag, and a later fill applies it. Scheduled callbacks are not cancelled, so they check the
 * record's Destroyed flag and generation when they run. Calls for a unit that was not created do
 * nothing.
 */
using System.Numerics;
using SideBrawl.Services.Ads.Common;
using SideBrawl.Services.Profiles;

namespace SideBrawl.Services.Ads.Max;

// Banners and medium rectangles: created (and loading) by unit id, shown and hidden, refreshed
// every 30 s until the refresh is stopped.
public sealed partial class MaxSdk
{
    /// <summary>Seconds between automatic refreshes of a shown banner or medium rectangle.</summary>
    public const double RefreshSeconds = 30;

    /// <summary>
    /// The kind is part of the key, so one id can be a banner and a medium rectangle at once.
    /// </summary>
    readonly Dictionary<(AdKind, string), AdViewUnit> _views = new();

    sealed class AdViewUnit(AdKind kind, string id, ScreenAnchor anchor, Vector2 sizeDp)
    {
        public AdKind Kind { get; } = kind;
        public string Id { get; } = id;
        public ScreenAnchor Anchor { get; } = anchor;
        public Vector2 SizeDp = sizeDp;
        public TestBanner? View;
        public MaxSdkBase.AdInfo? Info;
        /// <summary>
        /// Shown outlasts reloads, while Paid is cleared by each fill because it belongs to the
        /// loaded ad.
        /// </summary>
        public bool Shown, Paid, Destroyed, AutoRefresh = true;
        /// <summary>
        /// Raised by each LoadView; a callback holding an older number knows that a newer load has
        /// replaced it.
        /// </summary>
        public int Generation;
    }

    public void CreateBanner(string adUnitIdentifier, MaxSdkBase.BannerPosition position) =>
        CreateView(AdKind.Banner, adUnitIdentifier, (ScreenAnchor)Anchor((int)position), BannerSize());

    public void ShowBanner(string adUnitIdentifier) => SetShown(AdKind.Banner, adUnitIdentifier, true);
    public void HideBanner(string adUnitIdentifier) => SetShown(AdKind.Banner, adUnitIdentifier, false);
    public void DestroyBanner(string adUnitIdentifier) => DestroyView(AdKind.Banner, adUnitIdentifier);
    public void StopBannerAutoRefresh(string adUnitIdentifier) => SetRefresh(AdKind.Banner, adUnitIdentifier, false);
    public void StartBannerAutoRefresh(string adUnitIdentifier) => SetRefresh(AdKind.Banner, adUnitIdentifier, true);

    /// <summary>Sets a banner's width in density-independent pixels, at most the screen's width.</summary>
    public void SetBannerWidth(string adUnitIdentifier, float width)
    {
        // Unknown units and widths that are NaN, infinite, zero or negative are ignored.
        if (!_views.TryGetValue((AdKind.Banner, adUnitIdentifier ?? ""), out var unit) || !float.IsFinite(width) || width <= 0) return;
        float screenDp = TestAdScreens.Of(Engine).ScreenWidthDp();
        // A width of 500 on a 360 dp screen becomes 360, and the height stays. Before the first
        // fill the size is only stored, and the view is later created with it.
        unit.SizeDp = new Vector2(MathF.Min(width, screenDp), unit.SizeDp.Y);
        unit.View?.Resize(unit.SizeDp);
    }

    public void CreateMRec(string adUnitIdentifier, MaxSdkBase.AdViewPosition position) =>
        CreateView(AdKind.MediumRectangle, adUnitIdentifier, (ScreenAnchor)Anchor((int)position), new Vector2(300, 250));

    public void ShowMRec(string adUnitIdentifier) => SetShown(AdKind.MediumRectangle, adUnitIdentifier, true);
    public void HideMRec(string adUnitIdentifier) => SetShown(AdKind.MediumRectangle, adUnitIdentifier, false);
    public void DestroyMRec(string adUnitIdentifier) => DestroyView(AdKind.MediumRectangle, adUnitIdentifier);
    public void StopMRecAutoRefresh(string adUnitIdentifier) => SetRefresh(AdKind.MediumRectangle, adUnitIdentifier, false);
    public void StartMRecAutoRefresh(string adUnitIdentifier) => SetRefresh(AdKind.MediumRectangle, adUnitIdentifier, true);

    /// <summary>The test view of a unit, once it has loaded (what tests and the pictures look at).</summary>
    public TestBanner? ViewOf(AdKind kind, string adUnitIdentifier) =>
        _views.TryGetValue((kind, adUnitIdentifier ?? ""), out var unit) ? unit.View : null;

    void CreateView(AdKind kind, string id, ScreenAnchor anchor, Vector2 sizeDp)
    {
        if (string.IsNullOrEmpty(id))
        {
            Engine.Log.Warning("MAX: an ad view was asked without an ad unit id; none is created.");
            return;
        }
        // Creating an existing unit again starts over: the old view goes, its pending callbacks
        // stop, and the new record begins hidden with refresh on.
        DestroyView(kind, id);
        var unit = new AdViewUnit(kind, id, anchor, sizeDp);
        _views[(kind, id)] = unit;
        LoadView(unit);
    }

    void LoadView(AdViewUnit unit)
    {
        int generation = ++unit.Generation;
        var events = unit.Kind == AdKind.Banner ? Callbacks.Banner : Callbacks.MRec;
        var (filled, seconds) = _net.DrawLoad(unit.Kind);
        _net.Scheduler.After(seconds, () =>
        {
            // The callback holds the record itself, so removal from _views alone would not stop
            // it.
            if (unit.Destroyed || generation != unit.Generation) return;
            if (filled)
            {
                unit.Info = Info(unit.Kind, unit.Id);
                unit.Paid = false;
                // The view is made on the first fill and reused afterwards. Its click handler
                // reads unit.Info at the time of the press, so it reports the ad from the latest
                // fill.
                if (unit.View is null)
                {
                    unit.View = TestBanner.Create(Engine, AdNetwork.Max, unit.Kind, unit.SizeDp, unit.Anchor, unit.Id);
                    unit.View.Clicked = () => events.Clicked(unit.Id, unit.Info!);
                }
                // Applies a show or hide that was requested before the view existed.
                unit.View.SetVisible(unit.Shown);
                events.Loaded(unit.Id, unit.Info);
                PayIfShown(unit, events);
            }
            else
            {
                // A failed load leaves View, Info and Paid alone, so the ad from an earlier fill
                // stays in place.
                events.LoadFailed(unit.Id, NoFill());
            }
            // The next load is timed from this one's end, filled or not, so a failure is also
            // retried after 30 seconds.
            if (unit.AutoRefresh) _net.Scheduler.After(RefreshSeconds, () => Refresh(unit, generation));
        });
    }

    void Refresh(AdViewUnit unit, int generation)
    {
        if (unit.Destroyed || generation != unit.Generation || !unit.AutoRefresh) return;
        LoadView(unit);
    }

    void SetShown(AdKind kind, string id, bool shown)
    {
        if (!_views.TryGetValue((kind, id ?? ""), out var unit)) return;
        unit.Shown = shown;
        unit.View?.SetVisible(shown);
        // Showing a loaded ad may be what makes it count; hiding and showing the same ad again
        // does not pay twice.
        if (shown) PayIfShown(unit, kind == AdKind.Banner ? Callbacks.Banner : Callbacks.MRec);
    }

    void SetRefresh(AdKind kind, string id, bool on)
    {
        // Setting the current value again returns here, so a repeated start adds no further timer.
        // Stopping leaves a load already under way to finish.
        if (!_views.TryGetValue((kind, id ?? ""), out var unit) || unit.AutoRefresh == on) return;
        unit.AutoRefresh = on;
        if (on) _net.Scheduler.After(RefreshSeconds, () => Refresh(unit, unit.Generation));
    }

    void DestroyView(AdKind kind, string id)
    {
        if (!_views.Remove((kind, id ?? ""), out var unit)) return;
        // Set on the record because pending load and refresh callbacks still hold it.
        unit.Destroyed = true;
        unit.View?.Remove();
        unit.View = null;
    }

    /// <summary>An impression counts (and pays) once per loaded ad, when it is on screen.</summary>
    void PayIfShown(AdViewUnit unit, MaxAdViewEvents events)
    {
        if (!unit.Shown || unit.Paid || unit.Info is null) return;
        // Marked before the event is scheduled, so a second call in between cannot pay again. The
        // captured info keeps the payment tied to this ad even if a refresh replaces unit.Info.
        unit.Paid = true;
        var info = unit.Info;
        _net.Scheduler.After(0, () =>
        {
            events.RevenuePaid(unit.Id, info);
            AdLedger.Of(_net.Engine).Paid(info.Revenue);
        });
    }

    /// <summary>MAX's nine positions in the order of <see cref="ScreenAnchor"/>.</summary>
    static int Anchor(int maxPosition) => maxPosition switch
    {
        0 => (int)ScreenAnchor.TopLeft,
        1 => (int)ScreenAnchor.TopCenter,
        2 => (int)ScreenAnchor.TopRight,
        3 => (int)ScreenAnchor.Center,
        4 => (int)ScreenAnchor.CenterLeft,
        5 => (int)ScreenAnchor.CenterRight,
        6 => (int)ScreenAnchor.BottomLeft,
        7 => (int)ScreenAnchor.BottomCenter,
        _ => (int)ScreenAnchor.BottomRight,
    };

    /// <summary>320 x 50 on a phone; the 728 x 90 leaderboard on a tablet (shortest side of 600 dp or more).</summary>
    Vector2 BannerSize()
    {
        var device = DeviceScreen.Of(Engine);
        // 1080 x 2400 pixels at 3 per dp gives 360, a phone; 1600 x 2560 at 2 gives 800, a tablet.
        // The floor of 0.1 prevents division by zero.
        float shortestDp = Math.Min(device.WidthPixels, device.HeightPixels) / MathF.Max(0.1f, device.PixelsPerDp);
        return shortestDp >= 600 ? new Vector2(728, 90) : new Vector2(320, 50);
    }
}
