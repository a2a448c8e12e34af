using System.Numerics;

namespace SideBrawl.Desktop.Rendering;

/// <summary>One mesh draw of a frame, gathered before drawing so it can be sorted.</summary>
internal struct DrawItem
{
    public Raylib_cs.Mesh Mesh;
    /// <summary>The engine mesh behind <see cref="Mesh"/>, for its coarse copies.</summary>
    public SideBrawl.Platform.Rendering.Mesh Source;
    /// <summary>The renderer's own shadow cut of <see cref="Source"/>, when it has one.</summary>
    public SideBrawl.Platform.Rendering.Mesh? ShadowSource;
    /// <summary>Model matrix in raylib's convention (mirrored, transposed).</summary>
    public Matrix4x4 Model;
    public SideBrawl.Platform.Rendering.Material Material;
    public float DistanceSq;
    public bool ReceiveShadows;
    /// <summary>World bounds (engine space, axis-aligned), for culling against view volumes and lights.</summary>
    public SideBrawl.Platform.Rendering.MeshBounds Bounds;
}

/// <summary>Draw orders. Sorting a span with a cached comparison allocates nothing (a comparer object would be wrapped in a new delegate on every sort).</summary>
internal static class DrawOrder
{
    /// <summary>Farthest first, for blending transparent surfaces correctly.</summary>
    public static readonly Comparison<DrawItem> BackToFront = static (a, b) => b.DistanceSq.CompareTo(a.DistanceSq);

    /// <summary>Nearest first, so the depth test rejects hidden fragments early.</summary>
    public static readonly Comparison<DrawItem> FrontToBack = static (a, b) => a.DistanceSq.CompareTo(b.DistanceSq);
}
