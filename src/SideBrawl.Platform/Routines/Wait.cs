namespace SideBrawl.Platform.Routines;

/// <summary>
/// What a routine yields to wait. Yield <c>null</c> for one frame. Instances hold only their
/// duration or condition, so a routine can keep one in a field and yield it again without allocating.
/// </summary>
public abstract class Wait
{
    private protected Wait() { }

    /// <summary>Resume after the next physics step's hooks.</summary>
    public static readonly Wait PhysicsStep = new PhysicsStepWait();

    /// <summary>Resume at the end of this frame, after every late update.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    public static WaitSeconds Seconds(float seconds) => new(seconds);

    public static WaitRealSeconds RealSeconds(float seconds) => new(seconds);

    public static WaitUntil Until(Func<bool> condition) => new(condition);

    public static WaitUntil While(Func<bool> condition) => new(() => !condition());
}

/// <summary>Waits game time: scaled by the time scale.</summary>
public sealed class WaitSeconds : Wait
{
    public WaitSeconds(float seconds) => Duration = seconds;

    public float Duration { get; }
}

/// <summary>Waits real time, whatever the time scale.</summary>
public sealed class WaitRealSeconds : Wait
{
    public WaitRealSeconds(float seconds) => Duration = seconds;

    public float Duration { get; }
}

public sealed class WaitUntil : Wait
{
    public WaitUntil(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}

internal sealed class PhysicsStepWait : Wait { }

internal sealed class EndOfFrameWait : Wait { }

/// <summary>Something a routine can wait on that finishes by itself (a web request, a scene load).</summary>
public interface IPendingOperation
{
    bool IsDone { get; }
}
