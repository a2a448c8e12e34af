using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Messaging;

/// <summary>Calls scheduled by operation name after a delay of game time, cancellable per component.</summary>
public sealed class DelayedCalls
{
    struct Pending
    {
        public Component Target;
        public string Method;
        public float Due;
        public float Repeat;
        public bool Cancelled;
    }

    readonly Engine _engine;
    readonly List<Pending> _pending = new();
    bool _running;

    internal DelayedCalls(Engine engine) => _engine = engine;

    /// <summary>
    /// Cancelled entries still count until the next Run sweeps them out.
    /// </summary>
    public int Count => _pending.Count;

    internal void Schedule(Component target, string method, float delay, float repeat)
    {
        // A NaN or infinite delay schedules nothing; a negative one below becomes zero, due at the
        // current frame time.
        if (!float.IsFinite(delay)) return;
        _pending.Add(new Pending
        {
            Target = target,
            Method = method,
            Due = _engine.Time.FrameTime + MathF.Max(0f, delay),
            Repeat = repeat,
        });
    }

    internal void CancelAll(Component target)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_pending);
        for (int i = 0; i < span.Length; i++)
            if (span[i].Target == target) span[i].Cancelled = true;
    }

    internal void Cancel(Component target, string method)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_pending);
        for (int i = 0; i < span.Length; i++)
            if (span[i].Target == target && span[i].Method == method) span[i].Cancelled = true;
    }

    /// <summary>
    /// Moves every pending call of <paramref name="owner"/>'s components <paramref name="seconds"/>
    /// later: an object whose own clock stands still for a while keeps its calls' remaining delays.
    /// </summary>
    public void Postpone(SceneObject owner, float seconds)
    {
        if (!(seconds > 0f) || !float.IsFinite(seconds)) return;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_pending);
        for (int i = 0; i < span.Length; i++)
            if (!span[i].Cancelled && span[i].Target.IsAttached && span[i].Target.SceneObject == owner) span[i].Due += seconds;
    }

    internal bool IsPending(Component target, string? method = null)
    {
        foreach (var p in _pending)
            if (!p.Cancelled && p.Target == target && (method is null || p.Method == method)) return true;
        return false;
    }

    internal void Run()
    {
        // A called method may reach Run again; the nested pass returns here, since its sweep would
        // shift the indexes this loop uses.
        if (_running) return;
        _running = true;
        float now = _engine.Time.FrameTime;
        int count = _pending.Count; // calls scheduled by these calls wait for the next pass
        for (int i = 0; i < count; i++)
        {
            var p = _pending[i];
            if (p.Cancelled || p.Due > now) continue;
            if (p.Target.IsDestroyed)
            {
                MarkCancelled(i);
                continue;
            }
            if (p.Repeat > 0f)
            {
                // Stepping from the old due time keeps the rhythm: due 1.0, repeat 0.5, pass at
                // 2.2 calls once and leaves 1.5, already due for the next pass.
                p.Due += p.Repeat;
                _pending[i] = p;
            }
            else
            {
                // Written back before the call, so the method can cancel or reschedule itself
                // without being overwritten.
                MarkCancelled(i);
            }
            _engine.Messages.Call(p.Target, p.Method);
        }
        _pending.RemoveAll(static p => p.Cancelled);
        _running = false;
    }

    void MarkCancelled(int i)
    {
        var p = _pending[i];
        p.Cancelled = true;
        _pending[i] = p;
    }
}
