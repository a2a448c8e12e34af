using SideBrawl.Platform.Core;

namespace SideBrawl.Services.Ads.Google;

/// <summary>Runs an action on the main loop in the next frame: how work leaves the SDK's thread.</summary>
public sealed class MobileAdsEventExecutor
{
    readonly Engine _engine;

    internal MobileAdsEventExecutor(Engine engine) => _engine = engine;

    /// <summary>Queues <paramref name="action"/> for the next frame's pass; callable from any thread.</summary>
    public void ExecuteInUpdate(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var log = _engine.Log;
        _engine.Services.Post(() =>
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                log.Error($"Google Mobile Ads: an action run in the update failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        });
    }
}
