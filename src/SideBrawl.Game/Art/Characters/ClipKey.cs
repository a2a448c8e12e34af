using System.Numerics;

namespace SideBrawl.Game.Art.Characters;

/// <summary>A key pose of a clip at a time: bones that change, optionally over a named pose.</summary>
public sealed class ClipKey
{
    public float Time;

    /// <summary>How this key is reached from the previous one; null uses the clip's default.</summary>
    public Ease? Ease;

    /// <summary>A named pose (from a *.poses.json file) under this key's own bones.</summary>
    public string? Pose;

    public Dictionary<string, BoneKey> Bones = new(StringComparer.Ordinal);

    /// <summary>Root motion: where the model has moved since the clip started (used only with root motion on).</summary>
    public Vector3? Root;
}
