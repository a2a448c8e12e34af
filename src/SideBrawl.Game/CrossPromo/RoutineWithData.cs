using System.Collections;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Routines;

namespace SideBrawl.Game.CrossPromo;

/// <summary>
/// Runs a timed routine on a component and keeps the last value it yielded, so a caller can wait
/// for <see cref="routine"/> and then read what the routine ended on.
/// </summary>
public sealed class RoutineWithData
{
    public RoutineWithData(Component owner, IEnumerator target)
    {
        this.target = target;
        routine = owner.StartRoutine(Run());
    }

    /// <summary>The wrapper routine; yield it to wait until the target ends.</summary>
    public Routine routine;

    /// <summary>The last value the target yielded.</summary>
    public object? result;

    public IEnumerator target;

    IEnumerator Run()
    {
        while (target.MoveNext())
        {
            result = target.Current;
            yield return result;
        }
    }
}
