using System.Numerics;

namespace SideBrawl.Platform;

public sealed partial class Animator
{
    // Per state, the transform each track of its clip writes (null where the path finds nothing).
    Transform?[][] _bindings = Array.Empty<Transform?[]>();
    bool _bonesBound;

    void BindBones()
    {
        var states = _bound!.states;
        if (_bindings.Length != states.Count) _bindings = new Transform?[states.Count][];
        for (int i = 0; i < states.Count; i++) _bindings[i] = BindClip(states[i].clip);
        _bonesBound = true;
    }

    Transform?[] BindClip(AnimationClip? clip)
    {
        if (clip is null || clip.tracks.Count == 0) return Array.Empty<Transform?>();
        var bound = new Transform?[clip.tracks.Count];
        for (int k = 0; k < bound.Length; k++)
        {
            string path = clip.tracks[k].path;
            bound[k] = string.IsNullOrEmpty(path) ? Transform : Transform.Find(path);
        }
        return bound;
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
        var bound = _bindings[state];
        if (bound.Length != tracks.Count)
        {
            bound = BindClip(clip); // the clip gained or lost tracks since binding
            _bindings[state] = bound;
        }
        float t = ClipTime(time, clip.PreparedLength, s.IsLooping);
        bool full = weight >= 1f;
        for (int k = 0; k < bound.Length; k++)
        {
            var bone = bound[k];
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
