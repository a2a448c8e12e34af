using SideBrawl.Game.Boot;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Routines;

namespace SideBrawl.Game.Ads;

/// <summary>
/// The one facade through which the game asks for ads. It brings the three networks up on a
/// fixed timetable, fetches the per-format network order from Remote Config, keeps every
/// network's ads topped up (<see cref="LoadAd"/>), and serves show requests through the gates:
/// <see cref="Disable"/>, the stored remove-ads and remove-cross-promotion flags and the memory
/// tier. Lives on a kept object for the whole run.
/// </summary>
public sealed partial class AdsManager : Component, IAdsGateway, IAdsManager, IAdsLoadControl, IAdsInit, IMoreGames
{
    public const string RemoveAdsKey = "RemoveAds";
    public const string RemoveCPKey = "RemoveCP";
    public const string EnableAdsKey = "EnableAds";

    /// <summary>The order used when Remote Config has none: Google, then LevelPlay, then MAX.</summary>
    public const string DefaultOrder = "AIM";


    public BannerType Banner = BannerType.None;
    public BannerPosition Position = BannerPosition.Top;
    public BannerBehavior BannerBehaviourOnHide = BannerBehavior.DestroyBanner;
    public NativeBehavior NativeBehaviourOnHide = NativeBehavior.DestroyNative;
    public Ram Memory = Ram.RAM_1024;

    /// <summary>The device's memory in megabytes, measured at start-up.</summary>
    public int deviceMem;

    /// <summary>The megabytes <see cref="Memory"/> asks for.</summary>
    public int deviceMemNeeded;

    public bool isRefreshBanner;
    public float bannerRefreshTime = 45f;
    public float timeLeft;

    /// <summary>Where the country check would ask; nothing calls it (see <see cref="SetCountry"/>).</summary>
    public string countryServiceAddress = "";

    /// <summary>The store's app-details page; the package name is appended as its "id" value.</summary>
    public string storeDetailsAddress = "https://play.google.com/store/apps/details?id=";

    public string privacyPolicyAddress = "";

    Routine? co;
    Routine? refreshRoutine;
    IGoogleAdsAdapter? googleAdsManager;
    IMaxAdsAdapter? maxAdsManager;
    ILevelPlayAdsAdapter? levelPlayAdsManager;
    string? interstitial_value;
    string? rewarded_value;
    bool _registered;

    /// <summary>When true every show request is ignored (the running version has ads switched off); loading goes on.</summary>
    public bool Disable { get; set; }

    BannerType IAdsManager.Banner => Banner;
    BannerBehavior IAdsManager.BannerBehaviourOnHide => BannerBehaviourOnHide;
    NativeBehavior IAdsManager.NativeBehaviourOnHide => NativeBehaviourOnHide;

    /// <summary>The interstitial network order; null until the remote fetch has settled.</summary>
    public string? InterstitialOrder => interstitial_value;

    /// <summary>The rewarded network order; null until the remote fetch has settled.</summary>
    public string? RewardedOrder => rewarded_value;

    /// <summary>
    /// The registered instance; when none is registered, or it was destroyed, the scene of the
    /// last engine that had one is searched (and the one found is registered).
    /// </summary>
    public static AdsManager? Instance => SingleInstance<AdsManager>.Instance(search: true);

    /// <summary>The instance of <paramref name="engine"/>: the one registered on it, else one found in its scene.</summary>
    public static AdsManager? For(Engine engine) => SingleInstance<AdsManager>.For(engine);

    IGoogleAdsAdapter? Google => googleAdsManager ??= AdNetworks.Google(Engine);
    IMaxAdsAdapter? Max => maxAdsManager ??= AdNetworks.Max(Engine);
    ILevelPlayAdsAdapter? LevelPlay => levelPlayAdsManager ??= AdNetworks.LevelPlay(Engine);


    protected override void Awake()
    {
        // A later copy stays unregistered: the game's requests keep reaching the first. What
        // already stands in for one of its roles (a test's fake, the practice yard) keeps it.
        if (SingleInstance<AdsManager>.Register(this))
        {
            RegisterUnlessTaken<IAdsGateway>();
            RegisterUnlessTaken<IAdsManager>();
            RegisterUnlessTaken<IAdsLoadControl>();
            RegisterUnlessTaken<IAdsInit>();
            RegisterUnlessTaken<IMoreGames>();
            _registered = true;
        }
        Figures.Attach(Engine);
        CheckRemoteConfigValues();
    }

    void RegisterUnlessTaken<T>() where T : class
    {
        if (Engine.Services.Get<T>() is { } taken && !(taken is Component { IsDestroyed: true })) return;
        Engine.Services.Register((T)(object)this);
    }

    protected override void OnDestroy()
    {
        Figures.Detach();
        if (!_registered) return;
        SingleInstance<AdsManager>.Unregister(this);
        var services = Engine.Services;
        services.Unregister<IAdsGateway>(this);
        services.Unregister<IAdsManager>(this);
        services.Unregister<IAdsLoadControl>(this);
        services.Unregister<IAdsInit>(this);
        services.Unregister<IMoreGames>(this);
        _registered = false;
    }

    protected override void Start() => StartRoutine(StartUp());

    /// <summary>Stored "RemoveAds" is set: network ads are off (rewarded ads stay).</summary>
    public bool NoAdsPurchased() => Engine.Settings.GetInt(RemoveAdsKey, 0) != 0;

    /// <summary>Stored "RemoveCP" is set: the in-house cross-promotion is off.</summary>
    public bool NoCPPurchased() => Engine.Settings.GetInt(RemoveCPKey, 0) != 0;

    /// <summary>Measures the device's memory and the tier's need; a tier outside the table leaves the need as it was.</summary>
    public void GetRam()
    {
        deviceMem = Engine.App.SystemMemoryMB;
        switch (Memory)
        {
            case Ram.None: deviceMemNeeded = 0; break;
            case Ram.RAM_1024: deviceMemNeeded = 1500; break;
            case Ram.RAM_2048: deviceMemNeeded = 2500; break;
            case Ram.RAM_3072: deviceMemNeeded = 3500; break;
        }
    }

    public bool HaveMemory() => deviceMem >= deviceMemNeeded;

    /// <summary>Collects garbage before a top-up pass. Resources stay: the engine keeps no unused ones worth unloading.</summary>
    public void ClearMemory() => MemoryRelief.Collect();
}
