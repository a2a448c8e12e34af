using System.Numerics;
using System.Text;
using SideBrawl.Game.Ads.Networks;
using SideBrawl.Game.CrossPromo;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Input;
using SideBrawl.Platform.UI.Layout;
using SideBrawl.Platform.UI.Widgets;
using SideBrawl.Services.Ads.Common;
using SideBrawl.Services.Ads.Google;
using SideBrawl.Services.Ads.LevelPlay;
using SideBrawl.Services.Ads.Max;
using SideBrawl.Services.Firebase;
using SideBrawl.Services.Profiles;

namespace SideBrawl.Game.Ads.Inspector;

/// <summary>
/// One live view of the whole ads layer across the three networks and the in-house windows:
/// per network what loaded and what the manager's ready queries say, the orders and how the
/// last walks went, the banner and native chains as they fell through, the gates, the latest
/// analytics and revenue, and the profile with fill forced per format. It only reads (the
/// force buttons aside, which go to the profile stand-in). Each part's text is rebuilt only when
/// what it shows changed, so an open view costs no allocation in steady frames.
/// </summary>
public sealed partial class AdsInspector : Component
{
    /// <summary>The key that opens and closes the view, read from the engine's input like every other key.</summary>
    public KeyCode ToggleKey = KeyCode.F9;

    readonly AnalyticsTail _tail = new();
    readonly StringBuilder _sb = new(2048);
    readonly long[] _signatures = new long[Sections];
    Canvas? _canvas;
    readonly Text?[] _texts = new Text?[Sections];
    ForceButton[] _buttons = [];
    double _nextLookup;
    GoogleAdsManager? _google;
    MaxAdsManager? _max;
    LevelPlayAdsManager? _levelPlay;

    const int Sections = 6;
    const int NetworksText = 0, GatesText = 1, OrdersText = 2, ChainsText = 3, RevenueText = 4, EventsText = 5;

    /// <summary>Whether the view is open.</summary>
    public bool IsOpen => _canvas is { IsDestroyed: false } c && c.SceneObject.ActiveSelf;

    /// <summary>The inspector of <paramref name="engine"/>, if the ads layer carries one.</summary>
    public static AdsInspector? For(Engine engine) => engine.Services.Get<AdsInspector>() is { IsDestroyed: false } i ? i : null;

    /// <summary>The text of one part of the view as it stands (for tests and tools); empty while never opened.</summary>
    public string SectionText(int section) => _texts[section]?.text ?? "";

    public const int NetworksSection = NetworksText, GatesSection = GatesText, OrdersSection = OrdersText, ChainsSection = ChainsText,
        RevenueSection = RevenueText, EventsSection = EventsText;

    protected override void Awake()
    {
        if (Engine.Services.Get<AdsInspector>() is not { IsDestroyed: false }) Engine.Services.Register(this);
    }

    protected override void OnDestroy()
    {
        _tail.Detach();
        if (ReferenceEquals(Engine.Services.Get<AdsInspector>(), this)) Engine.Services.Unregister(this);
    }

    public void Toggle() => SetOpen(!IsOpen);

    public void SetOpen(bool open)
    {
        if (open && _canvas is not { IsDestroyed: false }) Build();
        if (_canvas is not { IsDestroyed: false } canvas) return;
        canvas.SceneObject.SetActive(open);
        // Texts may be stale from the last time it was open.
        if (open) Array.Fill(_signatures, long.MinValue);
        if (open) Refresh();
    }

    protected override void Update()
    {
        if (Engine.Input.GetKeyDown(ToggleKey)) Toggle();
        if (!_tail.IsAttached && Engine.Services.Get<AnalyticsService>() is { } analytics) _tail.Attach(analytics, RealTime);
        if (IsOpen) Refresh();
    }

    double RealTime() => Engine.Time.RealTime;

    void Refresh()
    {
        FindAdapters();
        var manager = AdsManager.For(Engine);
        var record = Engine.Services.Get<AdRequestRecord>();
        var overrides = Engine.Services.Get<AdFillOverrides>();
        long recordCount = record?.Count ?? 0;
        int forcedVersion = overrides?.Version ?? 0;

        Rebuild(NetworksText, HashCode.Combine(recordCount, ReadyBits(), InitBits(), forcedVersion));
        Rebuild(GatesText, GatesSignature(manager));
        Rebuild(OrdersText, HashCode.Combine(manager?.InterstitialWalk.Walks ?? -1, manager?.RewardedWalk.Walks ?? -1,
            manager?.InterstitialOrder, manager?.RewardedOrder));
        Rebuild(ChainsText, HashCode.Combine(recordCount, InHouseBits()));
        Rebuild(RevenueText, _tail.Count);
        Rebuild(EventsText, _tail.Count);
        for (int i = 0; i < _buttons.Length; i++) _buttons[i].Show(overrides);
    }

    void Rebuild(int section, long signature)
    {
        if (_signatures[section] == signature || _texts[section] is not { } text) return;
        _signatures[section] = signature;
        _sb.Clear();
        switch (section)
        {
            case NetworksText: BuildNetworks(_sb); break;
            case GatesText: BuildGates(_sb); break;
            case OrdersText: BuildOrders(_sb); break;
            case ChainsText: BuildChains(_sb); break;
            case RevenueText: BuildRevenue(_sb); break;
            default: BuildEvents(_sb); break;
        }
        text.text = _sb.ToString();
    }

    /// <summary>The adapters are looked up at most once a second: a scene search per frame would cost.</summary>
    void FindAdapters()
    {
        if (_google is { IsDestroyed: false } && _max is { IsDestroyed: false } && _levelPlay is { IsDestroyed: false }) return;
        if (Engine.Time.RealTime < _nextLookup) return;
        _nextLookup = Engine.Time.RealTime + 1;
        if (_google is not { IsDestroyed: false }) _google = GoogleAdsManager.For(Engine);
        if (_max is not { IsDestroyed: false }) _max = MaxAdsManager.For(Engine);
        if (_levelPlay is not { IsDestroyed: false }) _levelPlay = LevelPlayAdsManager.For(Engine);
    }

    IGoogleAdsAdapter? Google => Engine.Services.Get<IGoogleAdsAdapter>() ?? _google;
    IMaxAdsAdapter? Max => Engine.Services.Get<IMaxAdsAdapter>() ?? _max;
    ILevelPlayAdsAdapter? LevelPlay => Engine.Services.Get<ILevelPlayAdsAdapter>() ?? _levelPlay;

    int ReadyBits()
    {
        int bits = 0, i = 0;
        foreach (var ready in ReadyQueries()) bits |= (ready ? 1 : 0) << i++;
        return bits;
    }

    /// <summary>The ready queries the manager asks, in a fixed order: Google's four, MAX's four, LevelPlay's two.</summary>
    ReadyEnumerable ReadyQueries() => new(this);

    bool Ready(int i) => i switch
    {
        0 => Google?.isInterstitialLoaded() == true,
        1 => Google?.RewardedLoaded == true,
        2 => Google?.RewardedInterstitialLoaded == true,
        3 => Google?.IsAppOpenAdAvailable == true,
        4 => Max?.isInterstitialLoaded() == true,
        5 => Max?.isRewardedLoaded() == true,
        6 => Max?.IsHighAppOpenAdAvailable() == true,
        7 => Max?.IsLowAppOpenAdAvailable() == true,
        8 => LevelPlay?.isInterstitialLoaded() == true,
        _ => LevelPlay?.isRewardedLoaded() == true,
    };

    const int ReadyCount = 10;

    struct ReadyEnumerable(AdsInspector owner)
    {
        int _i = -1;

        public readonly ReadyEnumerable GetEnumerator() => this;

        public readonly bool Current => owner.Ready(_i);

        public bool MoveNext() => ++_i < ReadyCount;
    }

    int InitBits() =>
        (Engine.Services.Get<MobileAds>()?.IsInitialized == true ? 1 : 0) |
        (Engine.Services.Get<MaxSdk>()?.IsInitialized() == true ? 2 : 0) |
        (Engine.Services.Get<IronSource>()?.Agent.IsInitialized == true ? 4 : 0);

    int InHouseBits()
    {
        if (InHouseAdsController.For(Engine) is not { } c) return -1;
        return (Showing(c.BannerInHouse) ? 1 : 0) | (Showing(c.LargeBannerInHouse) ? 2 : 0) | (Showing(c.NativeInHouse) ? 4 : 0) |
               (Showing(c.InHouseAd) ? 8 : 0) | (Showing(c.AppOpen) ? 16 : 0);
    }

    static bool Showing(InHouseManager? m) => m is { IsDestroyed: false, PromoWindow: { IsDestroyed: false } w } && w.ActiveInHierarchy;

    long GatesSignature(AdsManager? m)
    {
        var switches = NativeAdsManager.For(Engine);
        var s = Engine.Settings;
        return HashCode.Combine(
            HashCode.Combine(Google?.CanShowAppOpen, s.GetInt(AdsManager.EnableAdsKey, 0), s.GetInt(AdsManager.RemoveAdsKey, 0), s.GetInt(AdsManager.RemoveCPKey, 0)),
            m?.Disable, m?.Memory, m?.deviceMem, m?.deviceMemNeeded, switches?.CanShowBanner, switches?.CanShowNative);
    }

    void Build()
    {
        _canvas = InspectorWidgets.Canvas(Engine, Transform);
        var back = InspectorWidgets.Panel(_canvas, "Backdrop", Vector2.Zero, Vector2.One, InspectorWidgets.Backdrop);
        var title = InspectorWidgets.Label(back, "Title", new Vector2(0.01f, 0.955f), new Vector2(0.7f, 0.995f), 26, InspectorWidgets.Heading);
        title.text = "ADS INSPECTOR   (" + ToggleKey + " closes)";
        title.bold = true;
        InspectorWidgets.Button(back, "Close", new Vector2(0.9f, 0.955f), new Vector2(0.99f, 0.995f), 20, () => SetOpen(false)).text = "CLOSE";
        _texts[NetworksText] = InspectorWidgets.Label(back, "Networks", new Vector2(0.01f, 0.44f), new Vector2(0.33f, 0.95f), 17, InspectorWidgets.Body);
        _texts[GatesText] = InspectorWidgets.Label(back, "Gates", new Vector2(0.01f, 0.2f), new Vector2(0.33f, 0.44f), 17, InspectorWidgets.Body);
        _texts[OrdersText] = InspectorWidgets.Label(back, "Orders", new Vector2(0.34f, 0.8f), new Vector2(0.66f, 0.95f), 17, InspectorWidgets.Body);
        _texts[ChainsText] = InspectorWidgets.Label(back, "Chains", new Vector2(0.34f, 0.45f), new Vector2(0.66f, 0.8f), 17, InspectorWidgets.Body);
        _texts[RevenueText] = InspectorWidgets.Label(back, "Revenue", new Vector2(0.34f, 0.2f), new Vector2(0.66f, 0.45f), 17, InspectorWidgets.Body);
        _texts[EventsText] = InspectorWidgets.Label(back, "Events", new Vector2(0.67f, 0.2f), new Vector2(0.99f, 0.95f), 14, InspectorWidgets.Body);
        BuildProfile(back);
    }
}
