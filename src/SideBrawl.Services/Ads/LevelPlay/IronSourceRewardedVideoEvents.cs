/*
 * Relays the steps of a rewarded video's life to subscribers, one internal method per event. No
 * state is kept and no order is checked, so the caller decides when a reward is raised relative to
 * opening and closing. Handlers run synchronously inside the raising call.
 */
namespace SideBrawl.Services.Ads.LevelPlay;

public sealed class IronSourceRewardedVideoEvents
{
    public event Action<IronSourceAdInfo>? onAdReadyEvent;
    public event Action<IronSourceError>? onAdLoadFailedEvent;
    public event Action<IronSourceAdInfo>? onAdOpenedEvent;
    public event Action<IronSourceAdInfo>? onAdClosedEvent;
    public event Action<IronSourceError, IronSourceAdInfo>? onAdShowFailedEvent;
    /// <summary>
    /// Reward and click handlers receive the placement first, which is where they read the reward's
    /// name and amount.
    /// </summary>
    public event Action<IronSourcePlacement, IronSourceAdInfo>? onAdRewardedEvent;
    public event Action<IronSourcePlacement, IronSourceAdInfo>? onAdClickedEvent;

    internal void Ready(IronSourceAdInfo info) => onAdReadyEvent?.Invoke(info);
    internal void LoadFailed(IronSourceError error) => onAdLoadFailedEvent?.Invoke(error);
    internal void Opened(IronSourceAdInfo info) => onAdOpenedEvent?.Invoke(info);
    internal void Closed(IronSourceAdInfo info) => onAdClosedEvent?.Invoke(info);
    internal void ShowFailed(IronSourceError error, IronSourceAdInfo info) => onAdShowFailedEvent?.Invoke(error, info);
    internal void Rewarded(IronSourcePlacement placement, IronSourceAdInfo info) => onAdRewardedEvent?.Invoke(placement, info);
    internal void Clicked(IronSourcePlacement placement, IronSourceAdInfo info) => onAdClickedEvent?.Invoke(placement, info);
}
