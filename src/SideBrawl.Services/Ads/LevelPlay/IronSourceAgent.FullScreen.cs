/*
 * Runs interstitials and rewarded videos through the same Load and Show, each format on its own
 * FullScreenSlot; the public methods pick the slot and the handlers. A slot goes from empty to
 * Loading to Ready, and Show takes the ad out again, which lets the next load start. Load results
 * and shows run as scheduled steps, and the handlers are called from there. A show is refused
 * while the app is already covered.
 */
using SideBrawl.Services.Ads.Common;

namespace SideBrawl.Services.Ads.LevelPlay;

// Interstitial and rewarded video: one ad of each at a time, loaded, asked about and shown.
public sealed partial class IronSourceAgent
{
    readonly FullScreenSlot _interstitial = new(AdKind.Interstitial, "interstitial");
    readonly FullScreenSlot _rewarded = new(AdKind.Rewarded, "rewarded_video");

    sealed class FullScreenSlot(AdKind kind, string adUnit)
    {
        public AdKind Kind { get; } = kind;
        public string AdUnit { get; } = adUnit;
        public bool Loading;
        /// <summary>
        /// Non-null exactly while a loaded ad waits to be shown; the availability checks test only
        /// this.
        /// </summary>
        public IronSourceAdInfo? Ready;
        public string LastResult = "not loaded";
    }

    public void loadInterstitial() => Load(_interstitial, _sdk.InterstitialEvents.Ready, _sdk.InterstitialEvents.LoadFailed);

    public bool isInterstitialReady() => _interstitial.Ready is not null;

    public void showInterstitial() => showInterstitial("DefaultInterstitial");

    public void showInterstitial(string placementName)
    {
        var events = _sdk.InterstitialEvents;
        // An interstitial raises Opened and then ShowSucceeded, and passes null for the reward
        // handler, so Show attaches none.
        Show(_interstitial, events.ShowFailed, info =>
        {
            events.Opened(info);
            events.ShowSucceeded(info);
        }, events.Clicked, null, events.Closed);
    }

    public void loadRewardedVideo() => Load(_rewarded, _sdk.RewardedVideoEvents.Ready, _sdk.RewardedVideoEvents.LoadFailed);

    public bool isRewardedVideoAvailable() => _rewarded.Ready is not null;

    public void showRewardedVideo() => showRewardedVideo("DefaultRewardedVideo");

    public void showRewardedVideo(string placementName)
    {
        var events = _sdk.RewardedVideoEvents;
        var placement = new IronSourcePlacement(placementName, "Virtual Item", 1);
        Show(_rewarded, events.ShowFailed, events.Opened, info => events.Clicked(placement, info), info => events.Rewarded(placement, info), events.Closed);
    }

    void Load(FullScreenSlot slot, Action<IronSourceAdInfo> ready, Action<IronSourceError> failed)
    {
        // A call during a load, or with an ad waiting, is dropped without an event, so two quick
        // calls bring one Ready or LoadFailed.
        if (slot.Loading || slot.Ready is not null) return;
        if (!CanServe(out var wait))
        {
            _net.Scheduler.After(0, () => failed(new IronSourceError(IronSourceError.InitNotCalled, "Init not called")));
            return;
        }
        slot.Loading = true;
        var (filled, seconds) = _net.DrawLoad(slot.Kind, wait);
        _net.Scheduler.After(wait + seconds, () =>
        {
            // Cleared before the handlers run, so a LoadFailed handler can call load again at
            // once. Ready is likewise set before its event, so the availability check is already
            // true inside the handler.
            slot.Loading = false;
            if (filled)
            {
                slot.Ready = Info(slot.Kind, slot.AdUnit);
                slot.LastResult = $"ready ({slot.Ready.instanceName})";
                ready(slot.Ready);
            }
            else
            {
                slot.LastResult = "no fill";
                failed(new IronSourceError(IronSourceError.NoFill, "No Fill"));
            }
        });
    }

    void Show(FullScreenSlot slot, Action<IronSourceError, IronSourceAdInfo> failed, Action<IronSourceAdInfo> opened,
        Action<IronSourceAdInfo> clicked, Action<IronSourceAdInfo>? rewarded, Action<IronSourceAdInfo> closed)
    {
        _net.Scheduler.After(0, () =>
        {
            var cover = AppCover.Of(Engine);
            // A show refused because the app is covered leaves the ad in the slot for a later try.
            if (slot.Ready is not { } info || cover.IsCovered)
            {
                failed(new IronSourceError(IronSourceError.NoAdsToShow, "Show Fail - No ads to show"), IronSourceAdInfo.Empty(slot.AdUnit));
                return;
            }
            // Taken before the failure draw and the events: a failed show uses the ad up, and the
            // next ad can be loaded while this one is on screen.
            slot.Ready = null;
            if (_net.DrawShowFailure(slot.Kind))
            {
                slot.LastResult = "show failed";
                failed(new IronSourceError(IronSourceError.ShowFailed, "Show Fail - Internal error"), info);
                return;
            }
            slot.LastResult = "shown";
            cover.Cover();
            // The game's time stands still under the ad when pausing is on.
            float scale = Engine.Time.TimeScale;
            // Remembered for the close, so calling SetPauseGame during the ad does not change
            // whether time is restored.
            bool paused = PausesGame;
            if (paused) Engine.Time.TimeScale = 0f;
            var view = FullScreenTestAd.Open(_net, slot.Kind, slot.AdUnit, info.instanceName);
            opened(info);
            Impression(info);
            view.Clicked = () => clicked(info);
            if (rewarded is not null) view.Rewarded = () => rewarded(info);
            view.Closed = () =>
            {
                // Restores the old scale, say 0.5, only if it is still 0; a scale the game set
                // during the ad is kept. This and the uncovering come before the closed event, so
                // its handlers see the game running again.
                if (paused && Engine.Time.TimeScale == 0f) Engine.Time.TimeScale = scale;
                cover.Uncover();
                closed(info);
            };
        });
    }

    /// <summary>
    /// A running load hides the previous result: after a show the text is "shown", then "loading"
    /// once the next load starts.
    /// </summary>
    static string Describe(FullScreenSlot slot) => slot.Loading ? "loading" : slot.LastResult;
}
