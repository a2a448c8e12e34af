/*
 * Builds a fighter's mesh from a colour palette and a bulk factor, adding simple solids to one
 * MeshBuilder from the shoes up to the face. Parts are not joined but overlap, so each must reach
 * into its neighbour to hide the seam. Paired parts come from loops over Sides, which mirror x by
 * sign, and Limb places the arm segments between two joints.
 */
using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Desktop.TestScenes;

/// <summary>Stylised fighters merged from rounded parts into one vertex-coloured mesh each (one draw call).</summary>
internal static class TestSceneCharacters
{
    static readonly float[] Sides = [-1f, 1f];

    public readonly record struct Palette(Color Jacket, Color Trim, Color Pants, Color Skin, Color Hair, Color Shoes, Color Gloves, bool Mohawk);

    public static readonly Palette Hero = new(
        Jacket: new Color(0.16f, 0.45f, 0.95f), Trim: new Color(1f, 0.8f, 0.2f), Pants: new Color(0.16f, 0.18f, 0.28f),
        Skin: new Color(0.96f, 0.72f, 0.56f), Hair: new Color(0.22f, 0.14f, 0.1f), Shoes: new Color(0.96f, 0.96f, 0.98f),
        Gloves: new Color(0.95f, 0.2f, 0.18f), Mohawk: false);

    /// <summary>
    /// Gloves repeat the skin colour, so the fists look bare.
    /// </summary>
    public static readonly Palette Thug = new(
        Jacket: new Color(0.86f, 0.2f, 0.22f), Trim: new Color(0.2f, 0.2f, 0.24f), Pants: new Color(0.3f, 0.28f, 0.26f),
        Skin: new Color(0.78f, 0.55f, 0.4f), Hair: new Color(0.1f, 0.1f, 0.12f), Shoes: new Color(0.18f, 0.16f, 0.16f),
        Gloves: new Color(0.78f, 0.55f, 0.4f), Mohawk: false);

    public static readonly Palette Punk = new(
        Jacket: new Color(0.52f, 0.28f, 0.8f), Trim: new Color(0.1f, 0.1f, 0.12f), Pants: new Color(0.12f, 0.12f, 0.14f),
        Skin: new Color(0.92f, 0.7f, 0.58f), Hair: new Color(0.2f, 0.95f, 0.45f), Shoes: new Color(0.6f, 0.1f, 0.12f),
        Gloves: new Color(0.1f, 0.1f, 0.12f), Mohawk: true);

    /// <summary>A fighter about 1.9 units tall with chunky, rounded proportions, standing on y = 0 and facing +Z, fists up.</summary>
    public static Mesh Build(string name, Palette p, float bulk = 1f)
    {
        var b = new MeshBuilder();
        // Bulk scales widths, body depths and limb radii but neither heights nor the head, so 1.12
        // gives a broader fighter of the same height.
        float w = bulk;
        // Legs, slightly apart in a fighting stance, on big shoes.
        foreach (float side in Sides)
        {
            // The sign also shifts the legs in z, so the foot at +X stands 0.07 forward and the
            // other 0.07 back.
            float stance = side * 0.07f;
            // The capsule reaches from about y = 0.055 to 1.005, with its ends hidden in the shoe
            // (0 to 0.16) and the belt (0.9 to 1.06).
            b.AddCapsule(0.16f * w, 0.95f, 5, 14, MeshBuilder.Pose(new Vector3(side * 0.16f * w, 0.53f, stance),
                MathX.Euler(side * -6f, 0, side * 3f)), p.Pants);
            b.AddRoundedBox(new Vector3(0.24f * w, 0.16f, 0.4f), 0.07f, 2,
                MeshBuilder.Pose(new Vector3(side * 0.17f * w, 0.08f, stance + 0.06f)), p.Shoes);
        }
        // Torso: a broad jacket over a belt, with round shoulders.
        b.AddRoundedBox(new Vector3(0.5f * w, 0.16f, 0.32f * w), 0.06f, 2, MeshBuilder.Pose(new Vector3(0, 0.98f, 0)), p.Trim);
        b.AddRoundedBox(new Vector3(0.66f * w, 0.62f, 0.38f * w), 0.16f, 3, MeshBuilder.Pose(new Vector3(0, 1.34f, 0)), p.Jacket);
        // Centred on the jacket's front face at 0.19 * w, so half of the strip's 0.05 depth stands
        // out.
        b.AddRoundedBox(new Vector3(0.34f * w, 0.07f, 0.05f), 0.025f, 1, MeshBuilder.Pose(new Vector3(0, 1.5f, 0.19f * w)), p.Trim);
        foreach (float side in Sides)
            b.AddSphere(0.15f * w, 8, 12, MeshBuilder.Pose(new Vector3(side * 0.36f * w, 1.55f, 0)), p.Jacket);
        // Arms bent with the fists raised in front of the chin.
        foreach (float side in Sides)
        {
            var shoulder = new Vector3(side * 0.4f * w, 1.52f, 0);
            var elbow = new Vector3(side * 0.46f * w, 1.2f, 0.16f);
            var fist = new Vector3(side * 0.22f * w, 1.5f, 0.4f);
            // Both segments share the elbow point, where their round ends overlap and close the
            // joint.
            Limb(b, shoulder, elbow, 0.105f * w, p.Jacket);
            Limb(b, elbow, fist, 0.09f * w, p.Skin);
            b.AddSphere(0.125f * w, 8, 12, MeshBuilder.Pose(fist, null, new Vector3(1f, 0.9f, 1.1f)), p.Gloves);
        }
        // Head, hair and face, a little oversized as stylised characters are.
        b.AddCylinder(0.085f, 0.14f, 10, false, null, MeshBuilder.Pose(new Vector3(0, 1.68f, 0)), p.Skin);
        b.AddSphere(0.21f, 12, 18, MeshBuilder.Pose(new Vector3(0, 1.88f, 0.01f), null, new Vector3(1f, 1.06f, 1f)), p.Skin);
        if (p.Mohawk)
        {
            b.AddRoundedBox(new Vector3(0.07f, 0.2f, 0.42f), 0.035f, 2, MeshBuilder.Pose(new Vector3(0, 2.1f, -0.02f)), p.Hair);
        }
        else
        {
            // The flattened hair tops out near 2.113, just above the head's 2.103, and sits
            // further back so the face stays uncovered.
            b.AddSphere(0.22f, 10, 16, MeshBuilder.Pose(new Vector3(0, 1.95f, -0.03f), null, new Vector3(1.02f, 0.74f, 1.02f)), p.Hair);
            b.AddTorus(0.205f, 0.03f, 20, 6, MeshBuilder.Pose(new Vector3(0, 1.95f, 0.005f)), p.Trim);
        }
        foreach (float side in Sides)
        {
            // Eye centres lie almost on the head's surface, so roughly half of each sphere shows;
            // moving them back would bury them.
            b.AddSphere(0.03f, 5, 8, MeshBuilder.Pose(new Vector3(side * 0.075f, 1.9f, 0.2f)), new Color(0.08f, 0.08f, 0.1f));
            b.AddRoundedBox(new Vector3(0.08f, 0.022f, 0.03f), 0.01f, 1, MeshBuilder.Pose(new Vector3(side * 0.08f, 1.965f, 0.195f),
                MathX.Euler(0, 0, side * -12f)), p.Hair);
        }
        return b.ToMesh(name);
    }

    static void Limb(MeshBuilder b, Vector3 from, Vector3 to, float radius, Color color)
    {
        var axis = to - from;
        float length = axis.Length();
        var rot = MathX.FromToRotation(Vector3.UnitY, axis);
        // The capsule's length includes its round ends, so a radius is added at each end to centre
        // the caps on the joints. At bulk 1 the upper arm is about 0.363 long and gets 0.363 +
        // 0.21 = 0.573.
        b.AddCapsule(radius, length + radius * 2f, 4, 12, MeshBuilder.Pose((from + to) * 0.5f, rot), color);
    }
}
