using SideBrawl.Platform.Core;

namespace SideBrawl.Services.Firebase;

/// <summary>
/// Simulated latency for the service stand-ins: work scheduled here runs on the main loop once
/// the given real seconds have passed on the engine clock, and never inside the call that
/// scheduled it. Real time rather than game time, as outside services do not pause with the
/// game; the engine clock rather than the wall clock, so a headless run replays the same.
/// Any thread may schedule; the work itself always runs on the main loop.
/// </summary>
public sealed class ServiceScheduler
{
    readonly Engine _engine;
    readonly List<(double Due, long Order, Action Work)> _pending = new();
    readonly List<(double Due, long Order, Action Work)> _due = new();
    readonly Action _pump;
    readonly object _gate = new();
    long _order;
    bool _pumpPosted;

    ServiceScheduler(Engine engine)
    {
        _engine = engine;
        _pump = Pump;
    }

    /// <summary>The engine's scheduler, made and registered on first use.</summary>
    public static ServiceScheduler Of(Engine engine) => engine.Services.GetOrAdd(engine, static e => new ServiceScheduler(e));

    /// <summary>Jobs waiting for their time.</summary>
    public int PendingCount
    {
        get
        {
            lock (_gate) return _pending.Count;
        }
    }

    /// <summary>Runs <paramref name="work"/> on the main loop after <paramref name="delaySeconds"/> real seconds (at the earliest in the next completion pass).</summary>
    public void After(double delaySeconds, Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (!double.IsFinite(delaySeconds) || delaySeconds < 0) delaySeconds = 0;
        lock (_gate)
        {
            // Read under the lock: the clock only moves on the main loop, and a stale value from
            // another thread just makes the wait a frame longer.
            double due = _engine.Time.RealTime + delaySeconds;
            _pending.Add((due, _order++, work));
            if (_pumpPosted) return;
            _pumpPosted = true;
        }
        _engine.Services.Post(_pump);
    }

    void Pump()
    {
        double now = _engine.Time.RealTime;
        bool more;
        lock (_gate)
        {
            _pumpPosted = false;
            for (int i = 0; i < _pending.Count;)
            {
                if (_pending[i].Due <= now + 1e-6)
                {
                    _due.Add(_pending[i]);
                    _pending.RemoveAt(i);
                }
                else i++;
            }
            more = _pending.Count > 0;
            if (more) _pumpPosted = true;
        }
        // Earliest first; jobs due at the same moment keep the order they were scheduled in.
        if (_due.Count > 1) _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        for (int i = 0; i < _due.Count; i++)
        {
            try
            {
                _due[i].Work();
            }
            catch (Exception e)
            {
                // A failing completion is reported; the others still run.
                Report(e);
            }
        }
        _due.Clear();
        // Posted from inside the drain, so it runs in the next frame's pass.
        if (more) _engine.Services.Post(_pump);
    }

    internal void RunGuarded<T>(Action<T> work, T value)
    {
        try
        {
            work(value);
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    void Report(Exception e) =>
        _engine.Log.Error($"Service completion failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
}
