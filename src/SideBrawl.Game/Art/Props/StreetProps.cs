/*
 * Turns a street mesh recipe into one merged mesh. Build picks a helper by the recipe's shape
 * name, the helper appends coloured primitives to a shared MeshBuilder, and the builder becomes
 * the mesh at the end. Flat strips skip that path because their texture coordinates need scaling,
 * and a shape not listed here goes on to SettingProps, which may answer null. Helpers that take a
 * base position can be placed anywhere in a larger mesh; the others build around the origin. Some
 * shapes are built as pairs, such as facade with lit windows and lamp post with bulb, and fit only
 * when both recipes carry matching numbers.
 */
using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Game.Art.Props;

/// <summary>
/// Builders of the street's meshes: road, sidewalk and markings, building fronts, the skyline,
/// and street furniture. Each shape is merged into one mesh coloured per vertex.
/// </summary>
public static class StreetProps
{
    static readonly Color Trim = new(0.95f, 0.92f, 0.86f);
    static readonly Color Glass = new(0.16f, 0.24f, 0.36f);
    static readonly Color WarmLight = new(1f, 0.82f, 0.5f);
    static readonly Color Wood = new(0.78f, 0.52f, 0.28f);
    static readonly Color DarkWood = new(0.52f, 0.32f, 0.16f);
    /// <summary>
    /// Ring heights above the barrel's base, spaced evenly about the middle of its 1 unit body;
    /// they must change together with that height.
    /// </summary>
    static readonly float[] RingHeights = [0.15f, 0.5f, 0.85f];

    /// <summary>
    /// Facades steps through this palette by building index plus seed, so neighbours differ. With
    /// six walls and four awnings, the same pairing returns only after twelve buildings.
    /// </summary>
    static readonly Color[] Walls =
    [
        new(0.86f, 0.46f, 0.36f), new(0.36f, 0.66f, 0.66f), new(0.94f, 0.82f, 0.56f),
        new(0.6f, 0.5f, 0.74f), new(0.92f, 0.62f, 0.42f), new(0.5f, 0.7f, 0.52f),
    ];

    static readonly Color[] Awnings = [new(0.9f, 0.2f, 0.22f), new(0.16f, 0.5f, 0.86f), new(0.2f, 0.62f, 0.36f), new(0.98f, 0.7f, 0.16f)];

    /// <summary>The mesh a recipe describes, or null when its shape is unknown.</summary>
    public static Mesh? Build(string name, StreetMeshRecipe r)
    {
        var b = new MeshBuilder();
        switch (r.shape)
        {
            case "Road": return Strip(name, r.length, r.width, r.uvTile);
            case "Sidewalk": return Strip(name, r.length, r.width, r.uvTile);
            case "Markings": Markings(b, r.length, r.width); break;
            // Only the glass and masonry are kept here; the null asks Facades to discard the lit
            // panes, which the next case builds from the same walk.
            case "Facades": Facades(b, null, r); break;
            case "LitWindows": Facades(null, b, r); break;
            case "Skyline": Skyline(b, r); break;
            case "Crate": Crate(b, Vector3.Zero, r.size, 0f); break;
            // Two crates stand on the ground and a third sits across them at one full size up.
            // That is the top of the first crate; the second is 0.9 as tall, so the third clears
            // it by a tenth of the size.
            case "CrateStack":
                Crate(b, new Vector3(-0.45f * r.size, 0f, 0.1f * r.size), r.size, 12f);
                Crate(b, new Vector3(0.5f * r.size, 0f, -0.2f * r.size), r.size * 0.9f, -8f);
                Crate(b, new Vector3(0f, r.size, 0f), r.size * 0.78f, 30f);
                break;
            case "Barrel": Barrel(b, Vector3.Zero, r.color); break;
            case "TrafficCone": TrafficCone(b, Vector3.Zero); break;
            case "Hydrant": Hydrant(b, Vector3.Zero); break;
            case "TrashBin": TrashBin(b, Vector3.Zero); break;
            case "LampPost": LampPost(b, Vector3.Zero, r.size); break;
            // The bulb sits where LampPost puts its lamp head, at height 4.12 and Z equal to the
            // arm's reach, so both recipes need the same size. Its 0.14 radius is more than half
            // the head's 0.16 height, which lets it show 0.06 below.
            case "LampBulb": b.AddSphere(0.14f, 6, 10, MeshBuilder.Pose(new Vector3(0f, 4.12f, r.size)), Color.White); break;
            case "Barrier": Barrier(b, r.width, r.color, r.accent); break;
            case "Plank": b.AddRoundedBox(new Vector3(r.size * 0.22f, r.size, r.size * 0.12f), r.size * 0.03f, 1, null, r.color); break;
            case "Shard": Shard(b, r.size, r.color); break;
            case "HealthPack": HealthPack(b, r.size); break;
            case "Dumpster": Dumpster(b, r.color); break;
            case "Bench": Bench(b); break;
            default:
                return SettingProps.Build(name, r);
        }
        return b.ToMesh(name);
    }

    /// <summary>A flat strip along X with its texture repeating every <paramref name="uvTile"/> units.</summary>
    static Mesh Strip(string name, float length, float width, float uvTile)
    {
        // One segment is asked for per 5 whole units of length: 20 gives 4, and 3 would round down
        // to 0 but is held at 1.
        var mesh = new MeshBuilder().AddPlane(length, width, Math.Max(1, (int)(length / 5f)), 2, 1f).ToMesh(name);
        var uvs = mesh.Uvs;
        // Number of texture repeats along each side: length 20 and width 4 with a tile of 4 give 5
        // by 1. The floor of 0.01 keeps a zero tile from dividing by zero.
        var scale = new Vector2(length / MathF.Max(uvTile, 0.01f), width / MathF.Max(uvTile, 0.01f));
        for (int i = 0; i < uvs.Length; i++) uvs[i] *= scale;
        // The loop wrote straight into the array taken from the mesh, without any setter call, so
        // the mesh has to be told that its data changed.
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>The curb at the back edge (Z = −width/2), yellow dashes down the middle and a white edge line at the front.</summary>
    static void Markings(MeshBuilder b, float length, float width)
    {
        float back = -width * 0.5f, front = width * 0.5f;
        b.AddBox(new Vector3(length, 0.16f, 0.3f), MeshBuilder.Pose(new Vector3(0f, 0.08f, back)), new Color(0.82f, 0.8f, 0.78f));
        // Here x is a dash's left end: 2 units painted, 2 left bare, starting 1 unit in. Length 20
        // gives five dashes, at -9, -5, -1, 3 and 7. They lie at Z = 0.6, and their 0.012
        // thickness keeps the paint above the road surface instead of level with it.
        for (float x = -length * 0.5f + 1f; x < length * 0.5f - 1f; x += 4f)
            b.AddBox(new Vector3(2f, 0.012f, 0.14f), MeshBuilder.Pose(new Vector3(x + 1f, 0.006f, 0.6f)), new Color(1f, 0.85f, 0.25f));
        b.AddBox(new Vector3(length, 0.012f, 0.12f), MeshBuilder.Pose(new Vector3(0f, 0.006f, front - 0.4f)), new Color(0.95f, 0.95f, 0.95f));
    }

    /// <summary>A row of building fronts over <c>length</c>, their fronts on Z = 0; glass panes go to one builder, lit ones to the other.</summary>
    static void Facades(MeshBuilder? facade, MeshBuilder? lit, StreetMeshRecipe r)
    {
        // Draws run in a fixed order for each building: width, height, then one per window.
        // Adding, removing or reordering a draw changes every building after it. The two meshes
        // line up only when their recipes share seed and length.
        var rng = new SeededRandom((ulong)r.seed);
        // Both meshes walk the same random sequence, so the lit panes fit the facade built apart.
        var wall = facade ?? new MeshBuilder();
        // A missing builder is replaced by a scratch one that is filled and then dropped, so
        // Building needs no null checks and makes the same draws either way.
        var glow = lit ?? new MeshBuilder();
        float cursor = -r.length * 0.5f;
        int k = 0;
        // The row starts at the left end and stops once the cursor passes the right one, so the
        // last building may overhang. With length 20 and widths of 7, three are built, the third
        // from 4.04 to 11.04.
        while (cursor < r.length * 0.5f)
        {
            float w = rng.Range(5.5f, 8.5f);
            // Tall blocks alternate with low shops so the sky and the skyline show between them.
            float h = (k % 3) switch { 0 => rng.Range(9f, 13f), 1 => rng.Range(4.6f, 5.4f), _ => rng.Range(6.8f, 7.6f) };
            Building(wall, glow, rng, cursor + w * 0.5f, w, h, 0f, Walls[(k + r.seed) % Walls.Length], Awnings[(k + r.seed) % Awnings.Length], Color.White);
            // The small gap keeps the side walls of neighbouring blocks from lying in the same
            // plane.
            cursor += w + 0.02f;
            k++;
        }
    }

    /// <summary>One building front: block, cornice, shop front with awning, window grid.</summary>
    public static void Building(MeshBuilder facade, MeshBuilder litWindows, SeededRandom rng, float centerX, float width, float height,
        float frontZ, Color wall, Color awningA, Color awningB)
    {
        const float depth = 5f;
        // The block's centre lies half its depth behind frontZ, which puts its face exactly on
        // frontZ; the details below are offset forward from there.
        var z = frontZ - depth * 0.5f;
        facade.AddBox(new Vector3(width, height, depth), MeshBuilder.Pose(new Vector3(centerX, height * 0.5f, z)), wall);
        facade.AddRoundedBox(new Vector3(width + 0.3f, 0.35f, depth + 0.3f), 0.08f, 2, MeshBuilder.Pose(new Vector3(centerX, height + 0.1f, z)), Trim);
        facade.AddBox(new Vector3(width + 0.1f, 0.18f, 0.25f), MeshBuilder.Pose(new Vector3(centerX, 3.05f, frontZ + 0.1f)), Trim);
        // Shop front: a dark glass band and a door, under a striped awning.
        facade.AddBox(new Vector3(width * 0.8f, 2.1f, 0.1f), MeshBuilder.Pose(new Vector3(centerX, 1.35f, frontZ + 0.02f)), Glass);
        // The door reaches 0.12 in front of the wall and the glass band only 0.07, so the door
        // shows although the two overlap.
        facade.AddBox(new Vector3(0.95f, 2.2f, 0.14f), MeshBuilder.Pose(new Vector3(centerX + width * 0.25f, 1.1f, frontZ + 0.05f)), new Color(0.42f, 0.26f, 0.16f));
        int stripes = Math.Max(4, (int)(width / 0.55f));
        // The awning spans 90% of the front, divided evenly: a width of 7 gives 12 stripes of
        // 0.525.
        float stripeW = width * 0.9f / stripes;
        var tilt = MathX.Euler(28f, 0f, 0f);
        for (int i = 0; i < stripes; i++)
        {
            float x = centerX - width * 0.45f + stripeW * (i + 0.5f);
            facade.AddBox(new Vector3(stripeW, 0.06f, 1.3f), MeshBuilder.Pose(new Vector3(x, 2.75f, frontZ + 0.6f), tilt), i % 2 == 0 ? awningA : awningB);
        }
        // Upper floors: framed windows, some lit from inside.
        int columns = Math.Max(1, (int)((width - 0.6f) / 1.55f));
        // Windows share the width left after a 0.3 margin at each end. A width of 7 leaves 6.4,
        // which gives 4 columns spaced 1.6 apart.
        float spacing = (width - 0.6f) / columns;
        // Here y is a window's centre, starting above the awning and ending at least 1 unit below
        // the roof line. A height of 5 gets no row, 7 gets one, and 10 gets three, at 4.3, 6.6 and
        // 8.9.
        for (float y = 4.3f; y < height - 1.0f; y += 2.3f)
            for (int c = 0; c < columns; c++)
            {
                float x = centerX - (width - 0.6f) * 0.5f + spacing * (c + 0.5f);
                facade.AddBox(new Vector3(0.95f, 1.35f, 0.12f), MeshBuilder.Pose(new Vector3(x, y, frontZ + 0.04f)), Trim);
                facade.AddBox(new Vector3(0.95f, 0.1f, 0.28f), MeshBuilder.Pose(new Vector3(x, y - 0.72f, frontZ + 0.1f)), Trim);
                var pane = new Vector3(0.75f, 1.15f, 0.06f);
                // The pane's face ends up 0.01 in front of the frame's, so the frame, a full box
                // behind it, does not cover the pane.
                var pose = MeshBuilder.Pose(new Vector3(x, y, frontZ + 0.08f));
                // One draw is spent per window whatever the outcome. A lit pane is left out of the
                // facade, and the glowing mesh fills that spot with the same pose.
                if (rng.Value < 0.3f) litWindows.AddBox(pane, pose, WarmLight);
                else facade.AddBox(pane, pose, Glass);
            }
    }

    /// <summary>Hazy blocks further back that the fog fades into the sky.</summary>
    static void Skyline(MeshBuilder b, StreetMeshRecipe r) =>
        Backdrop.Skyline(b, b, new SeededRandom((ulong)r.seed + 100), r.length, 12f, 26f, 0f,
            new Color(0.58f, 0.66f, 0.8f), new Color(0.7f, 0.74f, 0.84f), 8f, 0f, Color.White);

    /// <summary>
    /// The base position is the centre of the crate's underside and yaw is in degrees; all slat
    /// sizes scale with the crate.
    /// </summary>
    public static void Crate(MeshBuilder b, Vector3 basePos, float size, float yaw)
    {
        var rot = MathX.Euler(0f, yaw, 0f);
        var center = basePos + new Vector3(0f, size * 0.5f, 0f);
        b.AddRoundedBox(new Vector3(size), size * 0.06f, 2, MeshBuilder.Pose(center, rot), Wood);
        // Frame slats on the four sides.
        float s = size * 0.5f, t = size * 0.08f;
        for (int side = 0; side < 4; side++)
        {
            // The side's quarter turn is combined with the crate's yaw, so one set of slat offsets
            // serves all four faces.
            var q = rot * MathX.Euler(0f, side * 90f, 0f);
            // Slats are sunk slightly into the face, so no gap shows, and stand out beyond it. For
            // size 1 they run from 0.492 to 0.556 from the centre, with the face at 0.5.
            var offset = Vector3.Transform(new Vector3(0f, 0f, s + t * 0.3f), q);
            b.AddBox(new Vector3(size * 0.98f, t, t * 0.8f), MeshBuilder.Pose(center + offset + new Vector3(0f, s - t * 0.6f, 0f), q), DarkWood);
            b.AddBox(new Vector3(size * 0.98f, t, t * 0.8f), MeshBuilder.Pose(center + offset - new Vector3(0f, s - t * 0.6f, 0f), q), DarkWood);
            // The 45 degree tilt comes last in the product, so it acts in the slat's own plane
            // before the turn to its side. At 1.25 sizes long, its ends stop about 0.47 from the
            // centre for size 1, within the frame slats.
            b.AddBox(new Vector3(size * 1.25f, t, t * 0.8f), MeshBuilder.Pose(center + offset, q * MathX.Euler(0f, 0f, 45f)), DarkWood);
        }
    }

    public static void Barrel(MeshBuilder b, Vector3 basePos, Color paint)
    {
        var ring = new Color(0.22f, 0.22f, 0.26f);
        b.AddCylinder(0.36f, 1.0f, 18, true, null, MeshBuilder.Pose(basePos + new Vector3(0f, 0.5f, 0f)), paint);
        foreach (float y in RingHeights)
            b.AddTorus(0.365f, 0.03f, 18, 5, MeshBuilder.Pose(basePos + new Vector3(0f, y, 0f)), ring);
    }

    public static void TrafficCone(MeshBuilder b, Vector3 basePos)
    {
        var orange = new Color(1f, 0.42f, 0.1f);
        b.AddRoundedBox(new Vector3(0.5f, 0.06f, 0.5f), 0.02f, 1, MeshBuilder.Pose(basePos + new Vector3(0f, 0.03f, 0f)), orange);
        b.AddCylinder(0.2f, 0.7f, 16, false, 0.03f, MeshBuilder.Pose(basePos + new Vector3(0f, 0.41f, 0f)), orange);
        // The band follows the cone's slope about 0.02 outside it: the cone's radius is about
        // 0.127 at the band's foot and 0.098 at its top. Reshaping the cone means refitting these
        // radii, or the band sinks in.
        b.AddCylinder(0.151f, 0.12f, 16, false, 0.118f, MeshBuilder.Pose(basePos + new Vector3(0f, 0.42f, 0f)), Color.White);
    }

    public static void Hydrant(MeshBuilder b, Vector3 basePos)
    {
        var red = new Color(0.9f, 0.16f, 0.14f);
        b.AddCylinder(0.16f, 0.62f, 14, true, null, MeshBuilder.Pose(basePos + new Vector3(0f, 0.31f, 0f)), red);
        // Centred on the body's top with the same radius, the sphere shows only its upper half, as
        // a dome.
        b.AddSphere(0.16f, 6, 14, MeshBuilder.Pose(basePos + new Vector3(0f, 0.62f, 0f)), red);
        b.AddCylinder(0.2f, 0.06f, 14, true, null, MeshBuilder.Pose(basePos + new Vector3(0f, 0.52f, 0f)), red);
        // Turned to lie along X, the pipe passes through the body and sticks out 0.06 on either
        // side as the two outlets.
        b.AddCylinder(0.06f, 0.44f, 8, true, null, MeshBuilder.Pose(basePos + new Vector3(0f, 0.42f, 0f), MathX.Euler(0f, 0f, 90f)), Trim);
    }

    public static void TrashBin(MeshBuilder b, Vector3 basePos)
    {
        var green = new Color(0.16f, 0.5f, 0.36f);
        b.AddCylinder(0.3f, 0.85f, 16, true, 0.33f, MeshBuilder.Pose(basePos + new Vector3(0f, 0.425f, 0f)), green);
        // The lid is wider than the bin's flared rim and starts 0.01 below it, which closes the
        // seam.
        b.AddCylinder(0.35f, 0.08f, 16, true, null, MeshBuilder.Pose(basePos + new Vector3(0f, 0.88f, 0f)), new Color(0.12f, 0.36f, 0.26f));
    }

    /// <summary>Pole and arm of a street lamp reaching toward +Z; the glowing bulb is its own mesh with an emissive material.</summary>
    public static void LampPost(MeshBuilder b, Vector3 basePos, float reach)
    {
        var metal = new Color(0.16f, 0.26f, 0.24f);
        b.AddCylinder(0.14f, 0.3f, 12, true, 0.1f, MeshBuilder.Pose(basePos + new Vector3(0f, 0.15f, 0f)), metal);
        b.AddCylinder(0.06f, 4.2f, 10, true, null, MeshBuilder.Pose(basePos + new Vector3(0f, 2.1f, 0f)), metal);
        // The cylinder is turned to lie along Z and centred at half the reach, so it runs from the
        // pole to the lamp head.
        b.AddCylinder(0.04f, reach, 8, true, null, MeshBuilder.Pose(basePos + new Vector3(0f, 4.1f, reach * 0.5f), MathX.Euler(90f, 0f, 0f)), metal);
        b.AddRoundedBox(new Vector3(0.36f, 0.16f, 0.5f), 0.06f, 2, MeshBuilder.Pose(basePos + new Vector3(0f, 4.12f, reach)), metal);
    }

    /// <summary>A road barrier across the street (along Z): posts with striped boards and warning lamps.</summary>
    static void Barrier(MeshBuilder b, float span, Color stripeA, Color stripeB)
    {
        var post = new Color(0.2f, 0.2f, 0.24f);
        int posts = Math.Max(2, (int)(span / 2.4f) + 1);
        // Posts stand at both ends of the span. At least two are made, which also keeps this
        // divisor above zero: a span of 4 gives 2 posts, and 10 gives 5 posts 2.5 apart.
        float step = span / (posts - 1);
        for (int i = 0; i < posts; i++)
        {
            float z = -span * 0.5f + step * i;
            b.AddRoundedBox(new Vector3(0.5f, 0.12f, 0.5f), 0.04f, 1, MeshBuilder.Pose(new Vector3(0f, 0.06f, z)), post);
            b.AddCylinder(0.07f, 1.25f, 10, true, null, MeshBuilder.Pose(new Vector3(0f, 0.7f, z)), post);
            b.AddSphere(0.1f, 5, 10, MeshBuilder.Pose(new Vector3(0f, 1.38f, z)), new Color(1f, 0.62f, 0.12f));
        }
        // Two boards of alternating stripes.
        int stripes = Math.Max(4, (int)(span / 0.6f));
        float stripeW = span / stripes;
        foreach (float y in BoardHeights)
            for (int i = 0; i < stripes; i++)
            {
                float z = -span * 0.5f + stripeW * (i + 0.5f);
                // Boards are shifted toward +X so that their faces stand 0.03 clear of the posts
                // on that side.
                b.AddBox(new Vector3(0.08f, 0.26f, stripeW), MeshBuilder.Pose(new Vector3(0.06f, y, z)), i % 2 == 0 ? stripeA : stripeB);
            }
    }

    /// <summary>
    /// Centres of the two boards. Each is 0.26 tall, which leaves a gap of 0.2 between them and
    /// keeps both below the post tops at 1.325.
    /// </summary>
    static readonly float[] BoardHeights = [0.62f, 1.08f];

    /// <summary>A bent sliver of a broken prop, long along Y (debris lies its long axis flat).</summary>
    static void Shard(MeshBuilder b, float size, Color color)
    {
        // This piece is centred on the origin, so a shard extends below Y = 0, unlike props that
        // stand on it. The second piece overlaps its upper end at another angle, which makes the
        // bend.
        b.AddBox(new Vector3(size * 0.5f, size, size * 0.1f), MeshBuilder.Pose(Vector3.Zero, MathX.Euler(0f, 0f, 8f)), color);
        b.AddBox(new Vector3(size * 0.4f, size * 0.5f, size * 0.1f), MeshBuilder.Pose(new Vector3(0.08f * size, size * 0.6f, 0f), MathX.Euler(30f, 0f, 20f)), color);
    }

    /// <summary>A first-aid box: white with a red cross on every side, a dark handle on top.</summary>
    static void HealthPack(MeshBuilder b, float size)
    {
        var red = new Color(0.92f, 0.14f, 0.16f);
        var box = new Vector3(size, size * 0.62f, size * 0.72f);
        var center = new Vector3(0f, box.Y * 0.5f, 0f);
        b.AddRoundedBox(box, size * 0.07f, 2, MeshBuilder.Pose(center), new Color(0.97f, 0.97f, 0.95f));
        // The cross arm is shorter than the box's height and depth, so it fits all four sides. The
        // lift holds the 0.01 thick bars 0.001 off the surface, so the two never share a plane.
        float bar = size * 0.14f, arm = size * 0.46f, lift = 0.006f;
        // Each pass marks one Z face and one X face, so two passes cover the four upright sides.
        for (int side = -1; side <= 1; side += 2)
        {
            var face = center + new Vector3(0f, 0f, side * (box.Z * 0.5f + lift));
            b.AddBox(new Vector3(arm, bar, 0.01f), MeshBuilder.Pose(face), red);
            b.AddBox(new Vector3(bar, arm, 0.01f), MeshBuilder.Pose(face), red);
            var end = center + new Vector3(side * (box.X * 0.5f + lift), 0f, 0f);
            b.AddBox(new Vector3(0.01f, bar, arm), MeshBuilder.Pose(end), red);
            b.AddBox(new Vector3(0.01f, arm, bar), MeshBuilder.Pose(end), red);
        }
        // The ring stands upright with its centre on the box's top; the lower half is hidden
        // inside and the upper half forms the handle.
        b.AddTorus(size * 0.14f, size * 0.025f, 14, 5, MeshBuilder.Pose(center + new Vector3(0f, box.Y * 0.5f, 0f), MathX.Euler(90f, 0f, 0f)),
            new Color(0.2f, 0.2f, 0.24f));
    }

    static void Dumpster(MeshBuilder b, Color paint)
    {
        var dark = new Color(0.18f, 0.2f, 0.22f);
        b.AddRoundedBox(new Vector3(2.0f, 1.1f, 1.1f), 0.06f, 2, MeshBuilder.Pose(new Vector3(0f, 0.7f, 0f)), paint);
        b.AddRoundedBox(new Vector3(2.06f, 0.08f, 1.18f), 0.03f, 1, MeshBuilder.Pose(new Vector3(0f, 1.28f, -0.02f), MathX.Euler(-6f, 0f, 0f)), dark);
        // The sign pairs give the four corners. Each wheel touches the ground and reaches 0.01
        // into the body, whose underside is at 0.15.
        for (int i = -1; i <= 1; i += 2)
            for (int j = -1; j <= 1; j += 2)
                b.AddCylinder(0.08f, 0.06f, 10, true, null, MeshBuilder.Pose(new Vector3(i * 0.85f, 0.08f, j * 0.42f), MathX.Euler(90f, 0f, 0f)), dark);
    }

    static void Bench(MeshBuilder b)
    {
        var metal = new Color(0.16f, 0.18f, 0.2f);
        for (int i = 0; i < 3; i++)
            b.AddRoundedBox(new Vector3(1.8f, 0.05f, 0.12f), 0.02f, 1, MeshBuilder.Pose(new Vector3(0f, 0.45f, -0.15f + i * 0.15f)), Wood);
        // The back slats stand at negative Z, so the bench faces +Z.
        for (int i = 0; i < 2; i++)
            b.AddRoundedBox(new Vector3(1.8f, 0.12f, 0.04f), 0.02f, 1, MeshBuilder.Pose(new Vector3(0f, 0.65f + i * 0.17f, -0.26f), MathX.Euler(-10f, 0f, 0f)), Wood);
        for (int side = -1; side <= 1; side += 2)
        {
            b.AddBox(new Vector3(0.06f, 0.45f, 0.5f), MeshBuilder.Pose(new Vector3(side * 0.75f, 0.225f, -0.05f)), metal);
            // The back post starts at 0.45, where the leg panel ends, and runs up behind both back
            // slats.
            b.AddBox(new Vector3(0.06f, 0.5f, 0.06f), MeshBuilder.Pose(new Vector3(side * 0.75f, 0.7f, -0.28f)), metal);
        }
    }
}
