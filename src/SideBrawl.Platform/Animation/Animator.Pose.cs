using System.Numerics;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Animation;

public sealed partial class Animator
{
    // The transform each track writes (null where the path finds nothing), for every state's clip in
    // one array: a state's tracks start at its slot's first half and number its second half. States
    // that share a clip share its run. One array, not one per state, as every character that enters play binds.
    Transform?[] _bones = Array.Empty<Transform?>();
    (int Start, int Count)[] _boneRuns = Array.Empty<(int, int)>();
    bool _bonesBound;

    void BindBones()
    {
        var states = _bound!.states;
        int n = states.Count;
        var arrays = Engine.Animation.BoneArrays;
        if (_boneRuns.Length != n)
        {
            arrays.Return(Array.Empty<Transform?>(), _boneRuns);
            _boneRuns = arrays.RentRuns(n);
        }
        int total = 0;
        for (int i = 0; i < n; i++)
        {
            var clip = states[i].clip;
            int shared = SharedRun(states, i);
            if (shared >= 0)
            {
                _boneRuns[i] = _boneRuns[shared];
                continue;
            }
            int count = clip?.tracks.Count ?? 0;
            _boneRuns[i] = (total, count);
            total += count;
        }
        if (_bones.Length != total)
        {
            arrays.Return(_bones, Array.Empty<(int, int)>());
            _bones = arrays.RentBones(total);
        }
        for (int i = 0; i < n; i++)
        {
            if (SharedRun(states, i) >= 0) continue;
            var clip = states[i].clip;
            var (start, count) = _boneRuns[i];
            for (int k = 0; k < count; k++)
            {
                string path = clip!.tracks[k].path;
                _bones[start + k] = string.IsNullOrEmpty(path) ? Transform : Transform.Find(path);
            }
        }
        _bonesBound = true;
    }

    /// <summary>Hands the bone arrays to the animation system for the next animator that binds.</summary>
    void ReleaseBones()
    {
        Engine.Animation.BoneArrays.Return(_bones, _boneRuns);
        _bones = Array.Empty<Transform?>();
        _boneRuns = Array.Empty<(int, int)>();
        _bonesBound = false;
    }

    /// <summary>An earlier state playing the same clip, whose run of bones this one uses; −1 when none.</summary>
    static int SharedRun(List<AnimatorState> states, int i)
    {
        var clip = states[i].clip;
        if (clip is null) return -1;
        for (int j = 0; j < i; j++)
            if (ReferenceEquals(states[j].clip, clip)) return j;
        return -1;
    }

    void SamplePose()
    {
        if (!_bonesBound) BindBones();
        if (_previous >= 0)
        {
            Write(_previous, _previousTime, 1f);
            Write(_state, _time, BlendWeight);
        }
        else
        {
            Write(_state, _time, 1f);
        }
    }

    /// <summary>Writes a state's pose; below full weight it blends from what the bones hold now.</summary>
    void Write(int state, double time, float weight)
    {
        var s = _bound!.states[state];
        var clip = s.clip;
        if (clip is null) return;
        var tracks = clip.tracks;
        if (_boneRuns[state].Count != tracks.Count) BindBones(); // the clip gained or lost tracks since binding
        var (start, count) = _boneRuns[state];
        float t = ClipTime(time, clip.PreparedLength, s.IsLooping);
        bool full = weight >= 1f;
        for (int k = 0; k < count; k++)
        {
            var bone = _bones[start + k];
            if (bone is null) continue;
            var track = tracks[k];
            if (track.position is not null)
            {
                var v = track.position.Evaluate(t);
                bone.LocalPosition = full ? v : Vector3.Lerp(bone.LocalPosition, v, weight);
            }
            if (track.rotation is not null)
            {
                var q = track.rotation.Evaluate(t);
                bone.LocalRotation = full ? q : Quaternion.Slerp(bone.LocalRotation, q, weight);
            }
            if (track.scale is not null)
            {
                var v = track.scale.Evaluate(t);
                bone.LocalScale = full ? v : Vector3.Lerp(bone.LocalScale, v, weight);
            }
        }
    }

    static float ClipTime(double time, float length, bool looping)
    {
        if (length <= 0f) return 0f;
        if (looping) return (float)(time % length);
        return (float)Math.Min(time, length);
    }

    void ApplyRootMotion(AnimatorState current, double c0, double c1, AnimatorState? previous, double p0, double p1, float weight)
    {
        var delta = RootDelta(current, c0, c1);
        if (previous is not null) delta = RootDelta(previous, p0, p1) * (1f - weight) + delta * weight;
        if (delta == Vector3.Zero) return;
        Transform.LocalPosition += Vector3.Transform(delta, Transform.LocalRotation);
    }

    /// <summary>How far the root track moved between two state times, across loop passes.</summary>
    static Vector3 RootDelta(AnimatorState s, double from, double to)
    {
        var curve = s.clip?.rootMotion;
        if (curve is null || to == from) return Vector3.Zero;
        if (to < from) return -RootDelta(s, to, from);
        double length = s.clip!.PreparedLength;
        if (!s.IsLooping || length <= 0)
        {
            double end = Math.Max(length, 0);
            return curve.Evaluate((float)Math.Min(to, end)) - curve.Evaluate((float)Math.Min(from, end));
        }
        long a = (long)Math.Floor(from / length), b = (long)Math.Floor(to / length);
        float fa = (float)(from - a * length), fb = (float)(to - b * length);
        if (a == b) return curve.Evaluate(fb) - curve.Evaluate(fa);
        var start = curve.Evaluate(0f);
        var end1 = curve.Evaluate((float)length);
        return (end1 - curve.Evaluate(fa)) + (end1 - start) * (b - a - 1) + (curve.Evaluate(fb) - start);
    }
}
