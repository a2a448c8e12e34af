using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Art.Props;

/// <summary>
/// The settings of one street mesh asset ("$type": "StreetMesh"): which shape to build and the
/// few numbers it reads. Shapes sit on the object's origin (props stand on it, strips run along X
/// centred on it).
/// </summary>
public sealed class StreetMeshRecipe
{
    /// <summary>
    /// Road, Sidewalk, Markings, Facades, LitWindows, Skyline, Crate, Barrel, TrafficCone, Hydrant,
    /// TrashBin, LampPost, LampBulb, Barrier, Plank, Shard, HealthPack, Dumpster, Bench, or one of
    /// the other settings' shapes (<see cref="SettingProps"/>).
    /// </summary>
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

    /// <summary>Tallest block of a skyline; a sign's or billboard's height.</summary>
    public float height = 20f;

    /// <summary>Where a skyline's blocks stand (below 0: a city seen from above).</summary>
    public float baseY;

    /// <summary>Share of window panes lit.</summary>
    public float litShare = 0.3f;

    /// <summary>Varies rows of buildings and the skyline; the same seed builds the same street.</summary>
    public int seed = 1;
}
