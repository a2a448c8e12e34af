using SideBrawl.Game.Boot;
using System.Collections;
using SideBrawl.Game.Ads;
using SideBrawl.Game.Ads.Networks;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Routines;

namespace SideBrawl.Game.CrossPromo;

/// <summary>
/// Which in-house window serves which slot, for the ads manager and the network adapters to fall
/// back to, and the switch of the whole in-house layer: its container stays off for the first
/// <see cref="StartDelay"/> seconds of real time, so the catalogue downloads wait for the start-up
/// of the networks. One per run, kept across scene loads.
/// </summary>
public sealed class InHouseAdsController : Component, IInHouseAdSlots
{
    /// <summary>Real seconds from the controller's first frame until the in-house layer switches on.</summary>
    public const float StartDelay = 6f;

    public InHouseManager? AppOpen;
    public InHouseManager? NativeInHouse;
    public InHouseManager? BannerInHouse;
    public InHouseManager? LargeBannerInHouse;
    public InHouseManager? InHouseAd;

    /// <summary>The container of the placements; inactive until the start-up delay ends.</summary>
    public SceneObject? InHouse;

    /// <summary>
    /// The registered instance; when none is registered, or it was destroyed, the active objects of
    /// the last engine that had one are searched (and the one found is registered).
    /// </summary>
    public static InHouseAdsController? Instance => SingleInstance<InHouseAdsController>.Instance(search: true);

    /// <summary>The instance of <paramref name="engine"/>: the one registered on it, else one found among its active objects.</summary>
    public static InHouseAdsController? For(Engine engine) => SingleInstance<InHouseAdsController>.For(engine, search: true);

    IInHousePlacement? IInHouseAds.BannerInHouse => BannerInHouse;
    IInHousePlacement? IInHouseAds.LargeBannerInHouse => LargeBannerInHouse;
    IInHousePlacement? IInHouseAds.NativeInHouse => NativeInHouse;
    IInHousePlacement? IInHouseAdSlots.AppOpen => AppOpen;
    IInHousePlacement? IInHouseAdSlots.InHouseAd => InHouseAd;

    /// <summary>Whether the in-house layer has switched on.</summary>
    public bool IsOn => InHouse is { ActiveSelf: true };

    protected override void Awake()
    {
        SingleInstance<InHouseAdsController>.Register(this);
        // The adapters' banner and native chains end at these placements, and the ads manager's
        // interstitial and app-open requests when no network serves.
        if (Engine.Services.Get<IInHouseAds>() is null or InHouseAdsController { IsDestroyed: true }) Engine.Services.Register<IInHouseAds>(this);
        if (Engine.Services.Get<IInHouseAdSlots>() is null or InHouseAdsController { IsDestroyed: true }) Engine.Services.Register<IInHouseAdSlots>(this);
    }

    protected override void OnDestroy()
    {
        SingleInstance<InHouseAdsController>.Unregister(this);
        if (ReferenceEquals(Engine.Services.Get<IInHouseAds>(), this)) Engine.Services.Unregister<IInHouseAds>(this);
        if (ReferenceEquals(Engine.Services.Get<IInHouseAdSlots>(), this)) Engine.Services.Unregister<IInHouseAdSlots>(this);
    }

    protected override void Start() => StartRoutine(SwitchOnLater());

    IEnumerator SwitchOnLater()
    {
        yield return Wait.RealSeconds(StartDelay);
        InHouse?.SetActive(true);
    }
}
