using SideBrawl.Platform.Routines;

namespace SideBrawl.Services.Firebase;

/// <summary>
/// An outside service's asynchronous answer. It finishes on the main loop, never inside the call
/// that started it: <see cref="IsDone"/>, <see cref="Result"/> and the continuations change
/// together there. A continuation attached after it finished still runs later on the main loop,
/// not inside <see cref="ContinueWith"/>. A routine can <c>yield return</c> it to wait for it.
/// Main-thread use only.
/// </summary>
public sealed class ServiceOperation<T> : IPendingOperation
{
    readonly ServiceScheduler _scheduler;
    List<Action<T>>? _continuations;

    internal ServiceOperation(ServiceScheduler scheduler) => _scheduler = scheduler;

    public bool IsDone { get; private set; }

    /// <summary>The answer; the type's default until <see cref="IsDone"/>.</summary>
    public T Result { get; private set; } = default!;

    /// <summary>Runs <paramref name="continuation"/> on the main loop with the answer once it has arrived.</summary>
    public ServiceOperation<T> ContinueWith(Action<T> continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        if (IsDone)
        {
            var result = Result;
            _scheduler.After(0, () => continuation(result));
            return this;
        }
        (_continuations ??= new List<Action<T>>()).Add(continuation);
        return this;
    }

    /// <summary>Finishes the operation after <paramref name="delaySeconds"/> real seconds.</summary>
    internal void CompleteAfter(double delaySeconds, T result) => _scheduler.After(delaySeconds, () => Complete(result));

    void Complete(T result)
    {
        if (IsDone) return;
        Result = result;
        IsDone = true;
        var list = _continuations;
        _continuations = null;
        if (list is null) return;
        // Each continuation is guarded on its own, so one failure does not starve the rest.
        for (int i = 0; i < list.Count; i++) _scheduler.RunGuarded(list[i], result);
    }
}
