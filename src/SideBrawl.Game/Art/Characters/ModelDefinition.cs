using System.Numerics;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Art.Characters;

/// <summary>
/// A character body as authored in content/models/: a skeleton of named bones in a rest pose,
/// shapes attached to bones, a palette of named colours with variants (palette swaps), and the
/// controller description its animator plays.
/// </summary>
public sealed class ModelDefinition
{
    public const string DefaultMaterial = "body";
    public const string DefaultVariant = "";

    public string Name = "";
    public string File = "";

    /// <summary>Name of the controller description (content/animations/*.controller.json).</summary>
    public string Controller = "";

    /// <summary>Rest rotation of the model object under its unit (Euler degrees), so the body faces where the unit's code expects.</summary>
    public Vector3 Rotation;

    public float Scale = 1f;

    /// <summary>Height added to clips' placed hips ("at", as in lying poses): a thicker body lies higher off the ground.</summary>
    public float LyingLift;

    public List<BoneDefinition> Bones = new();
    public List<PartDefinition> Parts = new();
    public Dictionary<string, Color> Palette = new(StringComparer.Ordinal);

    /// <summary>Variant name → the slots it recolours. Each variant becomes its own template "Model_Variant".</summary>
    public Dictionary<string, Dictionary<string, Color>> Variants = new(StringComparer.Ordinal);

    public Dictionary<string, ModelMaterial> Materials = new(StringComparer.Ordinal) { [DefaultMaterial] = new ModelMaterial() };

    /// <summary>Bones declared with "mirror": their ".L"/".R" twins were made by the reader.</summary>
    public HashSet<string> MirroredBones = new(StringComparer.Ordinal);

    /// <summary>Set for heroes: the HUD portrait registered as the sprite "Name" + "Portrait".</summary>
    public PortraitStyle? Portrait;

    public BoneDefinition? Bone(string name)
    {
        foreach (var b in Bones)
            if (b.Name == name) return b;
        return null;
    }

    /// <summary>The palette of a variant: the base palette with the variant's slots replaced.</summary>
    public Dictionary<string, Color> PaletteOf(string variant)
    {
        var p = new Dictionary<string, Color>(Palette, StringComparer.Ordinal);
        if (variant.Length > 0 && Variants.TryGetValue(variant, out var swaps))
            foreach (var (slot, c) in swaps) p[slot] = c;
        return p;
    }

    /// <summary>Template names: the model's own name for the base palette, "Name_Variant" for each variant.</summary>
    public static string TemplateName(string model, string variant) => variant.Length == 0 ? model : model + "_" + variant;
}
