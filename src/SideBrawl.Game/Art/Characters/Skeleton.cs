using System.Numerics;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Art.Characters;

/// <summary>
/// A model's bones in parent-before-child order with their rest poses, and the paths the
/// animator uses to find them below the model object ("Hips/Spine/Chest").
/// </summary>
public sealed class Skeleton
{
    public Skeleton(ModelDefinition model)
    {
        LyingLift = model.LyingLift;
        int n = model.Bones.Count;
        Names = new string[n];
        Paths = new string[n];
        Parents = new int[n];
        RestPositions = new Vector3[n];
        RestRotations = new Quaternion[n];
        ModelPositions = new Vector3[n];
        ModelRotations = new Quaternion[n];
        for (int i = 0; i < n; i++)
        {
            var b = model.Bones[i];
            Names[i] = b.Name;
            int parent = b.Parent.Length == 0 ? -1 : IndexOf(b.Parent);
            Parents[i] = parent;
            Paths[i] = parent < 0 ? b.Name : Paths[parent] + "/" + b.Name;
            RestPositions[i] = b.Position;
            RestRotations[i] = MathX.Euler(b.Rotation);
            if (parent < 0)
            {
                ModelPositions[i] = b.Position;
                ModelRotations[i] = RestRotations[i];
            }
            else
            {
                ModelPositions[i] = ModelPositions[parent] + Vector3.Transform(b.Position, ModelRotations[parent]);
                ModelRotations[i] = ModelRotations[parent] * RestRotations[i];
            }
        }
    }

    public string[] Names { get; }
    public string[] Paths { get; }

    /// <summary>Index of each bone's parent; −1 for the root.</summary>
    public int[] Parents { get; }

    public Vector3[] RestPositions { get; }
    public Quaternion[] RestRotations { get; }

    /// <summary>Rest pose in the model object's space.</summary>
    public Vector3[] ModelPositions { get; }
    public Quaternion[] ModelRotations { get; }

    public int Count => Names.Length;

    /// <summary>Added to the height of placed hips (see <see cref="ModelDefinition.LyingLift"/>).</summary>
    public float LyingLift { get; }

    /// <summary>The root bone (the hips): the only bone whose position clips move.</summary>
    public int Root => 0;

    public int IndexOf(string name)
    {
        for (int i = 0; i < Names.Length; i++)
            if (Names[i] == name) return i;
        return -1;
    }
}
