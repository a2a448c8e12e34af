namespace SideBrawl.Desktop.Rendering;

/// <summary>Counts of one frame's mesh drawing, for the benchmarks and for judging batching.</summary>
internal struct RenderStats
{
    public int Draws;
    public int Triangles;
    public int ShadowDraws;
    public int ShadowTriangles;
}
