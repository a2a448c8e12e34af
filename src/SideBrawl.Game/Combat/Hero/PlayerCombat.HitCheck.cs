using System.Numerics;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Combat.Hero;

// The hit box of the attack in progress, checked at the moment the animation says the blow lands.
public sealed partial class PlayerCombat
{
    /// <summary>Hits every damageable collider in the attack's box (once per collider).</summary>
    public void CheckForHit() => CheckBox(combo: false);

    /// <summary>The finishing move's blow: the same box, delivered as a combo hit.</summary>
    public void CheckForComboHit() => CheckBox(combo: true);

    void CheckBox(bool combo)
    {
        var attack = lastAttack;
        if (attack is null) return;
        int n = OverlapAttackBox(attack, lastAttackDirection);
        bool landed = false;
        for (int i = 0; i < n; i++)
        {
            var receiver = _hits[i].SceneObject.GetComponent<IDamagable<DamageObject>>();
            if (receiver is null) continue;
            if (combo) receiver.checkComboHit(attack);
            else receiver.Hit(attack);
            targetHit = true;
            landed = true;
        }
        // Colliders without a receiver leave the flag as it was; an empty box clears it.
        if (n == 0) targetHit = false;
        _hits.Clear();
        // The blow landed: the hero's own clock stands still for its hit-stop (the targets freeze themselves).
        if (landed) animator?.Freeze(attack.hitStop);
        if (lastAttackInput == "WeaponAttack" && targetHit) WeaponHitSomething();
    }

    /// <summary>Fills the hit list with what the attack's box touches, the box placed ahead along <paramref name="dir"/>.</summary>
    int OverlapAttackBox(DamageObject attack, DIRECTION dir)
    {
        var centre = Transform.Position + MathX.Up * attack.collHeight + MathX.Right * (attack.collDistance * (int)dir);
        var half = new Vector3(attack.CollSize / 2f, attack.CollSize / 2f, hitZRange / 2f);
        return Engine.Physics.OverlapBox(centre, half, Quaternion.Identity, HitLayerMask, _hits);
    }
}
