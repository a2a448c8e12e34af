using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.UI.Events;

/// <summary>
/// What <see cref="UiEvent"/> and <see cref="UiEvent{T}"/> share: the persistent listeners
/// content stores, and the owning component whose engine resolves them and reports failures.
/// </summary>
public abstract class UiEventBase
{
    /// <summary>Listeners stored as data; they run before the ones code added, in list order.</summary>
    public List<PersistentCall> persistentCalls = new();

    // Cloning copies an event member by member. The copy must not share the listeners code
    // added to the original, so every access first checks it is still the object it was made as.
    UiEventBase? _self;
    Component? _owner;

    /// <summary>The component this event belongs to; widgets bind their own events.</summary>
    public Component? Owner
    {
        get
        {
            EnsureOwn();
            return _owner;
        }
    }

    /// <summary>Names the owner: its engine resolves target paths and receives listener failures.</summary>
    public void Bind(Component owner)
    {
        EnsureOwn();
        _owner = owner;
    }

    public int GetPersistentEventCount() => persistentCalls.Count;

    private protected void EnsureOwn()
    {
        if (ReferenceEquals(_self, this)) return;
        _self = this;
        _owner = null;
        ResetListeners();
    }

    private protected abstract void ResetListeners();

    /// <summary>Logs a listener's failure on the owner's engine; false when unbound (the caller rethrows).</summary>
    private protected bool Report(Exception e)
    {
        var owner = _owner;
        if (owner is null || !owner.IsAttached) return false;
        owner.Engine.ReportException(owner, "UI event listener", e);
        return true;
    }

    private protected void InvokePersistent(object? eventValue)
    {
        var calls = persistentCalls;
        for (int i = 0; i < calls.Count; i++)
        {
            var call = calls[i];
            if (call is null || call.method.Length == 0) continue;
            var engine = _owner is { IsAttached: true } o ? o.Engine : call.target?.Engine;
            if (engine is null) continue;
            object? argument = call.argument == PersistentArgument.Auto ? eventValue : call.FixedArgument();
            Dispatch(engine, call, argument);
        }
    }

    static void Dispatch(Engine engine, PersistentCall call, object? argument)
    {
        var target = call.target is { IsDestroyed: false } t ? t : ResolvePath(engine, call.targetPath);
        if (target is null)
        {
            engine.Log.Warning($"UI listener target '{(call.target is not null ? call.target.Name : call.targetPath)}' not found for {call.method}.");
            return;
        }
        if (call.component is "SceneObject" or "GameObject")
        {
            if (call.method == "SetActive") target.SetActive(ToBool(argument));
            else engine.Log.Warning($"UI listener: {call.component} has no operation {call.method}.");
            return;
        }
        if (call.component.Length == 0)
        {
            bool any = false;
            var list = target.ComponentList;
            for (int i = 0; i < list.Count; i++)
                if (!list[i].IsDestroyed && engine.Messages.Call(list[i], call.method, argument)) any = true;
            if (!any) engine.Log.Warning($"UI listener: no component of '{target.Name}' has {call.method}.");
            return;
        }
        var component = FindComponent(target, call.component);
        if (component is null)
            engine.Log.Warning($"UI listener: '{target.Name}' has no {call.component}.");
        else if (!engine.Messages.Call(component, call.method, argument))
            engine.Log.Warning($"UI listener: {call.component} has no operation {call.method}.");
    }

    static Component? FindComponent(SceneObject target, string typeName)
    {
        var list = target.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].IsDestroyed) continue;
            for (var type = list[i].GetType(); type is not null && type != typeof(Component); type = type.BaseType)
                if (type.Name == typeName || type.FullName == typeName) return list[i];
        }
        return null;
    }

    internal static SceneObject? ResolvePath(Engine engine, string path)
    {
        var p = path.AsSpan().Trim('/');
        if (p.IsEmpty) return null;
        int slash = p.IndexOf('/');
        var rootName = slash < 0 ? p : p[..slash];
        var objects = engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsAlive || o.Transform.Parent is not null || !rootName.SequenceEqual(o.Name)) continue;
            if (slash < 0) return o;
            var found = o.Transform.Find(p[(slash + 1)..].ToString());
            if (found is not null) return found.SceneObject;
        }
        return null;
    }

    static bool ToBool(object? value) => value switch
    {
        bool b => b,
        int i => i != 0,
        float f => f != 0f,
        string s => bool.TryParse(s, out var v) && v,
        _ => false,
    };
}
