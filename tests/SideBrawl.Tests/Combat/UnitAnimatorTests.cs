/*
 * Exercises UnitAnimator, the component on a unit's model that passes animation events to the
 * controller on the parent object, pushes the unit, flickers it on death and spawns effects and
 * projectiles. The camera shake and the easing functions are checked here too. CombatRig supplies
 * the hero, camera, input and log, and is disposed after each test. Pushes advance in physics
 * steps and shakes in frames, so the tests move the rig by whichever unit the behaviour runs on,
 * then read the result from the scene.
 */
using System.Numerics;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Combat.Animation;
using SideBrawl.Game.Combat.Cameras;
using SideBrawl.Game.Combat.Items;
using SideBrawl.Game.Combat.Projectiles;
using SideBrawl.Platform.Animation;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Physics;
using SideBrawl.Platform.Rendering;
using SideBrawl.Tests.Perf;

namespace SideBrawl.Tests.Combat;

public class UnitAnimatorTests : IDisposable
{
    readonly CombatRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>Counts physics steps in which something else wrote the body's velocity after this component's own write.</summary>
    sealed class PushProbe : Component
    {
        /// <summary>
        /// A tiny speed along Z, which a push along X would not produce, so any other value means
        /// that something else wrote the velocity.
        /// </summary>
        static readonly Vector3 Mark = new(0f, 0f, 0.001f);
        public readonly List<float> Speeds = new();
        bool _armed;

        protected internal override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            // The first step is skipped because no mark has been written yet and the velocity
            // found then proves nothing.
            if (_armed && rb.velocity != Mark) Speeds.Add(rb.velocity.X);
            // Marking again after each reading makes one write count once; otherwise a velocity
            // left standing would be recorded again at every step.
            rb.velocity = Mark;
            _armed = true;
        }
    }

    /// <summary>The hero floating without gravity, its controllers off, so only the push writes its velocity.</summary>
    PushProbe Float()
    {
        _rig.Combat.Enabled = false;
        _rig.Movement.Enabled = false;
        _rig.Body.useGravity = false;
        _rig.Hero.Transform.Position = new Vector3(0f, 2f, 0f);
        var probe = _rig.Hero.AddComponent<PushProbe>();
        // Two steps arm the probe and leave its mark on the body before any push begins.
        _rig.PhysicsSteps(2);
        return probe;
    }

    [Theory]
    [InlineData(5f, DIRECTION.Right)]
    [InlineData(5f, DIRECTION.Left)]
    [InlineData(-2f, DIRECTION.Left)] // a negative force pushes backwards
    public void The_forward_push_is_applied_seven_times_easing_out_along_the_facing(float force, DIRECTION facing)
    {
        var probe = Float();
        _rig.Bridge.currentDirection = facing;

        _rig.Bridge.AddForce(force);
        _rig.Bridge.currentDirection = facing == DIRECTION.Left ? DIRECTION.Right : DIRECTION.Left; // read once, at the start
        _rig.PhysicsSteps(20);

        Assert.Equal(7, probe.Speeds.Count);
        // The enum's numeric value serves as the sign along X, so a negative force reverses the
        // push.
        float sign = (int)facing;
        Assert.Equal(sign * force, probe.Speeds[0], 4); // full speed first
        for (int i = 1; i < 7; i++)
        {
            // Sinerp is sin(t·π/2) here. For force 5, i = 1 gives t = 0.16 and 5·(1 − 0.249) ≈
            // 3.76; i = 6 gives t = 0.96 and about 0.01. A further step would take t to 1.12, past
            // the end, hence seven pushes.
            float t = 0.16f * i;
            Assert.Equal(sign * force * (1f - MathUtilities.Sinerp(0f, 1f, t)), probe.Speeds[i], 3);
        }
    }

    [Fact]
    public void Pushes_blow_after_blow_allocate_nothing()
    {
        var probe = Float();
        void Round()
        {
            _rig.Bridge.AddForce(4f);
            // Three steps into a push of seven, so the next one begins while this one is still
            // running.
            _rig.PhysicsSteps(3);
            _rig.Bridge.AddForce(-3f); // overlapping
            _rig.PhysicsSteps(20);
        }
        // A first round outside the measurement absorbs allocations that happen only once.
        Round();
        SteadyAllocation.AssertARoundAllocatesNothing(() =>
        {
            // Requires the measured round to have pushed something, since a round that did nothing
            // would also allocate nothing.
            int seen = probe.Speeds.Count;
            Round();
            Assert.True(probe.Speeds.Count > seen);
        }, "pushes");
    }

    [Fact]
    public void Stopping_the_bridge_routines_cancels_a_push()
    {
        var probe = Float();
        _rig.Bridge.AddForce(4f);
        _rig.PhysicsSteps(4);
        _rig.Bridge.StopAllRoutines();
        _rig.PhysicsSteps(1); // the last push is seen at the step after it
        int pushed = probe.Speeds.Count;
        _rig.PhysicsSteps(10);
        // At least one push shows that it had started, and at most six that it was cut short of
        // its seven.
        Assert.InRange(pushed, 1, 6);
        Assert.Equal(pushed, probe.Speeds.Count);
    }

    [Theory]
    [InlineData(0.5f, 0.25)] // time squared
    [InlineData(1f, 1.0)]
    [InlineData(0.3f, 0.09)]
    public void A_camera_shake_lasts_its_time_squared_and_ends_at_rest(float time, double seconds)
    {
        _rig.Shake.time = time;
        var routine = _rig.Shake.StartRoutine(_rig.Shake.DoShake(1f));
        int frames = 0;
        bool moved = false;
        // The cap of 200 frames makes a shake that never ends fail the test instead of hanging it.
        while (routine.IsRunning && frames < 200)
        {
            _rig.Frames(1);
            frames++;
            // Accumulated over the frames because the camera is back at rest by the time it is
            // checked.
            moved |= _rig.Shake.Transform.LocalPosition != Vector3.Zero;
        }
        Assert.True(moved);
        // Allows one and a half frames either way. A time of 0.3 gives 0.09 s, or 5.4 frames at 60
        // per second, so 4 to 6 frames pass.
        Assert.InRange(frames / 60.0, seconds - 1.5 / 60, seconds + 1.5 / 60);
        Assert.Equal(Vector3.Zero, _rig.Shake.Transform.LocalPosition);
    }

    /// <summary>Frames a blow's shake moves the camera, and how far at most.</summary>
    (int Frames, float Peak) ShakeOf(float hitStop)
    {
        // Clears any earlier shake and its offset, so that each blow is measured from rest.
        _rig.Shake.StopAllRoutines();
        _rig.Shake.Transform.LocalPosition = Vector3.Zero;
        BlowShake.Play(_rig.Engine, new DamageObject { hitStop = hitStop });
        int frames = 0;
        float peak = 0f;
        while (frames < 200)
        {
            _rig.Frames(1);
            float d = _rig.Shake.Transform.LocalPosition.Length();
            // Back at zero means the shake is over. The first frame is exempt, so a shake whose
            // curve begins at zero is not taken for a finished one.
            if (d == 0f && frames > 0) break;
            peak = MathF.Max(peak, d);
            frames++;
        }
        return (frames, peak);
    }

    [Fact]
    public void A_heavier_blow_shakes_the_camera_harder_and_longer()
    {
        var standard = ShakeOf(0f);
        var light = ShakeOf(0.05f);
        var heavy = ShakeOf(0.117f);
        var finisher = ShakeOf(0.15f);
        // A blow without a hit-stop keeps the camera's own shake: time squared, 0.25 s.
        Assert.InRange(standard.Frames, 14, 16);
        // Heavy and finisher may last equally many frames, but their peaks below must differ.
        Assert.True(light.Frames < standard.Frames && light.Frames < heavy.Frames && heavy.Frames <= finisher.Frames,
            $"frames: light {light.Frames}, heavy {heavy.Frames}, finisher {finisher.Frames}");
        Assert.True(light.Peak < heavy.Peak && heavy.Peak < finisher.Peak, $"peaks: light {light.Peak}, heavy {heavy.Peak}, finisher {finisher.Peak}");
    }

    [Fact]
    public void A_shake_moves_the_camera_frame_by_frame_as_its_routine_does_and_repeated_shakes_allocate_nothing()
    {
        var shake = _rig.Shake;
        shake.multiplier = 1.5f;
        // Records the position straight after the start and after each of 30 frames, 31 in all.
        // Half a second outlasts the shake, so the second recording starts from rest.
        List<Vector3> Record(Action start)
        {
            var path = new List<Vector3>();
            start();
            path.Add(shake.Transform.LocalPosition);
            for (int i = 0; i < 30; i++)
            {
                _rig.Frames(1);
                path.Add(shake.Transform.LocalPosition);
            }
            return path;
        }
        var routine = Record(() => shake.StartRoutine(shake.DoShake(0.7f)));
        var reused = Record(() => shake.Shake(0.7f));
        // Compared exactly, frame for frame, so Shake and DoShake must compute the same offsets at
        // the same moments.
        Assert.Equal(routine, reused);
        // Two recordings without any movement would also be equal, so some movement is required.
        Assert.Contains(reused, p => p != Vector3.Zero);

        void Round()
        {
            shake.Shake(1f);
            _rig.Frames(3);
            shake.Shake(0.5f); // overlapping
            _rig.Frames(30);
        }
        Round();
        SteadyAllocation.AssertARoundAllocatesNothing(Round, "shakes");
    }

    [Fact]
    public void A_shake_follows_the_curves_scaled_by_strength_and_multiplier_and_optionally_random_signs()
    {
        var shake = _rig.Shake;
        // Flat curves take time out of the result: 1, 2 and 3 times strength 0.5 times multiplier
        // 2 give exactly (1, 2, 3).
        shake.camShakeX = AnimationCurve.Constant(0f, 1f, 1f);
        shake.camShakeY = AnimationCurve.Constant(0f, 1f, 2f);
        shake.camShakeZ = AnimationCurve.Constant(0f, 1f, 3f);
        shake.multiplier = 2f;
        shake.Shake(0.5f);
        // Read without advancing a frame: Shake writes its first offset during the call itself.
        Assert.Equal(new Vector3(1f, 2f, 3f), shake.Transform.LocalPosition);

        shake.randomize = true;
        var seen = new HashSet<Vector3>();
        for (int i = 0; i < 20; i++)
        {
            shake.StopAllRoutines();
            shake.Shake(0.5f);
            seen.Add(shake.Transform.LocalPosition);
        }
        Assert.All(seen, p => Assert.Equal(new Vector3(1f, 2f, 3f), MathX.Abs(p)));
        // Three axes allow eight sign combinations. More than two among 20 draws shows that the
        // axes are not merely flipped together.
        Assert.True(seen.Count > 2); // the signs vary
    }

    /// <summary>
    /// For 0.5 the columns are sin(π/4), 1 − cos(π/4) and 0.5²·(3 − 2·0.5). Sinerp gives 0 for both
    /// outside values: sin(π) is 0, and sin(−π/2) = −1 is clamped.
    /// </summary>
    public static TheoryData<float, float, float, float> Easings => new()
    {
        // value, Sinerp, Coserp, CoSinLerp (from 0 to 1)
        { 0f, 0f, 0f, 0f },
        { 0.5f, 0.70710677f, 0.29289323f, 0.5f },
        { 1f, 1f, 1f, 1f },
        { 2f, 0f, 1f, 0f }, // clamped: 1 − cos(π) = 2 gives 1, the smoothstep's −4 gives 0
        { -1f, 0f, 1f, 1f }, // Coserp's 1 − cos(−π/2) = 1; the smoothstep's (−1)²(3 + 2) = 5 clamps to 1
    };

    [Theory]
    [MemberData(nameof(Easings))]
    public void The_easing_functions_match_their_formulas_and_clamp(float value, float sin, float cos, float smooth)
    {
        Assert.Equal(sin, MathUtilities.Sinerp(0f, 1f, value), 5);
        Assert.Equal(cos, MathUtilities.Coserp(0f, 1f, value), 5);
        Assert.Equal(smooth, MathUtilities.CoSinLerp(0f, 1f, value), 5);
        // The same curve over another range, so start and end are applied after the easing: 0.5
        // gives 10 + 10·0.7071 ≈ 17.07.
        Assert.Equal(10f + 10f * sin, MathUtilities.Sinerp(10f, 20f, value), 4);
    }

    [Fact]
    public void An_enemy_model_without_an_enemy_controller_logs_at_its_hit_frame_and_hurts_nobody()
    {
        var unit = _rig.Engine.CreateObject("Grunt");
        unit.Tag = "Enemy";
        var bridge = _rig.Engine.CreateObject("Model", unit.Transform).AddComponent<UnitAnimator>();
        // Placed close by and tagged as the player, so an empty hit list is not just a matter of
        // reach.
        var victim = _rig.Target("Victim", 0.5f, tag: "Player", layer: GameLayers.Player);
        Assert.False(bridge.isplayer);

        // The parent has neither controller, so these calls must end in debug entries naming it
        // rather than in an exception.
        bridge.Check4Hit();
        bridge.Ready();
        bridge.CombStart();

        var debug = _rig.Log.Entries.Where(e => e.Level == LogLevel.Debug).Select(e => e.Text).ToList();
        Assert.Contains("no enemy AI component found on parent object 'Grunt'.", debug);
        Assert.Contains("no player combat component found on parent object 'Grunt'.", debug);
        Assert.Empty(victim.Hits);
    }

    [Fact]
    public void Events_reach_the_parent_controller()
    {
        _rig.Combat.PunchCombo = new[] { CombatRig.Attack("P0") };
        var target = _rig.Target("Enemy", 0f, z: 0.7f);
        _rig.RunSeconds(0.5);
        _rig.Press("Punch");
        // Called by hand in place of the animation's events. Hits and ComboHits must each end up
        // with one entry.
        _rig.Bridge.Check4Hit();
        _rig.Bridge.CombStart();
        Assert.Single(target.Hits);
        Assert.Single(target.ComboHits);

        _rig.Bridge.Ready();
        Assert.Equal(UNITSTATE.IDLE, _rig.State.currentState);

        // The same Ready event on an enemy's model has to reach the enemy's own state, found
        // through the parent.
        var enemy = _rig.Enemy("Brute", -2f, UNITSTATE.ATTACK);
        var enemyBridge = _rig.Engine.CreateObject("Model", enemy.Transform).AddComponent<UnitAnimator>();
        enemyBridge.Ready();
        Assert.Equal(UNITSTATE.IDLE, enemy.enemyState);
    }

    [Fact]
    public void The_state_exit_notice_reaches_ready_through_the_bridge()
    {
        var c = CombatRig.BuildController();
        var attack = c.AddState("Punch");
        // Attached to the Punch state, so leaving that state is what sends the notice.
        attack.AddBehaviour(new NotifyOnFinish(true));
        c.FindState("Idle")!.AddTransition("Punch").conditions.Add(new AnimatorCondition("P0", AnimatorConditionMode.If, 0f));
        attack.AddTransition("Idle").conditions.Add(new AnimatorCondition("Idle", AnimatorConditionMode.If, 0f));
        // Follows the edits to states and transitions and precedes handing the controller to the
        // animator.
        c.MarkChanged();
        _rig.Animator.runtimeAnimatorController = c;
        _rig.Combat.PunchCombo = new[] { CombatRig.Attack("P0", duration: 10f) };
        _rig.Fired.Enabled = false;
        _rig.Frames(1);
        _rig.Press("Punch");
        _rig.Frames(2);
        Assert.Equal("Punch", _rig.Animator.CurrentStateName);
        Assert.Equal(UNITSTATE.PUNCH, _rig.State.currentState);

        // Triggers the transition out of Punch; the state change checked below must come from that
        // exit.
        _rig.Animator.SetTrigger("Idle");
        _rig.Frames(2);

        Assert.Equal(UNITSTATE.IDLE, _rig.State.currentState); // long before the attack's own 10 s
    }

    /// <summary>
    /// Method called on the bridge, name of the object it creates, and height above the model's
    /// position.
    /// </summary>
    public static TheoryData<string, string, float> Effects => new()
    {
        { nameof(UnitAnimator.ShowHitEffect), "HitEffect", 1.6f },
        { nameof(UnitAnimator.ShowDefendEffect), "DefendEffect", 1.3f },
        { nameof(UnitAnimator.ShowDustEffectLand), "Dust", 0.13f },
        { nameof(UnitAnimator.ShowDustEffectJump), "Dust", 0.13f },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effects_appear_unrotated_above_the_model_and_live_on_their_own(string operation, string template, float height)
    {
        // The hero is turned so that an effect inheriting its rotation would fail the identity
        // check.
        _rig.Hero.Transform.Rotation = MathX.Euler(0f, 90f, 0f);
        var model = _rig.Bridge.Transform.Position;
        _rig.Engine.Messages.Call(_rig.Bridge, operation);
        var effect = _rig.Engine.Objects.Single(o => o.Name == template);
        Assert.Equal(model + new Vector3(0f, height, 0f), effect.Transform.Position);
        Assert.Equal(Quaternion.Identity, effect.Transform.Rotation);
        // Without a parent the effect neither moves with the unit nor disappears along with it.
        Assert.Null(effect.Transform.Parent);
    }

    [Fact]
    public void Punch_sparks_are_one_of_the_set_at_the_hit_point()
    {
        var a = _rig.Engine.CreateTemplate("SparkA");
        var b = _rig.Engine.CreateTemplate("SparkB");
        var point = _rig.Engine.CreateObject("Fist", _rig.Bridge.Transform);
        point.Transform.LocalPosition = new Vector3(0.5f, 1.4f, 0f);
        _rig.Bridge.PunchEffect = new[] { a, b };
        _rig.Bridge.hiteffectPoint = point;
        // Enough draws to see both: if the two are equally likely, missing one has a chance of
        // about one in 500 million.
        for (int i = 0; i < 30; i++) _rig.Bridge.PlayPunchEffect();
        var sparks = _rig.Engine.Objects.Where(o => o.Name.StartsWith("Spark")).ToList();
        Assert.Equal(30, sparks.Count);
        Assert.Contains(sparks, s => s.Name == "SparkA");
        Assert.Contains(sparks, s => s.Name == "SparkB");
        Assert.All(sparks, s => Assert.Equal(point.Transform.Position, s.Transform.Position));
    }

    [Fact]
    public void A_unit_without_renderers_is_removed_at_once_when_its_flicker_starts()
    {
        var unit = _rig.Engine.CreateObject("Ghost");
        var bridge = _rig.Engine.CreateObject("Model", unit.Transform).AddComponent<UnitAnimator>();
        bridge.StartRoutine(bridge.FlickerRoutine(0f));
        _rig.Frames(1);
        // The parent unit is destroyed, not just the model that ran the routine.
        Assert.True(unit.IsDestroyed);
    }

    [Fact]
    public void The_death_flicker_blinks_the_model_faster_and_faster_then_removes_the_unit()
    {
        var unit = _rig.Engine.CreateObject("Brute");
        var bridge = _rig.Engine.CreateObject("Model", unit.Transform).AddComponent<UnitAnimator>();
        // One renderer sits on a child and one on the model itself, of different types; both must
        // blink together.
        var body = _rig.Engine.CreateObject("Body", bridge.Transform).AddComponent<MeshRenderer>();
        var glow = bridge.SceneObject.AddComponent<SpriteRenderer>();
        bridge.StartRoutine(bridge.FlickerRoutine(1f));
        // Still inside the 1 s delay, so the model must be showing.
        _rig.RunSeconds(0.9);
        Assert.True(body.Enabled);

        var flips = new List<double>();
        bool last = body.Enabled;
        for (int i = 0; i < 60 * 3 && !unit.IsDestroyed; i++)
        {
            _rig.Frames(1);
            // Leaves before the renderers of a destroyed unit are read.
            if (unit.IsDestroyed) break;
            Assert.Equal(body.Enabled, glow.Enabled);
            if (body.Enabled != last) flips.Add(_rig.Now);
            last = body.Enabled;
        }
        Assert.True(unit.IsDestroyed);
        Assert.InRange(_rig.Now, 2.9, 3.2); // 1 s of delay, then t runs to 1 at half a unit per second
        // Also guarantees that the first and last gaps below have entries to be computed from.
        Assert.True(flips.Count > 10);
        double firstGap = flips[1] - flips[0], lastGap = flips[^1] - flips[^2];
        Assert.True(lastGap < firstGap);
    }

    [Fact]
    public void Projectiles_named_by_an_event_start_at_the_spawn_marker_and_fly_the_hero_s_way()
    {
        var template = _rig.Engine.CreateTemplate("Knife");
        var own = new DamageObject(2, null);
        template.AddComponent<Projectile>().damage = own;
        _rig.Engine.Resources.Register("Knife", template);
        // The marker sits below the weapon bone rather than on it, so its position differs from
        // the bone's by the extra 0.2.
        var bone = _rig.Engine.CreateObject("Hand", _rig.Hero.Transform);
        bone.Transform.LocalPosition = new Vector3(0.3f, 1.2f, 0f);
        var muzzle = _rig.Engine.CreateObject("Muzzle", bone.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0.2f, 0f, 0f);
        muzzle.AddComponent<ProjectileSpawnPos>();
        _rig.Combat.weaponBone = bone.Transform;
        _rig.Direction(1f);
        int before = _rig.Engine.Objects.Count;

        _rig.Bridge.SpawnProjectile("NoSuchThing");
        // An unregistered name creates nothing and raises no exception.
        Assert.Equal(before, _rig.Engine.Objects.Count);

        _rig.Bridge.SpawnProjectile("Knife");
        var knife = _rig.Engine.Objects.Single(o => o.Name == "Knife").GetComponent<Projectile>()!;
        Assert.Equal(muzzle.Transform.Position, knife.Transform.Position);
        Assert.Equal(DIRECTION.Right, knife.direction);
        Assert.Equal(2, knife.damage.damage); // its own damage without a weapon

        _rig.Combat.currentWeapon = new Weapon { damageObject = new DamageObject(7, _rig.Hero) };
        muzzle.SetActive(false); // a marker still counts while hidden
        _rig.Bridge.SpawnProjectile("Knife");
        // Last picks the newer knife, since the first may still be in the scene under the same
        // name.
        var second = _rig.Engine.Objects.Last(o => o.Name == "Knife").GetComponent<Projectile>()!;
        Assert.Same(_rig.Combat.currentWeapon.damageObject, second.damage);
        Assert.Equal(muzzle.Transform.Position, second.Transform.Position);
    }

    [Fact]
    public void An_enemy_shot_carries_its_first_ranged_attack()
    {
        var template = _rig.Engine.CreateTemplate("Bolt");
        template.AddComponent<ProjectileAI>();
        _rig.Engine.Resources.Register("Bolt", template);
        var plain = _rig.Engine.CreateTemplate("Rock");
        _rig.Engine.Resources.Register("Rock", plain);
        var enemy = _rig.Enemy("Shooter", -3f, UNITSTATE.USEWEAPON);
        var shot = new DamageObject(4, enemy.SceneObject);
        // The second entry differs in damage and must not be chosen.
        enemy.FireList = new[] { shot, new DamageObject(9, null) };
        enemy.currentDirection = DIRECTION.Left;
        var bridge = _rig.Engine.CreateObject("Model", enemy.Transform).AddComponent<UnitAnimator>();

        bridge.SpawnAIProjectile("Bolt");
        bridge.SpawnAIProjectile("Rock"); // no projectile on it: created, but nothing more

        var bolt = _rig.Engine.Objects.Single(o => o.Name == "Bolt").GetComponent<ProjectileAI>()!;
        Assert.Same(shot, bolt.damage);
        Assert.Equal(DIRECTION.Left, bolt.direction);
        Assert.Equal(enemy.Transform.Position, bolt.Transform.Position); // no weapon bone: from the unit itself
        // Two calls but one message: the Rock call stops before logging a shot, as it has no
        // projectile to set up.
        Assert.Single(_rig.Log.Entries, e => e.Text == "ai shoot player");
    }
}
