using SideBrawl.Platform.Core;
using SideBrawl.Services.Ads.Common;

namespace SideBrawl.Services.Ads.LevelPlay;

/// <summary>The LevelPlay calls: metadata, start, integration check, game pausing, the test suite, and the formats (partial files).</summary>
public sealed partial class IronSourceAgent
{
    /// <summary>The metadata key and value that make the test suite available.</summary>
    public const string TestSuiteKey = "is_test_suite";

    public const string TestSuiteEnabled = "enable";

    readonly SimulatedNetwork _net;
    readonly IronSource _sdk;
    readonly Dictionary<string, string> _metaData = new(StringComparer.Ordinal);
    string _appKey = "";
    bool _initCalled, _initialized;
    double _initDoneAt;

    internal IronSourceAgent(Engine engine, IronSource sdk)
    {
        _net = new SimulatedNetwork(engine, AdNetwork.LevelPlay);
        _sdk = sdk;
    }

    Engine Engine => _net.Engine;

    public bool IsInitialized => _initialized;

    /// <summary>Whether the game's time stops while a LevelPlay full-screen ad shows.</summary>
    public bool PausesGame { get; private set; }

    public void setMetaData(string key, string value)
    {
        if (string.IsNullOrEmpty(key)) return;
        _metaData[key] = value ?? "";
    }

    public string? MetaData(string key) => _metaData.TryGetValue(key, out var v) ? v : null;

    /// <summary>Writes the integration check to the log, as the SDK writes it to the device log.</summary>
    public void validateIntegration()
    {
        Engine.Log.Debug("--------------- LevelPlay integration (test stand-in) ---------------");
        Engine.Log.Debug($"App key: {(_appKey.Length > 0 ? "set" : "not set yet")}");
        Engine.Log.Debug("Adapter ironSource - VERIFIED");
    }

    /// <summary>Starts the SDK with the app key; the completed event follows on the main loop. The key is never shown or logged.</summary>
    public void init(string appKey)
    {
        if (_initCalled) return;
        _initCalled = true;
        _appKey = appKey ?? "";
        if (_appKey.Length == 0)
        {
            Engine.Log.Error("LevelPlay: init was called without an app key; the SDK does not start.");
            return;
        }
        _initDoneAt = Engine.Time.RealTime + _net.Profile.InitSeconds;
        _net.Scheduler.After(_net.Profile.InitSeconds, () =>
        {
            _initialized = true;
            _sdk.Events.InitializationCompleted();
        });
    }

    public void SetPauseGame(bool pause) => PausesGame = pause;

    /// <summary>Opens the test suite: the SDK's state; only when the metadata has made it available.</summary>
    public DebugScreen? launchTestSuite()
    {
        if (MetaData(TestSuiteKey) != TestSuiteEnabled)
        {
            Engine.Log.Warning($"LevelPlay: the test suite is not available; set the metadata \"{TestSuiteKey}\" to \"{TestSuiteEnabled}\" before init.");
            return null;
        }
        var lines = new List<string>
        {
            $"App key: {(_appKey.Length > 0 ? "set" : "missing")}  ·  initialised: {(_initialized ? "yes" : _initCalled ? "starting" : "no")}  ·  pause game: {(PausesGame ? "on" : "off")}",
            "",
            $"Interstitial     {Describe(_interstitial)}",
            $"Rewarded video   {Describe(_rewarded)}",
            $"Banner           {(_banner is null ? "none" : _banner.View is null ? "loading" : _banner.View.Visible ? "showing" : "hidden")}",
            "",
            $"Network instances: {ServedName(AdKind.Interstitial)}, {ServedName(AdKind.Rewarded)}, {ServedName(AdKind.Banner)}",
        };
        return DebugScreen.Open(Engine, AdNetwork.LevelPlay, "LevelPlay Integration Test Suite", lines);
    }

    /// <summary>Real seconds until a request made now can be served: the start's remaining time first.</summary>
    bool CanServe(out double wait)
    {
        wait = 0;
        if (!_initCalled || _appKey.Length == 0) return false;
        if (!_initialized) wait = Math.Max(0, _initDoneAt - Engine.Time.RealTime);
        return true;
    }

    string ServedName(AdKind kind)
    {
        var name = _net.Format(kind).ServedNetwork;
        return name.Length > 0 ? name : "ironSource";
    }

    IronSourceAdInfo Info(AdKind kind, string adUnit)
    {
        var network = ServedName(kind);
        uint id = _net.NextId();
        return new IronSourceAdInfo(adUnit, network, $"{network} {adUnit} {id % 7 + 1}", $"{id % 100000}",
            id.ToString("x8", System.Globalization.CultureInfo.InvariantCulture), _net.Format(kind).RevenuePerImpression);
    }

    void Impression(IronSourceAdInfo info)
    {
        if (info.revenue is { } revenue) AdLedger.Of(Engine).Paid(revenue);
        _sdk.Events.ImpressionDataReady(new IronSourceImpressionData(info.adUnit, info.adNetwork, info.instanceName, info.instanceId,
            info.auctionId, "DefaultPlacement", "US", info.revenue, "BID"));
    }
}
