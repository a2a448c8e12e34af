using SideBrawl.Platform;

namespace SideBrawl.Game;

/// <summary>
/// The body of every enemy. Only the members the hero's side and the animator bridge use are
/// here so far; the enemy side completes this (movement, attacks, hits, knockdown, removal).
/// </summary>
public partial class EnemyActions : Component
{
    public UnitAnimator? animator;
    public Transform? weaponBone;
    public DamageObject[] FireList = Array.Empty<DamageObject>();
    public UNITSTATE enemyState = UNITSTATE.IDLE;
    public DIRECTION currentDirection;

    /// <summary>Back to idle, free for the next decision.</summary>
    public void Ready()
    {
        enemyState = UNITSTATE.IDLE;
        animator?.SetAnimatorTrigger("Idle");
        animator?.SetAnimatorFloat("MovementSpeed", 0f);
    }

    /// <summary>The enemy's hit box at the moment its blow lands; the enemy side completes this.</summary>
    public void CheckForHit()
    {
    }
}
