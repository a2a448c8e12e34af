/*
 * Relays two notifications that belong to no single ad format; each internal method runs the
 * handlers synchronously and does nothing when nobody has subscribed.
 */
namespace SideBrawl.Services.Ads.LevelPlay;

/// <summary>The SDK-wide class-level events: initialisation and impression data.</summary>
public sealed class IronSourceEvents
{
    public event Action? onSdkInitializationCompletedEvent;
    public event Action<IronSourceImpressionData>? onImpressionDataReadyEvent;

    internal void InitializationCompleted() => onSdkInitializationCompletedEvent?.Invoke();
    internal void ImpressionDataReady(IronSourceImpressionData data) => onImpressionDataReadyEvent?.Invoke(data);
}
