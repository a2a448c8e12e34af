using System.Collections;

namespace SideBrawl.Platform;

/// <summary>A running timed routine. Yield it from another routine to wait until it ends.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Frames = new();

    internal Routine(IEnumerator body, Component? owner)
    {
        Frames.Push(body);
        Owner = owner;
    }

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
