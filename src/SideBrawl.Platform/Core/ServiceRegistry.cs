namespace SideBrawl.Platform.Core;

/// <summary>Services registered by type, with completions that must reach the game on the main loop.</summary>
public sealed class ServiceRegistry
{
    readonly Dictionary<Type, object> _services = new();
    readonly MainThreadQueue _completions = new();

    public void Register<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>Removes <paramref name="service"/> if it is the one registered for <typeparamref name="T"/> (a newer one stays).</summary>
    public void Unregister<T>(T service) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s) && ReferenceEquals(s, service)) _services.Remove(typeof(T));
    }

    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public bool Has<T>() where T : class => _services.ContainsKey(typeof(T));

    /// <summary>Queues work from any thread to run on the main loop during the next frame.</summary>
    public void Post(Action completion) => _completions.Post(completion);

    internal void DeliverCompletions() => _completions.Drain();
}
