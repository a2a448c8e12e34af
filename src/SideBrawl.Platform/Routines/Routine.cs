using System.Collections;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Routines;

/// <summary>A running timed routine. Yield it from another routine to wait until it ends.</summary>
public sealed class Routine
{
    // The enumerator running now; the ones that yielded a nested routine wait below it. Most
    // routines never nest, so the stack is only made for those that do.
    IEnumerator? _top;
    Stack<IEnumerator>? _callers;

    internal Routine(IEnumerator body, Component? owner)
    {
        _top = body;
        Owner = owner;
    }

    /// <summary>Started without a handle (<see cref="RoutineScheduler.Run"/>): the scheduler reuses it once it ends.</summary>
    internal bool Reusable;

    /// <summary>Waiting among the scheduler's spares.</summary>
    internal bool Spare;

    /// <summary>Ready to run <paramref name="body"/> as if new.</summary>
    internal Routine Reuse(IEnumerator body, Component? owner)
    {
        _top = body;
        _callers?.Clear();
        Owner = owner;
        Spare = false;
        IsRunning = true;
        Kind = WaitKind.Frame;
        Until = 0f;
        NotBefore = 0;
        Waiting = null;
        return this;
    }

    /// <summary>Lets go of what the ended routine referred to while it waits for reuse.</summary>
    internal void Release()
    {
        _top = null;
        _callers?.Clear();
        Owner = null;
        Waiting = null;
    }

    /// <summary>The enumerator to advance; null once every level has finished.</summary>
    internal IEnumerator? Top => _top;

    /// <summary>Runs <paramref name="nested"/> now; the current enumerator resumes when it ends.</summary>
    internal void PushNested(IEnumerator nested)
    {
        if (_top is not null) (_callers ??= new Stack<IEnumerator>()).Push(_top);
        _top = nested;
    }

    /// <summary>The current enumerator ended: back to the one that nested it, if any.</summary>
    internal void PopFinished() => _top = _callers is { Count: > 0 } callers ? callers.Pop() : null;

    public Component? Owner { get; private set; }

    public bool IsRunning { get; internal set; } = true;

    internal WaitKind Kind;
    internal float Until;
    internal long NotBefore;
    internal object? Waiting;
}

internal enum WaitKind
{
    Frame,
    GameTime,
    RealTime,
    PhysicsStep,
    EndOfFrame,
    Condition,
    Operation,
    OtherRoutine,
}
