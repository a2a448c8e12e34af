/*
 * Checks the path from clip text to baked clip, down to the positions its bones reach. Two tests
 * evaluate a KeyChannel directly; the rest write a clip as JSON and pass it to Compile, which
 * reads a small model, optional base poses and the clip, then bakes them against one skeleton. The
 * assertions then sample the baked tracks, or let Pose chain them into model-space positions where
 * a foot or knee must land. Compile fails the test if any stage reported a content error, so no
 * assertion runs on a half-read clip.
 */
using System.Numerics;
using SideBrawl.Game.Art.Characters;
using SideBrawl.Platform.Animation;
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Core;

namespace SideBrawl.Tests.Art;

/// <summary>Key interpolation, limb IK and echoes, checked on the engine clip the compiler bakes.</summary>
public class ClipCompilerTests
{
    /// <summary>
    /// The easing belongs to the key being reached, not the one being left: the first key is Linear
    /// in each case, yet the curve follows the second. With a span of 10, "in" at a quarter gives
    /// 10 × 0.25² = 0.625 and "out" gives 10 × (1 − 0.75²) = 4.375.
    /// </summary>
    [Theory]
    [InlineData("linear", 0.25f, 2.5f)]
    [InlineData("in", 0.25f, 0.625f)]   // s² of a quarter
    [InlineData("out", 0.25f, 4.375f)]  // 1 − (1 − s)²
    [InlineData("step", 0.9f, 0f)]      // holds until the key's time
    [InlineData("step", 1f, 10f)]
    public void A_key_is_reached_with_its_easing(string ease, float fraction, float expected)
    {
        var channel = new KeyChannel();
        channel.Add(0f, Vector3.Zero, Ease.Linear);
        channel.Add(1f, new Vector3(10f, 0f, 0f), Enum.Parse<Ease>(ease, ignoreCase: true));
        Assert.Equal(expected, channel.Evaluate(fraction, loop: false).X, 3);
    }

    [Fact]
    public void Smooth_keys_pass_through_every_key_without_overshooting_a_turning_point_or_drifting_in_a_hold()
    {
        var channel = new KeyChannel();
        channel.Add(0f, Vector3.Zero, Ease.Smooth);
        channel.Add(0.2f, new Vector3(40f, 0, 0), Ease.Smooth);  // a peak
        channel.Add(0.4f, new Vector3(10f, 0, 0), Ease.Smooth);
        channel.Add(0.6f, new Vector3(10f, 0, 0), Ease.Smooth);  // held
        channel.Add(1f, new Vector3(-20f, 0, 0), Ease.Smooth);
        Assert.Equal(40f, channel.Evaluate(0.2f, false).X, 3);
        Assert.Equal(10f, channel.Evaluate(0.4f, false).X, 3);
        // Sampling between the keys is what catches an overshoot, since the keys themselves are
        // hit either way. The range is the lowest and highest key value with 0.001 to spare for
        // rounding.
        for (float t = 0f; t <= 1f; t += 0.01f)
        {
            float v = channel.Evaluate(t, false).X;
            Assert.InRange(v, -20.001f, 40.001f);
            if (t is > 0.4f and < 0.6f) Assert.Equal(10f, v, 3);
        }
        // Between the peak and the hold the motion keeps going the same way: no bump past either end.
        Assert.True(channel.Evaluate(0.3f, false).X is < 40f and > 10f);
    }

    [Fact]
    public void A_reachable_foot_target_is_met_exactly_with_the_knee_bending_forward()
    {
        // The ik value is an offset from the foot's rest position in model space, so the expected
        // foot is rest + (0, 0.3, 0.2) and not that point itself.
        var (clip, skeleton) = Compile("""
            { 'length': 1, 'keys': [ { 't': 0, 'Foot.L': { 'ik': [0, 0.3, 0.2] } } ] }
            """);
        var pose = Pose(clip, skeleton, 0f);
        var foot = pose[skeleton.IndexOf("Foot.L")];
        var knee = pose[skeleton.IndexOf("LowerLeg.L")];
        var rest = skeleton.ModelPositions[skeleton.IndexOf("Foot.L")];
        Assert.True(Vector3.Distance(rest + new Vector3(0, 0.3f, 0.2f), foot) < 1e-3f, $"foot at {foot}");
        // Two knee positions mirrored about the hip-to-foot line would meet the target equally
        // well, so the foot check alone can't tell a knee bent backwards.
        Assert.True(knee.Z > 0.1f, "the knee points forward");
        // The bones keep their lengths.
        Assert.Equal(0.45f, Vector3.Distance(knee, foot), 3);
    }

    [Fact]
    public void An_out_of_reach_target_straightens_the_leg_toward_it()
    {
        var (clip, skeleton) = Compile("""
            { 'length': 1, 'keys': [ { 't': 0, 'Foot.L': { 'ik': [0, 0, 2] } } ] }
            """);
        var pose = Pose(clip, skeleton, 0f);
        var hip = pose[skeleton.IndexOf("UpperLeg.L")];
        var foot = pose[skeleton.IndexOf("Foot.L")];
        // Hip to foot at full stretch is 0.9, twice the 0.45 of the lower leg. A leg simply left
        // hanging straight would pass this as well, hence the check below that the foot has swung
        // forward.
        Assert.Equal(0.9f, Vector3.Distance(hip, foot), 2);
        Assert.True(foot.Z > 0.5f);
    }

    [Fact]
    public void An_echo_plays_the_twin_mirrored_and_half_a_cycle_later()
    {
        var (clip, skeleton) = Compile("""
            { 'loop': true, 'length': 1,
              'keys': [ { 't': 0, 'UpperLeg.L': [-30, 10, 5] }, { 't': 0.5, 'UpperLeg.L': [30, 0, 0] } ],
              'echo': { 'UpperLeg.R': { 'from': 'UpperLeg.L', 'shift': 0.5 } } }
            """);
        var left = clip.tracks.Single(t => t.path.EndsWith("UpperLeg.L", StringComparison.Ordinal)).rotation!;
        var right = clip.tracks.Single(t => t.path.EndsWith("UpperLeg.R", StringComparison.Ordinal)).rotation!;
        // The right leg at t must match the left at t + 0.5, wrapped into the cycle: t = 0.8 reads
        // the left at 0.3. At t = 0.5 it reads the left's first key, whose Y and Z angles are the
        // ones mirroring changes.
        foreach (float t in new[] { 0f, 0.2f, 0.5f, 0.8f })
        {
            var expected = Mirror(left.Evaluate((t + 0.5f) % 1f));
            // A quaternion and its negation are the same rotation, so the dot product is compared
            // without its sign.
            Assert.True(MathF.Abs(Quaternion.Dot(expected, right.Evaluate(t))) > 0.9999f, $"at {t}");
        }

        // Reflecting left to right keeps the turn about X and reverses those about Y and Z.
        static Quaternion Mirror(Quaternion q) => new(q.X, -q.Y, -q.Z, q.W);
    }

    [Fact]
    public void Bones_no_key_mentions_hold_the_base_pose_so_no_clip_leaves_a_bone_where_the_last_one_put_it()
    {
        var (clip, skeleton) = Compile("""
            { 'length': 1, 'base': 'Bent', 'keys': [ { 't': 0, 'Spine': [5, 0, 0] }, { 't': 1, 'Spine': [15, 0, 0] } ] }
            """, poses: "{ 'Bent': { 'UpperLeg.R': [-40, 0, 0] } }");
        // One track per bone, though the keys name only the spine. UpperLeg.R takes its angle from
        // the base pose, and LowerLeg.L, named in neither, gets an explicit identity rotation.
        Assert.Equal(skeleton.Count, clip.tracks.Count);
        var leg = clip.tracks.Single(t => t.path.EndsWith("UpperLeg.R", StringComparison.Ordinal)).rotation!;
        Assert.Equal(1, leg.length);
        Assert.True(MathF.Abs(Quaternion.Dot(MathX.Euler(-40, 0, 0), leg.Evaluate(0.5f))) > 0.9999f);
        var untouched = clip.tracks.Single(t => t.path.EndsWith("LowerLeg.L", StringComparison.Ordinal)).rotation!;
        Assert.Equal(Quaternion.Identity, untouched.Evaluate(0.3f));
        Assert.NotNull(clip.tracks.Single(t => t.path == "Hips").position);
    }

    [Theory]
    [InlineData(0f, 0.2f)]
    [InlineData(0.1f, 0.3f)]
    public void A_placed_hip_height_is_the_same_for_every_body_plus_its_lying_lift(float lift, float expectedHeight)
    {
        // 'at' places the hips at an absolute height, to which the lying lift is added: 0.2 + 0.1
        // = 0.3. 'pos' is an offset from the rest height and ignores the lift, so the second key
        // gives 0.9 in both cases.
        var (clip, _) = Compile("""
            { 'length': 1, 'keys': [ { 't': 0, 'Hips': { 'at': [0, 0.2, 0] } }, { 't': 1, 'Hips': { 'pos': [0, -0.1, 0] } } ] }
            """, lift: lift);
        var hips = clip.tracks.Single(t => t.path == "Hips").position!;
        Assert.Equal(expectedHeight, hips.Evaluate(0f).Y, 3);
        Assert.Equal(0.9f, hips.Evaluate(1f).Y, 3); // an offset from the rest height of 1
    }

    [Fact]
    public void Events_keep_their_times_and_arguments()
    {
        var (clip, _) = Compile("""
            { 'length': 0.5, 'keys': [ { 't': 0, 'Spine': [0, 0, 0] } ],
              'events': [ { 't': 0.3, 'call': 'CamShake', 'arg': 0.25 }, { 't': 0.2, 'call': 'SpawnAIProjectile', 'arg': 'Bullet' }, { 't': 0.5, 'call': 'Ready' } ] }
            """);
        // Sorted here because the text lists the events out of order and the test makes no demand
        // on the baked order. The argument's JSON type picks its kind: a number becomes Float, a
        // string String, and a missing one None. An event exactly at the clip's end is kept.
        Assert.Collection(clip.events.OrderBy(e => e.time),
            e => Assert.Equal(("SpawnAIProjectile", AnimationEventArgument.String, "Bullet"), (e.functionName, e.argument, e.stringParameter)),
            e => Assert.Equal(("CamShake", AnimationEventArgument.Float, 0.25f), (e.functionName, e.argument, e.floatParameter)),
            e => Assert.Equal(("Ready", AnimationEventArgument.None), (e.functionName, e.argument)));
        Assert.Equal(0.5f, clip.length);
    }

    // ----- fixture: a small body compiled in code -----

    static (AnimationClip Clip, Skeleton Skeleton) Compile(string clipText, string? poses = null, float lift = 0f)
    {
        // One list collects the errors of every stage, and it is checked only at the end. Single
        // quotes stand for double ones in the texts, so a text can't contain an apostrophe.
        var errors = new List<ContentError>();
        using var modelDoc = ArtJson.ParseText(ArtFolder.SmallModel.Replace('\'', '"'), "m", errors)!;
        var model = ModelReader.Read("Small", "m", modelDoc.RootElement, errors)!;
        // Set before the skeleton is built from the model and the clip is compiled against it.
        model.LyingLift = lift;
        var skeleton = new Skeleton(model);
        var library = new PoseLibrary();
        if (poses is not null)
        {
            using var posesDoc = ArtJson.ParseText(poses.Replace('\'', '"'), "p", errors)!;
            ClipReader.ReadPoses("p", posesDoc.RootElement, library, errors);
        }
        using var clipDoc = ArtJson.ParseText(clipText.Replace('\'', '"'), "c", errors)!;
        var def = ClipReader.Read("Test", "c", clipDoc.RootElement, errors)!;
        var clip = ClipCompiler.Compile(def, skeleton, library, errors, "Test");
        Assert.Empty(errors);
        return (clip!, skeleton);
    }

    /// <summary>Model-space bone positions of the baked clip at a time.</summary>
    static Vector3[] Pose(AnimationClip clip, Skeleton sk, float t)
    {
        // Walks the bones in index order and reads the parent's finished entry, so a parent must
        // come before its children in the skeleton.
        var pos = new Vector3[sk.Count];
        var rot = new Quaternion[sk.Count];
        for (int b = 0; b < sk.Count; b++)
        {
            var track = clip.tracks.Single(x => x.path == sk.Paths[b]);
            var local = track.rotation!.Evaluate(t);
            var lp = track.position?.Evaluate(t) ?? sk.RestPositions[b];
            int p = sk.Parents[b];
            // Only a root takes its sampled position; a child sits at its rest offset, turned by
            // its parent's model rotation. That keeps bone lengths fixed.
            pos[b] = p < 0 ? lp : pos[p] + Vector3.Transform(sk.RestPositions[b], rot[p]);
            rot[b] = p < 0 ? local : rot[p] * local;
        }
        return pos;
    }
}
