/*
 * Relays the steps of an interstitial's life to subscribers, one internal method per event. The
 * class holds no state and enforces no order, so the caller must raise the steps in the right
 * sequence. Handlers run synchronously inside the raising call.
 */
namespace SideBrawl.Services.Ads.LevelPlay;

public sealed class IronSourceInterstitialEvents
{
    public event Action<IronSourceAdInfo>? onAdReadyEvent;
    public event Action<IronSourceError>? onAdLoadFailedEvent;
    public event Action<IronSourceAdInfo>? onAdOpenedEvent;
    public event Action<IronSourceAdInfo>? onAdClickedEvent;
    public event Action<IronSourceAdInfo>? onAdShowSucceededEvent;
    /// <summary>
    /// The error comes first and the ad second, whereas a load failure carries only the error.
    /// </summary>
    public event Action<IronSourceError, IronSourceAdInfo>? onAdShowFailedEvent;
    public event Action<IronSourceAdInfo>? onAdClosedEvent;

    internal void Ready(IronSourceAdInfo info) => onAdReadyEvent?.Invoke(info);
    internal void LoadFailed(IronSourceError error) => onAdLoadFailedEvent?.Invoke(error);
    internal void Opened(IronSourceAdInfo info) => onAdOpenedEvent?.Invoke(info);
    internal void Clicked(IronSourceAdInfo info) => onAdClickedEvent?.Invoke(info);
    internal void ShowSucceeded(IronSourceAdInfo info) => onAdShowSucceededEvent?.Invoke(info);
    internal void ShowFailed(IronSourceError error, IronSourceAdInfo info) => onAdShowFailedEvent?.Invoke(error, info);
    internal void Closed(IronSourceAdInfo info) => onAdClosedEvent?.Invoke(info);
}
