using SideBrawl.Game.Ads;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Flow.Store;

/// <summary>
/// The practice yard's stand-in for rewarded ads: every reward is granted at once and no
/// interstitial shows, so a knocked-out hero can try the revive without an ad. Only while no ads
/// layer is registered, and only as long as this component lives.
/// </summary>
public sealed class PracticeRewards : Component, IAdsGateway
{
    bool _registered;

    protected override void Awake()
    {
        if (Engine.Services.Has<IAdsGateway>()) return;
        Engine.Services.Register<IAdsGateway>(this);
        _registered = true;
    }

    protected override void OnDestroy()
    {
        if (_registered) Engine.Services.Unregister<IAdsGateway>(this);
        _registered = false;
    }

    public void ShowAds()
    {
    }

    public void ShowRewardedAds(Action onReward) => onReward?.Invoke();
}
