using System.Numerics;

namespace SideBrawl.Game.Art.Characters;

/// <summary>One shape of a body, posed in its bone's space and coloured from the palette.</summary>
public sealed class PartDefinition
{
    public string Bone = "";
    public PartShape Shape;

    /// <summary>Box sizes; for other shapes a stretch applied before the rotation (a squashed sphere).</summary>
    public Vector3 Size = Vector3.One;

    public float Radius = 0.1f;

    /// <summary>Second radius: a cylinder's top, a limb's far end, a torus's tube thickness.</summary>
    public float Radius2 = -1f;

    public float Height = 0.2f;
    public Vector3 Position;
    public Vector3 Rotation;
    public Vector3 From;
    public Vector3 To;

    /// <summary>Rings/segments for round shapes; 0 picks a default suited to the shape's size.</summary>
    public int Detail;

    /// <summary>A palette slot, optionally with a brightness factor ("jacket*0.8"), or "#RRGGBB".</summary>
    public string Color = "white";

    public string Material = ModelDefinition.DefaultMaterial;

    /// <summary>Whether a part on a ".L"/".R" bone is copied onto the mirrored twin bone.</summary>
    public bool Mirror = true;
}
