/*
 * Tests how a weapon wears out and what its break leaves behind. A swing through useCurrentWeapon
 * wears a per-use weapon at once, while a per-hit weapon wears in onHitSomething when Check4Hit
 * finds a target. A break comes only when the swing's duration has passed: it removes the hand
 * object, spawns the end state and clears currentWeapon. The tests therefore equip, use, and run
 * the clock to either side of that duration. WeaponKit and SoundProbe at the end build the
 * weapons, pickups and sound counts that the pickup tests use as well.
 */
using System.Numerics;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Combat.Audio;
using SideBrawl.Game.Combat.Hero;
using SideBrawl.Game.Combat.Items;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;

namespace SideBrawl.Tests.Combat;

/// <summary>Wear per use and per hit, the break routine and the broken weapon it leaves behind.</summary>
public class WeaponTests : IDisposable
{
    readonly CombatRig _rig = new();
    readonly SoundProbe _sounds;

    public WeaponTests()
    {
        _sounds = new SoundProbe(_rig);
        _rig.Combat.weaponBone = WeaponKit.Bone(_rig);
        _rig.RunSeconds(0.5);
        // Empties the trigger record, so that a later check for no triggers is not upset by the
        // settling time.
        _rig.Fired.Take();
    }

    public void Dispose() => _rig.Dispose();

    PlayerCombat Combat => _rig.Combat;

    /// <summary>
    /// The returned weapon is already equipped, so its playerHandTemplate is the live copy in the
    /// hand and no longer the template.
    /// </summary>
    Weapon Equip(DEGENERATETYPE type, int uses, float duration = 0.5f)
    {
        var weapon = WeaponKit.Make(_rig.Engine, type, uses, duration);
        Combat.equipWeapon(weapon);
        return weapon;
    }

    /// <summary>
    /// The sound is chosen from the uses left after the hit, and changes only at exactly 1: 3
    /// becomes 2 and keeps the hit sound, 2 becomes 1 and takes the break sound, 1 becomes 0 and
    /// leaves the sound alone. A per-use weapon keeps its count but follows the same rule.
    /// </summary>
    [Theory]
    [InlineData(DEGENERATETYPE.DEGENERATEONHIT, 3, 2, false)]
    [InlineData(DEGENERATETYPE.DEGENERATEONHIT, 2, 1, true)] // the last use's hit will sound like the break
    [InlineData(DEGENERATETYPE.DEGENERATEONHIT, 1, 0, false)]
    [InlineData(DEGENERATETYPE.DEGENERATEONHIT, 0, 0, false)] // never below 0
    [InlineData(DEGENERATETYPE.DEGENERATEONUSE, 2, 2, false)] // hits do not wear a per-use weapon
    [InlineData(DEGENERATETYPE.DEGENERATEONUSE, 1, 1, true)]
    public void A_hit_wears_only_a_per_hit_weapon_and_the_last_use_takes_the_break_sound(DEGENERATETYPE type, int before, int after,
        bool breakSoundOnHit)
    {
        // The weapon is never equipped here, as onHitSomething works on the weapon's own fields.
        var weapon = WeaponKit.Make(_rig.Engine, type, before);
        weapon.onHitSomething();
        Assert.Equal(after, weapon.timesToUse);
        Assert.Equal(breakSoundOnHit ? WeaponKit.BreakSound : WeaponKit.HitSound, weapon.damageObject.hitSFX);
    }

    [Fact]
    public void Equipping_puts_a_copy_of_the_hand_template_under_the_weapon_bone_and_makes_the_hero_the_inflictor()
    {
        var weapon = WeaponKit.Make(_rig.Engine, DEGENERATETYPE.DEGENERATEONUSE, 1);
        // Must be read before equipping, which overwrites the field with the copy.
        var template = weapon.playerHandTemplate!;
        Combat.equipWeapon(weapon);

        var hand = weapon.playerHandTemplate!;
        Assert.NotSame(template, hand);
        Assert.False(hand.IsTemplate);
        Assert.Same(Combat.weaponBone, hand.Transform.Parent);
        Assert.Same(weapon, Combat.GetCurrentWeapon());
        Assert.Same(_rig.Hero, weapon.damageObject.inflictor);
    }

    [Fact]
    public void A_single_use_weapon_swings_once_and_breaks_its_duration_later_with_its_break_sound()
    {
        var weapon = Equip(DEGENERATETYPE.DEGENERATEONUSE, 1, duration: 0.5f);
        var hand = weapon.playerHandTemplate!;
        // Taken while the hand object exists, to compare with the place where the broken weapon
        // appears.
        var handPosition = hand.Transform.Position;
        Combat.useCurrentWeapon();

        Assert.Equal(UNITSTATE.USEWEAPON, _rig.State.currentState);
        Assert.Equal("WeaponAttack", Combat.lastAttackInput);
        Assert.Same(weapon.damageObject, Combat.lastAttack);
        Assert.Contains(WeaponKit.Trigger, _rig.Fired.Take());
        Assert.Equal(1, _sounds.Count(WeaponKit.UseSound));
        // The use is spent when the swing starts, not when the weapon breaks.
        Assert.Equal(0, weapon.timesToUse);

        // 0.45 s is just short of the 0.5 s duration, so nothing may have broken yet; the next 0.1
        // s lead to 0.55 s, just past it.
        _rig.RunSeconds(0.45);
        Assert.Same(weapon, Combat.currentWeapon);
        Assert.Empty(WeaponKit.Live(_rig.Engine, WeaponKit.BrokenName));
        Assert.Equal(0, _sounds.Count(WeaponKit.BreakSound));

        _rig.RunSeconds(0.1);
        Assert.Null(Combat.currentWeapon);
        Assert.True(hand.IsDestroyed);
        var broken = Assert.Single(WeaponKit.Live(_rig.Engine, WeaponKit.BrokenName));
        Assert.True(Vector3.Distance(handPosition, broken.Transform.Position) < 1e-4f);
        Assert.Equal(1, _sounds.Count(WeaponKit.BreakSound));
        Assert.Equal(UNITSTATE.IDLE, _rig.State.currentState); // the scheduled Ready after the swing
    }

    [Fact]
    public void A_per_use_weapon_with_uses_left_stays_in_the_hand()
    {
        var weapon = Equip(DEGENERATETYPE.DEGENERATEONUSE, 3);
        Combat.useCurrentWeapon();
        // Twice the swing's duration, so a wrongly scheduled break would have happened by now.
        _rig.RunSeconds(1.0);
        Assert.Equal(2, weapon.timesToUse);
        Assert.Same(weapon, Combat.currentWeapon);
        Assert.False(weapon.playerHandTemplate!.IsDestroyed);
    }

    [Fact]
    public void A_per_hit_weapon_on_its_last_use_breaks_without_a_break_sound_of_its_own()
    {
        var weapon = Equip(DEGENERATETYPE.DEGENERATEONHIT, 1);
        Combat.useCurrentWeapon();
        Assert.Equal(1, weapon.timesToUse); // a swing does not wear it; only a hit would
        // Nothing was hit, yet the weapon breaks after 0.5 s: a per-hit weapon that starts a swing
        // on its last use does not outlive it.
        _rig.RunSeconds(0.6);

        Assert.Null(Combat.currentWeapon);
        Assert.Single(WeaponKit.Live(_rig.Engine, WeaponKit.BrokenName));
        // For a per-hit weapon the break sound is handed to the hit through hitSFX, so the break
        // itself stays silent, and a miss leaves no sound of breaking.
        Assert.Equal(0, _sounds.Count(WeaponKit.BreakSound));
    }

    [Fact]
    public void A_per_hit_weapon_whose_swing_hits_wears_by_one_takes_the_break_sound_and_stays_in_the_hand()
    {
        _rig.Direction(1f); // face Right, toward −X
        _rig.Direction(0f);
        // Placed on the side the hero now faces, at the kit's collDistance of 0.8, so the hit box
        // covers it.
        var target = _rig.Target("Enemy", -0.8f);
        _rig.Frames(2);
        var weapon = Equip(DEGENERATETYPE.DEGENERATEONHIT, 2);

        Combat.useCurrentWeapon();
        _rig.Frames(2);
        // The hit check is called by hand, so the test decides when and how often a blow lands
        // within the swing.
        _rig.Bridge.Check4Hit();

        Assert.Single(target.Hits);
        Assert.Equal(1, weapon.timesToUse);
        Assert.Equal(WeaponKit.BreakSound, weapon.damageObject.hitSFX);
        // The swing began with 2 uses and ends with 1, which does not break the weapon; only a
        // swing that begins with 1 or ends with 0 does.
        _rig.RunSeconds(1.0);
        Assert.Same(weapon, Combat.currentWeapon);
        Assert.Empty(WeaponKit.Live(_rig.Engine, WeaponKit.BrokenName));
    }

    [Fact]
    public void A_per_hit_weapon_worn_to_nothing_within_one_swing_breaks_as_the_swing_ends()
    {
        _rig.Direction(1f);
        _rig.Direction(0f);
        _rig.Target("Enemy", -0.8f);
        _rig.Frames(2);
        var weapon = Equip(DEGENERATETYPE.DEGENERATEONHIT, 2, duration: 0.5f);

        Combat.useCurrentWeapon();
        _rig.Frames(2);
        _rig.Bridge.Check4Hit();
        // Each check wears the weapon once, so the count goes from 2 to 1 to 0 in a single swing.
        _rig.Bridge.Check4Hit(); // a two-blow swing
        Assert.Equal(0, weapon.timesToUse);

        // Still inside the 0.5 s swing, so a count of 0 alone must not remove the weapon; the
        // second 0.3 s pass its end.
        _rig.RunSeconds(0.3);
        Assert.Same(weapon, Combat.currentWeapon);
        _rig.RunSeconds(0.3);
        Assert.Null(Combat.currentWeapon);
        Assert.Single(WeaponKit.Live(_rig.Engine, WeaponKit.BrokenName));
    }

    [Fact]
    public void A_miss_does_not_wear_a_per_hit_weapon()
    {
        _rig.Direction(1f);
        _rig.Direction(0f);
        var weapon = Equip(DEGENERATETYPE.DEGENERATEONHIT, 3);
        Combat.useCurrentWeapon();
        _rig.Frames(2);
        // With no target there is no call to onHitSomething, so both the count and the hit sound
        // stay as made.
        _rig.Bridge.Check4Hit(); // nothing in the box
        Assert.Equal(3, weapon.timesToUse);
        Assert.Equal(WeaponKit.HitSound, weapon.damageObject.hitSFX);
    }

    [Fact]
    public void A_weapon_replaced_while_its_break_is_pending_leaves_without_breaking_and_the_new_one_stays()
    {
        var first = Equip(DEGENERATETYPE.DEGENERATEONUSE, 1, duration: 0.5f);
        var firstHand = first.playerHandTemplate!;
        Combat.useCurrentWeapon();
        // The break of the first weapon is due at 0.5 s, so the swap at 0.2 s happens while it is
        // pending.
        _rig.RunSeconds(0.2);

        var second = Equip(DEGENERATETYPE.DEGENERATEONHIT, 3);
        _rig.Frames(1);
        Assert.True(firstHand.IsDestroyed);
        // Runs to about 1.2 s, well past the first weapon's due time. A break that acted on
        // whatever is held would destroy the second weapon here.
        _rig.RunSeconds(1.0);

        Assert.Same(second, Combat.currentWeapon);
        Assert.False(second.playerHandTemplate!.IsDestroyed);
        Assert.Empty(WeaponKit.Live(_rig.Engine, WeaponKit.BrokenName));
        Assert.Equal(0, _sounds.Count(WeaponKit.BreakSound));
        // Both weapons use the same hand name, so a single live object means the first one's copy
        // is gone.
        Assert.Single(WeaponKit.Live(_rig.Engine, WeaponKit.HandName));
    }

    [Fact]
    public void A_weapon_without_a_hand_object_breaks_at_the_weapon_bone_and_one_without_an_end_state_leaves_nothing()
    {
        var bare = WeaponKit.Make(_rig.Engine, DEGENERATETYPE.DEGENERATEONUSE, 1, withHand: false);
        Combat.equipWeapon(bare);
        Combat.useCurrentWeapon();
        _rig.RunSeconds(0.6);
        var broken = Assert.Single(WeaponKit.Live(_rig.Engine, WeaponKit.BrokenName));
        // With no hand object to take the position from, the bone's position is used instead.
        Assert.True(Vector3.Distance(Combat.weaponBone!.Position, broken.Transform.Position) < 1e-3f);
        Assert.Null(Combat.currentWeapon);

        // Has a hand object but no end state, so the break has something to remove and nothing to
        // spawn.
        var plain = WeaponKit.Make(_rig.Engine, DEGENERATETYPE.DEGENERATEONUSE, 1, withEndState: false);
        Combat.equipWeapon(plain);
        Combat.useCurrentWeapon();
        _rig.RunSeconds(0.6);
        Assert.Single(WeaponKit.Live(_rig.Engine, WeaponKit.BrokenName)); // still only the first
        Assert.Null(Combat.currentWeapon);
        Assert.Empty(WeaponKit.Live(_rig.Engine, WeaponKit.HandName));
    }

    [Fact]
    public void Using_with_no_weapon_held_does_nothing()
    {
        Combat.useCurrentWeapon();
        _rig.Frames(1);
        // The call returns before it changes the state or fires a trigger, as there is no damage
        // object to swing with.
        Assert.Equal(UNITSTATE.IDLE, _rig.State.currentState);
        Assert.Empty(_rig.Fired.Take());
    }
}

/// <summary>Weapons, pickups and a weapon bone for the hero of a <see cref="CombatRig"/>.</summary>
internal static class WeaponKit
{
    public const string Trigger = "P2"; // a trigger the rig's controller declares
    public const string UseSound = "WeaponSwing";
    public const string BreakSound = "WeaponBreak";
    public const string HitSound = "WeaponHit";
    /// <summary>
    /// Hand and broken objects are found by these names through Live, as copies keep the name of
    /// their template.
    /// </summary>
    public const string HandName = "BatInHand";
    public const string BrokenName = "BatBroken";

    /// <summary>
    /// The bone hangs under the rig's bridge object and moves with it. The caller still has to
    /// assign the result to Combat.weaponBone.
    /// </summary>
    public static Transform Bone(CombatRig rig)
    {
        var bone = rig.Engine.CreateObject("WeaponBone", rig.Bridge.Transform);
        bone.Transform.LocalPosition = new Vector3(0.3f, 1.2f, 0.2f);
        return bone.Transform;
    }

    /// <summary>
    /// Each call makes a new weapon with its own damage object and templates. That matters because
    /// equipping, swinging and hitting change the weapon in place: its hand reference, its uses and
    /// its hitSFX. Without a hand object or an end state the field is null, which the break has to
    /// cope with.
    /// </summary>
    public static Weapon Make(Engine engine, DEGENERATETYPE type, int uses, float duration = 0.5f, bool withHand = true,
        bool withEndState = true) => new()
    {
        weaponName = "Bat",
        playerHandTemplate = withHand ? engine.CreateTemplate(HandName) : null,
        WeaponEndState = withEndState ? engine.CreateTemplate(BrokenName) : null,
        timesToUse = uses,
        degenerateType = type,
        damageObject = new DamageObject(3, null)
        {
            animTrigger = Trigger,
            duration = duration,
            hitSFX = HitSound,
            CollSize = 1f,
            collDistance = 0.8f,
            collHeight = 1f,
        },
        useSound = UseSound,
        breakSound = BreakSound,
    };

    /// <summary>
    /// The fields are set right after the component is added and before a frame runs, so step a
    /// frame before expecting an announcement. The weapon is kept by reference, so the hero later
    /// holds the very object passed in.
    /// </summary>
    public static WeaponPickup Pickup(Engine engine, Weapon weapon, Vector3 position, SceneObject? effect = null, string sfx = "")
    {
        var o = engine.CreateObject("Pickup");
        o.Transform.Position = position;
        var p = o.AddComponent<WeaponPickup>();
        p.weapon = weapon;
        p.pickupEffect = effect;
        p.SFX = sfx;
        return p;
    }

    /// <summary>Live scene objects of that name (templates and removed ones left out).</summary>
    public static List<SceneObject> Live(Engine engine, string name)
    {
        // A new list for each call, so it stays as it was when the scene changes afterwards.
        var list = new List<SceneObject>();
        foreach (var o in engine.Objects)
            if (o.Name == name && o.IsAlive && !o.IsTemplate) list.Add(o);
        return list;
    }
}

/// <summary>
/// Hears what the game plays: an audio player with an empty sound table names every effect it is
/// asked for on the debug log, which this counts.
/// </summary>
internal sealed class SoundProbe
{
    readonly LogRecorder _log;

    /// <summary>
    /// Must be created before the sounds it is to count, as the log lines come from the player
    /// added here.
    /// </summary>
    public SoundProbe(CombatRig rig)
    {
        var o = rig.Engine.CreateObject("AudioPlayer");
        o.AddComponent<AudioPlayer>();
        _log = rig.Log;
    }

    /// <summary>
    /// The text has to match the audio player's message word for word, or each count would be 0 and
    /// the tests for silence would pass without checking anything.
    /// </summary>
    public int Count(string sound) => _log.Count("no sfx found with name: " + sound);
}
