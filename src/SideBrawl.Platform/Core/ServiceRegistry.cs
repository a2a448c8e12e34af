namespace SideBrawl.Platform.Core;

/// <summary>Services registered by type, with completions that must reach the game on the main loop.</summary>
public sealed class ServiceRegistry
{
    readonly Dictionary<Type, object> _services = new();
    readonly MainThreadQueue _completions = new();

    public void Register<T>(T service) where T : class
    {
        lock (_services) _services[typeof(T)] = service;
    }

    /// <summary>Removes <paramref name="service"/> if it is the one registered for <typeparamref name="T"/> (a newer one stays).</summary>
    public void Unregister<T>(T service) where T : class
    {
        lock (_services)
            if (_services.TryGetValue(typeof(T), out var s) && ReferenceEquals(s, service)) _services.Remove(typeof(T));
    }

    public T? Get<T>() where T : class
    {
        lock (_services) return _services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    }

    public bool Has<T>() where T : class
    {
        lock (_services) return _services.ContainsKey(typeof(T));
    }

    /// <summary>
    /// The registered <typeparamref name="T"/>, or a new one made by <paramref name="create"/> from
    /// <paramref name="arg"/>, registered before it is returned. Safe from any thread: services are
    /// first reached from the main loop and from SDK threads alike, and two callers must never end up
    /// with two instances. Pass a static lambda so a call that finds the service allocates nothing.
    /// </summary>
    public T GetOrAdd<T, TArg>(TArg arg, Func<TArg, T> create) where T : class
    {
        lock (_services)
        {
            if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
            var service = create(arg);
            _services[typeof(T)] = service;
            return service;
        }
    }

    /// <summary>Queues work from any thread to run on the main loop during the next frame.</summary>
    public void Post(Action completion) => _completions.Post(completion);

    internal void DeliverCompletions() => _completions.Drain();
}
