using System.Numerics;

namespace SideBrawl.Game.Art.Characters;

/// <summary>One bone of a model's skeleton: its place under its parent in the rest pose.</summary>
public sealed class BoneDefinition
{
    public string Name = "";

    /// <summary>Empty for the root bone (the hips), which sits directly under the model object.</summary>
    public string Parent = "";

    public Vector3 Position;

    /// <summary>Rest rotation in Euler degrees; clips rotate relative to it.</summary>
    public Vector3 Rotation;

    /// <summary>Component type names added to the bone object (markers the game looks for).</summary>
    public List<string> Components = new();

    /// <summary>The bone was made by mirroring a ".L"/".R" bone across the body's centre.</summary>
    public bool Mirrored;
}
