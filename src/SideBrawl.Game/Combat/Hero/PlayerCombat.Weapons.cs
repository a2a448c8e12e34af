using System.Collections;
using System.Numerics;
using SideBrawl.Game.Combat.Audio;
using SideBrawl.Game.Combat.Items;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Routines;

namespace SideBrawl.Game.Combat.Hero;

// Items and weapons: pickups announce themselves, "Shoot" picks one up and swings it at once, and
// the weapon wears out per use or per hit until it breaks. Item abilities reuse the same path with
// weapons made on demand.
public sealed partial class PlayerCombat
{
    const string WeaponAttackInput = "WeaponAttack";
    const float PickupReadyDelay = 0.3f;
    const float PickupDelay = 0.2f;

    // The break routine waiting on each held weapon, so replacing a weapon can call its break off.
    Routine? _weaponBreak;
    Weapon? _weaponBreaking;

    /// <summary>A pickup announces itself.</summary>
    public void ItemInRange(SceneObject? item) => itemInRange = item;

    /// <summary>A pickup withdraws; only the item the hero is pointing at clears it.</summary>
    public void ItemOutOfRange(SceneObject? item)
    {
        if (ReferenceEquals(itemInRange, item)) itemInRange = null;
    }

    /// <summary>The on-screen pickup control: the pickup-and-use sequence without the state check of the "Shoot" action.</summary>
    public void Shoot()
    {
        // A dead hero picks nothing up, whatever control is still on screen.
        if (isDead || !isGrounded || currentWeapon is not null) return;
        PickupAndUseItem();
    }

    /// <summary>The pickup-and-use sequence for the item in range (the "Shoot" rule): pick it up, equip, swing at once.</summary>
    void PickupAndUseItem()
    {
        // An item removed since it announced itself is no longer there to take.
        if (itemInRange is not { IsAlive: true })
        {
            itemInRange = null;
            return;
        }
        interactWithItem();
        pickupItem();
        useCurrentWeapon();
    }

    /// <summary>Starts the pickup: animation, state, and the scheduled end of it.</summary>
    public void interactWithItem()
    {
        if (itemInRange is null) return;
        animator?.SetAnimatorTrigger("Pickup");
        SetState(UNITSTATE.PICKUPITEM);
        StopMoving();
        ScheduleEnd(PickupReadyDelay);
        Invoke(nameof(pickupItem), PickupDelay);
    }

    /// <summary>Tells the item in range it is taken; it answers by equipping its weapon.</summary>
    public void pickupItem()
    {
        var item = itemInRange;
        if (item is null) return;
        item.SendMessage("OnPickup", SceneObject);
        // A consumed item leaves; the hero must not keep reaching for it afterwards.
        if (!item.IsAlive && ReferenceEquals(itemInRange, item)) itemInRange = null;
    }

    /// <summary>Takes a weapon into the hand. A held weapon is replaced, without breaking.</summary>
    public void equipWeapon(Weapon? weapon)
    {
        if (weapon is null) return;
        var previous = currentWeapon;
        if (previous is not null && !ReferenceEquals(previous, weapon)) DropReplaced(previous);

        currentWeapon = weapon;
        if (weapon.damageObject is not null) weapon.damageObject.inflictor = SceneObject;
        var template = weapon.playerHandTemplate;
        if (template is null || template.IsDestroyed || weapon.HandObject is not null) return;
        var bone = weaponBone ?? Transform;
        var hand = Engine.Instantiate(template, bone, keepLocalPose: true);
        weapon.playerHandTemplate = hand;
    }

    /// <summary>A replaced weapon leaves the hand at once: no broken object, no break sound, and its pending break is called off.</summary>
    void DropReplaced(Weapon previous)
    {
        if (ReferenceEquals(_weaponBreaking, previous))
        {
            StopRoutine(_weaponBreak);
            _weaponBreak = null;
            _weaponBreaking = null;
        }
        if (previous.HandObject is { } hand) Engine.Destroy(hand);
    }

    /// <summary>Swings the held weapon as a special attack; it wears per use or schedules its break on its last hit.</summary>
    public void useCurrentWeapon()
    {
        var weapon = currentWeapon;
        if (weapon is null) return;
        var attack = weapon.damageObject ??= new DamageObject();

        SetState(UNITSTATE.USEWEAPON);
        TurnToDir(currentDirection);
        StopMoving();

        lastAttackInput = WeaponAttackInput;
        lastAttackTime = Time.Time;
        lastAttack = attack;
        attack.inflictor = SceneObject;
        lastAttackDirection = currentDirection;

        if (attack.HasTrigger) animator?.SetAnimatorTrigger(attack.animTrigger);
        if (!string.IsNullOrEmpty(weapon.useSound)) GlobalAudioPlayer.PlaySFX(weapon.useSound);
        ScheduleEnd(attack.duration);

        if (weapon.degenerateType == DEGENERATETYPE.DEGENERATEONUSE)
        {
            int left = weapon.timesToUse - 1;
            weapon.timesToUse = Math.Clamp(left, 0, Weapon.MaxUses);
            if (left <= 0) StartWeaponBreak(weapon, attack.duration);
        }
        // A per-hit weapon breaks with the use that starts on its last hit; one worn down to 0
        // by several hits in one swing must break too, or it would stay in the hand for good.
        else if (weapon.timesToUse <= 1)
        {
            StartWeaponBreak(weapon, attack.duration);
        }
    }

    void StartWeaponBreak(Weapon weapon, float delay)
    {
        if (ReferenceEquals(_weaponBreaking, weapon)) return;
        StopRoutine(_weaponBreak);
        _weaponBreaking = weapon;
        _weaponBreak = StartRoutine(destroyCurrentWeapon(delay));
    }

    /// <summary>
    /// The break routine: after <paramref name="delay"/> seconds the weapon it was started for
    /// breaks (sound, broken object, hand object removed). Only that weapon leaves the hand: one
    /// equipped in the meantime stays.
    /// </summary>
    public IEnumerator destroyCurrentWeapon(float delay)
    {
        var weapon = _weaponBreaking ?? currentWeapon;
        if (delay > 0f) yield return Wait.Seconds(delay);
        if (weapon is null) yield break;

        // A per-hit weapon already played the break as the sound of its last hit.
        if (weapon.degenerateType == DEGENERATETYPE.DEGENERATEONUSE) GlobalAudioPlayer.PlaySFX(weapon.breakSound);
        var hand = weapon.HandObject;
        if (hand is not null)
        {
            weapon.BreakWeapon();
            Engine.Destroy(hand);
        }
        else
        {
            weapon.BreakWeapon(Engine, (weaponBone ?? Transform).Position);
        }
        if (ReferenceEquals(currentWeapon, weapon)) currentWeapon = null;
        if (ReferenceEquals(_weaponBreaking, weapon))
        {
            _weaponBreaking = null;
            _weaponBreak = null;
        }
    }

    public Weapon? GetCurrentWeapon() => currentWeapon;

    /// <summary>A weapon attack hit something: the held weapon wears.</summary>
    void WeaponHitSomething()
    {
        var weapon = currentWeapon;
        if (weapon is null) return;
        weapon.onHitSomething();
        // Worn to nothing by the hits of one swing: it breaks as the swing ends instead of staying
        // in the hand with no use left.
        if (weapon.degenerateType == DEGENERATETYPE.DEGENERATEONHIT && weapon.timesToUse == 0 && lastAttack is { } swing)
            StartWeaponBreak(weapon, MathF.Max(0f, lastAttackTime + swing.duration - Time.Time));
    }
}
