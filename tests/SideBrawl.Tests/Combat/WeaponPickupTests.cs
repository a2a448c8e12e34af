/*
 * Tests how a pickup and a hero find each other and what "Shoot" then does. A pickup measures its
 * distance to the objects tagged "Player" as frames run and sends ItemInRange or ItemOutOfRange;
 * the hero's PlayerCombat keeps the offered object in itemInRange, and "Shoot" takes the weapon
 * from there, equips it and swings it. The tests therefore place or move something, step a frame,
 * and only then assert or press.
 */
using System.Numerics;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Combat.Hero;
using SideBrawl.Platform.Core;

namespace SideBrawl.Tests.Combat;

/// <summary>Pickups announcing themselves to heroes, and the pickup-and-use sequence of "Shoot".</summary>
public class WeaponPickupTests : IDisposable
{
    readonly CombatRig _rig = new();
    /// <summary>
    /// Counts lines in the rig's log, so clearing that log also resets the sound counts.
    /// </summary>
    readonly SoundProbe _sounds;

    public WeaponPickupTests()
    {
        _sounds = new SoundProbe(_rig);
        _rig.Combat.weaponBone = WeaponKit.Bone(_rig);
        _rig.RunSeconds(0.5);
        // Discards the triggers fired while settling, so that later calls to Take can be compared
        // with exact lists.
        _rig.Fired.Take();
    }

    public void Dispose() => _rig.Dispose();

    PlayerCombat Combat => _rig.Combat;

    /// <summary>
    /// Read anew at each use, so positions built from it follow the hero's current place.
    /// </summary>
    Vector3 HeroAt => _rig.Hero.Transform.Position;

    /// <summary>A hero-tagged listener that only records the pickup's messages.</summary>
    sealed class Listener : Component
    {
        /// <summary>
        /// Keeps the order and the repeats, so flickering would show as "in", "out", "in". The
        /// class implements no interface, so the two methods below are reached by their names, and
        /// renaming one would silence it.
        /// </summary>
        public readonly List<string> Heard = new();
        public void ItemInRange(SceneObject item) => Heard.Add("in");
        public void ItemOutOfRange(SceneObject item) => Heard.Add("out");
    }

    /// <summary>
    /// The tag is what makes the object a hero to the pickup. It has no PlayerCombat, so it can be
    /// offered an item but never takes it.
    /// </summary>
    Listener Player(string name, float x)
    {
        var o = _rig.Engine.CreateObject(name);
        o.Tag = "Player";
        o.Transform.Position = new Vector3(x, 0f, 0f);
        return o.AddComponent<Listener>();
    }

    [Theory]
    [InlineData(0.99f, true)]
    [InlineData(1.0f, false)] // exactly at the range: nothing happens
    public void A_hero_strictly_inside_the_range_is_told_the_item_is_in_reach(float distance, bool announced)
    {
        // The kit sets no range, so the pickup's default of 1 applies: 0.99 is inside, while 1.0
        // fails the strict comparison.
        var pickup = WeaponKit.Pickup(_rig.Engine, WeaponKit.Make(_rig.Engine, DEGENERATETYPE.DEGENERATEONUSE, 1),
            HeroAt + new Vector3(distance, 0f, 0f));
        _rig.Frames(1);
        // Both ends of the link are checked: the hero knows the item and the pickup knows the
        // hero.
        Assert.Equal(announced ? pickup.SceneObject : null, Combat.itemInRange);
        Assert.Equal(announced ? _rig.Hero : null, pickup.playerinRange);
    }

    [Fact]
    public void Walking_away_past_the_range_withdraws_the_item_and_coming_back_offers_it_again()
    {
        var pickup = WeaponKit.Pickup(_rig.Engine, WeaponKit.Make(_rig.Engine, DEGENERATETYPE.DEGENERATEONUSE, 1),
            HeroAt + new Vector3(0.5f, 0f, 0f));
        _rig.Frames(1);
        Assert.Same(pickup.SceneObject, Combat.itemInRange);

        // Moving the pickup does the same as moving the hero, as only the distance counts; 1.01 is
        // just past the range of 1.
        pickup.Transform.Position = HeroAt + new Vector3(1.01f, 0f, 0f);
        _rig.Frames(1);
        Assert.Null(Combat.itemInRange);
        Assert.Null(pickup.playerinRange);

        pickup.Transform.Position = HeroAt + new Vector3(0.2f, 0f, 0f);
        _rig.Frames(1);
        Assert.Same(pickup.SceneObject, Combat.itemInRange);
    }

    [Fact]
    public void Another_pickup_withdrawing_does_not_clear_the_item_the_hero_points_at()
    {
        var weapon = WeaponKit.Make(_rig.Engine, DEGENERATETYPE.DEGENERATEONUSE, 1);
        var near = WeaponKit.Pickup(_rig.Engine, weapon, HeroAt + new Vector3(0.5f, 0f, 0f));
        _rig.Frames(1);
        // Calls the handler directly with an unrelated object. The hero has to compare the
        // argument with its own item before clearing it, or one of two neighbouring pickups would
        // erase the other's offer.
        Combat.ItemOutOfRange(_rig.Engine.CreateObject("Other"));
        Assert.Same(near.SceneObject, Combat.itemInRange);
    }

    [Fact]
    public void With_two_heroes_the_first_listed_in_range_is_announced_and_only_its_leaving_withdraws_the_item()
    {
        // Created first so that it is listed before the near hero. At 30 it is 19.5 from the
        // pickup at 10.5, while the near hero is 0.5 away, so the search must pass over the first
        // one and must not treat its distance as a withdrawal.
        var far = Player("FarHero", 30f);
        var near = Player("NearHero", 10f);
        var pickup = WeaponKit.Pickup(_rig.Engine, WeaponKit.Make(_rig.Engine, DEGENERATETYPE.DEGENERATEONUSE, 1),
            new Vector3(10.5f, 0f, 0f));
        _rig.Frames(3);
        Assert.Equal(new[] { "in" }, near.Heard); // announced once, and not flickering off and on
        Assert.Empty(far.Heard);
        Assert.Same(near.SceneObject, pickup.playerinRange);

        near.Transform.Position = new Vector3(20f, 0f, 0f);
        _rig.Frames(1);
        Assert.Equal(new[] { "in", "out" }, near.Heard);
        Assert.Empty(far.Heard);
    }

    [Fact]
    public void Shoot_in_reach_picks_the_weapon_up_equips_it_and_swings_it_at_once()
    {
        var effect = _rig.Engine.CreateTemplate("PickupSparkle");
        // Longer than the 0.3 s of the pickup's own Ready, so that the end of the state and the
        // break can be told apart.
        var weapon = WeaponKit.Make(_rig.Engine, DEGENERATETYPE.DEGENERATEONUSE, 1, duration: 0.8f);
        var pickupAt = HeroAt + new Vector3(0.4f, 0f, 0f);
        var pickup = WeaponKit.Pickup(_rig.Engine, weapon, pickupAt, effect, sfx: "PickupWeapon");
        _rig.Frames(1);

        _rig.Press("Shoot");

        // One press fires both triggers, and the pickup has to come before the swing.
        Assert.Equal(new[] { "Pickup", WeaponKit.Trigger }, _rig.Fired.Take());
        Assert.Equal(UNITSTATE.USEWEAPON, _rig.State.currentState);
        Assert.Same(weapon, Combat.currentWeapon);
        // Equipping has replaced playerHandTemplate with the copy in the hand, so this looks at
        // the copy's parent.
        Assert.Same(Combat.weaponBone, weapon.playerHandTemplate!.Transform.Parent);
        Assert.Null(Combat.itemInRange);
        Assert.Equal(1, _sounds.Count("PickupWeapon"));
        var sparkle = Assert.Single(WeaponKit.Live(_rig.Engine, "PickupSparkle"));
        Assert.Equal(pickupAt, sparkle.Transform.Position);

        // Destruction shows only after the next frame, not right after the press.
        _rig.Frames(1);
        Assert.True(pickup.SceneObject.IsDestroyed);

        // The pickup's own Ready ends the state at 0.3 s, though the swing lasts 0.8 s.
        _rig.RunSeconds(0.32);
        Assert.Equal(UNITSTATE.IDLE, _rig.State.currentState);
        // About 0.32 s have passed, so the break due at 0.8 s is still pending; the further 0.6 s
        // carry the clock to about 0.92 s.
        Assert.Same(weapon, Combat.currentWeapon);
        _rig.RunSeconds(0.6);
        Assert.Null(Combat.currentWeapon);
        Assert.Single(WeaponKit.Live(_rig.Engine, WeaponKit.BrokenName));
    }

    [Fact]
    public void A_pickup_with_no_sound_and_no_effect_plays_and_shows_nothing()
    {
        WeaponKit.Pickup(_rig.Engine, WeaponKit.Make(_rig.Engine, DEGENERATETYPE.DEGENERATEONUSE, 1), HeroAt + new Vector3(0.4f, 0f, 0f));
        _rig.Frames(1);
        // Counted with the pickup included. It is still listed right after the press, so the one
        // extra object is the hand copy.
        int objects = _rig.Engine.Objects.Count;
        _rig.Log.Clear();
        _rig.Press("Shoot");
        // The swing still logs its own sound, so only messages that begin with a pickup sound are
        // ruled out, not the whole log.
        Assert.DoesNotContain(_rig.Log.Entries, e => e.Text.StartsWith("no sfx found with name: Pickup", StringComparison.Ordinal));
        Assert.Equal(objects + 1, _rig.Engine.Objects.Count); // only the hand object
    }

    [Fact]
    public void Shoot_with_nothing_in_reach_or_with_a_weapon_in_hand_does_nothing()
    {
        _rig.Press("Shoot");
        Assert.Empty(_rig.Fired.Take());
        Assert.Equal(UNITSTATE.IDLE, _rig.State.currentState);

        // Three uses, so the held weapon could not leave the hand by breaking.
        var held = WeaponKit.Make(_rig.Engine, DEGENERATETYPE.DEGENERATEONUSE, 3);
        Combat.equipWeapon(held);
        var pickup = WeaponKit.Pickup(_rig.Engine, WeaponKit.Make(_rig.Engine, DEGENERATETYPE.DEGENERATEONUSE, 1),
            HeroAt + new Vector3(0.4f, 0f, 0f));
        _rig.Frames(1);
        _rig.Press("Shoot");
        // The press and the direct call are separate ways in, and both must refuse while a weapon
        // is held.
        Combat.Shoot();
        _rig.Frames(1);
        Assert.Empty(_rig.Fired.Take());
        Assert.Same(held, Combat.currentWeapon);
        Assert.False(pickup.SceneObject.IsDestroyed);
    }

    [Fact]
    public void An_item_removed_after_announcing_itself_cannot_be_picked_up()
    {
        var pickup = WeaponKit.Pickup(_rig.Engine, WeaponKit.Make(_rig.Engine, DEGENERATETYPE.DEGENERATEONUSE, 1),
            HeroAt + new Vector3(0.4f, 0f, 0f));
        _rig.Frames(1);
        _rig.Engine.Destroy(pickup.SceneObject);
        _rig.Frames(1);
        // The hero must let go of the removed object, or "Shoot" would equip a weapon from
        // something no longer in the scene.
        Assert.Null(Combat.itemInRange);
        _rig.Press("Shoot");
        Assert.Empty(_rig.Fired.Take());
        Assert.Null(Combat.currentWeapon);
    }

    [Fact]
    public void The_on_screen_shoot_control_skips_the_state_check_but_not_the_rest()
    {
        var weapon = WeaponKit.Make(_rig.Engine, DEGENERATETYPE.DEGENERATEONUSE, 1);
        WeaponKit.Pickup(_rig.Engine, weapon, HeroAt + new Vector3(0.4f, 0f, 0f));
        _rig.Frames(1);
        _rig.State.currentState = UNITSTATE.HIT; // "Shoot" as an action is refused here
        _rig.Press("Shoot");
        Assert.Null(Combat.currentWeapon);

        // The refused press left the item on offer, so the direct call can still take it although
        // the state is HIT.
        Combat.Shoot();
        Assert.Same(weapon, Combat.currentWeapon);
        Assert.Equal(UNITSTATE.USEWEAPON, _rig.State.currentState);
    }
}
