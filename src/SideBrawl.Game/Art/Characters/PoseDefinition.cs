namespace SideBrawl.Game.Art.Characters;

/// <summary>A named pose keys can start from ("Guard", "Lying"), optionally over another pose.</summary>
public sealed class PoseDefinition
{
    public string Name = "";
    public string File = "";
    public string? Under;
    public Dictionary<string, BoneKey> Bones = new(StringComparer.Ordinal);
}
