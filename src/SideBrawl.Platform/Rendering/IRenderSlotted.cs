namespace SideBrawl.Platform.Rendering;

/// <summary>A drawable that remembers its index in a <see cref="RenderList{T}"/> so removal is O(1).</summary>
internal interface IRenderSlotted
{
    int Slot { get; set; }
}
