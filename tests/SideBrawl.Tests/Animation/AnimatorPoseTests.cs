/*
 * Checks how clips reach bones: lookup by path, rebinding, blending, root motion and the
 * allocation cost of an update. A test builds a controller, creates an AnimatorRig, adds bones as
 * child objects and only then steps, because paths are resolved at the first pose; bones added
 * later need Rebind. Several tests put a bone back to zero by hand before a step, so that a stale
 * value cannot pass for a fresh write.
 */
using System.Numerics;
using SideBrawl.Platform.Animation;
using SideBrawl.Platform.Core;

namespace SideBrawl.Tests.Animation;

public class AnimatorPoseTests
{
    /// <summary>
    /// Frame times add up in single precision, so positions are compared within a small distance
    /// and not exactly.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The only state is also the one the machine starts in, so callers need no Play.
    /// </summary>
    static AnimatorController OneState(AnimationClip clip)
    {
        var c = new AnimatorController("c");
        c.AddState("S", clip);
        return c;
    }

    [Fact]
    public void Bones_found_by_path_take_their_pose_from_the_clip_curves()
    {
        var clip = new AnimationClip("reach", 1f);
        clip.Track("Hips").position = Vector3Curve.Linear(0f, Vector3.Zero, 1f, new Vector3(0f, 1f, 0f));
        var arm = clip.Track("Hips/Arm");
        arm.rotation = new RotationCurve(RotationKey.FromEuler(0f, Vector3.Zero), RotationKey.FromEuler(1f, new Vector3(0f, 90f, 0f)));
        arm.scale = Vector3Curve.Constant(0f, 1f, new Vector3(2f));
        // No such bone is ever created; a track without a target must be skipped without
        // disturbing the others.
        clip.Track("Hips/Missing").position = Vector3Curve.Constant(0f, 1f, Vector3.One);
        var rig = new AnimatorRig(OneState(clip), frameTime: 0.125f);
        var hips = rig.AddBone("Hips");
        var armBone = rig.AddBone("Arm", hips);

        // Four frames of 0.125 s reach 0.5 s, half of the clip: the hips are at half of 1 and the
        // arm at 45 of its 90 degrees.
        rig.Step(4);
        Near(new Vector3(0f, 0.5f, 0f), hips.Transform.LocalPosition);
        // The dot product of two unit quaternions is 1 when they are the same, so this allows only
        // a tiny angle between them.
        Assert.True(Quaternion.Dot(MathX.Euler(0f, 45f, 0f), armBone.Transform.LocalRotation) > 0.99999f);
        Near(new Vector3(2f), armBone.Transform.LocalScale);
        // The model itself has no track and must not move.
        Near(Vector3.Zero, rig.Model.Transform.LocalPosition);
    }

    [Fact]
    public void States_sharing_a_clip_and_a_clip_that_gains_a_track_after_binding_pose_the_right_bones()
    {
        var raise = new AnimationClip("raise", 1f);
        raise.Track("Hips").position = Vector3Curve.Constant(0f, 1f, new Vector3(0f, 1f, 0f));
        var lower = new AnimationClip("lower", 1f);
        lower.Track("Hips/Arm").position = Vector3Curve.Constant(0f, 1f, new Vector3(0f, -1f, 0f));
        var c = new AnimatorController("c");
        c.AddState("Raise", raise);
        c.AddState("Lower", lower);
        c.AddState("RaiseAgain", raise); // same clip as the first state
        var rig = new AnimatorRig(c, frameTime: 0.125f);
        var hips = rig.AddBone("Hips");
        var arm = rig.AddBone("Arm", hips);

        rig.Step(1);
        Near(new Vector3(0f, 1f, 0f), hips.Transform.LocalPosition);
        rig.Animator.Play("Lower");
        rig.Step(1);
        Near(new Vector3(0f, -1f, 0f), arm.Transform.LocalPosition);
        // The hips still hold the raised pose, since "lower" has no track for them. Without this
        // reset the next check would pass even if RaiseAgain wrote nothing.
        hips.Transform.LocalPosition = Vector3.Zero;
        rig.Animator.Play("RaiseAgain");
        rig.Step(1);
        Near(new Vector3(0f, 1f, 0f), hips.Transform.LocalPosition);

        // The shared clip gains a track for the arm: both of its states pose it from then on.
        raise.Track("Hips/Arm").position = Vector3Curve.Constant(0f, 1f, new Vector3(0f, 0f, 3f));
        // RaiseAgain is playing while the track is added, and one step must be enough to pick it
        // up, without Rebind.
        rig.Step(1);
        Near(new Vector3(0f, 0f, 3f), arm.Transform.LocalPosition);
        arm.Transform.LocalPosition = Vector3.Zero;
        // The other state on the same clip; the arm was zeroed first, so its position can only
        // come from this state's pose.
        rig.Animator.Play("Raise");
        rig.Step(1);
        Near(new Vector3(0f, 0f, 3f), arm.Transform.LocalPosition);
        Near(new Vector3(0f, 1f, 0f), hips.Transform.LocalPosition);
    }

    [Fact]
    public void An_animator_that_takes_over_a_removed_ones_bone_arrays_poses_only_its_own_bones()
    {
        var clip = new AnimationClip("stand", 1f);
        clip.Track("Hips").position = Vector3Curve.Constant(0f, 1f, new Vector3(0f, 1f, 0f));
        clip.Track("Hips/Arm").position = Vector3Curve.Constant(0f, 1f, new Vector3(2f, 0f, 0f));
        var controller = OneState(clip);
        var rig = new AnimatorRig(controller, frameTime: 0.125f);
        var oldHips = rig.AddBone("Hips");
        var oldArm = rig.AddBone("Arm", oldHips);
        rig.Step(1);
        Near(new Vector3(2f, 0f, 0f), oldArm.Transform.LocalPosition);
        // The step completes the removal before the next animator, which uses the same controller
        // and clip, is created.
        rig.Engine.Destroy(rig.Model);
        rig.Step(1);

        // The next unit has hips but no arm: the arm's slot must not lead to the removed one.
        var next = rig.Engine.CreateObject("Next");
        var hips = rig.Engine.CreateObject("Hips", next.Transform);
        next.AddComponent<Animator>().runtimeAnimatorController = controller;
        // Clears the (2, 0, 0) left by the first pose, so that any later write to the removed
        // unit's arm would show.
        oldArm.Transform.LocalPosition = Vector3.Zero;
        rig.Step(1);
        Near(new Vector3(0f, 1f, 0f), hips.Transform.LocalPosition);
        // Compared exactly, since this bone must not be written at all.
        Assert.Equal(Vector3.Zero, oldArm.Transform.LocalPosition);
    }

    [Fact]
    public void Rebind_finds_bones_added_after_the_first_pose()
    {
        var clip = new AnimationClip("wave", 1f);
        clip.Track("Hand").position = Vector3Curve.Constant(0f, 1f, new Vector3(1f, 2f, 3f));
        var rig = new AnimatorRig(OneState(clip), frameTime: 0.125f);
        rig.Step(1);
        // The clip was bound in the step before, when there was no such bone. A new bone is not
        // noticed by itself, unlike a track added to a clip.
        var hand = rig.AddBone("Hand");
        rig.Step(1);
        Assert.Equal(Vector3.Zero, hand.Transform.LocalPosition); // bound before the hand was there

        rig.Animator.Rebind();
        rig.Step(1);
        Near(new Vector3(1f, 2f, 3f), hand.Transform.LocalPosition);
    }

    [Fact]
    public void Without_pose_sampling_the_bones_stay_put_while_the_machine_and_root_motion_run()
    {
        var clip = new AnimationClip("walk", 1f, loop: true)
            { rootMotion = Vector3Curve.Linear(0f, Vector3.Zero, 1f, new Vector3(1f, 0f, 0f)) };
        clip.Track("Hips").position = Vector3Curve.Linear(0f, Vector3.Zero, 1f, Vector3.One);
        var rig = new AnimatorRig(OneState(clip), frameTime: 0.125f);
        var hips = rig.AddBone("Hips");
        rig.Animator.applyRootMotion = true;
        // Turns off only the writing of bone poses; state time and root motion must advance as
        // usual, which the three checks below tell apart.
        rig.Engine.Animation.SamplePoses = false;

        rig.Step(4);
        Assert.Equal(Vector3.Zero, hips.Transform.LocalPosition);
        // Four frames of 0.125 s in a 1 s clip.
        Assert.Equal(0.5f, rig.Animator.NormalizedTime, 4);
        Near(new Vector3(0.5f, 0f, 0f), rig.Model.Transform.LocalPosition);
    }

    [Fact]
    public void A_cross_fade_blends_the_pose_linearly_over_its_duration()
    {
        var a = new AnimationClip("a", 1f, loop: true);
        a.Track("Hips").position = Vector3Curve.Constant(0f, 1f, Vector3.Zero);
        var b = new AnimationClip("b", 1f, loop: true);
        b.Track("Hips").position = Vector3Curve.Constant(0f, 1f, new Vector3(2f, 0f, 0f));
        var c = new AnimatorController("c");
        c.AddState("A", a);
        c.AddState("B", b);
        var rig = new AnimatorRig(c);
        var hips = rig.AddBone("Hips");
        // Lets A pose once, so that the fade has a state to come from.
        rig.Step();

        rig.Animator.CrossFade("B", 0.4f);
        // Two frames of 0.1 s are half of the 0.4 s fade, so the hips stand midway between 0 and
        // 2; two more complete it.
        rig.Step(2);
        Assert.True(rig.Animator.IsInTransition);
        Assert.Equal("A", rig.Animator.PreviousStateName);
        Near(new Vector3(1f, 0f, 0f), hips.Transform.LocalPosition);
        rig.Step(2);
        Assert.False(rig.Animator.IsInTransition);
        Near(new Vector3(2f, 0f, 0f), hips.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(true, 0f, 4, 0.5f)]
    [InlineData(true, 0f, 12, 1.5f)] // keeps going across loop passes
    [InlineData(true, 180f, 4, -0.5f)] // the delta is in the model's own facing
    [InlineData(false, 0f, 12, 0f)]
    public void Root_motion_moves_the_animator_object_by_the_root_track(bool apply, float yaw, int frames, float expectedX)
    {
        var clip = new AnimationClip("run", 1f, loop: true)
            { rootMotion = Vector3Curve.Linear(0f, Vector3.Zero, 1f, new Vector3(1f, 0f, 0f)) };
        var rig = new AnimatorRig(OneState(clip), frameTime: 0.125f);
        rig.Animator.applyRootMotion = apply;
        // The facing is set before any frame, so the whole movement is turned by it: at 180
        // degrees a step along +X becomes one along -X.
        rig.Model.Transform.LocalRotation = MathX.Euler(0f, yaw, 0f);
        // Each frame adds 0.125 along the root track. Twelve frames give 1.5 and not 0.5, because
        // the jump back at the end of a loop pass must not be taken as movement.
        rig.Step(frames);
        Near(new Vector3(expectedX, 0f, 0f), rig.Model.Transform.LocalPosition);
    }

    /// <summary>
    /// Counts without allocating, so it can listen during the measurement. Nothing here calls its
    /// private methods directly: the events find them by name on the animator's object.
    /// </summary>
    sealed class Tally : Component
    {
        public int Hits;
        public float Sum;

        void Check4Hit() => Hits++;
        void CamShake(float intensity) => Sum += intensity;
    }

    [Fact]
    public void Updating_animators_allocates_nothing_once_warm()
    {
        // The clip covers the event kinds that matter for allocation: one without an argument, one
        // with a number, and one with text that no component answers.
        var attack = new AnimationClip("attack", 0.4f)
            { rootMotion = Vector3Curve.Linear(0f, Vector3.Zero, 0.4f, Vector3.UnitX) }
            .AddEvent(new AnimationEvent(0.1f, "Check4Hit"))
            .AddEvent(new AnimationEvent(0.2f, "CamShake", 0.1f))
            .AddEvent(new AnimationEvent(0.4f, "Unheard", "x"));
        attack.Track("Hips").rotation = new RotationCurve(RotationKey.FromEuler(0f, Vector3.Zero), RotationKey.FromEuler(0.4f, new Vector3(0, 90, 0)));
        var idle = new AnimationClip("idle", 0.3f, loop: true);
        idle.Track("Hips").position = Vector3Curve.Linear(0f, Vector3.Zero, 0.3f, Vector3.One);
        var c = new AnimatorController("c").AddTrigger("Punch").AddFloat("MovementSpeed");
        c.AddState("Idle", idle).AddTransition("Attack").When("Punch");
        // An attack takes 0.4 s and its blend 0.1 s, 30 frames in all at 60 per second, so the
        // machine is back in Idle before the next trigger 40 frames later.
        c.AddState("Attack", attack).AddBehaviour(new NotifyOnFinish(true)).AddTransition("Idle").AtExitTime().Blend(0.1f);
        // The recorder itself allocates as it notes calls, so only the counting receiver listens here.
        var rig = new AnimatorRig(c, frameTime: 1f / 60f, recordEvents: false);
        rig.AddBone("Hips");
        var tally = rig.Model.AddComponent<Tally>();
        rig.Animator.applyRootMotion = true;
        var system = rig.Engine.Animation;

        // Calls the animation system directly and not through the host, so that nothing else in a
        // frame adds to the count.
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                if (i % 40 == 0) rig.Animator.SetTrigger("Punch");
                rig.Animator.SetFloat("MovementSpeed", i * 0.01f);
                rig.Animator.SetBool("NotDeclared", true); // warned about once, then quietly ignored
                system.Update(1f / 60f, 1f / 60f);
            }
        }

        // The warm-up takes the one-time costs, such as binding the bones and the warning about
        // the undeclared parameter, out of the measured run.
        Run(200);
        // Counts this thread only, so tests running in parallel on others do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(400);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Guards against measuring an idle machine. The warm-up triggers five attacks (frames 0 to
        // 160) and the measured run ten, so ten hits mean that at least five fell within the
        // measurement.
        Assert.True(tally.Hits >= 10);
        Assert.Equal(0, allocated);
    }
}
