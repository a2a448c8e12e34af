/*
 * Adds the parts of one alley prop, picked by shape name, to two mesh builders: solid for ordinary
 * surfaces and glow for bulbs, neon tubes and lit windows. Build is the dispatcher and hands the
 * recipe's numbers to a helper for the shape, or to Backdrop for the skyline. No state is kept
 * between calls: random layouts start a SeededRandom from the recipe's seed plus an offset of
 * their own, so a recipe repeats its layout. Draws form one sequence, so adding, removing or
 * moving one changes whatever is drawn after it. Wall pieces take the wall's front as Z = 0 and
 * grow toward +Z.
 */
using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Game.Art.Props;

/// <summary>
/// The back alley: soot-dark brick backs of buildings with fire escapes, drainpipes and back doors,
/// gaps onto the lit city behind, strings of bulbs, neon signs, wall lamps, puddles, trash bags,
/// pallets and cardboard boxes.
/// </summary>
public static class AlleyProps
{
    static readonly Color Iron = new(0.14f, 0.15f, 0.17f);
    static readonly Color Pipe = new(0.36f, 0.38f, 0.4f);
    static readonly Color Sill = new(0.5f, 0.47f, 0.44f);
    static readonly Color DarkGlass = new(0.1f, 0.12f, 0.16f);
    static readonly Color WarmLight = new(1f, 0.78f, 0.45f);
    static readonly Color Cardboard = new(0.72f, 0.55f, 0.36f);
    static readonly Color Tape = new(0.85f, 0.78f, 0.6f);
    static readonly Color PalletWood = new(0.66f, 0.52f, 0.36f);

    static readonly Color[] Bricks =
    [
        new(0.5f, 0.25f, 0.21f), new(0.42f, 0.31f, 0.26f), new(0.38f, 0.36f, 0.35f),
        new(0.33f, 0.28f, 0.3f), new(0.5f, 0.37f, 0.27f), new(0.45f, 0.22f, 0.22f),
    ];

    static readonly Color[] Paint =
    [
        new(0.95f, 0.3f, 0.6f), new(0.2f, 0.8f, 0.85f), new(0.98f, 0.82f, 0.2f), new(0.5f, 0.9f, 0.3f), new(0.6f, 0.4f, 0.95f),
    ];

    /// <summary>
    /// An unknown name returns false with both builders untouched; true means the shape was
    /// recognised. Names are matched exactly, including case.
    /// </summary>
    public static bool Build(string shape, MeshBuilder solid, MeshBuilder glow, StreetMeshRecipe r)
    {
        switch (shape)
        {
            case "AlleyWalls": Walls(solid, glow, r); return true;
            case "CitySkyline":
                // The lowest block is 45% of the recipe's height. A litShare of 0 makes Skyline
                // add plain blocks with no panes or masts, so glow then stays empty.
                Backdrop.Skyline(solid, glow, new SeededRandom((ulong)r.seed + 300), r.length, r.height * 0.45f, r.height, r.baseY,
                    r.color, r.accent, 10f, r.litShare, WarmLight);
                return true;
            case "BulbString": BulbString(solid, glow, r); return true;
            case "NeonSign": NeonSign(solid, glow, r); return true;
            case "WallLamp": WallLamp(solid, glow, r.color); return true;
            case "Puddles": Puddles(solid, r); return true;
            case "TrashBags": TrashBags(solid); return true;
            case "Pallet": Pallet(solid, Vector3.Zero, 0f); return true;
            case "PalletStack":
                // One pallet is 0.15 high, so steps of 0.15 rest each on the one below. The yaws
                // are -10, -3, 4 and 11 degrees, which makes the stack look hand-piled.
                for (int i = 0; i < 4; i++) Pallet(solid, new Vector3(0f, i * 0.15f, 0f), i * 7f - 10f);
                return true;
            case "CardboardBox": CardboardBox(solid, Vector3.Zero, r.size, 0f); return true;
            case "CardboardPile":
                CardboardBox(solid, new Vector3(-0.35f, 0f, 0f), r.size, 8f);
                CardboardBox(solid, new Vector3(0.4f, 0f, 0.1f), r.size * 0.85f, -14f);
                CardboardBox(solid, new Vector3(-0.2f, r.size, 0f), r.size * 0.8f, 25f);
                return true;
            default: return false;
        }
    }

    /// <summary>A row of brick backs along X, fronts on Z = 0, with gaps that show the city behind.</summary>
    static void Walls(MeshBuilder solid, MeshBuilder glow, StreetMeshRecipe r)
    {
        // This generator is shared by Row, the callback and Building. Row draws a width, the
        // callback uses its own draws for that block, then Row draws the gap, so a change inside
        // Building also moves the blocks that follow.
        var rng = new SeededRandom((ulong)r.seed + 200);
        Backdrop.Row(rng, r.length, 6f, 10f, 0f, 0.05f, (left, w, k) =>
        {
            // Every third block leaves a passage between buildings.
            if (k % 3 == 2) { w -= rng.Range(2.5f, 3.5f); left += 0.2f; }
            // Changing w and left in the callback does not alter Row's own cursor, which still
            // advances by the full width; the trimmed part becomes the passage. A block of 8
            // trimmed by 3 is 5 wide and shifted 0.2, leaving 2.8 open on its right. The brick
            // colour cycles with the index: with seed 4, block 3 takes entry 7 % 6 = 1.
            Building(solid, glow, rng, left + w * 0.5f, w, rng.Range(6.5f, 11.5f), Bricks[(k + r.seed) % Bricks.Length]);
        });
    }

    /// <summary>
    /// Builds one house standing on Y = 0 with its front on Z = 0 and its body reaching back to -4.
    /// Front details differ slightly in depth so that their faces never share a plane with the
    /// wall.
    /// </summary>
    static void Building(MeshBuilder solid, MeshBuilder glow, SeededRandom rng, float cx, float w, float h, Color brick)
    {
        const float depth = 4f;
        solid.AddBox(new Vector3(w, h, depth), MeshBuilder.Pose(new Vector3(cx, h * 0.5f, -depth * 0.5f)), brick);
        // The plinth's front lies at Z = 0.10 and the door's at 0.11, so the door stays visible
        // where it crosses the plinth.
        solid.AddBox(new Vector3(w + 0.04f, 0.7f, 0.12f), MeshBuilder.Pose(new Vector3(cx, 0.35f, 0.04f)), Backdrop.Dim(brick, 0.6f));
        solid.AddBox(new Vector3(w + 0.2f, 0.25f, depth + 0.2f), MeshBuilder.Pose(new Vector3(cx, h + 0.12f, -depth * 0.5f)), Sill);
        // A steel back door with a step.
        float door = cx + rng.Range(-w * 0.3f, w * 0.3f);
        solid.AddBox(new Vector3(1.1f, 2.2f, 0.12f), MeshBuilder.Pose(new Vector3(door, 1.1f, 0.05f)), new Color(0.24f, 0.32f, 0.3f));
        solid.AddBox(new Vector3(1.4f, 0.15f, 0.5f), MeshBuilder.Pose(new Vector3(door, 0.075f, 0.25f)), Sill);
        // Upper windows: dark, some lit, with sills.
        Backdrop.Windows(solid, glow, rng, cx, w, 3.4f, h - 0.6f, 0f, new Vector2(0.8f, 1.15f), new Vector2(1.8f, 2.4f), DarkGlass, WarmLight, 0.28f);
        // A drainpipe down one edge.
        solid.AddCylinder(0.08f, h, 8, true, null, MeshBuilder.Pose(new Vector3(cx + w * 0.5f - 0.25f, h * 0.5f, 0.12f)), Pipe);
        // Graffiti and torn posters at street level.
        for (int i = 0, n = rng.Range(1, 4); i < n; i++)
        {
            // Range(0, Paint.Length) is used as an index and so relies on an exclusive upper
            // bound; by the same rule Range(1, 4) gives one to three marks. Their fronts end at Z
            // = 0.08, behind the plinth and the door, which therefore cover any overlap.
            var paint = Paint[rng.Range(0, Paint.Length)];
            float x = cx + rng.Range(-w * 0.4f, w * 0.4f);
            solid.AddBox(new Vector3(rng.Range(0.8f, 1.8f), rng.Range(0.4f, 0.9f), 0.02f),
                MeshBuilder.Pose(new Vector3(x, rng.Range(0.9f, 1.9f), 0.07f), MathX.Euler(0f, 0f, rng.Range(-12f, 12f))), paint);
        }
        // The chance is drawn before the height is tested, so that draw is used up on low houses
        // too, while the position is drawn only when both tests pass. The height limit also
        // guarantees at least one landing, since FireEscape starts at 3.3 and stops at h - 1.5.
        if (rng.Value < 0.55f && h > 7f) FireEscape(solid, cx + rng.Range(-w * 0.15f, w * 0.15f), h);
        // The unit is 0.6 deep and centred at Z = 0.3, so its back touches the wall.
        if (rng.Value < 0.6f)
            solid.AddRoundedBox(new Vector3(0.9f, 0.6f, 0.6f), 0.05f, 1, MeshBuilder.Pose(new Vector3(cx - w * 0.25f, 4.3f, 0.3f)), new Color(0.7f, 0.72f, 0.7f));
    }

    /// <summary>Landings on the upper floors joined by slanted stairs, with railings.</summary>
    static void FireEscape(MeshBuilder b, float cx, float h)
    {
        const float width = 3f, deep = 1.1f;
        int side = 1;
        // Landings stay at least 1.5 below the roof. A house 9 high has the limit 7.5 and gets
        // landings at 3.3 and 5.7; one 11.5 high gets a third at 8.1.
        for (float y = 3.3f; y < h - 1.5f; y += 2.4f)
        {
            b.AddBox(new Vector3(width, 0.08f, deep), MeshBuilder.Pose(new Vector3(cx, y, deep * 0.5f)), Iron);
            b.AddBox(new Vector3(width, 0.05f, 0.05f), MeshBuilder.Pose(new Vector3(cx, y + 0.9f, deep)), Iron);
            for (int i = 0; i <= 4; i++)
                b.AddBox(new Vector3(0.04f, 0.9f, 0.04f), MeshBuilder.Pose(new Vector3(cx - width * 0.5f + i * width / 4f, y + 0.45f, deep)), Iron);
            // This repeats the loop's own test for the next landing, so the top landing gets no
            // stair leading nowhere.
            if (y + 2.4f < h - 1.5f)
            {
                var tilt = MathX.Euler(0f, 0f, side * 52f);
                // A flight 3 long at 52 degrees rises 3 * sin 52 = 2.36, close to the 2.4 between
                // landings, and covers about 1.85 across, inside the 3-wide landing. Length, angle
                // and landing step must change together. Flipping side makes the flights zigzag.
                b.AddBox(new Vector3(3.0f, 0.08f, 0.6f), MeshBuilder.Pose(new Vector3(cx, y + 1.2f, deep * 0.45f), tilt), Iron);
                side = -side;
            }
        }
        // The drop ladder under the lowest landing.
        b.AddBox(new Vector3(0.05f, 1.8f, 0.05f), MeshBuilder.Pose(new Vector3(cx + width * 0.5f - 0.3f, 2.3f, deep)), Iron);
        // The second rail stands 0.45 from the first. Both run from Y = 1.4 to 3.2, just under the
        // lowest landing, whose underside is at 3.26; moving that landing means moving the rails.
        b.AddBox(new Vector3(0.05f, 1.8f, 0.05f), MeshBuilder.Pose(new Vector3(cx + width * 0.5f - 0.75f, 2.3f, deep)), Iron);
    }

    /// <summary>Bulbs on a sagging cable along X, hung between posts every <see cref="StreetMeshRecipe.size"/> units at height 0.</summary>
    static void BulbString(MeshBuilder solid, MeshBuilder glow, StreetMeshRecipe r)
    {
        // The minimum of 2 keeps the division below valid for a zero or negative size. Whole spans
        // only are hung, at least one, and centred on X = 0: length 13 with size 4 gives 3 spans
        // from -6 to 6, with 0.5 left bare at either end.
        float span = MathF.Max(2f, r.size);
        int spans = Math.Max(1, (int)(r.length / span));
        float start = -spans * span * 0.5f;
        var rng = new SeededRandom((ulong)r.seed + 400);
        for (int s = 0; s < spans; s++)
        {
            float x0 = start + s * span;
            const int pieces = 8;
            for (int i = 0; i < pieces; i++)
            {
                // The curve is approximated by eight straight bars per span, each as long as the
                // distance between its two end points so neighbours meet. One bulb hangs 0.12
                // below the middle of each bar.
                float t0 = i / (float)pieces, t1 = (i + 1) / (float)pieces;
                var a = new Vector3(x0 + t0 * span, -Sag(t0), 0f);
                var c = new Vector3(x0 + t1 * span, -Sag(t1), 0f);
                var mid = (a + c) * 0.5f;
                // Atan2 gives radians, while MathX.Euler is given degrees here.
                float angle = MathF.Atan2(c.Y - a.Y, c.X - a.X) * 180f / MathF.PI;
                solid.AddBox(new Vector3(Vector3.Distance(a, c), 0.025f, 0.025f), MeshBuilder.Pose(mid, MathX.Euler(0f, 0f, angle)), Iron);
                var bulb = Color.Lerp(r.color, r.accent, rng.Value);
                glow.AddSphere(0.09f, 4, 8, MeshBuilder.Pose(mid - new Vector3(0f, 0.12f, 0f)), bulb);
            }
        }

        // A parabola that is 0 at both posts and 0.7 at mid-span: t = 0.5 gives 0.7 * 4 * 0.25.
        // The dip stays 0.7 whatever the span.
        static float Sag(float t) => 0.7f * 4f * t * (1f - t);
    }

    /// <summary>A sign box on a bracket with glowing tubes: a frame and bars of light in two colours.</summary>
    static void NeonSign(MeshBuilder solid, MeshBuilder glow, StreetMeshRecipe r)
    {
        float w = r.size, h = r.height;
        solid.AddBox(new Vector3(w, h, 0.2f), MeshBuilder.Pose(new Vector3(0f, 0f, 0.1f)), new Color(0.08f, 0.08f, 0.12f));
        solid.AddBox(new Vector3(0.06f, 0.06f, 0.5f), MeshBuilder.Pose(new Vector3(-w * 0.35f, h * 0.5f + 0.1f, 0.25f)), Iron);
        solid.AddBox(new Vector3(0.06f, 0.06f, 0.5f), MeshBuilder.Pose(new Vector3(w * 0.35f, h * 0.5f + 0.1f, 0.25f)), Iron);
        const float t = 0.07f;
        // The sign's face is at Z = 0.2 and the tubes are 0.07 thick, so centring them at 0.24
        // puts their backs 0.005 in front of the face. A thicker tube or box needs a new z.
        float z = 0.24f;
        glow.AddBox(new Vector3(w - 0.1f, t, t), MeshBuilder.Pose(new Vector3(0f, h * 0.5f - 0.08f, z)), r.color);
        glow.AddBox(new Vector3(w - 0.1f, t, t), MeshBuilder.Pose(new Vector3(0f, -h * 0.5f + 0.08f, z)), r.color);
        glow.AddBox(new Vector3(t, h - 0.1f, t), MeshBuilder.Pose(new Vector3(-w * 0.5f + 0.08f, 0f, z)), r.color);
        glow.AddBox(new Vector3(t, h - 0.1f, t), MeshBuilder.Pose(new Vector3(w * 0.5f - 0.08f, 0f, z)), r.color);
        // Letters suggested by strokes of the second colour.
        int letters = Math.Max(2, (int)(w / 0.7f) - 1);
        // A margin of 0.25 is kept at either side. A sign 3 wide gets (int)(3 / 0.7) - 1 = 3
        // letters, a step of 0.83 and the first letter at -0.83; narrow signs still get two. The
        // width must exceed 0.5 for the step to be positive.
        float step = (w - 0.5f) / letters;
        var rng = new SeededRandom((ulong)r.seed + 500);
        for (int i = 0; i < letters; i++)
        {
            float x = -w * 0.5f + 0.25f + step * (i + 0.5f);
            float lh = h * 0.55f;
            glow.AddBox(new Vector3(t, lh, t), MeshBuilder.Pose(new Vector3(x - step * 0.22f, 0f, z)), r.accent);
            float y = rng.Range(-lh * 0.4f, lh * 0.4f);
            // The bar reaches 0.225 of a step either way, just enough to meet the uprights at
            // 0.22, and y stays within the left upright's height.
            glow.AddBox(new Vector3(step * 0.45f, t, t), MeshBuilder.Pose(new Vector3(x, y, z)), r.accent);
            // The right-hand stroke is half a letter high and fills exactly the upper or lower
            // half. The second draw happens only when the stroke is made.
            if (rng.Value < 0.6f) glow.AddBox(new Vector3(t, lh * 0.5f, t), MeshBuilder.Pose(new Vector3(x + step * 0.22f, lh * 0.25f * (rng.Value < 0.5f ? 1 : -1), z)), r.accent);
        }
    }

    /// <summary>A caged lamp on a wall bracket (the wall at Z = 0); its bulb glows.</summary>
    static void WallLamp(MeshBuilder solid, MeshBuilder glow, Color light)
    {
        solid.AddBox(new Vector3(0.3f, 0.3f, 0.05f), MeshBuilder.Pose(new Vector3(0f, 0f, 0.025f)), Iron);
        solid.AddBox(new Vector3(0.06f, 0.06f, 0.4f), MeshBuilder.Pose(new Vector3(0f, 0f, 0.2f)), Iron);
        solid.AddCylinder(0.22f, 0.14f, 12, true, 0.08f, MeshBuilder.Pose(new Vector3(0f, 0.02f, 0.42f)), Iron);
        // The bulb spans Y from -0.21 to 0.01 and the shade's lower rim is at -0.05, so its top is
        // tucked into the shade and the rest shows below.
        glow.AddSphere(0.11f, 5, 10, MeshBuilder.Pose(new Vector3(0f, -0.1f, 0.42f)), light);
    }

    /// <summary>Flat dark pools scattered along X (the glossy material catches the lamps).</summary>
    static void Puddles(MeshBuilder b, StreetMeshRecipe r)
    {
        var rng = new SeededRandom((ulong)r.seed + 600);
        // The step is drawn after the puddle's own draws. The first puddle sits at the left end,
        // and a length of 0 gives none.
        for (float x = -r.length * 0.5f; x < r.length * 0.5f; x += rng.Range(4f, 9f))
        {
            float z = rng.Range(-r.width * 0.5f, r.width * 0.5f);
            var scale = new Vector3(rng.Range(0.6f, 1.4f), 1f, rng.Range(0.35f, 0.7f));
            // The disc is 0.01 thick and centred at 0.006, so its underside clears the ground by
            // 0.001 and the two surfaces do not coincide.
            b.AddCylinder(1f, 0.01f, 16, true, null, MeshBuilder.Pose(new Vector3(x, 0.006f, z), MathX.Euler(0f, rng.Range(0f, 180f), 0f), scale), r.color);
        }
    }

    /// <summary>
    /// The squashed lower bags dip a few millimetres below Y = 0 so they look settled (0.42 * 0.78
    /// = 0.328 against a centre at 0.32). The third bag sinks into the first, and the small
    /// cylinder is its tied neck.
    /// </summary>
    static void TrashBags(MeshBuilder b)
    {
        var bag = new Color(0.1f, 0.11f, 0.12f);
        b.AddSphere(0.42f, 6, 10, MeshBuilder.Pose(new Vector3(0f, 0.32f, 0f), null, new Vector3(1f, 0.78f, 0.9f)), bag);
        b.AddSphere(0.36f, 6, 10, MeshBuilder.Pose(new Vector3(0.6f, 0.27f, 0.15f), null, new Vector3(1f, 0.76f, 1f)), new Color(0.14f, 0.16f, 0.2f));
        b.AddSphere(0.32f, 6, 10, MeshBuilder.Pose(new Vector3(0.25f, 0.68f, -0.05f), null, new Vector3(1f, 0.8f, 1f)), bag);
        b.AddCylinder(0.05f, 0.16f, 6, true, 0.02f, MeshBuilder.Pose(new Vector3(0.25f, 0.98f, -0.05f)), bag);
    }

    /// <summary>
    /// Offsets are rotated before basePos is added, so the pallet turns about its own middle.
    /// Bearers fill Y 0.02 to 0.12 and boards 0.12 to 0.15; the stack's spacing depends on that
    /// top.
    /// </summary>
    static void Pallet(MeshBuilder b, Vector3 basePos, float yaw)
    {
        var rot = MathX.Euler(0f, yaw, 0f);
        for (int i = 0; i < 5; i++)
            b.AddBox(new Vector3(0.14f, 0.03f, 1.0f), MeshBuilder.Pose(basePos + Vector3.Transform(new Vector3(-0.5f + i * 0.25f, 0.135f, 0f), rot), rot), PalletWood);
        for (int i = -1; i <= 1; i++)
            b.AddBox(new Vector3(1.2f, 0.1f, 0.1f), MeshBuilder.Pose(basePos + Vector3.Transform(new Vector3(0f, 0.07f, i * 0.45f), rot), rot), Backdrop.Dim(PalletWood, 0.8f));
    }

    /// <summary>A taped cardboard box standing on <paramref name="basePos"/>.</summary>
    public static void CardboardBox(MeshBuilder b, Vector3 basePos, float size, float yaw)
    {
        // basePos is the middle of the underside. Sides scale from size as 1.15 wide, 0.8 high and
        // 1 deep.
        var rot = MathX.Euler(0f, yaw, 0f);
        var box = new Vector3(size * 1.15f, size * 0.8f, size);
        var center = basePos + new Vector3(0f, box.Y * 0.5f, 0f);
        b.AddRoundedBox(box, size * 0.03f, 1, MeshBuilder.Pose(center, rot), Cardboard);
        b.AddBox(new Vector3(box.X * 0.25f, 0.01f, box.Z + 0.01f), MeshBuilder.Pose(center + new Vector3(0f, box.Y * 0.5f, 0f), rot), Tape);
        // The strip hangs from the top edge down to just past the middle of the +Z face and stands
        // 0.009 proud of it. Unlike the top strip, its offset has a Z part and so must be turned
        // with the box.
        b.AddBox(new Vector3(box.X * 0.25f, box.Y * 0.6f, 0.01f), MeshBuilder.Pose(center + Vector3.Transform(new Vector3(0f, box.Y * 0.2f, box.Z * 0.5f + 0.004f), rot), rot), Tape);
    }
}
