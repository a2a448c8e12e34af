using SideBrawl.Platform.Core;

namespace SideBrawl.Services.Ads.Google;

/// <summary>
/// Where the Google stand-in delivers its callbacks: a real other thread, as the SDK's own is.
/// The main loop hands each callback over at its due moment and waits until it has run, so
/// whatever the callback does (typically posting work to the next frame) happens at the same
/// point of the same frame every run, and a seeded run stays repeatable.
/// </summary>
internal sealed class GoogleSdkThread
{
    /// <summary>A callback that takes longer than this is reported and the loop goes on without it.</summary>
    const int HandOffTimeoutMs = 10_000;

    readonly Engine _engine;

    public GoogleSdkThread(Engine engine) => _engine = engine;

    /// <summary>Runs <paramref name="callback"/> on a thread-pool thread and returns once it has finished.</summary>
    public void Run(Action callback)
    {
        // Not disposed: a callback that outlives the wait still signals it.
        var done = new ManualResetEventSlim(false);
        Exception? failure = null;
        ThreadPool.UnsafeQueueUserWorkItem(_ =>
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                failure = e;
            }
            finally
            {
                done.Set();
            }
        }, null);
        if (!done.Wait(HandOffTimeoutMs))
        {
            _engine.Log.Error($"Google Mobile Ads: a callback did not finish within {HandOffTimeoutMs / 1000} s; the game goes on without waiting for it.");
            return;
        }
        if (failure is not null)
            _engine.Log.Error($"Google Mobile Ads: a callback failed: {failure.GetType().Name}: {failure.Message}\n{failure.StackTrace}");
    }
}
