using SideBrawl.Platform;

namespace SideBrawl.Game;

/// <summary>
/// The settings of one street mesh asset ("$type": "StreetMesh"): which shape to build and the
/// few numbers it reads. Shapes sit on the object's origin (props stand on it, strips run along X
/// centred on it).
/// </summary>
public sealed class StreetMeshRecipe
{
    /// <summary>Road, Sidewalk, Markings, Facades, LitWindows, Skyline, Crate, Barrel, TrafficCone, Hydrant, TrashBin, LampPost, LampBulb, Barrier, Plank, Shard, HealthPack, Dumpster, Bench.</summary>
    public string shape = "";

    /// <summary>Overall size of a prop (a crate's edge, a lamp's reach).</summary>
    public float size = 1f;

    /// <summary>Along X, for strips and rows.</summary>
    public float length = 20f;

    /// <summary>Along Z, for strips; a barrier's span.</summary>
    public float width = 4f;

    /// <summary>World units one texture repeat covers.</summary>
    public float uvTile = 4f;

    public Color color = Color.White;
    public Color accent = Color.White;

    /// <summary>Varies rows of buildings and the skyline; the same seed builds the same street.</summary>
    public int seed = 1;
}
