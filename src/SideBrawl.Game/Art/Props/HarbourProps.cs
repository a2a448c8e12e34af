/*
 * Assembles harbour scenery from boxes, cylinders, tori and spheres, with lit windows and beacons
 * going to the glow builder and the rest to solid. Build picks a shape by name and passes on the
 * recipe; loose stacks, the far quay and the ship's deck cargo share Container, so a change to its
 * size affects the spacing in all three. Random shapes seed their own generator from the recipe's
 * seed plus an offset, and the order of draws is part of the layout. Heights are local to a shape:
 * Y = 0 is ground level for the quay pieces but the waterline for the ship and the tug.
 */
using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Game.Art.Props;

/// <summary>
/// The harbour: the quay edge with bollards and fenders above the water, stacks of containers and
/// gantry cranes on the far quay, a cargo ship and a moored tug.
/// </summary>
public static class HarbourProps
{
    /// <summary>Height of the water below the quay.</summary>
    public const float WaterDrop = 1.3f;

    static readonly Color Kerb = new(0.66f, 0.64f, 0.6f);
    static readonly Color QuayFace = new(0.42f, 0.41f, 0.4f);
    static readonly Color Bollard = new(0.14f, 0.15f, 0.17f);
    static readonly Color Rubber = new(0.08f, 0.08f, 0.09f);
    static readonly Color Hull = new(0.5f, 0.14f, 0.12f);
    static readonly Color HullTop = new(0.1f, 0.12f, 0.16f);
    static readonly Color White = new(0.92f, 0.92f, 0.9f);
    static readonly Color Window = new(1f, 0.86f, 0.58f);
    static readonly Color Beacon = new(1f, 0.22f, 0.18f);

    static readonly Color[] Boxes =
    [
        new(0.78f, 0.22f, 0.18f), new(0.16f, 0.38f, 0.7f), new(0.2f, 0.55f, 0.38f), new(0.9f, 0.55f, 0.16f),
        new(0.2f, 0.6f, 0.66f), new(0.56f, 0.56f, 0.58f), new(0.62f, 0.3f, 0.5f), new(0.85f, 0.8f, 0.3f),
    ];

    /// <summary>
    /// Returns false for a name it does not know, adding nothing; the match is exact, including
    /// case.
    /// </summary>
    public static bool Build(string shape, MeshBuilder solid, MeshBuilder glow, StreetMeshRecipe r)
    {
        switch (shape)
        {
            case "QuayEdge": QuayEdge(solid, r.length); return true;
            case "Containers": Containers(solid, r); return true;
            case "ContainerStack":
                var rng = new SeededRandom((ulong)r.seed + 800);
                // The size is cut to a whole number of levels, at least one: 3.7 gives 3. Each
                // level draws its X shift, Z shift, colour and yaw in that order, and stands 2.6
                // above the last to match Container's height.
                for (int level = 0; level < Math.Max(1, (int)r.size); level++)
                    Container(solid, new Vector3(rng.Range(-0.3f, 0.3f), level * 2.6f, rng.Range(-0.2f, 0.2f)), Boxes[rng.Range(0, Boxes.Length)], MathX.Euler(0f, rng.Range(-3f, 3f), 0f));
                return true;
            case "Cranes": Cranes(solid, glow, r); return true;
            case "Ship": Ship(solid, glow, r); return true;
            case "Tug": Tug(solid, glow); return true;
            default: return false;
        }
    }

    /// <summary>The quay's edge on Z = 0 (the quay toward +Z): a kerb, bollards and tyre fenders, the face down to the water.</summary>
    static void QuayEdge(MeshBuilder b, float length)
    {
        b.AddBox(new Vector3(length, 0.25f, 0.5f), MeshBuilder.Pose(new Vector3(0f, 0.125f, 0.1f)), Kerb);
        // The face runs from Y = 0 down to 1 below the water level, so no lower edge shows at the
        // waterline. Its water side is at Z = -0.5, which the fenders and piles are placed
        // against.
        b.AddBox(new Vector3(length, WaterDrop + 1f, 0.6f), MeshBuilder.Pose(new Vector3(0f, -(WaterDrop + 1f) * 0.5f, -0.2f)), QuayFace);
        // Bollards start 3 in from the left end and repeat every 6: a length of 30 puts them at
        // -12, -6, 0, 6 and 12. Fenders fall halfway between, at x + 3, and the last one there
        // lands on the quay's end at 15.
        for (float x = -length * 0.5f + 3f; x < length * 0.5f; x += 6f)
        {
            // The post begins at Y = 0.25, the top of the kerb, so a change in kerb height must be
            // carried over here.
            b.AddCylinder(0.18f, 0.5f, 12, true, 0.14f, MeshBuilder.Pose(new Vector3(x, 0.5f, 0.1f)), Bollard);
            b.AddCylinder(0.26f, 0.08f, 12, true, null, MeshBuilder.Pose(new Vector3(x, 0.78f, 0.1f)), Bollard);
            b.AddTorus(0.32f, 0.12f, 14, 6, MeshBuilder.Pose(new Vector3(x + 3f, -0.5f, -0.55f), MathX.Euler(90f, 0f, 0f)), Rubber);
            b.AddBox(new Vector3(0.35f, WaterDrop + 1.5f, 0.35f), MeshBuilder.Pose(new Vector3(x + 1.5f, -(WaterDrop + 1.5f) * 0.5f + 0.1f, -0.6f)), new Color(0.32f, 0.26f, 0.2f));
        }
    }

    /// <summary>Rows of containers stacked two to four high along X, on a quay slab, seen across the water.</summary>
    static void Containers(MeshBuilder b, StreetMeshRecipe r)
    {
        var rng = new SeededRandom((ulong)r.seed + 900);
        b.AddBox(new Vector3(r.length, 1.6f, 16f), MeshBuilder.Pose(new Vector3(0f, -0.8f, -6f)), Kerb);
        foreach (float row in ContainerRows)
            for (float x = -r.length * 0.5f; x < r.length * 0.5f - 6f; x += 6.3f)
            {
                // An empty slot uses one draw, a filled one also draws its height and a colour per
                // level. Indexing Boxes needs Range's upper bound to be exclusive, so a stack is
                // one to four high. The loop's end leaves 6 units for the last container: length
                // 40 gives six slots, from -20 to 11.5.
                if (rng.Value < 0.12f) continue;
                int high = rng.Range(1, 5);
                for (int level = 0; level < high; level++)
                    Container(b, new Vector3(x + 3f, level * 2.6f, row), Boxes[rng.Range(0, Boxes.Length)], null);
            }
    }

    /// <summary>
    /// The Z of each row. The 2.6 between them leaves 0.1 between containers, which are 2.5 deep at
    /// their end frames.
    /// </summary>
    static readonly float[] ContainerRows = [0f, -2.6f];

    /// <summary>A ribbed 6 m container standing on <paramref name="basePos"/>, its length along X.</summary>
    static void Container(MeshBuilder b, Vector3 basePos, Color paint, Quaternion? rot)
    {
        // No rotation means lying straight along X. basePos is the middle of the underside; the
        // body is 2.55 high, centred 1.3 up, which leaves a 0.05 seam between levels stacked 2.6
        // apart. Part offsets are turned by q so ribs and end frame follow the body.
        var q = rot ?? Quaternion.Identity;
        var center = basePos + new Vector3(0f, 1.3f, 0f);
        b.AddBox(new Vector3(6.05f, 2.55f, 2.4f), MeshBuilder.Pose(center, q), paint);
        // Ribs are 0.08 deeper than the body, so they stand 0.04 proud on both long sides. The
        // loop runs to 2.71 instead of 2.7 because repeated adding of 0.6 can overshoot slightly
        // and lose the tenth rib.
        var rib = Backdrop.Dim(paint, 0.78f);
        for (float x = -2.7f; x <= 2.71f; x += 0.6f)
            b.AddBox(new Vector3(0.12f, 2.4f, 2.48f), MeshBuilder.Pose(center + Vector3.Transform(new Vector3(x, 0f, 0f), q), q), rib);
        // The darker frame marks the +X end and reaches 0.025 beyond the body.
        b.AddBox(new Vector3(0.1f, 2.55f, 2.5f), MeshBuilder.Pose(center + Vector3.Transform(new Vector3(3.0f, 0f, 0f), q), q), Backdrop.Dim(paint, 0.6f));
    }

    /// <summary>Gantry cranes every 28 units: two A-frame legs, a boom reaching out over the water toward +Z, a machine house and a beacon.</summary>
    static void Cranes(MeshBuilder solid, MeshBuilder glow, StreetMeshRecipe r)
    {
        var rng = new SeededRandom((ulong)r.seed + 1000);
        // The next position is drawn after the crane is built, 24 to 32 further on. The first
        // stands 10 in from the left end, so a length of 20 or less gives none.
        for (float x = -r.length * 0.5f + 10f; x < r.length * 0.5f; x += 28f + rng.Range(-4f, 4f))
        {
            float h = r.height * rng.Range(0.85f, 1.1f);
            for (int s = -1; s <= 1; s += 2)
            {
                float z = s * 4f;
                solid.AddBox(new Vector3(0.7f, h, 0.7f), MeshBuilder.Pose(new Vector3(x - 4f, h * 0.5f, z)), r.color);
                solid.AddBox(new Vector3(0.7f, h, 0.7f), MeshBuilder.Pose(new Vector3(x + 4f, h * 0.5f, z)), r.color);
                // The beam is 8.7 long, the 8 between leg centres plus one leg's thickness, so it
                // ends flush with their outer sides.
                solid.AddBox(new Vector3(8.7f, 0.6f, 0.6f), MeshBuilder.Pose(new Vector3(x, h * 0.35f, z)), r.accent);
                // Cross bracing on each frame.
                solid.AddBox(new Vector3(0.3f, h * 0.7f, 0.3f), MeshBuilder.Pose(new Vector3(x, h * 0.7f, z), MathX.Euler(0f, 0f, 32f)), r.color);
            }
            // These beams join the two frames at the top of the legs. Everything above is placed
            // relative to h, so it follows the crane's random height.
            solid.AddBox(new Vector3(0.6f, 0.6f, 8.6f), MeshBuilder.Pose(new Vector3(x - 4f, h, 0f)), r.color);
            solid.AddBox(new Vector3(0.6f, 0.6f, 8.6f), MeshBuilder.Pose(new Vector3(x + 4f, h, 0f)), r.color);
            // The boom, its back stay and the trolley with its hanging spreader.
            solid.AddBox(new Vector3(1.6f, 1.2f, 40f), MeshBuilder.Pose(new Vector3(x, h + 1.2f, 10f)), r.accent);
            solid.AddBox(new Vector3(0.3f, 0.3f, 18f), MeshBuilder.Pose(new Vector3(x, h + 5.5f, 4f), MathX.Euler(-26f, 0f, 0f)), r.color);
            solid.AddBox(new Vector3(0.6f, 8f, 0.6f), MeshBuilder.Pose(new Vector3(x, h + 4f, -2f)), r.color);
            solid.AddBox(new Vector3(3.6f, 2.6f, 4f), MeshBuilder.Pose(new Vector3(x, h + 3f, -6f)), White);
            // The trolley stays on the water side, beyond the legs at Z = 4 and short of the
            // boom's end at 30. Cable and spreader reuse this value to hang beneath it; the cable
            // ends at h - 6, the spreader's top.
            float trolley = rng.Range(6f, 22f);
            solid.AddBox(new Vector3(2f, 1f, 2.4f), MeshBuilder.Pose(new Vector3(x, h + 0.2f, trolley)), White);
            solid.AddBox(new Vector3(0.08f, 6f, 0.08f), MeshBuilder.Pose(new Vector3(x, h - 3f, trolley)), Bollard);
            solid.AddBox(new Vector3(6f, 0.4f, 2.4f), MeshBuilder.Pose(new Vector3(x, h - 6.2f, trolley)), new Color(0.9f, 0.7f, 0.15f));
            glow.AddSphere(0.35f, 4, 8, MeshBuilder.Pose(new Vector3(x, h + 8.3f, -2f)), Beacon);
            glow.AddSphere(0.3f, 4, 8, MeshBuilder.Pose(new Vector3(x, h + 1.9f, 29.8f)), Beacon);
        }
    }

    /// <summary>A cargo ship along X (bow toward −X), its waterline at Y = 0: hull, deck cargo, the white bridge house aft with lit windows, a funnel.</summary>
    static void Ship(MeshBuilder solid, MeshBuilder glow, StreetMeshRecipe r)
    {
        // Width follows length, so a ship 50 long is 8 wide. Heights do not scale: the two hull
        // layers meet at 2.2 and the deck is at Y = 4, on which cargo and bridge house stand.
        float L = r.size, W = L * 0.16f;
        solid.AddBox(new Vector3(L, 2.2f, W), MeshBuilder.Pose(new Vector3(0f, 1.1f, 0f)), Hull);
        solid.AddBox(new Vector3(L, 1.8f, W), MeshBuilder.Pose(new Vector3(0f, 3.1f, 0f)), HullTop);
        // The bow: a tapering wedge.
        solid.AddBox(new Vector3(W * 0.75f, 4f, W * 0.75f), MeshBuilder.Pose(new Vector3(-L * 0.5f, 2f, 0f), MathX.Euler(0f, 45f, 0f)), HullTop);
        // Stacks are one to three high and begin before 0.15 L, so the last can end at about 0.15
        // L + 6. The bridge house begins at 0.3 L, which keeps them apart for ships longer than
        // about 41.
        var rng = new SeededRandom((ulong)r.seed + 1100);
        for (float x = -L * 0.4f; x < L * 0.15f; x += 6.3f)
            for (int level = 0, n = rng.Range(1, 4); level < n; level++)
                Container(solid, new Vector3(x + 3f, 4f + level * 2.6f, rng.Range(-0.4f, 0.4f)), Boxes[rng.Range(0, Boxes.Length)], null);
        float aft = L * 0.36f;
        solid.AddBox(new Vector3(L * 0.12f, 7f, W * 0.9f), MeshBuilder.Pose(new Vector3(aft, 7.5f, 0f)), White);
        solid.AddBox(new Vector3(L * 0.14f, 0.4f, W * 1.1f), MeshBuilder.Pose(new Vector3(aft, 10.9f, 0f)), White);
        // Four bands, at 5.5, 7.1, 8.7 and 10.3. They are wider than the house but shorter, so
        // they show as thin strips on its two long sides and stay hidden at its ends.
        for (float y = 5.5f; y < 10.5f; y += 1.6f)
            glow.AddBox(new Vector3(L * 0.1f, 0.5f, W * 0.92f), MeshBuilder.Pose(new Vector3(aft, y, 0f)), Window);
        solid.AddCylinder(1.1f, 4f, 12, true, 0.9f, MeshBuilder.Pose(new Vector3(aft + L * 0.06f, 12.5f, 0f)), r.color);
        glow.AddSphere(0.3f, 4, 8, MeshBuilder.Pose(new Vector3(aft, 12f, 0f)), Beacon);
    }

    /// <summary>A small tug moored at the quay, its waterline at Y = 0.</summary>
    static void Tug(MeshBuilder solid, MeshBuilder glow)
    {
        // The hull reaches 0.3 below the waterline. The white band tops out at 1.5, where the
        // wheelhouse begins.
        solid.AddRoundedBox(new Vector3(8f, 1.6f, 3f), 0.5f, 2, MeshBuilder.Pose(new Vector3(0f, 0.5f, 0f)), new Color(0.15f, 0.3f, 0.5f));
        solid.AddBox(new Vector3(8.1f, 0.3f, 3.1f), MeshBuilder.Pose(new Vector3(0f, 1.35f, 0f)), White);
        solid.AddRoundedBox(new Vector3(3f, 2f, 2.2f), 0.15f, 1, MeshBuilder.Pose(new Vector3(0.8f, 2.5f, 0f)), White);
        glow.AddBox(new Vector3(2.6f, 0.6f, 2.25f), MeshBuilder.Pose(new Vector3(0.8f, 3f, 0f)), Window);
        solid.AddCylinder(0.3f, 1.6f, 10, true, null, MeshBuilder.Pose(new Vector3(1.6f, 4.2f, 0f)), new Color(0.85f, 0.2f, 0.15f));
        // Five fenders, on the +Z side only, centred on the band's edge at 1.55. Steps of 1.5 are
        // exact in floating point, so the end test reaches 3 without slack.
        for (float x = -3f; x <= 3f; x += 1.5f)
            solid.AddTorus(0.3f, 0.1f, 12, 5, MeshBuilder.Pose(new Vector3(x, 0.8f, 1.55f), MathX.Euler(90f, 0f, 0f)), Rubber);
    }
}
