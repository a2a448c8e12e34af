using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Rendering;

/// <summary>How a surface looks under the renderer's lighting. Shared by reference between renderers.</summary>
public sealed class Material : ISharedAsset
{
    public Material(string name, Color? color = null)
    {
        Name = name;
        if (color is { } c) this.color = c;
    }

    public string Name { get; set; }

    /// <summary>Base colour, multiplied with the texture and the mesh's vertex colours.</summary>
    public Color color = Color.White;

    public Texture2D? mainTexture;

    /// <summary>Light the surface gives off by itself (not shadowed, not fogged away as fast).</summary>
    public Color emissionColor = Color.Black;

    public float emissionStrength = 1f;

    /// <summary>Strength of the highlight (0 matte, 1 glossy).</summary>
    public float specular = 0.2f;

    /// <summary>Tightness of the highlight (0 broad, 1 sharp).</summary>
    public float smoothness = 0.4f;

    /// <summary>Rim light on silhouettes, as characters get to stand out from the street.</summary>
    public float rim;

    /// <summary>Width of a cartoon outline around the mesh, in its local units (0 for none).</summary>
    public float outlineWidth;

    public Color outlineColor = new(0.05f, 0.05f, 0.08f);

    /// <summary>Alpha blended and drawn after opaque surfaces, farthest first.</summary>
    public bool transparent;

    /// <summary>Colour only: no lighting, shadows or highlights.</summary>
    public bool unlit;

    /// <summary>Both sides drawn (leaves, cloth, flat signs).</summary>
    public bool doubleSided;
}
