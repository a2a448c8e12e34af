using System.Numerics;
using SideBrawl.Platform.Content;

namespace SideBrawl.Platform.Animation;

/// <summary>
/// A recorded motion: curves per bone, an optional root-motion track and events by name at clip
/// times. Shared by reference between animators. The clip is prepared (events sorted, arguments
/// boxed, length filled in) on first use; call <see cref="MarkChanged"/> after editing the lists
/// of a clip already in use.
/// </summary>
public sealed class AnimationClip : ISharedAsset
{
    AnimationEvent[] _events = Array.Empty<AnimationEvent>();
    bool _prepared;
    bool _lengthComputed;

    public AnimationClip()
    {
    }

    public AnimationClip(string name, float length = 0f, bool loop = false)
    {
        Name = name;
        this.length = length;
        this.loop = loop;
    }

    public string Name { get; set; } = "";

    /// <summary>Seconds; 0 or less means up to the last key or event.</summary>
    public float length;

    public bool loop;

    /// <summary>Frames per second the clip was authored at (informative; sampling is continuous).</summary>
    public float frameRate = 30f;

    public List<BoneTrack> tracks = new();

    /// <summary>
    /// Where the root has moved since the clip's start, in the animator object's own space. With
    /// root motion on, the animator adds each frame's change of it to its object's local position.
    /// </summary>
    public Vector3Curve? rootMotion;

    public List<AnimationEvent> events = new();

    /// <summary>The track of a bone path, created on first request.</summary>
    public BoneTrack Track(string path)
    {
        foreach (var t in tracks)
            if (t.path == path) return t;
        var track = new BoneTrack(path);
        tracks.Add(track);
        _prepared = false;
        return track;
    }

    public AnimationClip AddEvent(AnimationEvent e)
    {
        events.Add(e);
        _prepared = false;
        return this;
    }

    public void MarkChanged() => _prepared = false;

    /// <summary>The effective length in seconds, after preparation.</summary>
    internal float PreparedLength
    {
        get
        {
            Prepare();
            return length;
        }
    }

    /// <summary>Events in time order (stable for equal times).</summary>
    internal AnimationEvent[] PreparedEvents
    {
        get
        {
            Prepare();
            return _events;
        }
    }

    internal void Prepare()
    {
        if (_prepared) return;
        var sorted = new AnimationEvent[events.Count];
        for (int i = 0; i < sorted.Length; i++)
        {
            var e = events[i];
            e.Prepare();
            int j = i - 1;
            while (j >= 0 && sorted[j].time > e.time)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }
            sorted[j + 1] = e;
        }
        _events = sorted;
        if (!(length > 0f) || _lengthComputed)
        {
            _lengthComputed = true;
            float end = rootMotion?.EndTime ?? 0f;
            foreach (var t in tracks) end = MathF.Max(end, t.EndTime);
            foreach (var e in sorted) end = MathF.Max(end, e.time);
            length = end;
        }
        _prepared = true;
    }
}
