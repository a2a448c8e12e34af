using System.Collections.Concurrent;

namespace SideBrawl.Platform.Core;

/// <summary>Work posted from other threads, run on the main loop in posting order.</summary>
public sealed class MainThreadQueue
{
    readonly ConcurrentQueue<Action> _queue = new();

    public Action<Exception>? OnError { get; set; }

    public void Post(Action work) => _queue.Enqueue(work);

    public bool IsEmpty => _queue.IsEmpty;

    public void Drain()
    {
        // Only what was queued before this pass runs now; later posts wait a frame.
        int n = _queue.Count;
        for (int i = 0; i < n && _queue.TryDequeue(out var work); i++)
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                OnError?.Invoke(e);
            }
        }
    }
}
