using SideBrawl.Game.Ads;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Flow.Store;

/// <summary>
/// The practice yard's stand-in for rewarded ads: every reward is granted at once and no
/// interstitial shows, so a knocked-out hero can try the revive without an ad. It stands in for
/// the ads layer as long as this component lives, and hands the requests back to it after.
/// </summary>
public sealed class PracticeRewards : Component, IAdsGateway
{
    IAdsGateway? _previous;
    bool _registered;

    protected override void Awake()
    {
        _previous = Engine.Services.Get<IAdsGateway>();
        Engine.Services.Register<IAdsGateway>(this);
        _registered = true;
    }

    protected override void OnDestroy()
    {
        if (!_registered) return;
        _registered = false;
        if (!ReferenceEquals(Engine.Services.Get<IAdsGateway>(), this)) return;
        if (_previous is Component { IsDestroyed: true } || _previous is null) Engine.Services.Unregister<IAdsGateway>(this);
        else Engine.Services.Register(_previous);
    }

    public void ShowAds()
    {
    }

    public void ShowRewardedAds(Action onReward) => onReward?.Invoke();
}
