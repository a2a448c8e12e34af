/*
 * Exercises the hero's attacks (step chains, ground, running and air attacks, the finisher and
 * root motion) on a `CombatRig` that simulates input, frames and physics. The constructor gives
 * each move a record named after its trigger, so the list drained by `_rig.Fired.Take()` shows
 * which moves started and in what order. A press starts or queues a move, but a punch lands
 * nothing until `HitMoment` passes the clip's hit event through the bridge. Time advances through
 * the rig, so the order of press, hit moment and waiting decides each outcome. Facing Right means
 * looking toward −X, which is why targets in front have a negative X.
 */
using System.Numerics;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Combat.Hero;
using SideBrawl.Game.Flow;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Physics;

namespace SideBrawl.Tests.Combat;

public class PlayerAttackTests : IDisposable
{
    readonly CombatRig _rig = new();

    public PlayerAttackTests()
    {
        // Step names carry their index, so "P1" in a trigger list proves that the second punch of
        // the chain played and "K2" that the third kick did.
        Combat.PunchCombo = new[] { CombatRig.Attack("P0"), CombatRig.Attack("P1"), CombatRig.Attack("P2") };
        Combat.KickCombo = new[] { CombatRig.Attack("K0"), CombatRig.Attack("K1"), CombatRig.Attack("K2") };
        Combat.GroundPunchData = CombatRig.Attack("GroundPunch");
        Combat.GroundKickData = CombatRig.Attack("GroundKick");
        Combat.RunningPunch = CombatRig.Attack("RunningPunch");
        Combat.RunningKick = CombatRig.Attack("RunningKick");
        Combat.JumpKickData = CombatRig.Attack("JumpKick");
        Combat.ComboHit = CombatRig.Attack("Combo");
        _rig.RunSeconds(1.0); // past the first attack windows measured from time 0
        // Drops triggers fired during the warm-up, because the tests compare whole lists and one
        // leftover entry would fail them.
        _rig.Fired.Take();
    }

    public void Dispose() => _rig.Dispose();

    PlayerCombat Combat => _rig.Combat;

    /// <summary>Faces Right (toward −X) without walking there.</summary>
    void FaceRight()
    {
        // Facing is taken from the previous input, so the first event only records the push and
        // the second one applies it. Since the second is zero, the hero ends up turned with no
        // input left to walk on.
        _rig.Direction(1f);
        _rig.Direction(0f);
    }

    /// <summary>The clip's hit moment, as the animation event reaches the bridge.</summary>
    void HitMoment() => _rig.Bridge.Check4Hit();

    void Punch() => _rig.Press("Punch");

    void Kick() => _rig.Press("Kick");

    /// <summary>
    /// Waits for the running move to end and fails the test if IDLE does not come within the limit,
    /// so that a later press starts a move instead of queuing one.
    /// </summary>
    void UntilIdle() => Assert.True(_rig.Host.RunUntil(() => _rig.State.currentState == UNITSTATE.IDLE, 3));

    [Fact]
    public void A_three_step_chain_plays_each_step_once_however_often_it_is_pressed_and_then_starts_over()
    {
        FaceRight();
        var target = _rig.Target("Enemy", -0.8f);
        var played = new List<string>();
        for (int step = 0; step < 3; step++)
        {
            // Only the first step needs a press to start it. The two presses below come while a
            // step is running, so they can at most queue the next one, and the second of them must
            // not skip a step or add another.
            if (step == 0) Punch();
            Punch();
            Punch();
            _rig.Frames(2);
            HitMoment();
            played.AddRange(_rig.Fired.Take());
            _rig.RunSeconds(0.32); // the step's duration: the queued step starts
        }
        UntilIdle();
        // An extra step wrongly queued by the presses during P2 would show up here as a further
        // entry in the list.
        played.AddRange(_rig.Fired.Take());
        Punch(); // inside the last step's window, but the chain has ended
        played.AddRange(_rig.Fired.Take());

        Assert.Equal(new[] { "P0", "P1", "P2", "P0" }, played);
        // One hit moment per step against a single collider gives three hits, so a queued press
        // never causes damage by itself.
        Assert.Equal(3, target.Hits.Count);
        Assert.Same(_rig.Hero, Combat.PunchCombo[1].inflictor);
        Assert.Equal(UNITSTATE.PUNCH, _rig.State.currentState);
    }

    [Theory]
    [InlineData(true, new[] { "P0", "P0" })] // the queued step is dropped after a miss; the next press starts over
    [InlineData(false, new[] { "P0", "P1" })]
    public void A_queued_punch_after_a_miss_follows_only_when_hits_are_not_required(bool continueOnHit, string[] expected)
    {
        Combat.comboContinueOnHit = continueOnHit;
        FaceRight();
        Punch();
        // Queues P1 behind P0. With hits required, the miss drops it and the last press starts P0
        // again. Without that requirement P1 is already running after 0.35 s, so the last press is
        // merely queued and the list stays P0, P1.
        Punch();
        HitMoment(); // nothing there
        Assert.False(Combat.targetHit);
        _rig.RunSeconds(0.35);
        Punch();
        Assert.Equal(expected, _rig.Fired.Take());
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_chain_window_is_strict(bool atTheBoundary, int expectedStep)
    {
        // The window lasts for the step's duration plus its reset time, counted from
        // `lastAttackTime`. Two halves make it exactly one second, a sum that floats can hit
        // without rounding error.
        foreach (var p in Combat.PunchCombo)
        {
            p.duration = 0.5f;
            p.comboResetTime = 0.5f;
        }
        FaceRight();
        _rig.Target("Enemy", -0.8f);
        Punch();
        HitMoment();
        // The punch has to be over before the clock is read, otherwise the next press would be
        // queued and say nothing about the window.
        UntilIdle();
        float now = _rig.Now;
        float start = now - 1f;
        Assert.Equal(now, start + 0.5f + 0.5f); // the window ends exactly now
        // No frame would reliably land on the boundary, so the attack time is written directly.
        // With `start` the window ends exactly now and the chain restarts at step 0; one float
        // step later, now is still inside it and step 1 follows.
        Combat.lastAttackTime = atTheBoundary ? start : MathF.BitIncrement(start);
        _rig.Fired.Take();

        Punch();

        Assert.Equal(expectedStep, Combat.attackNum);
        Assert.Equal(new[] { "P" + expectedStep }, _rig.Fired.Take());
    }

    [Theory]
    [InlineData(false, "K2")] // chains share their step counter and window
    [InlineData(true, "K0")]
    public void A_kick_inside_a_punch_window_continues_the_chain_unless_a_change_restarts_it(bool resetOnChange, string expected)
    {
        // Two punches bring the shared counter to step 1. The kick then takes step 2 of its own
        // chain, K2, or K0 when changing the attack type restarts the count.
        Combat.resetComboChainOnChangeCombo = resetOnChange;
        FaceRight();
        _rig.Target("Enemy", -0.8f);
        Punch();
        Punch();
        // The first hit moment belongs to P0 and the one after the wait to P1, so both steps
        // connect before the kick.
        HitMoment();
        _rig.RunSeconds(0.32);
        HitMoment();
        UntilIdle();
        Assert.Equal(new[] { "P0", "P1" }, _rig.Fired.Take());

        Kick();

        Assert.Equal(new[] { expected }, _rig.Fired.Take());
        Assert.Equal(UNITSTATE.KICK, _rig.State.currentState);
    }

    [Theory]
    [InlineData(true, "P0")]
    [InlineData(false, "P1")]
    public void Any_other_input_between_two_punches_restarts_the_chain_when_asked(bool resetOnChange, string expected)
    {
        // Releasing a direction counts as another action between the punches. With the setting on
        // it ends the chain, so P0 plays again; with it off the second punch continues with P1.
        Combat.resetComboChainOnChangeCombo = resetOnChange;
        FaceRight();
        _rig.Target("Enemy", -0.8f);
        Punch();
        HitMoment();
        UntilIdle();
        _rig.Fired.Take();
        _rig.Release("Left"); // a keyboard direction key's release reaches the controller as an action

        Punch();

        Assert.Equal(new[] { expected }, _rig.Fired.Take());
    }

    /// <summary>
    /// Columns are the X of the standing enemy, the X of the lying enemy, whether the hero turns
    /// Right first, and the trigger the punch must fire. The hero stands at X 0, so −0.5 is half a
    /// unit in front and 0.5 is behind.
    /// </summary>
    public static TheoryData<float, float, bool, string> GroundAttackCases => new()
    {
        { -1.0f, -0.5f, true, "GroundPunch" }, // the lying enemy is the nearest faced one
        { -0.5f, -1.0f, true, "P0" }, // a standing enemy in front shadows it
        { -1.6f, -1.5f, true, "P0" }, // exactly at the reach is not within it
        { -1.6f, 0.5f, true, "P0" }, // behind the hero
        { -1.6f, -0.5f, false, "P0" }, // no facing yet: nothing is in front
    };

    [Theory]
    [MemberData(nameof(GroundAttackCases))]
    public void A_ground_punch_needs_the_nearest_faced_enemy_within_reach_to_lie_on_the_ground(float standingX, float lyingX, bool face, string expected)
    {
        if (face) FaceRight();
        _rig.Enemy("Standing", standingX, UNITSTATE.IDLE);
        _rig.Enemy("Lying", lyingX, UNITSTATE.KNOCKDOWNGROUNDED);
        _rig.Frames(1);

        Punch();

        Assert.Equal(new[] { expected }, _rig.Fired.Take());
        // The state is checked along with the trigger, because a ground punch has a state of its
        // own and does not share PUNCH.
        Assert.Equal(expected == "GroundPunch" ? UNITSTATE.GROUNDPUNCH : UNITSTATE.PUNCH, _rig.State.currentState);
    }

    [Theory]
    [InlineData("Punch", "RunningPunch", UNITSTATE.ATTACK, false)] // the running punch is untouchable
    [InlineData("Kick", "RunningKick", UNITSTATE.GROUNDKICK, true)]
    public void Attacks_out_of_a_run_have_their_own_records_and_states(string action, string trigger, UNITSTATE state, bool hittable)
    {
        // The run is what selects these records: the same buttons fire P0 or K0 from a standstill.
        // Starting the attack also clears the animator's "Run" flag.
        _rig.Press("Run");
        _rig.Press(action);
        Assert.Equal(new[] { trigger }, _rig.Fired.Take());
        Assert.Equal(state, _rig.State.currentState);
        Assert.False(_rig.Animator.GetBool("Run"));

        int hp = _rig.Health.CurrentHp;
        // A blow of 3 lands in the middle of the move. In ATTACK it costs nothing, while in
        // GROUNDKICK the hero loses the 3 points.
        Combat.Hit(new DamageObject(3, _rig.Target("Enemy", -1f).SceneObject));
        Assert.Equal(hittable ? hp - 3 : hp, _rig.Health.CurrentHp);
    }

    [Fact]
    public void Before_the_first_direction_input_the_attack_box_is_centred_on_the_hero()
    {
        // `collDistance` pushes the box away from the hero along its facing. With no facing yet
        // there is no push, so a target at X 0 and Z 0.8 is reached. After turning Right the box
        // sits one unit toward −X and the same target is missed.
        foreach (var p in Combat.PunchCombo) p.collDistance = 1f;
        var beside = _rig.Target("Beside", 0f, z: 0.8f);
        Punch();
        HitMoment();
        Assert.Single(beside.Hits);
        UntilIdle();

        FaceRight();
        Punch();
        HitMoment();
        // Still one hit in total: the second punch added none.
        Assert.Single(beside.Hits);
        Assert.False(Combat.targetHit);
    }

    [Fact]
    public void The_hit_check_hits_per_collider_and_only_an_empty_box_clears_the_hit_flag()
    {
        FaceRight();
        var target = _rig.Target("Enemy", -0.8f);
        // Both colliders belong to one object with one receiver. The check delivers a hit for each
        // collider found, so one punch counts twice here.
        var second = target.SceneObject.AddComponent<SphereCollider>();
        second.center = new Vector3(0f, 1f, 0f);
        Punch();
        HitMoment();
        Assert.Equal(2, target.Hits.Count); // two colliders in the box
        Assert.True(Combat.targetHit);

        Engine.Destroy(target.SceneObject);
        _rig.Frames(1);
        var prop = _rig.Engine.CreateObject("NoReceiver");
        // The layer makes the box find this object although nothing on it can take a hit. The box
        // is therefore not empty, and `targetHit` keeps the value of the earlier hit.
        prop.Layer = GameLayers.DestroyableObject;
        prop.Transform.Position = new Vector3(-0.8f, 1f, 0f);
        prop.AddComponent<SphereCollider>();
        HitMoment();
        Assert.True(Combat.targetHit); // a collider without a receiver leaves it
        Engine.Destroy(prop);
        _rig.Frames(1);
        // Now nothing is left in the box, which is the case that resets the flag. No new punch is
        // needed: the hit moment can be repeated for the same attack.
        HitMoment();
        Assert.False(Combat.targetHit);
    }

    Engine Engine => _rig.Engine;

    [Fact]
    public void The_air_attack_hits_each_object_in_its_box_once_while_it_lasts()
    {
        _rig.Hero.Transform.Position = new Vector3(0f, 3f, 0f);
        // The jump is staged by hand: height and state are set directly, and the physics steps
        // then let the hero register as airborne before the punch.
        _rig.State.currentState = UNITSTATE.JUMPING;
        FaceRight();
        _rig.PhysicsSteps(3);
        // The targets hang a little below the hero's starting height, where it passes them while
        // falling. They differ in Z, so both have to be found by the same box.
        var a = _rig.Target("A", -0.8f, z: 0f, y: 2.6f);
        var b = _rig.Target("B", -0.9f, z: 0.6f, y: 2.6f);

        Punch();

        Assert.Equal(new[] { "JumpKick" }, _rig.Fired.Take());
        Assert.Equal(UNITSTATE.JUMPKICK, _rig.State.currentState);
        Assert.True(_rig.Animator.GetBool("JumpKickActive"));
        Assert.False(_rig.Combat.IsInvoking("Ready")); // the air attack ends when the state changes, not on a timer
        // No `HitMoment` is called: the air attack looks for targets itself while it runs. Half a
        // second covers many steps, so a single hit per target shows that objects already hit are
        // remembered.
        _rig.RunSeconds(0.5);
        Assert.Single(a.Hits);
        Assert.Single(b.Hits);
        Assert.True(_rig.Host.RunUntil(() => _rig.State.currentState != UNITSTATE.JUMPKICK, 3));
        // Target A stays where it was, so an empty list after the wait proves that the checking
        // stopped with the state.
        a.Hits.Clear();
        _rig.RunSeconds(0.2);
        Assert.Empty(a.Hits);
    }

    [Fact]
    public void A_punch_in_the_air_without_an_air_attack_does_nothing()
    {
        // A record without an animation trigger counts as no move at all, so the press must leave
        // both the trigger list and the state alone.
        Combat.JumpKickData = new DamageObject();
        _rig.Hero.Transform.Position = new Vector3(0f, 3f, 0f);
        _rig.State.currentState = UNITSTATE.JUMPING;
        _rig.PhysicsSteps(3);
        Punch();
        Assert.Empty(_rig.Fired.Take());
        Assert.Equal(UNITSTATE.JUMPING, _rig.State.currentState);
    }

    [Fact]
    public void The_finisher_needs_an_enemy_in_range_and_its_end_gives_the_controls_back()
    {
        var sensorObject = _rig.Engine.CreateObject("Sensor", _rig.Hero.Transform);
        var sensor = sensorObject.AddComponent<CheckNearAi>();
        Combat.checkNearAi = sensor;
        var manager = _rig.Engine.CreateObject("GameplayManager").AddComponent<GameplayManager>();
        var controls = _rig.Engine.CreateObject("Controls");
        manager.conltrolPanel = new[] { controls };

        // `BigHit` has two conditions, `isCombo` and an enemy in the sensor's range. These two
        // calls each fail one of them, and the single drain below covers both.
        Combat.BigHit(); // not armed
        sensor.inRange = false;
        Combat.isCombo = true;
        Combat.BigHit(); // armed, nobody near
        Assert.Empty(_rig.Fired.Take());

        sensor.inRange = true;
        // Switched off beforehand to show that the end event turns movement back on, along with
        // the controls.
        _rig.Movement.Enabled = false;
        Combat.BigHit();
        Assert.Equal(new[] { "Combo" }, _rig.Fired.Take());
        Assert.Equal(UNITSTATE.COMBOHIT, _rig.State.currentState);
        Assert.False(controls.ActiveSelf);

        // The end event travels from the animation through the bridge. It disarms the combo,
        // clears the sensor and restores the controls; once `isCombo` is false, a second event has
        // nothing to undo.
        _rig.Bridge.ComboEnd();
        Assert.False(Combat.isCombo);
        Assert.False(sensor.inRange);
        Assert.True(_rig.Movement.Enabled);
        Assert.True(controls.ActiveSelf);

        controls.SetActive(false);
        _rig.Bridge.ComboEnd(); // a stray end event changes nothing
        Assert.False(controls.ActiveSelf);
    }

    [Fact]
    public void A_finisher_without_a_move_leaves_the_controls_shown()
    {
        var sensor = _rig.Engine.CreateObject("Sensor", _rig.Hero.Transform).AddComponent<CheckNearAi>();
        Combat.checkNearAi = sensor;
        sensor.inRange = true;
        var manager = _rig.Engine.CreateObject("GameplayManager").AddComponent<GameplayManager>();
        var controls = _rig.Engine.CreateObject("Controls");
        manager.conltrolPanel = new[] { controls };
        // The finisher is armed and an enemy is near, so the empty record alone stops it. The
        // arming survives the refused attempt.
        Combat.ComboHit = new DamageObject();
        Combat.isCombo = true;
        Combat.BigHit();
        Assert.Empty(_rig.Fired.Take());
        Assert.True(controls.ActiveSelf); // no end event would ever bring them back
        Assert.True(Combat.isCombo);
    }

    [Theory]
    [InlineData(true, true, "Combo")]
    [InlineData(true, false, null)] // armed anyway, without a move to play
    [InlineData(false, true, null)]
    public void The_combo_kick_button_plays_the_finisher_when_an_enemy_is_near(bool inRange, bool configured, string? expected)
    {
        // `checkNearAi` is not assigned here, yet the button finds this sensor among the hero's
        // children. The press arms the combo from the sensor's range first, which is why `isCombo`
        // equals `inRange` even when no move is configured.
        var sensor = _rig.Engine.CreateObject("Sensor", _rig.Hero.Transform).AddComponent<CheckNearAi>();
        sensor.inRange = inRange;
        if (!configured) Combat.ComboHit = new DamageObject();

        _rig.Press("ComboKick");

        var fired = _rig.Fired.Take();
        if (expected == "Combo") Assert.Equal(new[] { "Combo" }, fired);
        else Assert.Empty(fired);
        Assert.Equal(inRange, Combat.isCombo);
    }

    [Fact]
    public void Root_motion_moves_the_hero_mirrored_by_its_facing()
    {
        FaceRight();
        _rig.Animator.applyRootMotion = true;
        var start = _rig.Hero.Transform.Position;
        // Stands in for an animation that moved the model away from its parent. The frame hands
        // the offset to the hero and zeroes it again; if it stayed, it would be added once more on
        // the next frame.
        _rig.Bridge.Transform.LocalPosition = new Vector3(0.2f, 0f, 0.1f);
        _rig.Frames(1);
        Assert.Equal(Vector3.Zero, _rig.Bridge.Transform.LocalPosition);
        Assert.Equal(start.X + 0.2f, _rig.Hero.Transform.Position.X, 3); // Right is −1: the offset is multiplied by +1
        Assert.Equal(start.Z + 0.1f, _rig.Hero.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_dead_hero_attacks_no_more()
    {
        _rig.Health.CurrentHp = 1;
        // One health point against a blow of 5 kills. The blow has no inflictor, so the hit must
        // cope with null.
        Combat.Hit(new DamageObject(5, null));
        Assert.True(Combat.isDead);
        Punch();
        Kick();
        // The first letters cover the chain steps P0 to P2 and K0 to K2, and would also catch the
        // punch-combo names' neighbours such as a knockdown trigger.
        Assert.DoesNotContain(_rig.Fired.Take(), t => t.StartsWith('P') || t.StartsWith('K'));
    }

    [Fact]
    public void Missing_parts_are_reported_by_name()
    {
        _rig.Engine.CreateObject("Bare").AddComponent<PlayerCombat>();
        _rig.Frames(1);
        var errors = _rig.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text);
        // The sequences are compared whole, so the messages must appear in this order, with no
        // other error between them.
        Assert.Equal(new[]
        {
            "No player animator found inside Bare", "No playerState component found on Bare", "No rigidbody component found on Bare",
        }, errors);
    }
}
