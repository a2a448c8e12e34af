namespace SideBrawl.Platform.Animation;

/// <summary>
/// The curves of one bone of a clip. <see cref="path"/> names the bone below the animator's object
/// by child names separated by "/" (empty: the animator's object itself). Missing channels are not written.
/// </summary>
public sealed class BoneTrack
{
    public string path = "";
    public Vector3Curve? position;
    public RotationCurve? rotation;
    public Vector3Curve? scale;

    public BoneTrack()
    {
    }

    public BoneTrack(string path) => this.path = path;

    public float EndTime => MathF.Max(position?.EndTime ?? 0f, MathF.Max(rotation?.EndTime ?? 0f, scale?.EndTime ?? 0f));
}
