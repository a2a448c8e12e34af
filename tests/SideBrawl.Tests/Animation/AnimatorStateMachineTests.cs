/*
 * Pins down how the animator picks and times state changes: conditions, triggers, any-state
 * transitions, exit times, direct Play calls and reactivation. Each test describes a small
 * AnimatorController, runs it on an AnimatorRig and checks the current state after a counted
 * number of frames. The rig's default frame is 0.1 s, so clip lengths and step counts belong
 * together and must be changed together. Parameter writes are followed by a Step, because
 * transitions are taken while a frame runs.
 */
using SideBrawl.Platform.Animation;
using SideBrawl.Platform.Diagnostics;

namespace SideBrawl.Tests.Animation;

public class AnimatorStateMachineTests
{
    static AnimationClip Clip(string name, float length, bool loop = false) => new(name, length, loop);

    [Fact]
    public void A_trigger_moves_to_the_next_state_once_and_is_used_up()
    {
        var c = new AnimatorController("hero");
        c.AddTrigger("Punch");
        c.AddState("Idle", Clip("idle", 1f, loop: true)).AddTransition("Punch").When("Punch");
        var punch = c.AddState("Punch", Clip("punch", 0.5f));
        // Were the trigger left set, this would chain straight on into Kick.
        punch.AddTransition("Kick").When("Punch");
        punch.AddTransition("Idle").AtExitTime(1f);
        c.AddState("Kick", Clip("kick", 0.5f));
        var rig = new AnimatorRig(c);

        rig.Step();
        Assert.True(rig.Animator.IsInState("Idle"));
        rig.Animator.SetTrigger("Punch");
        rig.Step();
        Assert.True(rig.Animator.IsInState("Punch"));
        Assert.False(rig.Animator.GetBool("Punch"));
        // Two more frames leave the 0.5 s punch short of its end, so the exit-time transition to
        // Idle cannot fire and only a leftover trigger could have moved the state.
        rig.Step(2);
        Assert.True(rig.Animator.IsInState("Punch"));

        // A trigger no transition of the current state uses waits until one does.
        rig.Animator.SetTrigger("Punch");
        rig.Step();
        Assert.True(rig.Animator.IsInState("Kick"));
        Assert.False(rig.Animator.GetBool("Punch"));
    }

    [Theory]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 1f, true)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 0f, false)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 0f, true)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 1f, false)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.1f, 0.2f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.1f, 0.1f, false)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.1f, 0.05f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.1f, 0.1f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equal, 3f, 3f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equal, 3f, 2f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.NotEqual, 3f, 2f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.NotEqual, 3f, 3f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Greater, 3f, 4f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Greater, 3f, 3f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Less, 3f, 2f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Less, 3f, 3f, false)]
    public void Conditions_compare_the_parameter_with_the_threshold(AnimatorParameterType type, AnimatorConditionMode mode,
        float threshold, float value, bool moves)
    {
        // Every case carries its value as a float: for a Bool anything but 0 is true, and for an
        // Int the value is cast. The equal pairs, such as 0.1 against 0.1, show that Greater and
        // Less are strict.
        var c = new AnimatorController("c");
        c.AddParameter(new AnimatorParameter("p", type));
        c.AddState("From", Clip("a", 1f, loop: true)).AddTransition("To").When("p", mode, threshold);
        c.AddState("To", Clip("b", 1f, loop: true));
        var rig = new AnimatorRig(c);
        switch (type)
        {
            case AnimatorParameterType.Bool: rig.Animator.SetBool("p", value != 0f); break;
            case AnimatorParameterType.Float: rig.Animator.SetFloat("p", value); break;
            default: rig.Animator.SetInteger("p", (int)value); break;
        }
        rig.Step(2);
        Assert.Equal(moves, rig.Animator.IsInState("To"));
        // A setter of the wrong type would only log a warning and leave the default value, which
        // could let a "does not move" case pass for the wrong reason.
        Assert.Equal(0, rig.Warnings);
    }

    [Fact]
    public void All_conditions_must_hold_and_the_first_passing_transition_in_list_order_wins()
    {
        var c = new AnimatorController("c").AddBool("Run").AddFloat("MovementSpeed").AddBool("isGrounded", true);
        var idle = c.AddState("Idle", Clip("idle", 1f, loop: true));
        // Run is listed before Walk and needs more. With Run true and speed 0 neither passes and
        // Idle stays; at speed 3.5 both pass and the earlier one, Run, wins.
        idle.AddTransition("Run").When("Run").When("MovementSpeed", AnimatorConditionMode.Greater, 0.1f);
        idle.AddTransition("Walk").When("MovementSpeed", AnimatorConditionMode.Greater, 0.1f);
        c.AddState("Run");
        c.AddState("Walk");

        var rig = new AnimatorRig(c);
        rig.Animator.SetBool("Run", true);
        rig.Step(2);
        Assert.True(rig.Animator.IsInState("Idle"));
        Assert.True(rig.Animator.GetBool("isGrounded"));
        rig.Animator.SetFloat("MovementSpeed", 3.5f);
        rig.Step();
        Assert.True(rig.Animator.IsInState("Run"));

        // A second rig on the same controller starts with Run false although the first rig set it
        // true: parameter values belong to the animator, not to the controller. Only the Walk
        // transition passes here.
        var walker = new AnimatorRig(c);
        walker.Animator.SetFloat("MovementSpeed", 3.5f);
        walker.Step();
        Assert.True(walker.Animator.IsInState("Walk"));
    }

    [Fact]
    public void Any_state_transitions_come_first_and_restart_their_state_only_when_allowed()
    {
        var counter = new StateCounter();
        var c = new AnimatorController("enemy").AddTrigger("Hit1").AddBool("isDead");
        // isDead is a bool and stays true, so without NotToSelf this transition would pass again
        // on every later frame and keep restarting Death. The Hit transition leaves self-entry
        // allowed, which lets a second blow restart the reaction.
        c.AddAnyStateTransition("Death").When("isDead").NotToSelf();
        c.AddAnyStateTransition("Hit").When("Hit1");
        // The state's own transition on the same trigger loses to the any-state one.
        c.AddState("Idle", Clip("idle", 1f, loop: true)).AddTransition("Walk").When("Hit1");
        c.AddState("Walk", Clip("walk", 1f, loop: true));
        // Hit and Death share one counter, so its list shows the order across both states,
        // including that a state restarting itself reports its exit before its new entry.
        c.AddState("Hit", Clip("hit", 1f)).AddBehaviour(counter).AddTransition("Idle").AtExitTime();
        c.AddState("Death", Clip("death", 1f)).AddBehaviour(counter);
        var rig = new AnimatorRig(c);
        rig.Step();

        rig.Animator.SetTrigger("Hit1");
        rig.Step();
        Assert.True(rig.Animator.IsInState("Hit"));
        // Three frames take the 1 s clip well past 0.2 but not to its end. A time below 0.2 after
        // the next trigger can therefore only come from a restart.
        rig.Step(3);
        rig.Animator.SetTrigger("Hit1");
        rig.Step();
        Assert.Equal(2, counter.Entered("Hit"));
        Assert.True(rig.Animator.NormalizedTime < 0.2f, "a re-entered state starts over");

        rig.Animator.SetBool("isDead", true);
        // Five frames with isDead still true give Death several chances to re-enter itself; the
        // count of one shows that it does not.
        rig.Step(5);
        Assert.True(rig.Animator.IsInState("Death"));
        Assert.Equal(1, counter.Entered("Death"));
        Assert.Equal(new[] { "enter Hit", "exit Hit", "enter Hit", "exit Hit", "enter Death" }, counter.Calls);
    }

    [Fact]
    public void Exit_time_waits_for_the_clip_and_on_a_looping_state_for_the_point_in_each_pass()
    {
        var c = new AnimatorController("c").AddBool("Bored");
        c.AddState("Attack", Clip("attack", 0.5f)).AddTransition("Idle").AtExitTime(1f);
        c.AddState("Idle", Clip("idle", 1f, loop: true)).AddTransition("Blink").AtExitTime(0.5f).When("Bored");
        c.AddState("Blink", Clip("blink", 1f));
        var rig = new AnimatorRig(c);

        rig.Step(4); // 0.4 s of a 0.5 s clip
        Assert.True(rig.Animator.IsInState("Attack"));
        // Two more frames bring the total to about 0.6 s, past the end of the 0.5 s clip, so the
        // exit time of 1 has been reached.
        rig.Step(2);
        Assert.True(rig.Animator.IsInState("Idle"));

        // Let Idle loop past its midpoint first: the condition turning true at 0.2 of the next pass waits for 0.5.
        rig.Step(11);
        // Normalized time keeps counting across loops: 1.2 means 0.2 into the second pass. From
        // there two frames reach about 1.4, still short of the exit point at 1.5, and three more
        // go past it.
        Assert.InRange(rig.Animator.NormalizedTime, 1.05f, 1.35f);
        rig.Animator.SetBool("Bored", true);
        rig.Step(2);
        Assert.True(rig.Animator.IsInState("Idle"));
        rig.Step(3);
        Assert.True(rig.Animator.IsInState("Blink"));
    }

    [Fact]
    public void Play_switches_by_name_at_the_given_time_and_an_unknown_state_is_logged_once()
    {
        var c = new AnimatorController("c");
        c.AddState("Idle", Clip("idle", 1f, loop: true));
        c.AddState("Kick", Clip("kick", 1f));
        var rig = new AnimatorRig(c);
        rig.Step();

        rig.Animator.Play("Kick", 0.5f);
        rig.Step();
        Assert.Equal("Kick", rig.Animator.CurrentStateName);
        // Play starts the 1 s clip at 0.5 and the following 0.1 s frame adds 0.1, giving 0.6. The
        // comparison uses three decimals because frame times are added as floats.
        Assert.Equal(0.6f, rig.Animator.NormalizedTime, 3);
        Assert.Equal(1f, rig.Animator.CurrentStateLength);

        // The same bad name is asked for twice, yet one message is expected. The failed call also
        // leaves Kick playing.
        rig.Animator.Play("Nope");
        rig.Animator.Play("Nope");
        rig.Step();
        Assert.True(rig.Animator.IsInState("Kick"));
        Assert.Equal(1, rig.Log.Count("Animator on 'Model': state 'Nope' does not exist."));
    }

    [Fact]
    public void Unknown_or_mistyped_parameters_log_one_warning_per_name_and_change_nothing()
    {
        var c = new AnimatorController("c").AddBool("Run").AddTrigger("JumpUp");
        c.AddState("Idle");
        var rig = new AnimatorRig(c);

        rig.Animator.SetBool("Nope", true);
        rig.Animator.SetTrigger("Nope");
        rig.Animator.SetFloat("Nope", 2f);
        Assert.Equal(0f, rig.Animator.GetFloat("Nope"));
        rig.Animator.SetFloat("Run", 1f);
        rig.Animator.SetInteger("Run", 1);
        rig.Step();

        Assert.False(rig.Animator.GetBool("Run"));
        Assert.True(rig.Animator.HasParameter("JumpUp"));
        Assert.False(rig.Animator.HasParameter("Nope"));
        // Six bad calls make two warnings, one per name: four use the missing "Nope" and two write
        // a number to the bool "Run". HasParameter is a plain question and adds none.
        Assert.Equal(2, rig.Warnings);
        Assert.True(rig.Log.Contains(LogLevel.Warning, "Animator on 'Model': parameter 'Nope' does not exist."));

        // Without a controller every call is a no-op too.
        var bare = rig.Engine.CreateObject("Bare").AddComponent<Animator>();
        bare.SetTrigger("JumpUp");
        bare.Play("Idle");
        Assert.False(bare.GetBool("JumpUp"));
        Assert.Equal("", bare.CurrentStateName);
        rig.Step();
        Assert.Equal(0, rig.Engine.Log.ErrorCount);
    }

    [Fact]
    public void Reactivation_starts_over_from_the_default_state_unless_asked_to_keep_it()
    {
        var c = new AnimatorController("panel").AddBool("Open");
        c.AddState("Intro", Clip("intro", 0.5f)).AddTransition("Shown").AtExitTime();
        c.AddState("Shown", Clip("shown", 1f, loop: true));
        foreach (bool keep in new[] { false, true })
        {
            var rig = new AnimatorRig(c);
            rig.Animator.keepStateOnDisable = keep;
            rig.Animator.SetBool("Open", true);
            // Eight frames are 0.8 s, enough to finish the 0.5 s Intro and be in Shown, a state
            // that differs from the default one.
            rig.Step(8);
            Assert.True(rig.Animator.IsInState("Shown"));
            rig.Model.SetActive(false);
            // Read after the model is switched off, so the comparison below shows that the three
            // inactive frames did not advance the clip.
            float before = rig.Animator.NormalizedTime;
            rig.Step(3);
            rig.Model.SetActive(true);
            // Checked without a Step in between: the reset, or the kept state, must be in place as
            // soon as the model is active again. The Open parameter follows the same choice as the
            // state.
            Assert.Equal(keep ? "Shown" : "Intro", rig.Animator.CurrentStateName);
            Assert.Equal(keep, rig.Animator.GetBool("Open"));
            if (keep) Assert.Equal(before, rig.Animator.NormalizedTime);
        }
    }
}
