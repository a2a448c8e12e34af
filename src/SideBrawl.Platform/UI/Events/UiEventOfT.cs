/*
 * Passes one value to two groups of listeners: the persistent ones take it boxed through the base
 * class, then those added by code take it typed, in the order they were added. Both the list and
 * the owner depend on the base class's ownership check, which the list property runs first.
 */
namespace SideBrawl.Platform.UI.Events;

/// <summary>An event that carries a value (a slider's value, a toggle's state); see <see cref="UiEvent"/>.</summary>
public class UiEvent<T> : UiEventBase
{
    ListenerList<Action<T>>? _listeners;

    // Persistent listeners take the value as an object; the last box is reused while the value repeats.
    T? _boxedValue;
    object? _box;

    ListenerList<Action<T>> Listeners
    {
        get
        {
            EnsureOwn();
            return _listeners ??= new ListenerList<Action<T>>();
        }
    }

    public int ListenerCount => Listeners.Count;

    public void AddListener(Action<T> listener)
    {
        if (listener is not null) Listeners.Add(listener);
    }

    public void RemoveListener(Action<T> listener)
    {
        if (listener is not null) Listeners.Remove(listener);
    }

    public void RemoveAllListeners() => Listeners.Clear();

    public void Invoke(T value)
    {
        // Fetched before the persistent calls because the getter also clears an owner copied by
        // cloning, which InvokePersistent reads.
        var list = Listeners;
        if (persistentCalls.Count > 0) InvokePersistent(Box(value));
        // Counted after the persistent calls, so a listener that one of them adds still runs in
        // this invoke.
        int count = list.BeginInvoke();
        try
        {
            for (int i = 0; i < count; i++)
            {
                var listener = list[i];
                if (listener is null) continue;
                try
                {
                    // Without an attached owner Report returns false, so the exception reaches the
                    // caller and later listeners are skipped.
                    listener(value);
                }
                catch (Exception e) when (Report(e))
                {
                }
            }
        }
        finally
        {
            list.EndInvoke();
        }
    }

    object? Box(T value)
    {
        // The null test covers a first value of 0, which already equals the default _boxedValue
        // although no box exists.
        if (_box is null || !EqualityComparer<T>.Default.Equals(_boxedValue!, value))
        {
            _boxedValue = value;
            _box = value;
        }
        return _box;
    }

    private protected override void ResetListeners() => _listeners = null;
}
