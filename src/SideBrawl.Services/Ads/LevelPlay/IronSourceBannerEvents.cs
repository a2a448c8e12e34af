/*
 * Relays banner notifications to subscribers: the internal methods invoke the matching events
 * synchronously, and a raise without subscribers does nothing. A click is the one case that raises
 * several events, in the fixed order clicked, presented, left application, dismissed, all before
 * Clicked returns.
 */
namespace SideBrawl.Services.Ads.LevelPlay;

public sealed class IronSourceBannerEvents
{
    public event Action<IronSourceAdInfo>? onAdLoadedEvent;
    public event Action<IronSourceError>? onAdLoadFailedEvent;
    public event Action<IronSourceAdInfo>? onAdClickedEvent;
    public event Action<IronSourceAdInfo>? onAdScreenPresentedEvent;
    public event Action<IronSourceAdInfo>? onAdScreenDismissedEvent;
    public event Action<IronSourceAdInfo>? onAdLeftApplicationEvent;

    internal void Loaded(IronSourceAdInfo info) => onAdLoadedEvent?.Invoke(info);
    internal void LoadFailed(IronSourceError error) => onAdLoadFailedEvent?.Invoke(error);

    internal void Clicked(IronSourceAdInfo info)
    {
        // A press opens the store page over the app and leaves it.
        onAdClickedEvent?.Invoke(info);
        onAdScreenPresentedEvent?.Invoke(info);
        onAdLeftApplicationEvent?.Invoke(info);
        onAdScreenDismissedEvent?.Invoke(info);
    }
}
