using System.Numerics;

namespace SideBrawl.Desktop;

/// <summary>One mesh draw of a frame, gathered before drawing so it can be sorted.</summary>
internal struct DrawItem
{
    public Raylib_cs.Mesh Mesh;
    /// <summary>Model matrix in raylib's convention (mirrored, transposed).</summary>
    public Matrix4x4 Model;
    public SideBrawl.Platform.Material Material;
    public float DistanceSq;
    public bool ReceiveShadows;
}

/// <summary>Farthest first, for blending transparent surfaces correctly.</summary>
internal sealed class BackToFront : IComparer<DrawItem>
{
    public static readonly BackToFront Instance = new();

    public int Compare(DrawItem a, DrawItem b) => b.DistanceSq.CompareTo(a.DistanceSq);
}

/// <summary>Nearest first, so the depth test rejects hidden fragments early.</summary>
internal sealed class FrontToBack : IComparer<DrawItem>
{
    public static readonly FrontToBack Instance = new();

    public int Compare(DrawItem a, DrawItem b) => a.DistanceSq.CompareTo(b.DistanceSq);
}
