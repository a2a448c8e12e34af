using SideBrawl.Platform.Core;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Game.Art.Characters;

/// <summary>Surface settings of one of a model's materials; colours come from the vertices.</summary>
public sealed class ModelMaterial
{
    public float Specular = 0.35f;
    public float Smoothness = 0.55f;
    public float Rim = 0.55f;
    public Color Emission = Color.Black;
    public float EmissionStrength = 1f;

    public Material Create(string name) => new(name)
    {
        specular = Specular,
        smoothness = Smoothness,
        rim = Rim,
        emissionColor = Emission,
        emissionStrength = EmissionStrength,
    };
}
