using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;

namespace SideBrawl.Game.Combat;

/// <summary>Holds a unit's state. Controllers read and write it directly; nothing is notified.</summary>
public sealed class UnitState : Component, IStateHashSource
{
    public UNITSTATE currentState = UNITSTATE.IDLE;

    public void SetState(UNITSTATE state) => currentState = state;

    public void AddToHash(ref StateHash hash) => hash.Add((int)currentState);
}
