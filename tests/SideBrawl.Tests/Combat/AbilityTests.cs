/*
 * Drives the hero's ability slots through their ready, active and cooldown states. The constructor
 * equips a CombatRig hero with a weapon bone, a combo attack and a range sensor, and a HUD with
 * three item slots and one fight slot. A click only sets a flag on the slot, and the slot acts on
 * it in the next frame, so tests click, run frames and then read the slot and the hero. Item slots
 * fire wherever the hero stands, while the fight slot needs the sensor's inRange, which the tests
 * set by hand. CountingAbility records how often a slot really fired.
 */
using System.Numerics;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Combat.Abilities;
using SideBrawl.Game.Combat.Hero;
using SideBrawl.Game.Combat.Hud;
using SideBrawl.Game.Combat.Items;
using SideBrawl.Game.Flow;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Input;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Tests.Combat;

/// <summary>Item and fight ability slots: firing, the locked active phase, the 0.1-per-second cooldown, shortcuts, arming in range.</summary>
public class AbilityTests : IDisposable
{
    readonly CombatRig _rig = new();
    readonly PlayerAbility _abilities;
    readonly CheckNearAi _sensor;
    readonly SceneObject _bottleItem;

    /// <summary>
    /// Replaces the ability's effect with a counter, so what the tests see on the hero comes from
    /// the slot and not from the ability object.
    /// </summary>
    sealed class CountingAbility : Ability
    {
        public int Activations;
        public override void Activate() => Activations++;
    }

    public AbilityTests()
    {
        _rig.Combat.weaponBone = WeaponKit.Bone(_rig);
        // The finisher launches this attack, and its trigger name "Combo" is what the fight tests
        // look for among the fired triggers.
        _rig.Combat.ComboHit = CombatRig.Attack("Combo", duration: 1f);

        var sensorObject = _rig.Engine.CreateObject("Sensor", _rig.Hero.Transform);
        _sensor = sensorObject.AddComponent<CheckNearAi>();
        _rig.Combat.checkNearAi = _sensor;

        // The item an ability conjures: a weapon pickup template with a single-use weapon.
        _bottleItem = _rig.Engine.CreateTemplate("BottleItem");
        // One use and a swing of 0.4 s: the weapon breaks on its first swing, which the
        // fresh-weapon test relies on.
        _bottleItem.AddComponent<WeaponPickup>().weapon = WeaponKit.Make(_rig.Engine, DEGENERATETYPE.DEGENERATEONUSE, 1, duration: 0.4f);

        var hud = _rig.Engine.CreateObject("HUD");
        _abilities = hud.AddComponent<PlayerAbility>();
        // The three slots share one pickup template but each has its own ability, widgets and key,
        // from Alpha1 for slot 0 to Alpha3 for slot 2. A slot that reacted to its neighbour would
        // therefore show in the counters.
        for (int i = 0; i < 3; i++)
            _abilities.itemAbilities.Add(new ItemAbilities
            {
                name = "Item" + i,
                ability = new CountingAbility { name = "Item" + i, activeTime = 1f, cooldownTime = 0.5f },
                abilityButton = Widget<Button>(hud, "ItemButton" + i),
                cooldownFiller = Widget<Image>(hud, "ItemFiller" + i, active: false),
                keyCode = KeyCode.Alpha1 + i,
                abilityObject = _bottleItem,
            });
        // This slot gets other timings than the item slots, so the shared timing test cannot pass
        // on fixed numbers. It has no shortcut key.
        _abilities.fightAbilities.Add(new FightAbilities
        {
            name = "Finisher",
            ability = new CountingAbility { name = "Finisher", activeTime = 2f, cooldownTime = 0.3f },
            abilityButton = Widget<Button>(hud, "FightButton"),
            cooldownFiller = Widget<Image>(hud, "FightFiller", active: false),
        });
        // Setting both references here spares the slots the search for the hero, which has a test
        // of its own.
        _abilities.playerCombat = _rig.Combat;
        _abilities.checkNearAi = _sensor;
        // Start-up is allowed to settle and its triggers are drained, so that a later Take returns
        // only what the test itself caused.
        _rig.RunSeconds(0.5);
        _rig.Fired.Take();
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The component is added before the object is switched off, and the fillers start hidden, so a
    /// test can tell that the slot turned them on.
    /// </summary>
    T Widget<T>(SceneObject parent, string name, bool active = true) where T : Component, new()
    {
        var o = _rig.Engine.CreateObject(name, parent.Transform);
        var widget = o.AddComponent<T>();
        if (!active) o.SetActive(false);
        return widget;
    }

    ItemAbilities Item(int i) => _abilities.itemAbilities[i];

    FightAbilities Fight => _abilities.fightAbilities[0];

    /// <summary>A tap: a locked (not interactable) button takes none.</summary>
    static void Click(Button? button)
    {
        if (button!.interactable) button.onClick.Invoke();
    }

    [Fact]
    public void An_item_button_conjures_its_weapon_and_swings_it_at_once_then_locks()
    {
        // The hero is still unarmed after this line; only isClick has changed.
        Click(Item(0).abilityButton);
        Assert.True(Item(0).isClick);
        _rig.Frames(1);

        Assert.Equal(AbilityState.active, Item(0).state);
        Assert.Equal(1, ((CountingAbility)Item(0).ability!).Activations);
        Assert.NotNull(_rig.Combat.currentWeapon);
        Assert.Equal(UNITSTATE.USEWEAPON, _rig.State.currentState);
        Assert.Contains(WeaponKit.Trigger, _rig.Fired.Take());
        Assert.True(Item(0).cooldownFiller!.SceneObject.ActiveSelf);
        Assert.Null(_rig.Combat.itemInRange); // the conjured item was consumed

        // The click flag drops and the button locks one frame after the firing, not in the same
        // frame.
        _rig.Frames(1);
        Assert.False(Item(0).isClick);
        Assert.False(Item(0).abilityButton!.interactable);
        Assert.True(Item(1).abilityButton!.interactable); // the other slots are not locked
    }

    [Theory]
    [InlineData(false)] // item slot: active 1 s, cooldown value 0.5
    [InlineData(true)] // fight slot: active 2 s, cooldown value 0.3
    public void A_slot_stays_locked_for_its_active_time_plus_ten_times_the_cooldown_value_and_the_filler_drains_at_a_tenth_per_second(bool fight)
    {
        // Both kinds of slot share this base type, so one body covers them. The sensor is set only
        // for the fight slot, which shows that the item slot fires with no enemy near.
        AbilitySlot slot = fight ? Fight : Item(0);
        _sensor.inRange = fight;
        double active = slot.ability!.activeTime;
        float cooldown = slot.ability.cooldownTime;
        // The item slot is locked for 1 + 10 × 0.5 = 6 s and the fight slot for 2 + 10 × 0.3 = 5
        // s.
        double locked = active + 10.0 * cooldown;
        Click(slot.abilityButton);
        _rig.RunSeconds(active + 2.0); // then 2 s of cooldown
        Assert.Equal(AbilityState.cooldown, slot.state);
        // Two seconds at 0.1 per second drain 0.2, so the item filler stands near 0.3 and the
        // fight filler near 0.1. The tolerance absorbs the frames spent on changing state.
        Assert.Equal(cooldown - 0.2f, slot.cooldownFiller!.fillAmount, 0.01f);

        // Runs up to 0.15 s before the end. The 0.25 s further down then lands 0.1 s after it, so
        // the lock is pinned from both sides.
        _rig.RunSeconds(locked - 0.15 - (active + 2.0)); // just before the end: still locked
        Assert.False(slot.abilityButton!.interactable);
        Assert.True(slot.cooldownFiller.SceneObject.ActiveSelf);

        _rig.RunSeconds(0.25); // just after: ready again
        Assert.Equal(AbilityState.ready, slot.state);
        Assert.True(slot.abilityButton.interactable);
        Assert.False(slot.cooldownFiller.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Presses_while_locked_are_dropped_and_a_ready_slot_fires_again()
    {
        var slot = Item(0);
        var ability = (CountingAbility)slot.ability!;
        Click(slot.abilityButton);
        _rig.RunSeconds(0.5);
        Click(slot.abilityButton); // during the active phase
        // The clicks fall at 0, 0.5 and 3.5 s, and the slot is ready again by 6.5 s. Click skips a
        // button that is not interactable, so the two in between never reach the slot.
        _rig.RunSeconds(3.0);
        Click(slot.abilityButton); // during the cooldown
        _rig.RunSeconds(3.0);
        Assert.Equal(AbilityState.ready, slot.state);
        Assert.Equal(1, ability.Activations);

        Click(slot.abilityButton);
        _rig.Frames(1);
        Assert.Equal(2, ability.Activations);
    }

    [Fact]
    public void An_active_time_of_0_goes_to_cooldown_on_the_next_frame()
    {
        var slot = Item(1);
        ((CountingAbility)slot.ability!).activeTime = 0f;
        Click(slot.abilityButton);
        // Even with no active time the slot spends one frame in the active state, because firing
        // and running out are handled in separate frames.
        _rig.Frames(1);
        Assert.Equal(AbilityState.active, slot.state);
        _rig.Frames(1);
        Assert.Equal(AbilityState.cooldown, slot.state);
        // The tolerance is smaller than one frame's drain of about 0.0017 at 60 frames a second,
        // so the cooldown must not have begun to drain yet.
        Assert.Equal(0.5f, slot.cooldownTime, 0.001f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_keyboard_shortcut_fires_its_own_slot(int index)
    {
        // Index 2 holds Alpha3. The loop checks all three slots, so a key that also fired a
        // neighbour would fail.
        _rig.Host.Script.Hold(KeyCode.Alpha1 + index, _rig.Host.Frame, 3);
        _rig.Frames(5); // held for several frames: one activation, on the frame it went down
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(i == index ? AbilityState.active : AbilityState.ready, Item(i).state);
            Assert.Equal(i == index ? 1 : 0, ((CountingAbility)Item(i).ability!).Activations);
        }
        Assert.NotNull(_rig.Combat.currentWeapon);
    }

    [Fact]
    public void An_item_ability_replaces_a_held_weapon_and_ignores_the_heros_state()
    {
        var held = WeaponKit.Make(_rig.Engine, DEGENERATETYPE.DEGENERATEONHIT, 5);
        _rig.Combat.equipWeapon(held);
        // A kick in progress does not stop the slot: the state goes straight to USEWEAPON.
        _rig.State.currentState = UNITSTATE.KICK;
        Click(Item(2).abilityButton);
        _rig.Frames(1);
        Assert.NotNull(_rig.Combat.currentWeapon);
        Assert.NotSame(held, _rig.Combat.currentWeapon);
        // The old weapon's object in the hand must go as well, or the hero would be left holding
        // two.
        Assert.True(held.playerHandTemplate!.IsDestroyed);
        Assert.Equal(UNITSTATE.USEWEAPON, _rig.State.currentState);
    }

    [Fact]
    public void Each_use_conjures_a_fresh_weapon_so_the_template_is_never_worn()
    {
        Click(Item(0).abilityButton);
        _rig.Frames(1);
        var first = _rig.Combat.currentWeapon;
        Assert.NotSame(_bottleItem.GetComponent<WeaponPickup>()!.weapon, first);
        // The template still has its single use after the swing has begun, so the wear falls on a
        // copy.
        Assert.Equal(1, _bottleItem.GetComponent<WeaponPickup>()!.weapon.timesToUse);
        // Half a second outlasts the 0.4 s swing, after which the weapon is gone and one broken
        // object is left behind.
        _rig.RunSeconds(0.5);
        Assert.Null(_rig.Combat.currentWeapon); // the single-use bottle broke after its swing
        Assert.Single(WeaponKit.Live(_rig.Engine, WeaponKit.BrokenName));
    }

    [Fact]
    public void A_dead_hero_uses_no_item_ability()
    {
        _rig.Combat.isDead = true;
        Click(Item(0).abilityButton);
        _rig.Frames(2);
        Assert.Equal(AbilityState.ready, Item(0).state);
        Assert.Null(_rig.Combat.currentWeapon);
        // Reviving the hero shows whether the press was dropped or only postponed.
        _rig.Combat.isDead = false;
        _rig.Frames(1);
        Assert.Equal(AbilityState.ready, Item(0).state); // the press was not kept
    }

    [Fact]
    public void The_fight_button_without_an_enemy_in_range_does_nothing_and_is_not_remembered()
    {
        Click(Fight.abilityButton);
        // Range is tested at the moment of the click, so the slot is not armed and an enemy
        // turning up later changes nothing.
        Assert.False(Fight.isFightAbility);
        _rig.Frames(1);
        _sensor.inRange = true;
        _rig.Frames(2);
        Assert.Equal(AbilityState.ready, Fight.state);
        Assert.False(_rig.Combat.isCombo);
        Assert.DoesNotContain("Combo", _rig.Fired.Take());
    }

    [Fact]
    public void The_fight_button_in_range_arms_the_slot_which_launches_the_finisher_on_the_next_frame()
    {
        _sensor.inRange = true;
        Click(Fight.abilityButton);
        // Arming and firing are separate steps: the click checks the range and sets this flag, and
        // the next frame launches the combo and starts the active phase.
        Assert.True(Fight.isFightAbility);
        _rig.Frames(1);

        Assert.True(_rig.Combat.isCombo);
        Assert.Equal(UNITSTATE.COMBOHIT, _rig.State.currentState);
        Assert.Contains("Combo", _rig.Fired.Take());
        Assert.Equal(AbilityState.active, Fight.state);
        Assert.Equal(1, ((CountingAbility)Fight.ability!).Activations);

        _rig.Frames(1);
        Assert.False(Fight.isFightAbility);
        Assert.False(Fight.abilityButton!.interactable);
    }

    [Fact]
    public void An_armed_fight_slot_that_lost_the_enemy_fires_later_once_one_is_in_range_again()
    {
        _sensor.inRange = true;
        Click(Fight.abilityButton);
        // Range is checked again before launching. The armed flag outlives the wait, unlike a
        // click made out of range, which leaves no flag.
        _sensor.inRange = false;
        _rig.RunSeconds(1.0);
        Assert.Equal(AbilityState.ready, Fight.state);
        Assert.True(Fight.isFightAbility);
        Assert.False(_rig.Combat.isCombo);

        _sensor.inRange = true;
        _rig.Frames(1);
        Assert.Equal(AbilityState.active, Fight.state);
        Assert.Equal(UNITSTATE.COMBOHIT, _rig.State.currentState);
    }

    [Fact]
    public void A_ready_fight_slot_with_no_enemy_near_holds_back_the_fight_slots_after_it()
    {
        // This slot starts in cooldown with no button, behind the finisher, which is ready but not
        // armed. The order in the list is what the test is about.
        var second = new FightAbilities
        {
            name = "Second",
            ability = new CountingAbility { activeTime = 0f, cooldownTime = 1f },
            state = AbilityState.cooldown,
            cooldownTime = 1f,
        };
        _abilities.fightAbilities.Add(second);
        _rig.RunSeconds(1.0);
        Assert.Equal(1f, second.cooldownTime); // behind a ready slot out of range: not drained

        _sensor.inRange = true;
        _rig.RunSeconds(1.0);
        // Once the sensor is in range the finisher no longer holds the list back, although it has
        // not been clicked, and one second drains 0.1.
        Assert.Equal(0.9f, second.cooldownTime, 0.005f);
    }

    [Fact]
    public void Listeners_left_on_the_buttons_by_code_are_removed_when_the_slots_are_created()
    {
        int stale = 0;
        var hud = _rig.Engine.CreateObject("HUD2");
        hud.SetActive(false); // created with its slots filled in, as content builds it
        var button = Widget<Button>(hud, "Button");
        // This listener stands for one that was there before the slots; if it survived, stale
        // would count the click.
        button.onClick.AddListener(() => stale++);
        var abilities = hud.AddComponent<PlayerAbility>();
        abilities.itemAbilities.Add(new ItemAbilities { abilityButton = button });
        hud.SetActive(true);
        _rig.Frames(1);

        Assert.Equal(1, button.onClick.ListenerCount); // PlayAbility (0) only
        Click(button);
        Assert.True(abilities.itemAbilities[0].isClick);
        Assert.Equal(0, stale);
    }

    [Fact]
    public void Without_set_references_the_slots_find_the_selected_hero_and_its_sensor()
    {
        _abilities.playerCombat = null;
        _abilities.checkNearAi = null;
        var flow = _rig.Engine.CreateObject("GameplayManager").AddComponent<GameplayManager>();
        // Another hero takes index 0, so the lookup has to use the selected index and not the
        // first entry.
        flow.players.Add(_rig.Engine.CreateObject("OtherHero"));
        flow.players.Add(_rig.Hero);
        flow.currentPlayer = 1;
        // Start-up takes the hero from the stored choice.
        _rig.Engine.Settings.SetInt(GameplayManager.SelectedPlayerKey, 1);
        try
        {
            _sensor.inRange = true;
            Click(Fight.abilityButton);
            _rig.Frames(1);
            Assert.Same(_rig.Combat, _abilities.playerCombat);
            Assert.Same(_sensor, _abilities.checkNearAi);
            Assert.Equal(UNITSTATE.COMBOHIT, _rig.State.currentState);
        }
        finally
        {
            // Runs even when an assert fails, so the manager is gone before another test creates
            // its own.
            _rig.Engine.Destroy(flow.SceneObject);
            _rig.Frames(1);
        }
    }

    [Fact]
    public void Slots_counting_down_and_a_running_combo_timer_allocate_nothing_per_frame()
    {
        var host = new HeadlessHost();
        var hud = host.Engine.CreateObject("HUD");
        var abilities = hud.AddComponent<PlayerAbility>();
        // At 100 s nothing changes state during the test. Between them the slots cover an active
        // phase, a cooldown, a ready slot polling its key and a ready fight slot.
        var ability = new Ability { activeTime = 100f, cooldownTime = 100f };
        abilities.itemAbilities.Add(new ItemAbilities { ability = ability, state = AbilityState.active, activeTime = 100f,
            abilityButton = hud.AddComponent<Button>() });
        abilities.itemAbilities.Add(new ItemAbilities { ability = ability, state = AbilityState.cooldown, cooldownTime = 100f,
            cooldownFiller = host.Engine.CreateObject("Filler", hud.Transform).AddComponent<Image>() });
        abilities.itemAbilities.Add(new ItemAbilities { ability = ability, keyCode = KeyCode.Alpha3 });
        abilities.fightAbilities.Add(new FightAbilities { ability = ability });
        var counter = hud.AddComponent<HitComboCounter>();
        counter.comboText = host.Engine.CreateObject("Label", hud.Transform).AddComponent<Text>();
        counter.comboTimerDuration = 100f;
        host.Step(30);
        // The first run of frames lets start-up finish, and the second absorbs the change of the
        // combo text. Only the running timer is left to be measured.
        counter.IncreaseCombo();
        host.Step(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(120);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
