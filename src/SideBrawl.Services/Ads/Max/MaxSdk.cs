/*
 * Runs the full-screen formats on a simulated network, with one record per kind and unit id in
 * _units. The public methods pass their kind and event set to the shared Load, IsReady and Show.
 * Load fills a unit's Ready slot after a drawn delay; Show empties it, covers the app, opens a
 * test ad and ties its click, reward and close to events. A load must finish before a show can
 * succeed, and another is needed after it. The debugger reads both _units and _views.
 */
using SideBrawl.Platform.Core;
using SideBrawl.Services.Ads.Common;

namespace SideBrawl.Services.Ads.Max;

/// <summary>
/// Stand-in for the AppLovin MAX SDK of one engine: every call names its ad unit, the SDK keeps
/// the loaded ads, and each format's class-level events (<see cref="Callbacks"/>) are raised on
/// the main loop, never inside the call that caused them.
/// </summary>
public sealed partial class MaxSdk
{
    const string Platform = "AppLovin";

    readonly SimulatedNetwork _net;
    readonly Dictionary<(AdKind, string), FullScreenUnit> _units = new();
    string _sdkKey = "";

    MaxSdk(Engine engine) => _net = new SimulatedNetwork(engine, AdNetwork.Max);

    /// <summary>
    /// The constructor is private, so instances are obtained here; the static lambda receives the
    /// engine as an argument instead of capturing it.
    /// </summary>
    public static MaxSdk Of(Engine engine) => engine.Services.GetOrAdd(engine, static e => new MaxSdk(e));

    public MaxSdkCallbacks Callbacks { get; } = new();

    Engine Engine => _net.Engine;

    /// <summary>
    /// _initializing stays true once set, so it means "started"; code that tells the states apart
    /// must test _initialized first, as DebuggerLines does.
    /// </summary>
    bool _initialized, _initializing;

    /// <summary>The key is configuration and a secret: kept, never shown or logged.</summary>
    public void SetSdkKey(string sdkKey) => _sdkKey = sdkKey ?? "";

    /// <summary>
    /// Lets the debugger say "set" or "missing" without printing the key.
    /// </summary>
    internal bool HasSdkKey => _sdkKey.Length > 0;

    public bool IsInitialized() => _initialized;

    /// <summary>Starts the SDK; the initialised event follows on the main loop.</summary>
    public void InitializeSdk()
    {
        // Only the first call schedules anything, so the initialised event is raised once.
        if (_initializing) return;
        _initializing = true;
        _net.Scheduler.After(_net.Profile.InitSeconds, () =>
        {
            // Set before the event, so a handler that asks IsInitialized gets true.
            _initialized = true;
            Callbacks.Initialized(new SdkConfiguration(IsSuccessfullyInitialized: true, CountryCode: "US"));
        });
    }

    // ----- interstitial, rewarded, app-open: by unit id -----

    public void LoadInterstitial(string adUnitIdentifier) => Load(AdKind.Interstitial, adUnitIdentifier, Callbacks.Interstitial);
    public bool IsInterstitialReady(string adUnitIdentifier) => IsReady(AdKind.Interstitial, adUnitIdentifier);
    public void ShowInterstitial(string adUnitIdentifier, string? placement = null, string? customData = null) =>
        Show(AdKind.Interstitial, adUnitIdentifier, Callbacks.Interstitial);

    public void LoadRewardedAd(string adUnitIdentifier) => Load(AdKind.Rewarded, adUnitIdentifier, Callbacks.Rewarded);
    public bool IsRewardedAdReady(string adUnitIdentifier) => IsReady(AdKind.Rewarded, adUnitIdentifier);
    public void ShowRewardedAd(string adUnitIdentifier, string? placement = null, string? customData = null) =>
        Show(AdKind.Rewarded, adUnitIdentifier, Callbacks.Rewarded);

    public void LoadAppOpenAd(string adUnitIdentifier) => Load(AdKind.AppOpen, adUnitIdentifier, Callbacks.AppOpen);
    public bool IsAppOpenAdReady(string adUnitIdentifier) => IsReady(AdKind.AppOpen, adUnitIdentifier);
    public void ShowAppOpenAd(string adUnitIdentifier, string? placement = null, string? customData = null) =>
        Show(AdKind.AppOpen, adUnitIdentifier, Callbacks.AppOpen);

    /// <summary>Opens the mediation debugger: the SDK's state and every unit's.</summary>
    public DebugScreen ShowMediationDebugger() => DebugScreen.Open(Engine, AdNetwork.Max, "MAX Mediation Debugger", DebuggerLines());

    sealed class FullScreenUnit(AdKind kind, string id)
    {
        public AdKind Kind { get; } = kind;
        public string Id { get; } = id;
        public bool Loading;
        /// <summary>
        /// Holds the loaded ad from a fill until Show takes it; null means there is nothing to
        /// show.
        /// </summary>
        public MaxSdkBase.AdInfo? Ready;
        public string LastResult = "not loaded";
    }

    void Load(AdKind kind, string id, MaxFullScreenEvents events)
    {
        if (string.IsNullOrEmpty(id))
        {
            Engine.Log.Warning("MAX: a load was asked without an ad unit id; nothing is loaded.");
            return;
        }
        // A call that finds the unit loading or filled returns without any event, so callers
        // should not wait for one.
        var unit = Unit(kind, id);
        // A unit loads one ad at a time and keeps it until it is shown.
        if (unit.Loading || unit.Ready is not null) return;
        unit.Loading = true;
        var (filled, seconds) = _net.DrawLoad(kind);
        _net.Scheduler.After(seconds, () =>
        {
            // Cleared before the events, so a LoadFailed handler can start another load at once.
            unit.Loading = false;
            if (filled)
            {
                unit.Ready = Info(kind, id);
                unit.LastResult = $"ready ({unit.Ready.NetworkName})";
                events.Loaded(id, unit.Ready);
            }
            else
            {
                unit.LastResult = "no fill";
                events.LoadFailed(id, NoFill());
            }
        });
    }

    /// <summary>
    /// Looks the unit up without creating it, so merely asking adds no line to the debugger.
    /// </summary>
    bool IsReady(AdKind kind, string id) => !string.IsNullOrEmpty(id) && _units.TryGetValue((kind, id), out var u) && u.Ready is not null;

    void Show(AdKind kind, string id, MaxFullScreenEvents events)
    {
        // Readiness is judged when this callback runs, not when Show is called. With two shows in
        // a row for one loaded ad, the first takes it and the second reports "Ad not ready".
        _net.Scheduler.After(0, () =>
        {
            var unit = string.IsNullOrEmpty(id) ? null : Unit(kind, id);
            var cover = AppCover.Of(Engine);
            // The local info keeps the ad for the later events, after Ready has been emptied.
            if (unit?.Ready is not { } info)
            {
                events.DisplayFailed(id ?? "", new MaxSdkBase.ErrorInfo(MaxSdkBase.ErrorCode.FullscreenAdNotReady, "Ad not ready"), EmptyInfo(kind, id ?? ""));
                return;
            }
            // Ready is left filled here, so the ad can still be shown once the app is uncovered.
            if (cover.IsCovered)
            {
                events.DisplayFailed(id, new MaxSdkBase.ErrorInfo(MaxSdkBase.ErrorCode.FullscreenAdAlreadyShowing, "Another fullscreen ad is already showing"), info);
                return;
            }
            // The ad is spent from here on, even if the display fails below. Emptying the slot
            // before the events lets their handlers load the next ad straight away.
            unit.Ready = null;
            if (_net.DrawShowFailure(kind))
            {
                unit.LastResult = "display failed";
                events.DisplayFailed(id, new MaxSdkBase.ErrorInfo(MaxSdkBase.ErrorCode.AdDisplayFailed, "Ad failed to display"), info);
                return;
            }
            unit.LastResult = "shown";
            cover.Cover();
            var view = FullScreenTestAd.Open(_net, kind, id, info.NetworkName);
            events.Displayed(id, info);
            // A full-screen ad pays as soon as it is displayed, without waiting for a click,
            // reward or close.
            events.RevenuePaid(id, info);
            AdLedger.Of(_net.Engine).Paid(info.Revenue);
            view.Clicked = () => events.Clicked(id, info);
            // The runtime type of the event set decides this: only the rewarded format passes a
            // MaxRewardedEvents, so other formats get no reward handler.
            if (events is MaxRewardedEvents rewarded) view.Rewarded = () => rewarded.ReceivedReward(id, new MaxSdkBase.Reward("coins", 1), info);
            view.Closed = () =>
            {
                // Uncovered before the event, so Hidden handlers find the app free for another ad.
                cover.Uncover();
                events.Hidden(id, info);
            };
        });
    }

    FullScreenUnit Unit(AdKind kind, string id)
    {
        // Creates the record on first use, including for a show of a unit that was never loaded,
        // which then appears in the debugger.
        if (!_units.TryGetValue((kind, id), out var unit)) _units[(kind, id)] = unit = new FullScreenUnit(kind, id);
        return unit;
    }

    MaxSdkBase.AdInfo Info(AdKind kind, string id)
    {
        var f = _net.Format(kind);
        // A blank served network falls back to "AppLovin". The id is written as at least eight
        // lowercase hex digits, so 26 becomes "0000001a".
        return new MaxSdkBase.AdInfo(id, FormatName(kind), f.ServedNetwork.Length > 0 ? f.ServedNetwork : "AppLovin", "", "",
            _net.NextId().ToString("x8", System.Globalization.CultureInfo.InvariantCulture), f.RevenuePerImpression, "estimated");
    }

    /// <summary>
    /// Stands in for the ad in a display failure where none was loaded, so handlers receive a
    /// non-null info with zero revenue.
    /// </summary>
    static MaxSdkBase.AdInfo EmptyInfo(AdKind kind, string id) => new(id, FormatName(kind), "", "", "", "", 0, "");

    static MaxSdkBase.ErrorInfo NoFill() => new(MaxSdkBase.ErrorCode.NoFill, "No Fill");

    static string FormatName(AdKind kind) => kind switch
    {
        AdKind.Banner => "BANNER",
        AdKind.MediumRectangle => "MREC",
        AdKind.Interstitial => "INTER",
        AdKind.Rewarded => "REWARDED",
        _ => "APPOPEN",
    };

    List<string> DebuggerLines()
    {
        var lines = new List<string>
        {
            $"{Platform} MAX  ·  SDK key: {(HasSdkKey ? "set" : "missing")}  ·  initialised: {(_initialized ? "yes" : _initializing ? "starting" : "no")}",
            "",
        };
        // "loading" takes precedence over LastResult, which still holds the previous outcome
        // during a new load. Names are padded to nine characters to align the ids.
        foreach (var unit in _units.Values)
            lines.Add($"{FormatName(unit.Kind),-9} {unit.Id}   {(unit.Loading ? "loading" : unit.LastResult)}");
        // A view whose loads have all failed also reads "not loaded", since its View is still
        // null.
        foreach (var view in _views.Values)
            lines.Add($"{FormatName(view.Kind),-9} {view.Id}   {(view.View is null ? "not loaded" : view.Shown ? "showing" : "hidden")}" +
                $"{(view.AutoRefresh ? "" : "  ·  refresh stopped")}");
        if (_units.Count == 0 && _views.Count == 0) lines.Add("No ad units used yet.");
        return lines;
    }
}
