/*
 * Checks when animation events fire and which components hear them: at clip start and end, over
 * loops, after a jump into a state, on leaving a state, and under pause or deactivation. Each test
 * builds clips and a controller, hands them to an AnimatorRig and steps frames; the rig's EventLog
 * sits on the animator's object and notes the calls in order. The rig's default frame is 0.1 s, so
 * frame counts translate directly into clip time.
 */
using SideBrawl.Platform.Animation;

namespace SideBrawl.Tests.Animation;

public class AnimationEventTests
{
    [Fact]
    public void Events_reach_the_components_of_the_animator_object_by_name_with_their_argument_once_in_time_order()
    {
        // Added out of time order on purpose: the expected calls are sorted by time, so the order
        // of adding must not matter.
        var clip = new AnimationClip("punch", 1f)
            .AddEvent(new AnimationEvent(1f, "Combo", 3))
            .AddEvent(new AnimationEvent(0.55f, "Check4Hit"))
            .AddEvent(AnimationEvent.WithObject(0.8f, "Spawn", "Knife"))
            .AddEvent(new AnimationEvent(0.25f, "CamShake", 0.3f))
            .AddEvent(new AnimationEvent(0f, "PlaySFX", "Whoosh"));
        var c = new AnimatorController("c");
        c.AddState("Punch", clip);
        var rig = new AnimatorRig(c);
        // A second recorder on a child bone, which must stay empty: events go to the animator's
        // own object and not down the hierarchy.
        var child = rig.AddBone("Hand").AddComponent<EventLog>();

        rig.Step();
        Assert.Equal(new[] { "PlaySFX:Whoosh" }, rig.Events.Calls);
        rig.Step(30); // holds the last pose long past the end
        Assert.Equal(new[] { "PlaySFX:Whoosh", "CamShake:0.3", "Check4Hit", "Spawn:Knife", "Combo:3" }, rig.Events.Calls);
        Assert.Empty(child.Calls);
    }

    [Fact]
    public void A_looping_clip_fires_its_events_once_per_pass_including_the_start_and_end_of_each_pass()
    {
        var clip = new AnimationClip("walk", 0.5f, loop: true)
            .AddEvent(new AnimationEvent(0.5f, "Mark", "end"))
            .AddEvent(new AnimationEvent(0.3f, "Mark", "step"))
            .AddEvent(new AnimationEvent(0f, "Mark", "start"));
        var c = new AnimatorController("c");
        c.AddState("Walk", clip);
        var rig = new AnimatorRig(c, frameTime: 0.125f);

        // Eight frames of 0.125 s make 1 s, two passes of 0.5 s. Frames 4 and 8 land exactly on
        // the boundary, where the old pass's end and the new pass's start both fire, in that
        // order.
        rig.Step(8); // exactly two passes: the third pass starts on the last frame
        Assert.Equal(new[] { "start", "step", "end", "start", "step", "end", "start" }, rig.Events.Calls);

        // One long frame that wraps (0.25 to 0.55 of a pass): events still come in order, each once.
        rig.Step(2);
        // The pass now stands at 0.25 s, before "step". Clearing the log leaves only the next
        // frame: 0.3 s more crosses 0.3 and the end at 0.5, wraps, fires the new start and stops
        // at 0.05 s.
        rig.Events.Calls.Clear();
        rig.Host.FrameTime = 0.3f;
        rig.Step();
        Assert.Equal(new[] { "step", "end", "start" }, rig.Events.Calls);
    }

    [Fact]
    public void Playing_a_state_part_way_in_skips_the_events_before_that_point()
    {
        var clip = new AnimationClip("kick", 1f)
            .AddEvent(new AnimationEvent(0.25f, "Mark", "early"))
            .AddEvent(new AnimationEvent(0.75f, "Mark", "late"));
        var c = new AnimatorController("c");
        c.AddState("Idle");
        c.AddState("Kick", clip);
        var rig = new AnimatorRig(c);
        // Enters halfway through the 1 s clip, past the event at 0.25 s and before the one at 0.75
        // s, which the ten frames then reach.
        rig.Animator.Play("Kick", 0.5f);
        rig.Step(10);
        Assert.Equal(new[] { "late" }, rig.Events.Calls);
    }

    [Fact]
    public void The_finish_notice_sends_Ready_when_a_flagged_state_is_left_at_the_end_of_its_blend()
    {
        var c = new AnimatorController("hero").AddTrigger("Block");
        c.AddState("Idle", new AnimationClip("idle", 1f, loop: true)).AddTransition("Block").When("Block");
        c.AddState("Attack", new AnimationClip("attack", 0.3f))
            .AddBehaviour(new NotifyOnFinish(true))
            .AddTransition("Idle").AtExitTime().Blend(0.2f);
        c.AddState("Block", new AnimationClip("block", 0.3f))
            .AddBehaviour(new NotifyOnFinish(false))
            .AddTransition("Idle").AtExitTime();
        // Without this the machine would start in Idle, the first state added.
        c.defaultState = "Attack";
        var rig = new AnimatorRig(c);

        // After five frames the 0.3 s attack is over but the 0.2 s blend is not: Idle is already
        // the current state, yet the notice is held back until the blend ends.
        rig.Step(5);
        Assert.True(rig.Animator.IsInState("Idle"));
        Assert.True(rig.Animator.IsInTransition);
        Assert.Empty(rig.Events.Calls);
        rig.Step(2);
        Assert.False(rig.Animator.IsInTransition);
        Assert.Equal(new[] { "Ready" }, rig.Events.Calls);

        rig.Animator.SetTrigger("Block");
        // Ten frames are enough to enter Block, play its 0.3 s and return. Its behaviour was built
        // with false, so the single Ready from before must remain the only one.
        rig.Step(10);
        Assert.True(rig.Animator.IsInState("Idle"));
        Assert.Equal(new[] { "Ready" }, rig.Events.Calls);

        // The notice needs no receiver.
        rig.Engine.Destroy(rig.Events);
        // Attack now finishes on an object whose recorder is gone; the unheard notice must not be
        // logged as an error.
        rig.Animator.Play("Attack");
        rig.Step(10);
        Assert.Equal(0, rig.Engine.Log.ErrorCount);
    }

    [Fact]
    public void An_inactive_animator_fires_nothing_and_time_scale_only_reaches_animators_on_game_time()
    {
        var clip = new AnimationClip("pulse", 1f, loop: true).AddEvent(new AnimationEvent(0.5f, "Mark", "pulse"));
        var c = new AnimatorController("c");
        c.AddState("Pulse", clip);
        var game = new AnimatorRig(c);
        var menuObject = game.Engine.CreateObject("Menu");
        var menuLog = menuObject.AddComponent<EventLog>();
        var menu = menuObject.AddComponent<Animator>();
        menu.runtimeAnimatorController = c;
        menu.updateMode = AnimatorUpdateMode.UnscaledTime;

        game.Engine.Time.TimeScale = 0f;
        // Twelve frames are 1.2 s of unscaled time, which passes the pulse at 0.5 s once and stops
        // short of the next at 1.5 s. The animator on game time does not advance.
        game.Step(12);
        Assert.Empty(game.Events.Calls);
        Assert.Equal(new[] { "pulse" }, menuLog.Calls);

        // Time runs again, so only the inactive object can explain the silence that follows.
        game.Engine.Time.TimeScale = 1f;
        game.Model.SetActive(false);
        game.Step(12);
        Assert.Empty(game.Events.Calls);
        // The menu's animator is the one still counted.
        Assert.Equal(1, game.Engine.Animation.ActiveCount);
    }
}
