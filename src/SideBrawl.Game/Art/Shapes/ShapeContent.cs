/*
 * Supplies the content loader with two asset kinds through one shared registration object. For a
 * mesh asset the loader's callback walks the recipe's parts, and each adds its vertices to a
 * single builder, which becomes the mesh once the loop ends. Materials need no building step here,
 * as the source fills them directly. Problems are reported on the asset source with the JSON path
 * of the setting at fault.
 */
using System.Numerics;
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Game.Art.Shapes;

/// <summary>
/// Teaches the content loader plain shape meshes for props and effects that have no art of
/// their own (the training dummy, pickups, the thrown knife, dust puffs, arena walls):
/// "ShapeMesh" assets merge <see cref="ShapePart"/>s into one mesh, and "ShapeMaterial" assets are
/// materials filled field by field. Registering again is harmless.
/// </summary>
public static class ShapeContent
{
    public const string MeshType = "ShapeMesh";
    public const string MaterialType = "ShapeMaterial";

    static readonly MeshAndMaterialKinds<ShapeMeshRecipe> Kinds = new(MeshType, BuildMesh, MaterialType, static (source, material) => source.Fill(material));

    public static void Register() => Kinds.Register();

    public static void Unregister() => Kinds.Unregister();

    static Mesh? BuildMesh(AssetSource source, ShapeMeshRecipe recipe)
    {
        var builder = new MeshBuilder();
        for (int i = 0; i < recipe.parts.Length; i++)
        {
            var part = recipe.parts[i];
            if (part is null) continue;
            // An unknown shape is reported but does not stop the loop, so the remaining parts
            // still form a mesh.
            if (!Add(builder, part, Math.Clamp(recipe.detail, 4, 48)))
                source.Error($"$.parts[{i}].shape", $"no shape named '{part.shape}' (Box, RoundedBox, Sphere, Capsule, Cylinder, Cone, Torus)");
        }
        // Catches an empty list as well as one whose parts were all null or unknown.
        if (builder.VertexCount == 0)
        {
            source.Error("$.parts", "a shape mesh needs at least one part");
            return null;
        }
        return builder.ToMesh(source.Name);
    }

    static bool Add(MeshBuilder b, ShapePart p, int detail)
    {
        var rotation = MathX.Euler(p.rotation);
        // The default detail of 16 gives 8 rings; the lowest, 4, would give 2 and is raised to 3.
        int rings = Math.Max(3, detail / 2);
        switch (p.shape)
        {
            case "Box":
                b.AddBox(p.size, MeshBuilder.Pose(p.position, rotation), p.color);
                return true;
            case "RoundedBox":
                // The corner radius stops at half the shortest edge: size (1, 0.4, 2) with radius
                // 0.5 gets 0.2. Size already sets the edges, so the pose carries no scale.
                b.AddRoundedBox(p.size, Math.Min(p.radius, 0.5f * MathF.Min(p.size.X, MathF.Min(p.size.Y, p.size.Z))), 2,
                    MeshBuilder.Pose(p.position, rotation), p.color);
                return true;
            case "Sphere":
                b.AddSphere(p.radius, rings, detail, MeshBuilder.Pose(p.position, rotation, p.size), p.color);
                return true;
            case "Capsule":
                b.AddCapsule(p.radius, p.height, Math.Max(2, rings / 2), detail, MeshBuilder.Pose(p.position, rotation, p.size), p.color);
                return true;
            case "Cylinder":
                // Zero counts as a given top radius; only negative values become null.
                b.AddCylinder(p.radius, p.height, detail, true, p.topRadius >= 0f ? p.topRadius : null,
                    MeshBuilder.Pose(p.position, rotation, p.size), p.color);
                return true;
            case "Cone":
                b.AddCone(p.radius, p.height, detail, MeshBuilder.Pose(p.position, rotation, p.size), p.color);
                return true;
            case "Torus":
                b.AddTorus(p.radius, p.radius2, detail, Math.Max(6, detail / 2), MeshBuilder.Pose(p.position, rotation, p.size), p.color);
                return true;
            default:
                return false;
        }
    }
}
