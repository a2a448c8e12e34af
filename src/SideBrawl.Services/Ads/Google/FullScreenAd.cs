/*
 * Loads and shows one full-screen ad for the subclasses, whose static Load calls LoadAd and whose
 * Show calls ShowAd. LoadAd draws the outcome at once but builds the ad only when the drawn
 * latency has passed; ShowAd defers its checks and events to a scheduled step. Both reach the game
 * through MobileAds.Deliver, which by default runs handlers on another thread while the main loop
 * waits. The flags _shown and _destroyed only go from false to true, so a further show needs a
 * newly loaded ad.
 */
using SideBrawl.Services.Ads.Common;

namespace SideBrawl.Services.Ads.Google;

/// <summary>
/// What the Google full-screen formats share: the load with its completion callback, one show
/// per ad, the full-screen content events and the paid event. Showing covers the app (it loses
/// focus and goes to the background) until the ad is closed.
/// </summary>
public abstract class FullScreenAd
{
    readonly MobileAds _sdk;
    readonly AdKind _kind;
    readonly string _adUnitId;
    readonly string _served;
    bool _shown, _destroyed;

    private protected FullScreenAd(MobileAds sdk, AdKind kind, string adUnitId)
    {
        _sdk = sdk;
        _kind = kind;
        _adUnitId = adUnitId;
        var served = sdk.Net.Format(kind).ServedNetwork;
        _served = served.Length > 0 ? served : "AdMob";
        // LoadAd calls the constructor in its completion step, so this is the arrival time, not
        // the time of the request.
        LoadedAt = sdk.MonotonicSeconds();
    }

    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action<AdValue>? OnAdPaid;

    /// <summary>When the ad arrived, on the SDK's monotonic clock.</summary>
    private protected double LoadedAt { get; }

    private protected MobileAds Sdk => _sdk;

    public string GetAdUnitID() => _adUnitId;

    /// <summary>Whether the ad may still be shown: loaded, not shown yet, not destroyed, not expired.</summary>
    public bool CanShowAd() => !_shown && !_destroyed && !IsExpired;

    /// <summary>
    /// An ad does not expire unless a subclass overrides this; CanShowAd reads it again on each
    /// call, so the answer can change while the ad waits.
    /// </summary>
    private protected virtual bool IsExpired => false;

    public void Destroy() => _destroyed = true;

    private protected static void LoadAd<T>(MobileAds sdk, AdKind kind, string adUnitId, Func<MobileAds, string, T> make, Action<T?, LoadAdError?> callback)
        where T : FullScreenAd
    {
        // A null callback throws in the caller, before anything is scheduled.
        ArgumentNullException.ThrowIfNull(callback);
        var net = sdk.Net;
        if (string.IsNullOrEmpty(adUnitId))
        {
            net.Scheduler.After(0, () => sdk.Deliver(() => callback(null, LoadAdError.EmptyUnitId())));
            return;
        }
        var (filled, seconds) = net.DrawLoad(kind);
        net.Scheduler.After(seconds, () =>
        {
            if (filled)
            {
                var ad = make(sdk, adUnitId);
                sdk.Deliver(() => callback(ad, null));
            }
            else
            {
                sdk.Deliver(() => callback(null, LoadAdError.NoFillError()));
            }
        });
    }

    private protected void ShowAd(Action<Reward>? onReward)
    {
        var net = _sdk.Net;
        net.Scheduler.After(0, () =>
        {
            // Checked when the step runs, not when Show is called: of two Shows in a row the first
            // sets _shown and the second reports AdReused.
            if (!CanShowAd())
            {
                RaiseFailed(_shown ? new AdError(AdError.AdReused, "The ad has already been shown.")
                    : _destroyed ? new AdError(AdError.AdNotReady, "The ad has been destroyed.")
                    : new AdError(AdError.AdNotReady, "The ad has expired."));
                return;
            }
            // Set before the failure draw, so a show that fails uses the ad up too.
            _shown = true;
            if (net.DrawShowFailure(_kind))
            {
                RaiseFailed(new AdError(AdError.InternalError, "The ad failed to show."));
                return;
            }
            var cover = AppCover.Of(net.Engine);
            cover.Cover();
            var view = FullScreenTestAd.Open(net, _kind, _adUnitId, _served);
            Raise(OnAdFullScreenContentOpened);
            Raise(OnAdImpressionRecorded);
            var paid = OnAdPaid;
            var value = AdValue.FromDollars(net.Format(_kind).RevenuePerImpression);
            // AdValue.Value counts millionths, so a value of 5,000 is booked as 0.005. The booking
            // does not depend on anyone handling OnAdPaid.
            AdLedger.Of(net.Engine).Paid(value.Value / 1_000_000.0);
            if (paid is not null) _sdk.Deliver(() => paid(value));
            // The event is read at click time, so handlers added after the ad opened run too.
            view.Clicked = () => Raise(OnAdClicked);
            if (onReward is not null) view.Rewarded = () => _sdk.Deliver(() => onReward(new Reward("coins", 1)));
            view.Closed = () =>
            {
                // Uncovering comes first, so the closed handlers find this ad's cover already
                // lifted.
                cover.Uncover();
                Raise(OnAdFullScreenContentClosed);
            };
        });
    }

    /// <summary>
    /// Subscribers travel as one multicast delegate in a single delivery, so one that throws keeps
    /// those after it from running.
    /// </summary>
    void Raise(Action? handlers)
    {
        if (handlers is not null) _sdk.Deliver(handlers);
    }

    void RaiseFailed(AdError error)
    {
        var handlers = OnAdFullScreenContentFailed;
        if (handlers is not null) _sdk.Deliver(() => handlers(error));
    }
}
