using System.Numerics;
using SideBrawl.Game.Combat;
using SideBrawl.Platform.Physics;

namespace SideBrawl.Game.Enemies;

// Attacking: melee attacks from the attack list, shots from the fire list, and the hit box at the
// moment the animation says the blow lands.
public partial class EnemyActions
{
    readonly List<Collider> _hits = new();

    /// <summary>Plays the next melee attack (or a random one); the enemy is ready again after its duration.</summary>
    public void ATTACK()
    {
        if (TargetIsAirborne()) return;
        // Without attacks the enemy would stand in ATTACK for good; it stays free instead.
        if (AttackList.Length == 0) return;
        enemyState = UNITSTATE.ATTACK;
        Move(Vector3.Zero, 0f);
        LookAtTarget(target?.Transform);
        TurnToDir(currentDirection);

        if (PickRandomAttack) AttackCounter = Random.Range(0, AttackList.Length);
        if ((uint)AttackCounter >= (uint)AttackList.Length) AttackCounter = 0;
        var attack = AttackList[AttackCounter];
        if (attack is not null) StartAttack(attack);
        else Invoke(nameof(Ready), 0f);

        if (!PickRandomAttack) AttackCounter = AttackCounter + 1 >= AttackList.Length ? 0 : AttackCounter + 1;
    }

    /// <summary>Plays the ranged attack; the animation spawns the projectile.</summary>
    public void ShootAI()
    {
        if (TargetIsAirborne()) return;
        if ((uint)FireCounter >= (uint)FireList.Length || FireList[FireCounter] is not { } shot) return;
        enemyState = UNITSTATE.USEWEAPON;
        Move(Vector3.Zero, 0f);
        LookAtTarget(target?.Transform);
        TurnToDir(currentDirection);
        StartAttack(shot);
    }

    void StartAttack(DamageObject attack)
    {
        animator?.SetAnimatorTrigger(attack.animTrigger);
        lastAttack = attack;
        attack.inflictor = SceneObject;
        lastAttackTime = Time.Time;
        Invoke(nameof(Ready), attack.duration);
    }

    bool TargetIsAirborne() => !AttackPlayerAirborne && TargetMovement is { jumpInProgress: true };

    /// <summary>Hits every damageable collider in the attack's box except this enemy (once per collider).</summary>
    public void CheckForHit()
    {
        var attack = lastAttack;
        if (attack is null) return;
        var centre = Transform.Position + new Vector3(0f, attack.collHeight, 0f) +
                     new Vector3(attack.collDistance * (int)currentDirection, 0f, 0f);
        var half = new Vector3(attack.CollSize / 2f, attack.CollSize / 2f, hitZRange / 2f);
        int n = Engine.Physics.OverlapBox(centre, half, Quaternion.Identity, HitLayerMask, _hits);
        bool landed = false;
        for (int i = 0; i < n && i < _hits.Count; i++)
        {
            var receiver = _hits[i].SceneObject.GetComponent<IDamagable<DamageObject>>();
            if (receiver is null || ReferenceEquals(receiver, this)) continue;
            receiver.Hit(attack);
            landed = true;
        }
        _hits.Clear();
        if (landed && attack.hitStop > 0f) animator?.Freeze(attack.hitStop);
    }
}
