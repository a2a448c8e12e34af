using System.Collections;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Routines;

namespace SideBrawl.Game.CrossPromo;

/// <summary>
/// Which in-house window serves which slot, for the ads manager and the network adapters to fall
/// back to, and the switch of the whole in-house layer: its container stays off for the first
/// <see cref="StartDelay"/> seconds of real time, so the catalogue downloads wait for the start-up
/// of the networks. One per run, kept across scene loads.
/// </summary>
public sealed class InHouseAdsController : Component
{
    /// <summary>Real seconds from the controller's first frame until the in-house layer switches on.</summary>
    public const float StartDelay = 6f;

    static InHouseAdsController? _instance;
    static Engine? _engine;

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
    public static InHouseAdsController? Instance
    {
        get
        {
            if (IsLive(_instance)) return _instance;
            if (_engine is null) return null;
            _instance = _engine.FindObjectOfType<InHouseAdsController>();
            return _instance;
        }
    }

    /// <summary>The instance of <paramref name="engine"/>: the registered one if it is that engine's, else a search of its active objects.</summary>
    public static InHouseAdsController? For(Engine engine)
    {
        if (IsLive(_instance) && _instance!.Engine == engine) return _instance;
        var found = engine.FindObjectOfType<InHouseAdsController>();
        if (found is not null && !IsLive(_instance))
        {
            _instance = found;
            _engine = engine;
        }
        return found;
    }

    /// <summary>Whether the in-house layer has switched on.</summary>
    public bool IsOn => InHouse is { ActiveSelf: true };

    static bool IsLive(InHouseAdsController? c) => c is { IsDestroyed: false, IsAttached: true } && !c.SceneObject.IsDestroyed;

    protected override void Awake()
    {
        // One left by another engine (a finished test run, say) no longer counts as registered.
        if (!IsLive(_instance) || _instance!.Engine != Engine)
        {
            _instance = this;
            _engine = Engine;
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    protected override void Start() => StartRoutine(SwitchOnLater());

    IEnumerator SwitchOnLater()
    {
        yield return Wait.RealSeconds(StartDelay);
        InHouse?.SetActive(true);
    }
}
