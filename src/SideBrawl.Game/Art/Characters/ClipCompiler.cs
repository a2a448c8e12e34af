/*
 * Turns authored key poses into dense engine tracks for one skeleton, in two passes that share the
 * channel arrays. BuildChannels runs first: it merges keys, named poses and the base pose into one
 * curve per bone, and decides for each limb whether rotations or a target drive it. Bake then
 * evaluates those curves at every sample time through Pose, which solves the targeted limbs, and
 * packs the results into tracks. Bones are addressed by skeleton index throughout. Authoring
 * problems are reported to the caller's error list and compiling carries on.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using SideBrawl.Platform.Animation;
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Art.Characters;

/// <summary>
/// Bakes a clip definition into an engine clip for one skeleton: key poses are interpolated with
/// their easing, IK targets are solved into leg (or arm) rotations so planted feet stay put, and
/// every bone gets a track, so a clip never leaves a bone where the previous clip put it.
/// </summary>
internal sealed class ClipCompiler
{
    /// <summary>Samples per second of the baked tracks (plus every key time, so extremes are exact).</summary>
    public const float SampleRate = 60f;

    readonly ClipDefinition _def;
    readonly Skeleton _sk;
    readonly ArtJson _json;
    readonly float _length;
    /// <summary>
    /// Rotation curves in Euler degrees, one slot per bone. The upper and lower bones of an IK limb
    /// stay null, because Pose computes their rotations from the target.
    /// </summary>
    readonly IChannel?[] _rot;
    /// <summary>
    /// A non-null entry marks the bone as the end of an IK limb, which Pose and the chain scan both
    /// rely on. Values are offsets from the end's rest place in the model's space.
    /// </summary>
    readonly IChannel?[] _ik;
    /// <summary>
    /// Null on an IK end means no direction was authored, and Pose then picks a default knee or
    /// elbow direction.
    /// </summary>
    readonly IChannel?[] _pole;
    /// <summary>
    /// Offset from the rest hips. BuildChannels sets it for each clip, so it must run before Pose.
    /// </summary>
    KeyChannel? _hips;
    /// <summary>
    /// Stays null when no key gives root motion, and the clip then gets no root motion curve.
    /// </summary>
    KeyChannel? _root;

    // Per IK end bone: whether another IK chain hangs below its limb.
    bool[] _chainBelow = [];

    ClipCompiler(ClipDefinition def, Skeleton sk, ArtJson json)
    {
        _def = def;
        _sk = sk;
        _json = json;
        _length = def.EffectiveLength;
        _rot = new IChannel?[sk.Count];
        _ik = new IChannel?[sk.Count];
        _pole = new IChannel?[sk.Count];
    }

    /// <summary>
    /// Returns null, adding no error, when the length is zero, negative or NaN; the negated
    /// comparison is what catches NaN. A clip with only events still compiles if one of them lies
    /// after time zero.
    /// </summary>
    public static AnimationClip? Compile(ClipDefinition def, Skeleton sk, PoseLibrary poses, List<ContentError> errors, string clipName)
    {
        var json = new ArtJson(def.File, errors);
        if (!(def.EffectiveLength > 0f)) return null;
        var c = new ClipCompiler(def, sk, json);
        if (!c.BuildChannels(poses)) return null;
        return c.Bake(clipName);
    }

    // ----- channels from keys -----

    bool BuildChannels(PoseLibrary poses)
    {
        int n = _sk.Count;
        // The keys' own bones and those of their named poses are kept apart, because the FK or IK
        // choice below ranks a key's own channels above a pose's.
        var own = new BoneKey[_def.Keys.Count][];
        var under = new BoneKey[_def.Keys.Count][];
        for (int k = 0; k < _def.Keys.Count; k++)
        {
            var key = _def.Keys[k];
            own[k] = new BoneKey[n];
            under[k] = new BoneKey[n];
            if (key.Pose is { } poseName)
            {
                var pose = poses.Resolve(poseName, out var problem);
                if (pose is null) _json.Error($"$.keys[{k}].pose", problem!);
                else Place(pose, under[k], $"pose '{poseName}'");
            }
            Place(key.Bones, own[k], $"$.keys[{k}]");
        }
        // The base pose only fills channels that no key gives, either directly or through its
        // pose, so it acts as a constant and is never blended with keys.
        var basePose = new BoneKey[n];
        if (_def.Base.Length > 0)
        {
            var pose = poses.Resolve(_def.Base, out var problem);
            if (pose is null) _json.Error("$.base", problem!);
            else Place(pose, basePose, $"pose '{_def.Base}'");
        }

        // Each two-bone chain is driven either by rotations (FK) or by its end's target (IK).
        var ikChain = new bool[n];
        for (int end = 0; end < n; end++)
        {
            if (!HasChain(end, out int lower, out int upper)) continue;
            // These flags gather over all keys, since a limb is driven one way for the whole clip:
            // switching between keys would leave one of the two curves without values for part of
            // it.
            bool ownIk = false, ownFk = false, poseIk = false, poseFk = false;
            for (int k = 0; k < own.Length; k++)
            {
                ownIk |= own[k][end].Ik is not null;
                ownFk |= own[k][upper].Rot is not null || own[k][lower].Rot is not null;
                poseIk |= under[k][end].Ik is not null;
                poseFk |= under[k][upper].Rot is not null || under[k][lower].Rot is not null;
            }
            if (ownIk && ownFk)
                _json.Error("$.keys", $"'{_sk.Names[end]}' has IK targets but '{_sk.Names[upper]}'/'{_sk.Names[lower]}' are also rotated: drive a limb one way per clip");
            bool anyKeyed = ownIk || ownFk || poseIk || poseFk;
            // The keys' own targets win, then their own rotations, then pose targets, and the base
            // pose decides only for a limb nothing else mentions. For example, if poses give foot
            // targets but one key turns the knee, ownFk is true and poseIk loses, so the leg is
            // rotated and the pose targets are reported as ignored.
            ikChain[end] = ownIk || (!ownFk && poseIk) || (!anyKeyed && basePose[end].Ik is not null);
        }
        var ikDriven = new bool[n];
        for (int end = 0; end < n; end++)
        {
            if (!ikChain[end]) continue;
            HasChain(end, out int lower, out int upper);
            ikDriven[lower] = ikDriven[upper] = true;
        }

        for (int b = 0; b < n; b++)
        {
            // The end bone of an IK limb is not itself marked as driven by that limb, so it still
            // gets a rotation curve here, which Pose reads in the model's space.
            if (!ikDriven[b]) _rot[b] = Channel(own, under, b, static k => k.Rot) ?? KeyChannel.Constant(basePose[b].Rot ?? Vector3.Zero);
            if (ikChain[b])
            {
                _ik[b] = Channel(own, under, b, static k => k.Ik) ?? KeyChannel.Constant(basePose[b].Ik ?? Vector3.Zero);
                _pole[b] = Channel(own, under, b, static k => k.Pole) ?? (basePose[b].Pole is { } pole ? KeyChannel.Constant(pole) : null);
            }
            else if (HasAny(own, under, b, static k => k.Ik))
            {
                _json.Error("$.keys", $"'{_sk.Names[b]}' has IK targets in poses, but this clip rotates its limb: the targets are ignored");
            }
        }
        int root = _sk.Root;
        // A place in the model's space becomes an offset from this skeleton's rest hips.
        var rest = _sk.RestPositions[root] - new Vector3(0f, _sk.LyingLift, 0f);
        // Within one key an offset beats a place. Subtracting from a null place gives null, so a
        // key with neither is skipped by Channel instead of pinning the hips.
        _hips = Channel(own, under, root, k => k.Pos ?? (k.At - rest)) ?? KeyChannel.Constant(basePose[root].Pos ?? (basePose[root].At - rest) ?? Vector3.Zero);
        for (int b = 0; b < n; b++)
            if (b != root && (HasAny(own, under, b, static k => k.Pos) || HasAny(own, under, b, static k => k.At)))
                _json.Error("$.keys", $"only the root bone '{_sk.Names[root]}' can be moved (\"pos\"); '{_sk.Names[b]}' can only turn");

        // Only keys that give root motion take part; the others are interpolated across.
        KeyChannel? rootMotion = null;
        for (int k = 0; k < _def.Keys.Count; k++)
        {
            if (_def.Keys[k].Root is not { } r) continue;
            rootMotion ??= new KeyChannel();
            rootMotion.Add(_def.Keys[k].Time, r, EaseOf(k));
        }
        _root = rootMotion;
        // Echoes need the finished source curves, and can turn further limbs into IK limbs, so
        // they come after the channels and before the scan for nested chains.
        ApplyEchoes(ikChain, ikDriven);
        _chainBelow = new bool[n];
        for (int end = 0; end < n; end++)
        {
            if (_ik[end] is null) continue;
            // Pose solves ends in index order, so only ends with a higher index can be affected by
            // this limb's solution.
            for (int other = end + 1; other < n; other++)
                if (_ik[other] is not null && IsBelow(other, Parents2(end))) _chainBelow[end] = true;
        }
        if (_def.Loop)
        {
            // The cast gives null for an echo, so only keyed curves are closed. Root motion is
            // left out, as it records distance travelled and need not end where it began.
            foreach (var c in _rot) (c as KeyChannel)?.CloseLoop(_length, _def.DefaultEase);
            foreach (var c in _ik) (c as KeyChannel)?.CloseLoop(_length, _def.DefaultEase);
            foreach (var c in _pole) (c as KeyChannel)?.CloseLoop(_length, _def.DefaultEase);
            _hips.CloseLoop(_length, _def.DefaultEase);
        }
        return true;
    }

    /// <summary>Bones that repeat their twin: an IK end brings its whole limb along.</summary>
    void ApplyEchoes(bool[] ikChain, bool[] ikDriven)
    {
        foreach (var (name, echo) in _def.Echoes)
        {
            int b = _sk.IndexOf(name), s = _sk.IndexOf(echo.From);
            var at = ArtJson.Key("$.echo", name);
            if (b < 0 || s < 0)
            {
                _json.Error(at, $"no bone '{(b < 0 ? name : echo.From)}' in this skeleton");
                continue;
            }
            // Converts the fraction to seconds: 0.5 of a 0.8 second cycle is 0.4 seconds.
            float shift = echo.Shift * _length;
            // A source that is an IK end passes on its target, pole and rotation together. Naming
            // just the thigh or shin of such a limb has no effect, because those bones hold no
            // rotation curve to repeat.
            if (ikChain[s])
            {
                if (!HasChain(b, out int lower, out int upper))
                {
                    _json.Error(at, $"'{name}' has no two bones above it to repeat the IK limb of '{echo.From}' with");
                    continue;
                }
                ikChain[b] = true;
                ikDriven[lower] = ikDriven[upper] = true;
                // The limb's own rotation curves are dropped because the solver now supplies these
                // two bones.
                _rot[lower] = _rot[upper] = null;
                _ik[b] = new EchoChannel(_ik[s]!, shift, _length, rotation: false);
                _pole[b] = _pole[s] is { } pole ? new EchoChannel(pole, shift, _length, rotation: false) : null;
                _rot[b] = new EchoChannel(_rot[s]!, shift, _length, rotation: true);
            }
            else if (ikDriven[b])
            {
                _json.Error(at, $"'{name}' belongs to a limb that reaches for a target here, so it cannot repeat the turns of '{echo.From}'");
            }
            else if (_rot[s] is { } source)
            {
                _rot[b] = new EchoChannel(source, shift, _length, rotation: true);
            }
        }
    }

    /// <summary>
    /// Copies named bones into index slots. A location starting with '$' is a JSON path and is
    /// extended with the bone's name; any other is a pose label that goes into the message. Unknown
    /// bones are reported and skipped, while a target without a usable limb is reported but its key
    /// is kept for its other channels.
    /// </summary>
    void Place(IReadOnlyDictionary<string, BoneKey> bones, BoneKey[] into, string where)
    {
        foreach (var (name, key) in bones)
        {
            int i = _sk.IndexOf(name);
            if (i < 0)
            {
                _json.Error(where.StartsWith('$') ? ArtJson.Key(where, name) : "$", $"{(where.StartsWith('$') ? "" : where + ": ")}no bone '{name}' in this skeleton");
                continue;
            }
            if (key.Ik is not null && !HasChain(i, out _, out _))
                _json.Error(where.StartsWith('$') ? ArtJson.Key(where, name) : "$", $"'{name}' has no two bones above it to reach a target with");
            into[i] = key;
        }
    }

    /// <summary>
    /// Valid only for an end that HasChain has accepted; a bone with fewer than two ancestors would
    /// index the parents with -1.
    /// </summary>
    int Parents2(int end) => _sk.Parents[_sk.Parents[end]];

    /// <summary>
    /// Walks up from the parent, so a bone does not count as below itself. The root's negative
    /// parent ends the walk.
    /// </summary>
    bool IsBelow(int bone, int ancestor)
    {
        for (int b = _sk.Parents[bone]; b >= 0; b = _sk.Parents[b])
            if (b == ancestor) return true;
        return false;
    }

    /// <summary>
    /// Both segments must be longer than 0.0001 units (the limit is on the squared length), since
    /// Pose normalizes them and a zero vector has no direction. The out indices are meaningful only
    /// when this returns true.
    /// </summary>
    bool HasChain(int end, out int lower, out int upper)
    {
        lower = _sk.Parents[end];
        upper = lower >= 0 ? _sk.Parents[lower] : -1;
        return upper >= 0 && _sk.RestPositions[end].LengthSquared() > 1e-8f && _sk.RestPositions[lower].LengthSquared() > 1e-8f;
    }

    /// <summary>
    /// Keys that say nothing about the bone are skipped, not treated as zero: with values at 0 and
    /// 0.4 seconds and a silent key at 0.2, the curve runs straight from the first to the last.
    /// Returns null when no key has a value, which lets the caller fall back to the base pose.
    /// </summary>
    KeyChannel? Channel(BoneKey[][] own, BoneKey[][] under, int bone, Func<BoneKey, Vector3?> pick)
    {
        KeyChannel? c = null;
        for (int k = 0; k < own.Length; k++)
        {
            var v = pick(own[k][bone]) ?? pick(under[k][bone]);
            if (v is null) continue;
            c ??= new KeyChannel();
            c.Add(_def.Keys[k].Time, v.Value, EaseOf(k));
        }
        return c;
    }

    static bool HasAny(BoneKey[][] own, BoneKey[][] under, int bone, Func<BoneKey, Vector3?> pick)
    {
        for (int k = 0; k < own.Length; k++)
            if (pick(own[k][bone]) is not null || pick(under[k][bone]) is not null) return true;
        return false;
    }

    Ease EaseOf(int key) => _def.Keys[key].Ease ?? _def.DefaultEase;

    // ----- baking -----

    AnimationClip Bake(string clipName)
    {
        var times = SampleTimes();
        int n = _sk.Count;
        var rotations = new Quaternion[times.Count][];
        var hips = new Vector3[times.Count];
        var local = new Quaternion[n];
        var modelPos = new Vector3[n];
        var modelRot = new Quaternion[n];
        for (int s = 0; s < times.Count; s++)
        {
            float t = times[s];
            Pose(t, local, modelPos, modelRot, out hips[s]);
            // Pose reuses the same buffer for each sample, so without the copy every entry would
            // end up holding the last pose.
            rotations[s] = (Quaternion[])local.Clone();
        }

        var clip = new AnimationClip(clipName, _length, _def.Loop);
        for (int b = 0; b < n; b++)
        {
            var track = clip.Track(_sk.Paths[b]);
            track.rotation = RotationTrack(times, rotations, b);
            // Other bones get rotation only; their positions follow from the rest offsets.
            if (b == _sk.Root) track.position = PositionTrack(times, hips);
        }
        if (_root is not null)
        {
            var motion = new Vector3[times.Count];
            for (int s = 0; s < times.Count; s++) motion[s] = _root.Evaluate(times[s], _def.Loop);
            clip.rootMotion = PositionTrack(times, motion);
        }
        foreach (var e in _def.Events) clip.AddEvent(e.ToEvent());
        return clip;
    }

    /// <summary>
    /// Merges the regular grid, the clip's end and the key times. A length of 0.26 gives grid steps
    /// 0 to 15, ending at 0.25, and then 0.26 itself. The small addition before flooring keeps a
    /// product rounded just under a whole number from losing a step, and times within 0.0001
    /// seconds of the last kept one are dropped so no two samples coincide. Time zero is always
    /// present.
    /// </summary>
    List<float> SampleTimes()
    {
        var times = new List<float>();
        int steps = (int)MathF.Floor(_length * SampleRate + 1e-4f);
        for (int i = 0; i <= steps; i++) times.Add(i / SampleRate);
        times.Add(_length);
        foreach (var k in _def.Keys)
            if (k.Time <= _length) times.Add(k.Time);
        times.Sort();
        var unique = new List<float>(times.Count);
        foreach (var t in times)
            if (unique.Count == 0 || t - unique[^1] > 1e-4f) unique.Add(t);
        return unique;
    }

    /// <summary>The local rotation of every bone and the hips position at clip time <paramref name="t"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Pose(float t, Quaternion[] local, Vector3[] modelPos, Quaternion[] modelRot, out Vector3 hips)
    {
        bool loop = _def.Loop;
        int n = _sk.Count;
        hips = _sk.RestPositions[_sk.Root] + _hips!.Evaluate(t, loop);
        for (int b = 0; b < n; b++)
        {
            var rot = _rot[b] is { } c ? c.Evaluate(t, loop) : Vector3.Zero;
            // Authored angles apply on top of the rest rotation. The thigh and shin of an IK limb
            // get plain rest here as a placeholder until they are solved below.
            local[b] = _sk.RestRotations[b] * MathX.Euler(rot);
        }
        // The solver needs the model-space place of each limb's upper bone and the rotation of its
        // parent, so the chain is laid out before any target is solved.
        Forward(local, modelPos, modelRot, hips);
        for (int end = 0; end < n; end++)
        {
            if (_ik[end] is not { } target) continue;
            HasChain(end, out int lower, out int upper);
            // The goal is measured from the rest pose, not from the moving hips, which is why a
            // foot with a constant offset stays planted while the body shifts.
            var goal = _sk.ModelPositions[end] + target.Evaluate(t, loop);
            // In an IK limb the end bone's rotation is given in the model's space (a foot stays flat however the leg bends).
            var endRot = (_rot[end] is { } er ? MathX.Euler(er.Evaluate(t, loop)) : Quaternion.Identity) * _sk.ModelRotations[end];
            int parent = _sk.Parents[upper];
            var parentRot = parent < 0 ? Quaternion.Identity : modelRot[parent];
            // The limb's kind is read from the upper bone's name: only names containing "Arm" bend
            // toward -Z by default, all others toward +Z.
            bool arm = _sk.Names[upper].Contains("Arm", StringComparison.OrdinalIgnoreCase);
            Vector3 pole;
            if (_pole[end] is { } pc) pole = pc.Evaluate(t, loop);
            else if (arm) pole = Vector3.Transform(-Vector3.UnitZ, parentRot);
            else pole = Vector3.Transform(Vector3.UnitZ, parentRot) + Vector3.Transform(Vector3.UnitZ, endRot);
            var restPole = arm ? -Vector3.UnitZ : Vector3.UnitZ;
            // Lengths and rest directions come from each bone's own offset. The rest bend
            // direction is turned by the inverse rest rotation so that it too is expressed in the
            // bone's own space.
            TwoBoneIk.Solve(modelPos[upper], _sk.RestPositions[lower].Length(), _sk.RestPositions[end].Length(), goal, pole,
                Vector3.Normalize(_sk.RestPositions[lower]), Vector3.Transform(restPole, Quaternion.Inverse(_sk.ModelRotations[upper])),
                Vector3.Normalize(_sk.RestPositions[end]), Vector3.Transform(restPole, Quaternion.Inverse(_sk.ModelRotations[lower])),
                out var upperModel, out var lowerModel);
            // The solver answers in the model's space, while tracks hold rotations relative to the
            // parent. Forward computes model = parent * local, so each local is the inverse parent
            // times the model rotation; for the end bone this cancels the limb's bend.
            local[upper] = Quaternion.Normalize(Quaternion.Inverse(parentRot) * upperModel);
            local[lower] = Quaternion.Normalize(Quaternion.Inverse(upperModel) * lowerModel);
            local[end] = Quaternion.Normalize(Quaternion.Inverse(lowerModel) * endRot);
            // A later chain below this limb (a hand's target under an IK arm) must see it solved.
            if (_chainBelow[end]) Forward(local, modelPos, modelRot, hips);
        }
    }

    /// <summary>
    /// Goes through the bones once in index order, so every parent must have a lower index than its
    /// children. A bone's place depends on its parent's rotation, not its own, and the root takes
    /// the hips position in place of its rest offset.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Forward(Quaternion[] local, Vector3[] modelPos, Quaternion[] modelRot, Vector3 hips)
    {
        for (int b = 0; b < _sk.Count; b++)
        {
            int p = _sk.Parents[b];
            if (p < 0)
            {
                modelPos[b] = hips;
                modelRot[b] = local[b];
            }
            else
            {
                modelPos[b] = modelPos[p] + Vector3.Transform(_sk.RestPositions[b], modelRot[p]);
                modelRot[b] = modelRot[p] * local[b];
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static RotationCurve RotationTrack(List<float> times, Quaternion[][] samples, int bone)
    {
        // A bone that hardly turns gets a single key. The absolute value treats q and -q as the
        // same rotation, and the threshold allows about 0.16 degrees of difference from the first
        // sample.
        var first = samples[0][bone];
        bool constant = true;
        for (int s = 1; s < samples.Length && constant; s++)
            constant = MathF.Abs(Quaternion.Dot(first, samples[s][bone])) > 0.999999f;
        if (constant) return new RotationCurve(new RotationKey(0f, first));
        var keys = new RotationKey[samples.Length];
        var previous = first;
        for (int s = 0; s < samples.Length; s++)
        {
            var q = samples[s][bone];
            // Keep neighbouring samples on the same hemisphere so interpolation takes the short way.
            if (Quaternion.Dot(previous, q) < 0f) q = -q;
            keys[s] = new RotationKey(times[s], q);
            previous = q;
        }
        return new RotationCurve(keys);
    }

    /// <summary>Straight segments between samples (both tangents of a segment equal its slope).</summary>
    static Vector3Curve PositionTrack(List<float> times, Vector3[] samples)
    {
        return new Vector3Curve(Axis(0), Axis(1), Axis(2));

        AnimationCurve Axis(int axis)
        {
            var keys = new Keyframe[samples.Length];
            for (int s = 0; s < samples.Length; s++)
            {
                float v = Component(samples[s], axis);
                // The first sample has no segment before it and the last none after it, so those
                // outer tangents are flat.
                float inSlope = s > 0 ? Slope(s - 1, s) : 0f;
                float outSlope = s < samples.Length - 1 ? Slope(s, s + 1) : 0f;
                keys[s] = new Keyframe(times[s], v, inSlope, outSlope);
            }
            return new AnimationCurve(keys);

            float Slope(int a, int b)
            {
                // Slope is change per second: moving 0.02 units over 1/60 second gives 1.2. The
                // check avoids dividing by zero.
                float dt = times[b] - times[a];
                return dt > 0f ? (Component(samples[b], axis) - Component(samples[a], axis)) / dt : 0f;
            }
        }
    }

    static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
