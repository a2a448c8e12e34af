namespace SideBrawl.Game.Art.Shapes;

/// <summary>The settings of a shape mesh asset ("$type": "ShapeMesh"): primitives merged into one mesh.</summary>
public sealed class ShapeMeshRecipe
{
    public ShapePart[] parts = Array.Empty<ShapePart>();

    /// <summary>Rings and slices of the round shapes: small props and effects need few.</summary>
    public int detail = 16;
}
