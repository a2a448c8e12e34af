/*
 * Composes street props and building fronts from boxes, cylinders, spheres and tori, appending
 * them to mesh builders that the caller owns. Colour is passed with each shape, so many props can
 * share one builder. Building stands on y = 0, while the other methods stand their prop on
 * basePos, the centre of its footprint. The methods keep no state between calls, but Building
 * draws from the caller's random generator, so the order of buildings affects which windows are
 * lit.
 */
using System.Numerics;
using SideBrawl.Platform;

namespace SideBrawl.Desktop;

/// <summary>Street furniture and building fronts of the test scene, merged into few meshes.</summary>
internal static class TestSceneProps
{
    static readonly Color Trim = new(0.95f, 0.92f, 0.86f);
    static readonly Color Glass = new(0.16f, 0.24f, 0.36f);
    static readonly Color WarmLight = new(1f, 0.82f, 0.5f);

    /// <summary>One building front: block, cornice, shop front with awning, window grid.</summary>
    public static void Building(MeshBuilder facade, MeshBuilder litWindows, SeededRandom rng, float centerX, float width, float height,
        float frontZ, Color wall, Color awningA, Color awningB)
    {
        // frontZ is the street face: the block reaches 5 units back from it, and the trim, door
        // and windows stand out toward +Z.
        const float depth = 5f;
        var z = frontZ - depth * 0.5f;
        facade.AddBox(new Vector3(width, height, depth), MeshBuilder.Pose(new Vector3(centerX, height * 0.5f, z)), wall);
        facade.AddRoundedBox(new Vector3(width + 0.3f, 0.35f, depth + 0.3f), 0.08f, 2,
            MeshBuilder.Pose(new Vector3(centerX, height + 0.1f, z)), Trim);
        facade.AddBox(new Vector3(width + 0.1f, 0.18f, 0.25f), MeshBuilder.Pose(new Vector3(centerX, 3.05f, frontZ + 0.1f)), Trim);
        // Shop front: a dark glass band and a door, under a striped awning.
        facade.AddBox(new Vector3(width * 0.8f, 2.1f, 0.1f), MeshBuilder.Pose(new Vector3(centerX, 1.35f, frontZ + 0.02f)), Glass);
        // The door's face lies 0.05 + 0.07 = 0.12 in front of the wall and the glass band's at
        // 0.07, so the door shows over the glass.
        facade.AddBox(new Vector3(0.95f, 2.2f, 0.14f), MeshBuilder.Pose(new Vector3(centerX + width * 0.25f, 1.1f, frontZ + 0.05f)),
            new Color(0.42f, 0.26f, 0.16f));
        // A width of 6 gives 10 stripes of 0.54 each, together 90% of the front; narrow fronts
        // still get 4.
        int stripes = Math.Max(4, (int)(width / 0.55f));
        float stripeW = (width * 0.9f) / stripes;
        var awningTilt = MathX.Euler(28f, 0, 0);
        for (int i = 0; i < stripes; i++)
        {
            float x = centerX - width * 0.45f + stripeW * (i + 0.5f);
            facade.AddBox(new Vector3(stripeW, 0.06f, 1.3f), MeshBuilder.Pose(new Vector3(x, 2.75f, frontZ + 0.6f), awningTilt),
                i % 2 == 0 ? awningA : awningB);
        }
        // Upper floors: framed windows, some lit from inside.
        int columns = Math.Max(1, (int)((width - 0.6f) / 1.55f));
        // The floor of one column keeps this divisor above zero. A width of 6 gives 3 columns
        // spaced 1.8 apart.
        float spacing = (width - 0.6f) / columns;
        // Rows start above the shop front and stop 1 unit below the roof: a height of 9 gives rows
        // at 4.3 and 6.6, a height of 5 gives none.
        for (float y = 4.3f; y < height - 1.0f; y += 2.3f)
            for (int c = 0; c < columns; c++)
            {
                float x = centerX - (width - 0.6f) * 0.5f + spacing * (c + 0.5f);
                facade.AddBox(new Vector3(0.95f, 1.35f, 0.12f), MeshBuilder.Pose(new Vector3(x, y, frontZ + 0.04f)), Trim);
                facade.AddBox(new Vector3(0.95f, 0.1f, 0.28f), MeshBuilder.Pose(new Vector3(x, y - 0.72f, frontZ + 0.1f)), Trim);
                var pane = new Vector3(0.75f, 1.15f, 0.06f);
                // The pane's face ends up at 0.08 + 0.03 = 0.11, just ahead of the frame's at
                // 0.10, so the two don't flicker against each other.
                var pose = MeshBuilder.Pose(new Vector3(x, y, frontZ + 0.08f));
                // Uses one random value per window, so the same seed, sizes and call order light
                // the same windows. Lit panes go to their own builder, which lets them have a
                // separate material.
                if (rng.Value < 0.3f) litWindows.AddBox(pane, pose, WarmLight);
                else facade.AddBox(pane, pose, Glass);
            }
    }

    public static void Crate(MeshBuilder b, Vector3 basePos, float size, float yaw)
    {
        var wood = new Color(0.78f, 0.52f, 0.28f);
        var dark = new Color(0.52f, 0.32f, 0.16f);
        var rot = MathX.Euler(0, yaw, 0);
        var center = basePos + new Vector3(0, size * 0.5f, 0);
        b.AddRoundedBox(new Vector3(size), size * 0.06f, 2, MeshBuilder.Pose(center, rot), wood);
        // Frame slats on the four sides.
        float s = size * 0.5f, t = size * 0.08f;
        for (int side = 0; side < 4; side++)
        {
            // The quarter turn applies first and the crate's yaw after it, so the slats follow a
            // rotated crate. The offset below then points out of that side.
            var q = rot * MathX.Euler(0, side * 90f, 0);
            var offset = Vector3.Transform(new Vector3(0, 0, s + t * 0.3f), q);
            b.AddBox(new Vector3(size * 0.98f, t, t * 0.8f), MeshBuilder.Pose(center + offset + new Vector3(0, s - t * 0.6f, 0), q), dark);
            b.AddBox(new Vector3(size * 0.98f, t, t * 0.8f), MeshBuilder.Pose(center + offset - new Vector3(0, s - t * 0.6f, 0), q), dark);
            // The 45° roll comes first, in the plane of the side, before q turns the brace to face
            // outward.
            b.AddBox(new Vector3(size * 1.25f, t, t * 0.8f), MeshBuilder.Pose(center + offset, q * MathX.Euler(0, 0, 45f)), dark);
        }
    }

    public static void Barrel(MeshBuilder b, Vector3 basePos, Color paint)
    {
        var ring = new Color(0.22f, 0.22f, 0.26f);
        b.AddCylinder(0.36f, 1.0f, 18, true, null, MeshBuilder.Pose(basePos + new Vector3(0, 0.5f, 0)), paint);
        foreach (float y in RingHeights)
            b.AddTorus(0.365f, 0.03f, 18, 5, MeshBuilder.Pose(basePos + new Vector3(0, y, 0)), ring);
    }

    /// <summary>
    /// Heights above the barrel's base: one hoop at the middle and one 0.15 from either end of the
    /// 1-unit body.
    /// </summary>
    static readonly float[] RingHeights = [0.15f, 0.5f, 0.85f];

    public static void TrafficCone(MeshBuilder b, Vector3 basePos)
    {
        var orange = new Color(1f, 0.42f, 0.1f);
        b.AddRoundedBox(new Vector3(0.5f, 0.06f, 0.5f), 0.02f, 1, MeshBuilder.Pose(basePos + new Vector3(0, 0.03f, 0)), orange);
        b.AddCylinder(0.2f, 0.7f, 16, false, 0.03f, MeshBuilder.Pose(basePos + new Vector3(0, 0.41f, 0)), orange);
        // The band has to stay outside the cone, which narrows from about 0.127 to 0.098 over this
        // stretch; 0.151 and 0.118 keep it about 0.02 clear.
        b.AddCylinder(0.151f, 0.12f, 16, false, 0.118f, MeshBuilder.Pose(basePos + new Vector3(0, 0.42f, 0)), Color.White);
    }

    public static void Hydrant(MeshBuilder b, Vector3 basePos)
    {
        var red = new Color(0.9f, 0.16f, 0.14f);
        b.AddCylinder(0.16f, 0.62f, 14, true, null, MeshBuilder.Pose(basePos + new Vector3(0, 0.31f, 0)), red);
        b.AddSphere(0.16f, 6, 14, MeshBuilder.Pose(basePos + new Vector3(0, 0.62f, 0)), red);
        b.AddCylinder(0.2f, 0.06f, 14, true, null, MeshBuilder.Pose(basePos + new Vector3(0, 0.52f, 0)), red);
        // Turned to lie along X, the 0.44 cylinder forms both side outlets, each reaching 0.22
        // from the centre and so 0.06 past the body.
        b.AddCylinder(0.06f, 0.44f, 8, true, null, MeshBuilder.Pose(basePos + new Vector3(0, 0.42f, 0), MathX.Euler(0, 0, 90f)), Trim);
    }

    public static void TrashBin(MeshBuilder b, Vector3 basePos)
    {
        var green = new Color(0.16f, 0.5f, 0.36f);
        b.AddCylinder(0.3f, 0.85f, 16, true, 0.33f, MeshBuilder.Pose(basePos + new Vector3(0, 0.425f, 0)), green);
        // The lid spans 0.84 to 0.92, so it overlaps the bin's top at 0.85 and leaves no gap.
        b.AddCylinder(0.35f, 0.08f, 16, true, null, MeshBuilder.Pose(basePos + new Vector3(0, 0.88f, 0)), new Color(0.12f, 0.36f, 0.26f));
    }

    /// <summary>Pole and arm of a street lamp; the glowing head is added by the caller with an emissive material.</summary>
    public static void LampPost(MeshBuilder b, Vector3 basePos, float reach)
    {
        var metal = new Color(0.16f, 0.26f, 0.24f);
        b.AddCylinder(0.14f, 0.3f, 12, true, 0.1f, MeshBuilder.Pose(basePos + new Vector3(0, 0.15f, 0)), metal);
        b.AddCylinder(0.06f, 4.2f, 10, true, null, MeshBuilder.Pose(basePos + new Vector3(0, 2.1f, 0)), metal);
        // The arm is turned to run along Z from the pole's axis to basePos.Z + reach, where the
        // housing is centred.
        b.AddCylinder(0.04f, reach, 8, true, null, MeshBuilder.Pose(basePos + new Vector3(0, 4.1f, reach * 0.5f), MathX.Euler(90f, 0, 0)), metal);
        b.AddRoundedBox(new Vector3(0.36f, 0.16f, 0.5f), 0.06f, 2, MeshBuilder.Pose(basePos + new Vector3(0, 4.12f, reach)), metal);
    }
}
