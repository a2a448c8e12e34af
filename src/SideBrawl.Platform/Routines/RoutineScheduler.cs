using System.Collections;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Routines;

/// <summary>
/// Runs timed routines. Each routine resumes at the earliest in the next occurrence of the phase
/// its wait belongs to: frame waits in the routine phase, physics waits inside a physics step,
/// end-of-frame waits after the late updates.
/// </summary>
public sealed class RoutineScheduler
{
    readonly Engine _engine;
    readonly List<Routine> _frame = new();
    readonly List<Routine> _physics = new();
    readonly List<Routine> _endOfFrame = new();
    readonly Stack<Routine> _spare = new();
    long _physicsSteps;
    bool _inEndOfFrame;
    Routine? _advancing;

    internal RoutineScheduler(Engine engine) => _engine = engine;

    public int Count => _frame.Count + _physics.Count + _endOfFrame.Count;

    public Routine Start(IEnumerator body, Component? owner = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(body, owner);
        if (!CanRun(owner))
        {
            routine.IsRunning = false;
            return routine;
        }
        Advance(routine);
        return routine;
    }

    /// <summary>
    /// Starts a routine no one keeps a handle to (nothing can wait for it or stop it but its
    /// owner's end), so its <see cref="Routine"/> is reused once it ends: effects started on every
    /// blow (camera shakes, pushes) then cost only their enumerator.
    /// </summary>
    public void Run(IEnumerator body, Component? owner = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!CanRun(owner)) return;
        var routine = _spare.Count > 0 ? _spare.Pop().Reuse(body, owner) : new Routine(body, owner) { Reusable = true };
        Advance(routine);
        if (!routine.IsRunning) Recycle(routine);
    }

    bool CanRun(Component? owner)
    {
        if (owner is null || (!owner.IsDestroyed && owner.SceneObject.ActiveInHierarchy)) return true;
        // Routines only run on active objects.
        _engine.Log.Error($"Routine couldn't be started because the object '{owner.Name}' is inactive!");
        return false;
    }

    // Only for routines in no list: ended while being advanced, or dropped from their list.
    void Recycle(Routine r)
    {
        if (!r.Reusable || r.Spare) return;
        r.Spare = true;
        r.Release();
        _spare.Push(r);
    }

    public void Stop(Routine routine) => routine.IsRunning = false;

    public void StopAll(Component owner)
    {
        // The routine running now is out of its list; it may be the one asking its owner to stop.
        if (_advancing is { } current && current.Owner == owner) current.IsRunning = false;
        StopOwned(_frame, owner);
        StopOwned(_physics, owner);
        StopOwned(_endOfFrame, owner);
    }

    static void StopOwned(List<Routine> list, Component owner)
    {
        // The slot of the routine being advanced is empty while it runs.
        for (int i = 0; i < list.Count; i++)
            if (list[i] is { } r && r.Owner == owner) r.IsRunning = false;
    }

    internal void StopAllOf(SceneObject obj)
    {
        foreach (var c in obj.ComponentList) StopAll(c);
    }

    internal void RunFramePhase() => RunList(_frame, WaitPhase.Frame);

    internal void RunPhysicsPhase()
    {
        _physicsSteps++;
        RunList(_physics, WaitPhase.Physics);
    }

    internal void RunEndOfFramePhase()
    {
        _inEndOfFrame = true;
        RunList(_endOfFrame, WaitPhase.EndOfFrame);
        _inEndOfFrame = false;
    }

    enum WaitPhase { Frame, Physics, EndOfFrame }

    void RunList(List<Routine> list, WaitPhase phase)
    {
        long now = phase == WaitPhase.Physics ? _physicsSteps : _engine.Time.FrameCount;
        int count = list.Count; // routines that move into this list while it runs wait for the next pass
        for (int i = 0; i < count; i++)
        {
            var r = list[i];
            if (!r.IsRunning) continue;
            if (r.NotBefore > now || !IsReady(r)) continue;
            list[i] = null!;
            Advance(r);
            if (!r.IsRunning) Recycle(r);
        }
        // Compacted by hand so stopped reusable routines go back to the spares.
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r is null) continue;
            if (!r.IsRunning)
            {
                Recycle(r);
                continue;
            }
            list[kept++] = r;
        }
        list.RemoveRange(kept, list.Count - kept);
    }

    bool IsReady(Routine r) => r.Kind switch
    {
        WaitKind.GameTime => _engine.Time.FrameTime >= r.Until,
        WaitKind.RealTime => _engine.Time.RealTime >= r.Until,
        WaitKind.Condition => ((WaitUntil)r.Waiting!).Condition(),
        WaitKind.Operation => ((IPendingOperation)r.Waiting!).IsDone,
        WaitKind.OtherRoutine => !((Routine)r.Waiting!).IsRunning,
        _ => true,
    };

    /// <summary>Runs the routine until its next wait and files it under that wait's phase.</summary>
    void Advance(Routine r)
    {
        var outer = _advancing;
        _advancing = r;
        try
        {
            Step(r);
        }
        finally
        {
            _advancing = outer;
        }
    }

    void Step(Routine r)
    {
        while (r.IsRunning)
        {
            if (r.Owner is not null && (r.Owner.IsDestroyed || !r.Owner.SceneObject.ActiveInHierarchy))
            {
                r.IsRunning = false;
                return;
            }
            var top = r.Top;
            if (top is null)
            {
                r.IsRunning = false;
                return;
            }
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                // A failing routine ends; the game goes on.
                _engine.Log.Error($"Routine failed in '{r.Owner?.Name ?? "engine"}': {e}");
                r.IsRunning = false;
                return;
            }
            // Stopped by its own step (its owner stopped all its routines): it waits for nothing.
            if (!r.IsRunning) return;
            if (!more)
            {
                r.PopFinished();
                if (r.Top is null)
                {
                    r.IsRunning = false;
                    return;
                }
                continue; // resume the caller at once, as a nested routine's end is not a wait
            }
            if (File(r, top.Current)) return;
        }
    }

    /// <summary>Files the routine under its wait; false when the yield means "go on now" (a nested routine).</summary>
    bool File(Routine r, object? yielded)
    {
        r.Waiting = null;
        long frame = _engine.Time.FrameCount;
        switch (yielded)
        {
            case null:
                r.Kind = WaitKind.Frame;
                r.NotBefore = frame + 1;
                _frame.Add(r);
                return true;
            case WaitSeconds s:
                r.Kind = WaitKind.GameTime;
                r.Until = _engine.Time.FrameTime + s.Duration;
                r.NotBefore = frame + 1;
                _frame.Add(r);
                return true;
            case WaitRealSeconds s:
                r.Kind = WaitKind.RealTime;
                r.Until = _engine.Time.RealTime + s.Duration;
                r.NotBefore = frame + 1;
                _frame.Add(r);
                return true;
            case PhysicsStepWait:
                r.Kind = WaitKind.PhysicsStep;
                r.NotBefore = _physicsSteps + 1;
                _physics.Add(r);
                return true;
            case EndOfFrameWait:
                r.Kind = WaitKind.EndOfFrame;
                // Inside the end-of-frame pass itself, wait for the next frame's end.
                r.NotBefore = _inEndOfFrame ? frame + 1 : frame;
                _endOfFrame.Add(r);
                return true;
            case WaitUntil u:
                r.Kind = WaitKind.Condition;
                r.Waiting = u;
                r.NotBefore = frame;
                _frame.Add(r);
                return true;
            case IPendingOperation op:
                r.Kind = WaitKind.Operation;
                r.Waiting = op;
                r.NotBefore = frame + 1;
                _frame.Add(r);
                return true;
            case Routine other:
                r.Kind = WaitKind.OtherRoutine;
                r.Waiting = other;
                r.NotBefore = frame + 1;
                _frame.Add(r);
                return true;
            case IEnumerator nested:
                r.PushNested(nested);
                return false;
            default:
                // Anything else waits one frame, as engines of this kind do.
                r.Kind = WaitKind.Frame;
                r.NotBefore = frame + 1;
                _frame.Add(r);
                return true;
        }
    }

}
