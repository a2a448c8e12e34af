namespace SideBrawl.Platform.UI.Events;

/// <summary>
/// An event of a widget (a button's click). Invoking allocates nothing; a listener added during
/// an invoke runs from the next invoke on, and a listener removed during one is skipped from then on.
/// </summary>
public class UiEvent : UiEventBase
{
    ListenerList<Action>? _listeners;

    ListenerList<Action> Listeners
    {
        get
        {
            EnsureOwn();
            return _listeners ??= new ListenerList<Action>();
        }
    }

    /// <summary>Listeners added by code (persistent ones not counted).</summary>
    public int ListenerCount => Listeners.Count;

    public void AddListener(Action listener)
    {
        if (listener is not null) Listeners.Add(listener);
    }

    public void RemoveListener(Action listener)
    {
        if (listener is not null) Listeners.Remove(listener);
    }

    /// <summary>Removes the listeners code added; persistent ones stay, as they are content.</summary>
    public void RemoveAllListeners() => Listeners.Clear();

    public void Invoke()
    {
        var list = Listeners;
        if (persistentCalls.Count > 0) InvokePersistent(null);
        int count = list.BeginInvoke();
        try
        {
            for (int i = 0; i < count; i++)
            {
                var listener = list[i];
                if (listener is null) continue;
                try
                {
                    listener();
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

    private protected override void ResetListeners() => _listeners = null;
}
