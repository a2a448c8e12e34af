using System.Numerics;
using SideBrawl.Game.Combat;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Bot;

/// <summary>What the screen shows of one fighter: where it stands, where it faces, what it does, how much health its bar shows.</summary>
public struct BotUnit
{
    public SceneObject? Unit;
    public Vector3 Position;
    public float FacingX;
    public UNITSTATE State;
    /// <summary>The state in the frame before, to see an attack start.</summary>
    public UNITSTATE PreviousState;
    /// <summary>An enemy swinging a blow the guard does not stop (a heavy's slam looks it).</summary>
    public bool Unblockable;
    public int Hp;
    public int MaxHp;

    public readonly bool IsDown => State is UNITSTATE.KNOCKDOWN or UNITSTATE.KNOCKDOWNGROUNDED or UNITSTATE.DEATH;

    public readonly bool IsAttacking => State is UNITSTATE.ATTACK or UNITSTATE.PUNCH or UNITSTATE.KICK or UNITSTATE.JUMPKICK;
}
