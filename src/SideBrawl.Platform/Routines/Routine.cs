using System.Collections;

namespace SideBrawl.Platform;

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

    public Component? Owner { get; }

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
