/*
 * Runs the characters' animators on a headless host and checks which state they are in and which
 * clip events they send. Rig installs the art folder, spawns one body and attaches BridgeLog,
 * which records the events in order. A test sets parameters, advances the host by frames or
 * seconds, and then reads the state name and the recorded calls. Parameters take effect only when
 * the host steps, so several set between two steps are judged together.
 */
using SideBrawl.Game.Art.Characters;
using SideBrawl.Platform.Animation;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;

namespace SideBrawl.Tests.Art;

/// <summary>The heroes' and enemies' animators driven the way the movement, combat and enemy code drive them.</summary>
public class CharacterAnimatorTests
{
    /// <summary>Stands in for the unit animator bridge: records the clip events that reach the model.</summary>
    public sealed class BridgeLog : Component
    {
        /// <summary>
        /// Kept in arrival order, because some tests compare the whole sequence and others the
        /// positions of single entries.
        /// </summary>
        public readonly List<string> Calls = new();

        /// <summary>
        /// These methods have no caller in this class: clip events reach them by name, so each name
        /// must equal the 'call' in the clips, "CombStart" included. A name argument is recorded
        /// after a space, as in "PlaySFX WhooshHeavy".
        /// </summary>
        void Ready() => Calls.Add("Ready");
        void Check4Hit() => Calls.Add("Check4Hit");
        void CombStart() => Calls.Add("CombStart");
        void ComboEnd() => Calls.Add("ComboEnd");
        void PlaySFX(string name) => Calls.Add("PlaySFX " + name);
        /// <summary>
        /// Records the call without its intensity, so tests cannot tell a weak shake from a strong
        /// one.
        /// </summary>
        void CamShake(float intensity) => Calls.Add("CamShake");
        void SpawnProjectile(string name) => Calls.Add("SpawnProjectile " + name);
        void SpawnAIProjectile(string name) => Calls.Add("SpawnAIProjectile " + name);
    }

    sealed class Rig
    {
        /// <summary>
        /// The order matters. The recorder is attached before the install so that it also hears
        /// problems with the art, the install comes before the load because it provides the
        /// templates, and the bridge is added before the first step so that no event is missed.
        /// </summary>
        public Rig(string template)
        {
            Host = new HeadlessHost();
            Log = new LogRecorder(Host.Engine.Log);
            CharacterLibrary.Install(Host.Engine, ArtContent.Folder);
            Model = Host.Engine.Instantiate(Host.Engine.Resources.Load<SceneObject>(template)!);
            Bridge = Model.AddComponent<BridgeLog>();
            Animator = Model.GetComponent<Animator>()!;
            Host.Step();
        }

        public HeadlessHost Host { get; }
        public LogRecorder Log { get; }
        public SceneObject Model { get; }
        public BridgeLog Bridge { get; }
        public Animator Animator { get; }
        public string State => Animator.CurrentStateName;

        public void Seconds(float s) => Host.RunSeconds(s);
    }

    [Fact]
    public void An_enemy_told_Idle_every_frame_while_idle_still_plays_its_whole_attack()
    {
        var rig = new Rig("EnemyBrawler");
        // Thirty frames of the trigger while already idle. None may stay pending, or it would cut
        // off the attack that follows.
        for (int i = 0; i < 30; i++)
        {
            rig.Animator.SetTrigger("Idle"); // Ready, called each frame by a waiting enemy
            rig.Host.Step();
        }
        Assert.Equal("Idle", rig.State);
        rig.Animator.SetTrigger("Hook");
        rig.Host.Step();
        rig.Seconds(0.4f);
        // The attack still runs after 0.4 seconds and is over after 0.8, so its end must lie
        // between the two checks.
        Assert.Equal("Hook", rig.State);
        rig.Seconds(0.4f);
        Assert.Equal("Idle", rig.State);
        // Compares the complete list, which also proves that the thirty idle frames sent no event.
        Assert.Equal(["PlaySFX WhooshHeavy", "Check4Hit", "Ready"], rig.Bridge.Calls);
    }

    [Fact]
    public void A_dead_enemy_stays_down_while_Ready_keeps_firing_Idle_and_blows_still_arrive()
    {
        var rig = new Rig("EnemyKicker");
        // The bool and the trigger are set before the same step, so the animator sees both at
        // once.
        rig.Animator.SetBool("isDead", true);
        rig.Animator.SetTrigger("Death");
        rig.Host.Step();
        Assert.Equal("Death", rig.State);
        for (int i = 0; i < 120; i++)
        {
            rig.Animator.SetTrigger("Idle");
            // Two other triggers arrive once each, at frames 30 and 60, on top of the Idle trigger
            // set in every frame.
            if (i == 30) rig.Animator.SetTrigger("Hit1");
            if (i == 60) rig.Animator.SetTrigger("LowKick");
            rig.Host.Step();
        }
        Assert.Equal("Death", rig.State);
    }

    [Fact]
    public void A_killing_ground_hit_leaves_the_enemy_lying()
    {
        var rig = new Rig("EnemyHeavy");
        rig.Animator.SetTrigger("KnockDown_Up");
        rig.Host.Step(3);
        rig.Animator.SetTrigger("KnockDown_Down");
        rig.Host.Step(3);
        rig.Animator.SetTrigger("KnockDown_End");
        rig.Seconds(0.8f);
        Assert.Equal("Lying", rig.State);
        // Here isDead must not block the reaction: the ground hit still plays on a body that is
        // already lying.
        rig.Animator.SetBool("isDead", true);
        rig.Animator.SetTrigger("GroundHit");
        rig.Host.Step();
        Assert.Equal("GroundHit", rig.State);
        rig.Seconds(1f);
        // The reaction leads back to Lying, not to a state of standing up.
        Assert.Equal("Lying", rig.State);
    }

    [Theory]
    [InlineData(3.8f, "Walk")]
    [InlineData(-1.44f, "WalkBack")]
    [InlineData(0f, "Idle")]
    public void An_enemy_walks_toward_or_backs_off_by_the_sign_of_MovementSpeed(float speed, string expected)
    {
        var rig = new Rig("EnemyShooter");
        rig.Animator.SetFloat("MovementSpeed", speed);
        // Leaves time for the change of state before the name is read.
        rig.Seconds(0.3f);
        Assert.Equal(expected, rig.State);
    }

    [Fact]
    public void An_enemy_block_ends_with_Ready_so_the_enemy_can_act_again()
    {
        var rig = new Rig("EnemyBrawler");
        rig.Animator.SetTrigger("Defend");
        rig.Seconds(0.7f);
        // The list must hold one Ready and nothing else; a second would show up as an extra entry.
        Assert.Equal(["Ready"], rig.Bridge.Calls);
        Assert.Equal("Idle", rig.State);
    }

    [Fact]
    public void The_hero_walks_runs_and_stops_with_MovementSpeed_and_Run()
    {
        var rig = new Rig("HeroKai");
        rig.Animator.SetFloat("MovementSpeed", 3.5f);
        rig.Seconds(0.2f);
        Assert.Equal("Walk", rig.State);
        rig.Animator.SetBool("Run", true);
        rig.Seconds(0.2f);
        Assert.Equal("Run", rig.State);
        // Run and the speed are cleared together. With the speed still at 3.5, clearing Run alone
        // would leave the hero moving.
        rig.Animator.SetBool("Run", false);
        rig.Animator.SetFloat("MovementSpeed", 0f);
        rig.Seconds(0.2f);
        Assert.Equal("Idle", rig.State);
    }

    [Fact]
    public void A_jump_rises_falls_and_lands_back_into_the_idle()
    {
        var rig = new Rig("HeroBruno");
        rig.Animator.SetBool("isGrounded", true);
        rig.Host.Step();
        rig.Animator.SetBool("JumpInProgress", true);
        rig.Animator.SetTrigger("JumpUp");
        rig.Host.Step();
        Assert.Equal("JumpUp", rig.State);
        rig.Animator.SetBool("isGrounded", false);
        rig.Seconds(0.3f);
        // Leaving the ground is not enough to change state; the rise lasts until Falling is set.
        Assert.Equal("JumpUp", rig.State);
        rig.Animator.SetBool("Falling", true);
        rig.Seconds(0.3f);
        Assert.Equal("Fall", rig.State);
        // Landing clears the flags in one physics step; the ground probe reports the floor on the next.
        rig.Animator.SetBool("JumpInProgress", false);
        rig.Animator.SetBool("Falling", false);
        // One step with all three flags off, the gap between landing and the ground report. The
        // landing must still be reached after it.
        rig.Host.Step();
        rig.Animator.SetBool("isGrounded", true);
        rig.Host.Step(2);
        Assert.Equal("Land", rig.State);
        rig.Seconds(0.5f);
        Assert.Equal("Idle", rig.State);
    }

    [Fact]
    public void A_jump_kick_is_held_until_touch_down()
    {
        var rig = new Rig("HeroKai");
        rig.Animator.SetBool("JumpInProgress", true);
        rig.Animator.SetTrigger("JumpUp");
        rig.Host.Step(10);
        rig.Animator.SetTrigger("JumpKick");
        rig.Animator.SetBool("JumpKickActive", true);
        // A full second in the air, to show that the kick is held by JumpKickActive and does not
        // end with time.
        rig.Seconds(1f);
        Assert.Equal("JumpKick", rig.State);
        rig.Animator.SetBool("JumpKickActive", false);
        rig.Animator.SetBool("JumpInProgress", false);
        rig.Animator.SetBool("isGrounded", true);
        rig.Host.Step(2);
        Assert.Equal("Land", rig.State);
    }

    [Theory]
    [InlineData("HeroKai", "Punch1", "Punch2")]
    [InlineData("HeroBruno", "Kick2", "Kick3")]
    [InlineData("EnemyBrawler", "Jab", "Hook")]
    public void A_chain_step_started_at_the_end_of_the_last_one_gets_no_stray_Ready_from_it(string template, string first, string next)
    {
        var rig = new Rig(template);
        rig.Animator.SetTrigger(first);
        rig.Host.Step();
        // The next step can start as late as just before the clip's end (a queued press after a
        // chain step's early Ready, or the combat code's own Ready); the clip's own Ready, wherever
        // it sits, has had its say by then.
        float frame = rig.Host.FrameTime / rig.Animator.CurrentStateLength;
        while (rig.Animator.NormalizedTime + frame < 0.99f) rig.Host.Step();
        // The loop stops at the last frame before the clip's end. If a frame is 1/30 of the clip,
        // it stops at 29/30, as 0.967 + 0.033 is no longer below 0.99. This check confirms that
        // the first step has not been left yet.
        Assert.Equal(first, rig.State);
        // Drops the first step's own events, its rightful Ready among them, so that the last check
        // sees only what arrives after the next step was asked for.
        rig.Bridge.Calls.Clear();
        rig.Animator.SetTrigger(next);
        rig.Host.Step();
        Assert.Equal(next, rig.State);
        // Gives the outgoing clip time to pass its end during the change, where a late Ready could
        // slip out. The wait must stay shorter than the next step's own way to Ready.
        rig.Host.Step(3);
        Assert.DoesNotContain("Ready", rig.Bridge.Calls);
    }

    [Fact]
    public void An_attack_from_the_block_plays_out_and_the_block_comes_back_while_still_held()
    {
        var rig = new Rig("HeroKai");
        // The hero's block is a bool that stays set for the whole test, unlike the enemy's, which
        // is a trigger.
        rig.Animator.SetBool("Defend", true);
        rig.Seconds(0.2f);
        Assert.Equal("Defend", rig.State);
        rig.Animator.SetTrigger("Punch2");
        rig.Host.Step();
        rig.Seconds(0.25f);
        Assert.Equal("Punch2", rig.State);
        rig.Seconds(0.5f);
        // With Defend still true, the attack ends in the block and not in the idle.
        Assert.Equal("Defend", rig.State);
        Assert.Equal(1, rig.Bridge.Calls.Count(c => c == "Check4Hit"));
    }

    [Fact]
    public void Picking_up_and_swinging_in_the_same_frame_ends_in_the_swing()
    {
        var rig = new Rig("HeroKai");
        rig.Animator.SetTrigger("Pickup");
        // No step runs between the two triggers, so the animator has to settle both in the frames
        // that follow.
        rig.Animator.SetTrigger("WeaponSwing");
        rig.Host.Step(3);
        Assert.Equal("WeaponSwing", rig.State);
        rig.Seconds(1f);
        Assert.Equal("Idle", rig.State);
        // One hit check means the swing played once and was not started again.
        Assert.Equal(1, rig.Bridge.Calls.Count(c => c == "Check4Hit"));
    }

    [Fact]
    public void The_dead_hero_takes_no_reaction_until_revived()
    {
        var rig = new Rig("HeroBruno");
        rig.Animator.SetBool("Death", true);
        rig.Host.Step();
        Assert.Equal("Death", rig.State);
        rig.Animator.SetTrigger("Hit1");
        rig.Animator.SetTrigger("KnockDown_Up");
        rig.Seconds(1.5f);
        Assert.Equal("Death", rig.State);
        rig.Animator.SetBool("Death", false);
        // Takes back the two triggers sent during death, so that neither is left to compete with
        // the revival once the Death bool is off.
        rig.Animator.ResetTrigger("Hit1");
        rig.Animator.ResetTrigger("KnockDown_Up");
        rig.Animator.SetTrigger("revive");
        rig.Host.Step();
        Assert.Equal("Revive", rig.State);
        rig.Seconds(1.6f);
        Assert.Equal("Idle", rig.State);
    }

    [Fact]
    public void The_finisher_lands_several_combo_blows_then_a_knockdown_hit_and_then_ends_the_combo()
    {
        var rig = new Rig("HeroKai");
        rig.Animator.SetTrigger("ComboAttack");
        rig.Seconds(2.2f);
        Assert.Equal(4, rig.Bridge.Calls.Count(c => c == "CombStart"));
        // Then one real hit, which knocks the foe down, and only then the end of the combo.
        int finish = rig.Bridge.Calls.IndexOf("Check4Hit");
        // Exactly one hit, which also guarantees that the index found above is not -1.
        Assert.Single(rig.Bridge.Calls, c => c == "Check4Hit");
        Assert.True(finish > rig.Bridge.Calls.LastIndexOf("CombStart"));
        int end = rig.Bridge.Calls.IndexOf("ComboEnd");
        // A missing ComboEnd gives -1, which is below any valid index, so this check fails in that
        // case too.
        Assert.True(end > finish);
        Assert.Equal("Idle", rig.State);
    }

    [Fact]
    public void The_shooter_fires_its_bullet_once_per_shot()
    {
        var rig = new Rig("EnemyShooter");
        rig.Animator.SetTrigger("Shoot");
        rig.Seconds(1.2f);
        // The full list pins the order as well: the bullet first, then its sound, then the single
        // Ready.
        Assert.Equal(["SpawnAIProjectile Bullet", "PlaySFX ProjectileShot", "Ready"], rig.Bridge.Calls);
    }

    [Fact]
    public void Playing_every_state_of_every_body_logs_nothing_wrong()
    {
        foreach (var template in ArtContent.Heroes.Concat(ArtContent.Enemies))
        {
            // A new rig for each body keeps the logs apart and starts every body from a clean
            // animator.
            var rig = new Rig(template);
            foreach (var state in rig.Animator.runtimeAnimatorController!.states)
            {
                // Play goes straight to the state without any trigger or condition, so states that
                // are hard to reach in play are covered too. Each gets twenty frames, whatever its
                // length.
                rig.Animator.Play(state.name);
                rig.Host.Step(20);
            }
            Assert.DoesNotContain(rig.Log.Entries, e => e.Level is LogLevel.Warning or LogLevel.Error);
        }
    }
}
