using SideBrawl.Platform.Core;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Game.Art.Props;

/// <summary>
/// Dresses its object with one of the weapon meshes (<see cref="WeaponModels"/>) when it comes to
/// life, so weapon prefabs only name their model. The mesh goes to the object's mesh renderer,
/// which is added when the prefab has none.
/// </summary>
public sealed class WeaponModel : Component
{
    /// <summary>A name of <see cref="WeaponModels.Names"/>.</summary>
    public string model = "";

    public bool castShadows = true;

    protected override void Awake()
    {
        var mesh = WeaponModels.Mesh(Engine, model);
        if (mesh is null)
        {
            Log.Error("WeaponModel on " + Name + ": no weapon model named '" + model + "'");
            return;
        }
        var renderer = GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.material ??= WeaponModels.Material(Engine, model);
        renderer.castShadows = castShadows && model != WeaponModels.PickupRing;
    }
}
