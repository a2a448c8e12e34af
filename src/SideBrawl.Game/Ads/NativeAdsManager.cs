using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Ads;

/// <summary>
/// The placement switches the adapters consult before a request: banners while
/// <see cref="CanShowBanner"/>, native ads while <see cref="CanShowNative"/>. A screen with a
/// native slot flips them while it is up (<see cref="NativeAdsController"/>). Run state only.
/// </summary>
public sealed class NativeAdsManager : Component, INativeAdSwitches
{
    static NativeAdsManager? _instance;

    public bool CanShowBanner = true;
    public bool CanShowNative = true;

    bool INativeAdSwitches.CanShowBanner => CanShowBanner;
    bool INativeAdSwitches.CanShowNative => CanShowNative;

    /// <summary>The registered instance, without a search (null before one has registered).</summary>
    public static NativeAdsManager? Instance => _instance is { IsDestroyed: false } i ? i : null;

    /// <summary>The instance of <paramref name="engine"/>, as registered on its services.</summary>
    public static NativeAdsManager? For(Engine engine) => engine.Services.Get<NativeAdsManager>() is { IsDestroyed: false } m ? m : null;

    protected override void Awake()
    {
        if (Instance is null || Instance.Engine != Engine) _instance = this;
        if (For(Engine) is not null) return;
        Engine.Services.Register(this);
        Engine.Services.Register<INativeAdSwitches>(this);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
        Engine.Services.Unregister(this);
        Engine.Services.Unregister<INativeAdSwitches>(this);
    }
}
