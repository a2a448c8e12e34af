/*
 * Builds the subway station's meshes out of boxes, rounded boxes and cylinders, one shape per call
 * to Build. Build picks the shape by name and passes on the recipe, or just the length or colour
 * that shape needs. Ordinary surfaces go into the solid builder, while lamps, lit windows and
 * light tubes go into glow. The shapes share a few measures that must change together: TrackDepth
 * ties the platform face, track bed and tunnel wall, and the 0.72 rail offset in PlatformEdge
 * matches the wheel offset in Train. Small overlaps and offsets of a few hundredths keep layered
 * faces from coinciding, which would flicker.
 */
using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Game.Art.Props;

/// <summary>
/// The subway station: the platform edge with its safety stripe above the track bed, the tiled
/// tunnel wall with its line colour, name boards, posters and pilasters, the ceiling with its
/// strip lights, the train, vending machines and suitcases.
/// </summary>
public static class SubwayProps
{
    /// <summary>Depth of the track bed below the platform.</summary>
    public const float TrackDepth = 1.3f;

    static readonly Color Stripe = new(0.98f, 0.82f, 0.12f);
    static readonly Color Concrete = new(0.58f, 0.57f, 0.55f);
    static readonly Color Gravel = new(0.24f, 0.23f, 0.22f);
    static readonly Color Rail = new(0.55f, 0.56f, 0.6f);
    static readonly Color Sleeper = new(0.3f, 0.24f, 0.2f);
    static readonly Color Tile = new(0.9f, 0.88f, 0.8f);
    static readonly Color Board = new(0.12f, 0.2f, 0.42f);
    static readonly Color Steel = new(0.72f, 0.75f, 0.78f);
    static readonly Color Dark = new(0.12f, 0.13f, 0.15f);
    static readonly Color Tube = new(0.92f, 0.97f, 1f);
    static readonly Color Cabin = new(1f, 0.94f, 0.78f);

    static readonly Color[] Posters =
    [
        new(0.92f, 0.3f, 0.25f), new(0.2f, 0.55f, 0.9f), new(0.98f, 0.75f, 0.2f), new(0.3f, 0.75f, 0.45f), new(0.8f, 0.35f, 0.75f), new(0.95f, 0.95f, 0.9f),
    ];

    /// <summary>
    /// Returns false for an unknown shape and leaves both builders untouched, so the result tells a
    /// caller whether geometry was added.
    /// </summary>
    public static bool Build(string shape, MeshBuilder solid, MeshBuilder glow, StreetMeshRecipe r)
    {
        switch (shape)
        {
            case "PlatformEdge": PlatformEdge(solid, r.length); return true;
            case "TunnelWall": TunnelWall(solid, glow, r); return true;
            case "TunnelCeiling": Ceiling(solid, glow, r); return true;
            case "Train": Train(solid, glow, r); return true;
            case "VendingMachine": VendingMachine(solid, glow, r.color); return true;
            case "Suitcase": Suitcase(solid, r.color); return true;
            default: return false;
        }
    }

    /// <summary>The platform's edge on Z = 0 (the platform toward +Z), its face down to the track bed, and the bed with two tracks toward −Z.</summary>
    static void PlatformEdge(MeshBuilder b, float length)
    {
        // The stripe lies on the floor from Z = 0.2 to 0.7, just behind the pale edging stone,
        // which ends at Z = 0.175.
        b.AddBox(new Vector3(length, 0.02f, 0.5f), MeshBuilder.Pose(new Vector3(0f, 0.01f, 0.45f)), Stripe);
        b.AddBox(new Vector3(length, 0.2f, 0.25f), MeshBuilder.Pose(new Vector3(0f, -0.08f, 0.05f)), new Color(0.85f, 0.84f, 0.8f));
        b.AddBox(new Vector3(length, TrackDepth, 0.3f), MeshBuilder.Pose(new Vector3(0f, -TrackDepth * 0.5f, -0.1f)), Concrete);
        // The bed's top is at -TrackDepth and its underside 0.2 lower, the same level at which
        // TunnelWall starts.
        b.AddBox(new Vector3(length, 0.2f, 7.6f), MeshBuilder.Pose(new Vector3(0f, -TrackDepth - 0.1f, -3.8f)), Gravel);
        foreach (float z in TrackCentres)
        {
            for (float x = -length * 0.5f + 0.3f; x < length * 0.5f; x += 0.8f)
                b.AddBox(new Vector3(0.28f, 0.1f, 2.1f), MeshBuilder.Pose(new Vector3(x, -TrackDepth + 0.05f, z)), Sleeper);
            // Sleepers reach 0.1 above the bed and the rails rest on them, so the rail top is at
            // -TrackDepth + 0.24, or -1.06. A train, whose wheels stand at Y = 0, has to be placed
            // at that height.
            b.AddBox(new Vector3(length, 0.14f, 0.08f), MeshBuilder.Pose(new Vector3(0f, -TrackDepth + 0.17f, z - 0.72f)), Rail);
            b.AddBox(new Vector3(length, 0.14f, 0.08f), MeshBuilder.Pose(new Vector3(0f, -TrackDepth + 0.17f, z + 0.72f)), Rail);
        }
    }

    /// <summary>Track centres behind the platform edge.</summary>
    public static readonly float[] TrackCentres = [-1.6f, -4.6f];

    /// <summary>The tunnel's back wall, its face on Z = 0 from the track bed up to the ceiling.</summary>
    static void TunnelWall(MeshBuilder solid, MeshBuilder glow, StreetMeshRecipe r)
    {
        // The wall goes down past the bed's surface to its underside, leaving no slit between the
        // two.
        float h = r.height, bottom = -TrackDepth - 0.2f;
        solid.AddBox(new Vector3(r.length, h - bottom, 0.4f), MeshBuilder.Pose(new Vector3(0f, (h + bottom) * 0.5f, -0.2f)), Tile);
        solid.AddBox(new Vector3(r.length, 0.9f, 0.05f), MeshBuilder.Pose(new Vector3(0f, bottom + 0.45f, 0.02f)), Backdrop.Dim(Tile, 0.55f));
        // The line's colour: a broad band and a thin one above it.
        solid.AddBox(new Vector3(r.length, 0.45f, 0.04f), MeshBuilder.Pose(new Vector3(0f, 3.1f, 0.03f)), r.color);
        solid.AddBox(new Vector3(r.length, 0.12f, 0.04f), MeshBuilder.Pose(new Vector3(0f, 3.55f, 0.03f)), r.accent);
        // Letter heights and posters come from the recipe's seed, so an equal seed and length
        // repeat the same wall.
        var rng = new SeededRandom((ulong)r.seed + 700);
        for (float x = -r.length * 0.5f + 4f; x < r.length * 0.5f; x += 10f)
        {
            // Pilasters every ten units, with name boards and posters between them.
            solid.AddBox(new Vector3(0.8f, h - bottom, 0.35f), MeshBuilder.Pose(new Vector3(x, (h + bottom) * 0.5f, 0.17f)), Backdrop.Dim(Tile, 0.9f));
            // Slightly wider and deeper than the pilaster, so the colour band wraps round it
            // instead of vanishing behind it.
            solid.AddBox(new Vector3(0.84f, 0.45f, 0.4f), MeshBuilder.Pose(new Vector3(x, 3.1f, 0.19f)), r.color);
            float mid = x + 5f;
            // Bays alternate between a name board and two posters. Floor matters left of the
            // centre: for a length of 40, x = -16, -6, 4, 14 gives -2, -1, 0, 1, which alternates,
            // whereas a plain cast would give -1, 0, 0, 1 and put two boards side by side.
            if (((int)MathF.Floor(x / 10f) & 1) == 0)
            {
                solid.AddBox(new Vector3(4.2f, 0.9f, 0.08f), MeshBuilder.Pose(new Vector3(mid, 4.4f, 0.05f)), Board);
                glow.AddBox(new Vector3(4.0f, 0.06f, 0.04f), MeshBuilder.Pose(new Vector3(mid, 4.86f, 0.1f)), Tube);
                // Seven white blocks of varying height stand in for lettering, spread from mid -
                // 1.6 to mid + 1.58 to stay on the 4.2 wide board.
                for (int i = 0; i < 7; i++)
                    solid.AddBox(new Vector3(0.32f, rng.Range(0.3f, 0.5f), 0.03f), MeshBuilder.Pose(new Vector3(mid - 1.6f + i * 0.53f, 4.4f, 0.1f)), new Color(0.95f, 0.95f, 0.95f));
            }
            else
                for (int i = -1; i <= 1; i += 2)
                {
                    var c = Posters[rng.Range(0, Posters.Length)];
                    float px = mid + i * 1.4f;
                    solid.AddBox(new Vector3(1.6f, 2.2f, 0.06f), MeshBuilder.Pose(new Vector3(px, 1.5f, 0.04f)), Dark);
                    solid.AddBox(new Vector3(1.45f, 2.05f, 0.04f), MeshBuilder.Pose(new Vector3(px, 1.5f, 0.07f)), c);
                    // The panel's centre stays between 1.0 and 2.0, so with its half height of
                    // 0.25 it keeps inside the sheet, which covers 0.475 to 2.525. The height is
                    // drawn before the colour; swapping them changes the posters for a given seed.
                    solid.AddBox(new Vector3(1.1f, 0.5f, 0.03f), MeshBuilder.Pose(new Vector3(px, rng.Range(1.0f, 2.0f), 0.09f)), Posters[rng.Range(0, Posters.Length)]);
                }
        }
    }

    /// <summary>The ceiling slab at height 0 reaching from the wall (Z = 0) over the platform, cross beams and strip lights.</summary>
    static void Ceiling(MeshBuilder solid, MeshBuilder glow, StreetMeshRecipe r)
    {
        float depth = r.width;
        solid.AddBox(new Vector3(r.length, 0.4f, depth), MeshBuilder.Pose(new Vector3(0f, 0.2f, depth * 0.5f)), new Color(0.42f, 0.43f, 0.45f));
        for (float x = -r.length * 0.5f + 4f; x < r.length * 0.5f; x += 5f)
            solid.AddBox(new Vector3(0.5f, 0.6f, depth), MeshBuilder.Pose(new Vector3(x, -0.3f, depth * 0.5f)), new Color(0.5f, 0.5f, 0.52f));
        // Lights start 2.5 before the beams and share their spacing of 5, so a lamp sits midway
        // between two beams: beams at 4 and 9 from the end, a lamp at 6.5.
        foreach (float z in LightRows)
            for (float x = -r.length * 0.5f + 1.5f; x < r.length * 0.5f; x += 5f)
            {
                solid.AddBox(new Vector3(2.6f, 0.1f, 0.3f), MeshBuilder.Pose(new Vector3(x, -0.1f, z)), Dark);
                glow.AddBox(new Vector3(2.4f, 0.08f, 0.18f), MeshBuilder.Pose(new Vector3(x, -0.18f, z)), Tube);
            }
    }

    /// <summary>
    /// Distances from the wall, independent of the recipe's width: a ceiling less than about 12.65
    /// deep would leave the last row outside the slab.
    /// </summary>
    static readonly float[] LightRows = [2.5f, 7.5f, 12.5f];

    /// <summary>A train of <see cref="StreetMeshRecipe.size"/> cars along X standing on its rails at Y = 0, its stripe in the recipe's colour.</summary>
    static void Train(MeshBuilder solid, MeshBuilder glow, StreetMeshRecipe r)
    {
        // The fraction is cut off and at least one car is built: 2.9 gives 2, and 0 gives 1.
        int cars = Math.Max(1, (int)r.size);
        const float car = 14f, gap = 0.8f, width = 2.8f, height = 3.2f;
        float total = cars * car + (cars - 1) * gap;
        for (int i = 0; i < cars; i++)
        {
            // Centres the whole train on X = 0. Three cars total 43.6, which puts their centres at
            // -14.8, 0 and 14.8.
            float cx = -total * 0.5f + car * 0.5f + i * (car + gap);
            solid.AddBox(new Vector3(car, 0.6f, width * 0.8f), MeshBuilder.Pose(new Vector3(cx, 0.45f, 0f)), Dark);
            solid.AddRoundedBox(new Vector3(car, height - 0.7f, width), 0.25f, 2, MeshBuilder.Pose(new Vector3(cx, 0.75f + (height - 0.7f) * 0.5f, 0f)), Steel);
            // One box through the car shows on both sides. The widths are graded for this: body
            // 2.8, doors 2.83, stripe 2.84, windows 2.85, so the stripe runs across the doors and
            // the windows stand out from them.
            solid.AddBox(new Vector3(car + 0.02f, 0.25f, width + 0.04f), MeshBuilder.Pose(new Vector3(cx, 1.35f, 0f)), r.color);
            for (int d = -1; d <= 1; d++)
            {
                float dx = cx + d * car * 0.33f;
                solid.AddBox(new Vector3(1.3f, 2.1f, width + 0.03f), MeshBuilder.Pose(new Vector3(dx, 1.85f, 0f)), Backdrop.Dim(Steel, 0.8f));
                glow.AddBox(new Vector3(0.4f, 0.8f, width + 0.05f), MeshBuilder.Pose(new Vector3(dx - 0.32f, 2.3f, 0f)), Cabin);
                glow.AddBox(new Vector3(0.4f, 0.8f, width + 0.05f), MeshBuilder.Pose(new Vector3(dx + 0.32f, 2.3f, 0f)), Cabin);
            }
            // Two wide windows fill the spaces between the three doors. They are centred 2.31
            // either side of the car's middle and leave 0.12 to the door edges.
            for (int w = -1; w <= 0; w++)
                glow.AddBox(new Vector3(car * 0.22f, 0.85f, width + 0.05f), MeshBuilder.Pose(new Vector3(cx + (w + 0.5f) * car * 0.33f, 2.3f, 0f)), Cabin);
            foreach (float wx in WheelSpots)
                for (int s = -1; s <= 1; s += 2)
                    solid.AddCylinder(0.38f, 0.12f, 12, true, null, MeshBuilder.Pose(new Vector3(cx + wx * car, 0.38f, s * 0.72f), MathX.Euler(90f, 0f, 0f)), Dark);
        }
        // Head and tail lamps.
        for (int s = -1; s <= 1; s += 2)
        {
            // The -X end gets the warm white lamps and the +X end the red ones, so the train faces
            // -X.
            glow.AddBox(new Vector3(0.05f, 0.3f, 0.5f), MeshBuilder.Pose(new Vector3(s * (total * 0.5f + 0.01f), 1.2f, -0.8f)), s < 0 ? Cabin : new Color(1f, 0.2f, 0.15f));
            glow.AddBox(new Vector3(0.05f, 0.3f, 0.5f), MeshBuilder.Pose(new Vector3(s * (total * 0.5f + 0.01f), 1.2f, 0.8f)), s < 0 ? Cabin : new Color(1f, 0.2f, 0.15f));
        }
    }

    /// <summary>
    /// Axle positions as fractions of the car length, in pairs near both ends; at 14 long they fall
    /// at 3.92 and 5.32 from the middle.
    /// </summary>
    static readonly float[] WheelSpots = [-0.38f, -0.28f, 0.28f, 0.38f];

    /// <summary>
    /// Stands on Y = 0 with its front toward +Z. The body's face is at Z = 0.4, so the window,
    /// shelves, side panel and slot are centred just beyond it to remain visible.
    /// </summary>
    static void VendingMachine(MeshBuilder solid, MeshBuilder glow, Color paint)
    {
        solid.AddRoundedBox(new Vector3(1.1f, 2.0f, 0.8f), 0.05f, 1, MeshBuilder.Pose(new Vector3(0f, 1.0f, 0f)), paint);
        glow.AddBox(new Vector3(0.7f, 1.3f, 0.02f), MeshBuilder.Pose(new Vector3(-0.1f, 1.2f, 0.41f)), new Color(0.85f, 0.95f, 1f));
        solid.AddBox(new Vector3(0.66f, 0.04f, 0.05f), MeshBuilder.Pose(new Vector3(-0.1f, 0.95f, 0.42f)), Dark);
        solid.AddBox(new Vector3(0.66f, 0.04f, 0.05f), MeshBuilder.Pose(new Vector3(-0.1f, 1.4f, 0.42f)), Dark);
        solid.AddBox(new Vector3(0.2f, 0.5f, 0.04f), MeshBuilder.Pose(new Vector3(0.38f, 1.3f, 0.42f)), Dark);
        solid.AddBox(new Vector3(0.7f, 0.22f, 0.05f), MeshBuilder.Pose(new Vector3(-0.1f, 0.3f, 0.41f)), Dark);
    }

    /// <summary>
    /// Stands upright with its wheels touching Y = 0; their radius equals their centre height, and
    /// the shell starts at 0.06, slightly below the wheel tops, so the parts join.
    /// </summary>
    static void Suitcase(MeshBuilder b, Color shell)
    {
        b.AddRoundedBox(new Vector3(0.5f, 0.7f, 0.26f), 0.06f, 2, MeshBuilder.Pose(new Vector3(0f, 0.41f, 0f)), shell);
        b.AddBox(new Vector3(0.52f, 0.04f, 0.28f), MeshBuilder.Pose(new Vector3(0f, 0.5f, 0f)), Dark);
        // The handle's two rods start at 0.75, just inside the shell's top at 0.76, and end within
        // the grip, whose 0.28 width spans their outer edges exactly.
        b.AddBox(new Vector3(0.04f, 0.3f, 0.04f), MeshBuilder.Pose(new Vector3(-0.12f, 0.9f, 0f)), Dark);
        b.AddBox(new Vector3(0.04f, 0.3f, 0.04f), MeshBuilder.Pose(new Vector3(0.12f, 0.9f, 0f)), Dark);
        b.AddBox(new Vector3(0.28f, 0.04f, 0.05f), MeshBuilder.Pose(new Vector3(0f, 1.05f, 0f)), Dark);
        for (int s = -1; s <= 1; s += 2)
            b.AddCylinder(0.04f, 0.04f, 8, true, null, MeshBuilder.Pose(new Vector3(s * 0.18f, 0.04f, 0f), MathX.Euler(90f, 0f, 0f)), Dark);
    }
}
