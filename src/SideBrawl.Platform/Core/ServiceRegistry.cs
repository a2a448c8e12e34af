namespace SideBrawl.Platform;

/// <summary>Services registered by type, with completions that must reach the game on the main loop.</summary>
public sealed class ServiceRegistry
{
    readonly Dictionary<Type, object> _services = new();
    readonly MainThreadQueue _completions = new();

    public void Register<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public bool Has<T>() where T : class => _services.ContainsKey(typeof(T));

    /// <summary>Queues work from any thread to run on the main loop during the next frame.</summary>
    public void Post(Action completion) => _completions.Post(completion);

    internal void DeliverCompletions() => _completions.Drain();
}
