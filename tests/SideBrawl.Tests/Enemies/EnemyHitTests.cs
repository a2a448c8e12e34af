/*
 * Drives single hits into an enemy and checks what follows: blocking, recoil, knockdown, ground
 * hits, the finisher's hits and death. Each test takes an enemy from the rig, usually through
 * StandingEnemy, puts it in the state it needs, calls Hit or checkComboHit directly and then steps
 * the engine to watch the timed part. Results are read from the state, the hit points, the logged
 * animator triggers and the objects announced as destroyed. Reading the trigger log empties it, so
 * the tests call Take once beforehand to drop what start-up left behind.
 */
using System.Numerics;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Combat.Animation;
using SideBrawl.Game.Combat.Hud;
using SideBrawl.Game.Enemies;
using SideBrawl.Game.Flow;
using SideBrawl.Platform.Animation;
using SideBrawl.Platform.Physics;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Tests.Enemies;

public sealed class EnemyHitTests : IDisposable
{
    readonly EnemyRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>An enemy whose loop runs but never decides (it never spots the hero), so only the hits move it.</summary>
    EnemyAI StandingEnemy(int hp = 50)
    {
        var enemy = _rig.Enemy("Thug", 1f, hp: hp);
        enemy.enableAI = true;
        // With no sight distance the enemy does not notice the hero 1 unit away. The two frames
        // then let it start before a test changes its state.
        enemy.sightDistance = 0f;
        _rig.Frames(2);
        return enemy;
    }

    static int Hp(EnemyAI enemy) => enemy.GetComponent<HealthSystem>()!.CurrentHp;

    /// <summary>
    /// The template carries the same name as its instances, so it is excluded, as are effects
    /// already destroyed.
    /// </summary>
    int HitEffects() => _rig.Engine.Objects.Count(o => o.Name == EnemyActions.HitEffectResource && !o.IsTemplate && !o.IsDestroyed);

    [Theory]
    [InlineData(100f, false, UNITSTATE.IDLE, true)] // a sure block
    [InlineData(100f, true, UNITSTATE.IDLE, false)] // an unblockable hit always lands
    [InlineData(0f, false, UNITSTATE.IDLE, false)] // never blocks
    [InlineData(100f, false, UNITSTATE.WALK, true)]
    [InlineData(100f, false, UNITSTATE.HIT, false)] // recoiling is hittable but not a state to block from
    public void The_block_roll_depends_on_the_chance_the_override_and_the_state(float chance, bool unblockable, UNITSTATE state, bool blocked)
    {
        var enemy = StandingEnemy();
        enemy.defendChance = chance;
        var triggers = EnemyRig.Triggered(enemy);
        triggers.Take();

        var fired = new List<string>();
        for (int i = 0; i < 10; i++)
        {
            // The previous blow left the enemy in DEFEND or HIT, so the state under test is put
            // back before each roll.
            enemy.enemyState = state;
            var blow = _rig.HeroBlow(1);
            blow.DefenceOverride = unblockable;
            enemy.Hit(blow);
            Assert.Equal(blocked ? UNITSTATE.DEFEND : UNITSTATE.HIT, enemy.enemyState);
            // Taken after every blow because a trigger set twice before it is read is logged only
            // once; ten blows would otherwise not give ten entries.
            fired.AddRange(triggers.Take());
        }

        // Ten blows of 1 damage take 50 hit points down to 40 when they land and cost nothing when
        // blocked. No frame passes in the loop, so the effects of all ten are still there to
        // count.
        Assert.Equal(blocked ? 50 : 40, Hp(enemy));
        Assert.Equal(blocked ? 10 : 0, fired.Count(t => t == "Defend"));
        Assert.Equal(blocked ? 0 : 10, fired.Count(t => t is "Hit1" or "Hit2"));
        Assert.Equal(blocked ? 0 : 10, HitEffects());
    }

    [Fact]
    public void A_blocking_enemy_stays_in_defend_until_its_next_ready()
    {
        var enemy = StandingEnemy();
        enemy.defendChance = 100f;
        enemy.Hit(_rig.HeroBlow());
        // A full second shows that no timer ends the block; only the Ready call below does.
        _rig.RunSeconds(1);
        Assert.Equal(UNITSTATE.DEFEND, enemy.enemyState);

        enemy.SceneObject.GetComponentInChildren<UnitAnimator>()!.Ready(); // the defend clip's end event
        Assert.Equal(UNITSTATE.IDLE, enemy.enemyState);
    }

    [Fact]
    public void A_hit_lands_with_effect_at_the_attackers_height_then_recoils_and_recovers()
    {
        var enemy = StandingEnemy();
        // Raising the hero by 0.4 separates the attacker's height from the enemy's: 0.4 plus the
        // blow's collHeight of 1.2 puts the effect at 1.6, over the enemy's own X and Z.
        _rig.Hero.Transform.Position = new Vector3(0f, 0.4f, 0f);
        var blow = _rig.HeroBlow(4);
        blow.collHeight = 1.2f;

        enemy.Hit(blow);
        float hitAt = _rig.Now;

        Assert.Equal(46, Hp(enemy));
        Assert.Equal(UNITSTATE.HIT, enemy.enemyState);
        var effect = _rig.Engine.Objects.Single(o => o.Name == EnemyActions.HitEffectResource && !o.IsTemplate);
        var own = enemy.Transform.Position;
        Assert.True(Vector3.Distance(new Vector3(own.X, 1.6f, own.Z), effect.Transform.Position) < 1e-4f, effect.Transform.Position.ToString());
        Assert.True(_rig.RunUntil(() => enemy.enemyState == UNITSTATE.IDLE, 1));
        // The upper bound leaves 0.1 seconds for frame granularity, since the recovery can only be
        // noticed on a step.
        Assert.InRange(_rig.Now - hitAt, enemy.hitRecoveryTime, enemy.hitRecoveryTime + 0.1f);
    }

    [Fact]
    public void A_hit_interrupts_an_attack_so_its_pending_ready_never_comes()
    {
        var enemy = StandingEnemy();
        enemy.AttackList = new[] { EnemyRig.Attack("A0", duration: 0.3f) };
        // Recovery is made longer than the 0.6 seconds run below, while the attack would end after
        // 0.3. An early return to IDLE could therefore only come from the interrupted attack.
        enemy.hitRecoveryTime = 1f;
        enemy.ATTACK();
        Assert.Equal(UNITSTATE.ATTACK, enemy.enemyState);

        enemy.Hit(_rig.HeroBlow());
        _rig.RunSeconds(0.6);

        Assert.Equal(UNITSTATE.HIT, enemy.enemyState);
    }

    [Fact]
    public void An_ordinary_hit_on_a_lying_enemy_is_ignored_entirely()
    {
        var enemy = StandingEnemy();
        enemy.enemyState = UNITSTATE.KNOCKDOWNGROUNDED;
        // Empties the log, so the check after the hit sees only triggers that the hit itself would
        // set.
        EnemyRig.Triggered(enemy).Take();
        float shakeBefore = _rig.Shake.Transform.LocalPosition.Length();

        enemy.Hit(_rig.HeroBlow());
        _rig.Frames(3);

        Assert.Equal(50, Hp(enemy));
        Assert.Equal(UNITSTATE.KNOCKDOWNGROUNDED, enemy.enemyState);
        Assert.Empty(EnemyRig.Triggered(enemy).Take());
        Assert.Equal(0, HitEffects());
        Assert.Equal(shakeBefore, _rig.Shake.Transform.LocalPosition.Length());
    }

    [Fact]
    public void A_ground_attack_on_a_lying_enemy_hurts_and_restarts_the_lying_time()
    {
        var enemy = StandingEnemy();
        enemy.enemyState = UNITSTATE.KNOCKDOWNGROUNDED;
        var triggers = EnemyRig.Triggered(enemy);
        triggers.Take();
        var stomp = _rig.HeroBlow(5);
        stomp.isGroundAttack = true;

        enemy.Hit(stomp);

        Assert.Equal(45, Hp(enemy));
        Assert.Equal(UNITSTATE.GROUNDHIT, enemy.enemyState);
        Assert.Equal(new[] { "GroundHit" }, triggers.Take());
        float hitAt = _rig.Now;

        // Untouchable while the ground hit plays: a second stomp does nothing.
        enemy.Hit(stomp);
        Assert.Equal(45, Hp(enemy));

        // The condition drains the log on every check, so it stops on the first step that shows
        // StandUp. The lying time is counted from the stomp, not from when the enemy first lay
        // down.
        Assert.True(_rig.RunUntil(() => triggers.Take().Contains("StandUp"), 2));
        Assert.InRange(_rig.Now - hitAt, enemy.KnockdownTimeout, enemy.KnockdownTimeout + 0.1f);
        Assert.True(_rig.RunUntil(() => enemy.enemyState == UNITSTATE.IDLE, 2));
        Assert.InRange(_rig.Now - hitAt, enemy.KnockdownTimeout + enemy.standUpTime, enemy.KnockdownTimeout + enemy.standUpTime + 0.1f);
    }

    [Fact]
    public void Each_hit_advances_the_level_bar_and_the_combo_counter_but_the_finishers_hits_do_not()
    {
        var flowObject = _rig.Engine.CreateObject("GameplayManager");
        var flow = flowObject.AddComponent<GameplayManager>();
        flow.levelBarCounter = flowObject.AddComponent<Slider>();
        // Leaves room for the total: the two ordinary hits add 3 and 4 to reach 7, while the
        // finisher's 9 must not appear in the bar.
        flow.levelBarCounter.maxValue = 100f;
        flow.hitComboCounter = flowObject.AddComponent<HitComboCounter>();
        var enemy = StandingEnemy();

        enemy.Hit(_rig.HeroBlow(3));
        enemy.Ready();
        enemy.Hit(_rig.HeroBlow(4));
        enemy.Ready();
        enemy.checkComboHit(_rig.HeroBlow(9));

        Assert.Equal(7f, flow.levelBarCounter.value);
        Assert.Equal(2, flow.hitComboCounter.comboCount);
        Assert.Equal(43, Hp(enemy)); // the finisher's blows cost no hit points
        Assert.Equal(UNITSTATE.HIT, enemy.enemyState);
    }

    [Fact]
    public void Slow_motion_comes_only_with_an_ordinary_hit_that_asks_for_it()
    {
        var enemy = StandingEnemy();
        var blow = _rig.HeroBlow(1);
        blow.slowMotionEffect = true;

        // The finisher's hit comes first, while the time scale is still 1. Once the ordinary hit
        // has slowed time, this check could no longer tell the two apart.
        enemy.checkComboHit(blow);
        Assert.Equal(1f, _rig.Engine.Time.TimeScale);

        enemy.Ready();
        enemy.Hit(blow);
        Assert.Equal(0.2f, _rig.Engine.Time.TimeScale);
    }

    [Fact]
    public void The_finishers_hit_is_never_blocked_and_never_knocks_down()
    {
        var enemy = StandingEnemy();
        enemy.defendChance = 100f;
        var blow = _rig.HeroBlow(5);
        // Both the sure block and the knockdown are requested, so staying in HIT shows that
        // checkComboHit ignores each of them. The short run gives a delayed knockdown time to show
        // itself.
        blow.knockDown = true;

        enemy.checkComboHit(blow);

        Assert.Equal(UNITSTATE.HIT, enemy.enemyState);
        _rig.RunSeconds(0.2);
        Assert.Equal(UNITSTATE.HIT, enemy.enemyState);
    }

    [Fact]
    public void A_knockdown_launches_the_enemy_away_from_the_attacker_lays_it_down_and_stands_it_up()
    {
        var enemy = StandingEnemy();
        var triggers = EnemyRig.Triggered(enemy);
        triggers.Take();
        var blow = _rig.HeroBlow(2);
        blow.knockDown = true;
        float startX = enemy.Transform.Position.X;
        float peak = 0f;
        var states = new List<UNITSTATE>();
        var fired = new List<string>();

        enemy.Hit(blow);
        // The condition also does the sampling: on each check it keeps the highest position, notes
        // a state only when it changes and collects the triggers. It waits for both the IDLE state
        // and the Idle trigger, so the trigger list is complete when compared.
        Assert.True(_rig.RunUntil(() =>
        {
            peak = MathF.Max(peak, enemy.Transform.Position.Y);
            if (states.Count == 0 || states[^1] != enemy.enemyState) states.Add(enemy.enemyState);
            fired.AddRange(triggers.Take());
            return enemy.enemyState == UNITSTATE.IDLE && fired.Contains("Idle");
        }, 6));

        Assert.Equal(new[] { UNITSTATE.KNOCKDOWN, UNITSTATE.KNOCKDOWNGROUNDED, UNITSTATE.STANDUP, UNITSTATE.IDLE }, states);
        Assert.Equal(new[] { "KnockDown_Up", "KnockDown_Down", "KnockDown_End", "StandUp", "Idle" }, fired);
        Assert.True(peak > 0.3f, $"peak {peak}");
        Assert.True(enemy.Transform.Position.X > startX + 0.5f, "pushed away from the hero, who stands at lower X");
        Assert.Equal(DIRECTION.Right, enemy.currentDirection); // facing the hero while flying back
        Assert.Equal(48, Hp(enemy));
    }

    [Fact]
    public void A_knockdown_in_the_air_skips_the_launch_and_waits_for_the_fall()
    {
        var enemy = _rig.Enemy("Flying", 1f);
        _rig.Frames(1);
        enemy.Transform.Position = new Vector3(1f, 2f, 0f);
        // The body is moved together with the transform, so physics starts the fall from the same
        // height of 2.
        enemy.rb!.position = enemy.Transform.Position;
        var blow = _rig.HeroBlow(1);
        blow.knockDown = true;

        enemy.Hit(blow);
        float highest = 0f;
        Assert.True(_rig.RunUntil(() =>
        {
            highest = MathF.Max(highest, enemy.Transform.Position.Y);
            return enemy.enemyState == UNITSTATE.KNOCKDOWNGROUNDED;
        }, 3));

        // The small tolerance covers rounding. An unchanged X shows that the sideways push is
        // skipped as well as the lift.
        Assert.True(highest <= 2.0001f, $"never launched upward (highest {highest})");
        Assert.Equal(1f, enemy.Transform.Position.X, 2);
    }

    [Fact]
    public void Death_runs_once_takes_the_enemy_out_of_the_fight_and_removes_it_after_the_flicker()
    {
        var enemy = StandingEnemy(hp: 3);
        var triggers = EnemyRig.Triggered(enemy);
        triggers.Take();
        var animator = enemy.SceneObject.GetComponentInChildren<Animator>()!;

        // A blow of 5 against 3 hit points kills at once; everything checked up to the trigger
        // list happens within this call, with no frame in between.
        enemy.Hit(_rig.HeroBlow(5));

        Assert.True(enemy.isDead);
        Assert.Equal(UNITSTATE.DEATH, enemy.enemyState);
        Assert.Equal(Layers.Default, enemy.SceneObject.Layer);
        Assert.DoesNotContain(enemy.SceneObject, EnemyManager.enemyList);
        Assert.Equal(new[] { enemy.SceneObject }, _rig.Destroyed);
        Assert.True(animator.GetBool("isDead"));
        Assert.Equal(new[] { "Death" }, triggers.Take());

        // Later blows (a projectile still finds the tag) and a repeated death notice change nothing.
        enemy.Hit(_rig.HeroBlow(5));
        enemy.SceneObject.SendMessage("Death");
        _rig.Frames(5);
        Assert.Single(_rig.Destroyed);
        Assert.Equal(UNITSTATE.DEATH, enemy.enemyState);
        Assert.Empty(triggers.Take());

        Assert.True(_rig.RunUntil(() => enemy.SceneObject.IsDestroyed, 3));
        Assert.True(_rig.Now >= 2f, "the flicker waits 2 s before it starts");
    }

    [Fact]
    public void An_enemy_killed_while_lying_plays_the_ground_hit_instead_of_the_death_animation()
    {
        var enemy = StandingEnemy(hp: 3);
        enemy.enemyState = UNITSTATE.KNOCKDOWNGROUNDED;
        var triggers = EnemyRig.Triggered(enemy);
        triggers.Take();
        var stomp = _rig.HeroBlow(5);
        stomp.isGroundAttack = true;

        enemy.Hit(stomp);
        // Runs past the knockdown timeout of 1 second, when a living enemy would stand up, so a
        // StandUp trigger would be in the log by now.
        _rig.RunSeconds(1.5);

        Assert.Equal(new[] { "GroundHit" }, triggers.Take()); // and no stand-up: it is dead
        Assert.Equal(UNITSTATE.DEATH, enemy.enemyState);
    }
}
