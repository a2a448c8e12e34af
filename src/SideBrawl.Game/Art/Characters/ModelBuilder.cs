using System.Text;
using SideBrawl.Platform.Animation;
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Game.Art.Characters;

/// <summary>
/// Makes a model's template: a "Model" object carrying the animator, the bones as child objects
/// in their rest pose, and on each bone one mesh per material merged from the parts on that bone.
/// Meshes and materials are shared by every copy of the template.
/// </summary>
internal static class ModelBuilder
{
    public const string RootName = "Model";

    /// <param name="meshes">Meshes already built for this model, by bone, material and part colours: palette variants share the bones they do not recolour.</param>
    public static SceneObject Build(Engine engine, ModelDefinition model, string variant, Skeleton skeleton,
        AnimatorController? controller, IReadOnlyDictionary<string, Material> materials, Dictionary<string, Mesh> meshes, List<ContentError> errors,
        ModelDetail detail = ModelDetail.CloseUp)
    {
        var templateName = ModelDefinition.TemplateName(model.Name, variant);
        var root = engine.CreateTemplate(RootName);
        root.Transform.LocalRotation = MathX.Euler(model.Rotation);
        root.Transform.LocalScale = new System.Numerics.Vector3(model.Scale);
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        animator.applyRootMotion = false;

        var bones = new Transform[skeleton.Count];
        for (int i = 0; i < skeleton.Count; i++)
        {
            int parent = skeleton.Parents[i];
            var bone = engine.CreateTemplate(skeleton.Names[i], parent < 0 ? root.Transform : bones[parent]);
            bone.Transform.LocalPosition = skeleton.RestPositions[i];
            bone.Transform.LocalRotation = skeleton.RestRotations[i];
            bones[i] = bone.Transform;
            foreach (var type in model.Bones[i].Components)
            {
                if (ComponentTypes.TryResolve(type, out var t, out var problem)) bone.AddComponent(t!);
                else errors.Add(new ContentError(model.File, "$.bones", $"bone '{skeleton.Names[i]}': {problem}"));
            }
        }

        var palette = model.PaletteOf(variant);
        var builder = new MeshBuilder();
        for (int i = 0; i < skeleton.Count; i++)
        {
            foreach (var materialName in MaterialsOn(model, skeleton.Names[i]))
            {
                var key = new StringBuilder(skeleton.Names[i]).Append('|').Append(materialName);
                int count = 0;
                foreach (var part in model.Parts)
                {
                    if (part.Bone != skeleton.Names[i] || part.Material != materialName) continue;
                    key.Append('|').Append(ColourOf(part, palette).ToString());
                    count++;
                }
                if (count == 0) continue;
                string meshName = templateName + "/" + skeleton.Names[i] + (materialName == ModelDefinition.DefaultMaterial ? "" : "." + materialName);
                var mesh = MeshFor(key.ToString(), detail);
                // Play models cast a cut of their own into the shadow map: the same shapes, far fewer triangles.
                var shadowMesh = detail == ModelDetail.Play ? MeshFor(key.Append("|shadow").ToString(), ModelDetail.Shadow) : null;

                Mesh MeshFor(string meshKey, ModelDetail cut)
                {
                    if (meshes.TryGetValue(meshKey, out var built)) return built;
                    builder.Clear();
                    foreach (var part in model.Parts)
                        if (part.Bone == skeleton.Names[i] && part.Material == materialName) PartMesher.Add(builder, part, ColourOf(part, palette), cut, model.Scale);
                    built = builder.ToMesh(cut == ModelDetail.Shadow ? meshName + ".shadow" : meshName);
                    meshes[meshKey] = built;
                    return built;
                }
                // A second material on a bone needs its own renderer: a child that follows the bone.
                var holder = materialName == ModelDefinition.DefaultMaterial ? bones[i].SceneObject
                    : engine.CreateTemplate(skeleton.Names[i] + "." + materialName, bones[i]);
                var renderer = holder.AddComponent<MeshRenderer>();
                renderer.mesh = mesh;
                renderer.material = materials[materialName];
                renderer.shadowMesh = shadowMesh;
            }
        }
        return root;
    }

    static Color ColourOf(PartDefinition part, IReadOnlyDictionary<string, Color> palette) =>
        ColourSpec.TryParse(part.Color, out var spec, out _) ? spec.Resolve(palette) : new Color(1f, 0f, 1f);

    /// <summary>The materials used on a bone, the default one first.</summary>
    static IEnumerable<string> MaterialsOn(ModelDefinition model, string bone)
    {
        var seen = new List<string> { ModelDefinition.DefaultMaterial };
        foreach (var part in model.Parts)
            if (part.Bone == bone && !seen.Contains(part.Material)) seen.Add(part.Material);
        return seen;
    }
}
