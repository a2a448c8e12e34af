/*
 * Tests the weapon and ability prefabs in the real content folder instead of weapons built in
 * code. The constructor registers the game's component types before it loads the folder, because
 * the files name those types, then gives the hero a weapon bone and lets half a second pass. The
 * tests look templates up by name, read their authored fields, or spawn them and play them
 * through. xUnit creates a new instance for each test, so each gets its own rig and its own load
 * of the folder.
 */
using System.Numerics;
using SideBrawl.Desktop;
using SideBrawl.Desktop.Boot;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Combat.Abilities;
using SideBrawl.Game.Combat.Items;
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Input;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Tests.Combat;

/// <summary>The weapons, their pickups and the ability buttons as the game's content folder defines them.</summary>
public class WeaponContentTests : IDisposable
{
    /// <summary>
    /// A missing folder throws from the type initializer, so the tests fail instead of running on
    /// no content.
    /// </summary>
    static readonly string ContentDir = ContentLocator.Find() ?? throw new InvalidOperationException("content folder not found");

    /// <summary>
    /// Resource names to spawn in the first test. A new prefab has to be added by hand to be
    /// spawned there, while the validator finds its file through the folder.
    /// </summary>
    static readonly string[] Prefabs =
    [
        "PickupBottle", "PickupBat", "PickupPipe", "WeaponBottleHand", "WeaponBatHand", "WeaponPipeHand",
        "WeaponBottleBroken", "WeaponBatBroken", "WeaponPipeBroken", "WeaponPickupEffect", "AbilityButton", "AbilityBar",
    ];

    readonly CombatRig _rig = new();

    public WeaponContentTests()
    {
        ComponentTypes.RegisterAssembly(typeof(WeaponPickup).Assembly);
        _rig.Engine.Resources.LoadFolder(ContentDir);
        // Equipping parents the hand object to this bone, so the bottle test needs it set before
        // "Shoot".
        _rig.Combat.weaponBone = WeaponKit.Bone(_rig);
        _rig.RunSeconds(0.5);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Takes a path relative to the content folder with forward slashes, so errors in other folders
    /// do not fail these tests.
    /// </summary>
    static bool IsOurs(string file) => file.StartsWith("weapons/", StringComparison.Ordinal) || file.StartsWith("abilities/", StringComparison.Ordinal);

    /// <summary>
    /// Returns the shared template, not a copy, which is why the tests can compare references with
    /// Assert.Same. A missing name throws with that name in the message.
    /// </summary>
    SceneObject Template(string name) => _rig.Engine.Resources.Load<SceneObject>(name) ?? throw new InvalidOperationException(name + " is missing");

    [Fact]
    public void Every_weapon_and_ability_file_loads_and_spawns_without_errors()
    {
        var errors = ContentValidator.Validate(ContentDir, _ => ComponentTypes.RegisterAssembly(typeof(WeaponPickup).Assembly));
        // Comparing texts with an empty array, not a count with 0, makes a failure print the
        // messages themselves.
        Assert.Equal(Array.Empty<string>(), errors.Where(e => IsOurs(e.File)).Select(e => e.ToString()));

        // Drops what loading and settling logged, so the last assertion sees only what spawning
        // and the two frames add.
        _rig.Log.Clear();
        foreach (var name in Prefabs) _rig.Engine.Instantiate(Template(name), new Vector3(40f, 0f, 0f), Quaternion.Identity);
        _rig.Frames(2);
        Assert.Equal(Array.Empty<string>(), _rig.Engine.Resources.Errors.Where(e => IsOurs(e.File)).Select(e => e.ToString()));
        Assert.Equal(Array.Empty<string>(), _rig.Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Text));
    }

    [Theory]
    [InlineData("PickupBottle", DEGENERATETYPE.DEGENERATEONUSE, "WeaponBottleHand", "WeaponBottleBroken")]
    [InlineData("PickupBat", DEGENERATETYPE.DEGENERATEONHIT, "WeaponBatHand", "WeaponBatBroken")]
    [InlineData("PickupPipe", DEGENERATETYPE.DEGENERATEONHIT, "WeaponPipeHand", "WeaponPipeBroken")]
    public void Each_pickup_carries_a_weapon_that_wears_its_own_way_with_a_hand_object_and_a_broken_one(string pickup,
        DEGENERATETYPE type, string hand, string broken)
    {
        var weapon = Template(pickup).GetComponent<WeaponPickup>()!.weapon;
        Assert.Equal(type, weapon.degenerateType);
        Assert.Equal(1, weapon.timesToUse);
        // Nothing is equipped here, so the field still refers to the template; equipping would
        // replace it with a copy.
        Assert.Same(Template(hand), weapon.playerHandTemplate);
        Assert.Same(Template(broken), weapon.WeaponEndState);
        Assert.Equal("WeaponSwing", weapon.damageObject.animTrigger);
        Assert.True(weapon.damageObject is { damage: > 0, duration: > 0f, CollSize: > 0f });
        Assert.False(string.IsNullOrEmpty(weapon.breakSound));
    }

    [Fact]
    public void The_ability_bar_holds_three_item_slots_on_keys_1_to_3_and_one_fight_slot_wired_to_its_own_buttons()
    {
        var bar = _rig.Engine.Instantiate(Template("AbilityBar"));
        var abilities = bar.GetComponent<PlayerAbility>()!;
        Assert.Equal(3, abilities.itemAbilities.Count);
        Assert.Single(abilities.fightAbilities);
        for (int i = 0; i < 3; i++)
        {
            var slot = abilities.itemAbilities[i];
            // Slot order decides the key: index 0 is on Alpha1 and index 2 on Alpha3.
            Assert.Equal(KeyCode.Alpha1 + i, slot.keyCode);
            Assert.NotNull(slot.abilityObject?.GetComponent<WeaponPickup>());
            Assert.True(slot.ability is { activeTime: > 0f, cooldownTime: > 0f });
            // The button must belong to this spawned bar, so references inside the prefab have to
            // point into the copy and not back at the template.
            Assert.Same(bar.Transform, slot.abilityButton!.Transform.Parent);
            Assert.Same(slot.abilityButton.Transform, slot.cooldownFiller!.Transform.Parent);
            Assert.False(slot.cooldownFiller.SceneObject.ActiveSelf);
        }
        var fight = abilities.fightAbilities[0];
        Assert.True(fight.ability is { activeTime: > 0f, cooldownTime: > 0f });
        Assert.Same(fight.abilityButton!.Transform, fight.cooldownFiller!.Transform.Parent);
        // Three item buttons plus the fight button give 4; two slots sharing a button would give
        // 3.
        Assert.Equal(4, abilities.itemAbilities.Select(s => s.abilityButton).Append(fight.abilityButton).Distinct().Count());
    }

    [Fact]
    public void A_bottle_from_content_is_picked_up_smashed_and_its_shards_land_and_vanish()
    {
        var pickup = _rig.Engine.Instantiate(Template("PickupBottle"), _rig.Hero.Transform.Position + new Vector3(0.5f, 0f, 0f),
            Quaternion.Identity);
        // The pickup needs a frame to announce itself to the hero before "Shoot" can find it.
        _rig.Frames(1);
        _rig.Press("Shoot");
        var hand = _rig.Combat.currentWeapon?.playerHandTemplate;
        Assert.NotNull(hand?.GetComponent<MeshRenderer>()?.mesh);
        _rig.Frames(1);
        Assert.True(pickup.IsDestroyed);

        // The bottle's authored duration has to end within this time, since the break waits for
        // it.
        _rig.RunSeconds(0.4);
        Assert.Null(_rig.Combat.currentWeapon);
        // This is the name of the spawned object, which differs from the resource name
        // "WeaponBottleBroken".
        var broken = Assert.Single(WeaponKit.Live(_rig.Engine, "BottleBroken"));
        Assert.True(broken.Transform.ChildCount > 3);

        _rig.RunSeconds(1.0); // the pieces have flown and come down on the floor
        for (int i = 0; i < broken.Transform.ChildCount; i++)
        {
            var piece = broken.Transform.GetChild(i);
            Assert.NotNull(piece.SceneObject.GetComponent<MeshRenderer>()?.mesh);
            Assert.InRange(piece.Position.Y, -0.01f, 0.1f);
        }
        // The pieces must still exist at the check 1.0 s after the break was seen, and be gone 1.5
        // s after that.
        _rig.RunSeconds(1.5);
        Assert.True(broken.IsDestroyed);
    }
}
