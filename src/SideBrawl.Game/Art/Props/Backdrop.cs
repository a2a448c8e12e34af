using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Game.Art.Props;

/// <summary>
/// Pieces every setting's scenery is made of: rows of blocks along X, window grids with some panes
/// lit, hazy skylines, and texture coordinates laid in world units so one texture tiles evenly over
/// walls of any size. Backdrop shapes build a solid part and a glowing part (lit windows, signs,
/// lamps) from the same random walk, so the two meshes built apart fit each other.
/// </summary>
public static class Backdrop
{
    /// <summary>One block of a row: its left edge, width and running index.</summary>
    public delegate void Place(float left, float width, int index);

    /// <summary>Walks blocks of random width along X over <paramref name="length"/> (centred on 0), calling <paramref name="place"/> for each.</summary>
    public static void Row(SeededRandom rng, float length, float minWidth, float maxWidth, float minGap, float maxGap, Place place)
    {
        float cursor = -length * 0.5f;
        int k = 0;
        while (cursor < length * 0.5f)
        {
            float w = rng.Range(minWidth, maxWidth);
            place(cursor, w, k++);
            cursor += w + rng.Range(minGap, maxGap);
        }
    }

    // A quad faces -Z as built; fronts face the street at +Z.
    static readonly Quaternion FacingStreet = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    /// <summary>
    /// A grid of window panes on a front at <paramref name="frontZ"/> between heights
    /// <paramref name="bottom"/> and <paramref name="top"/>; a share of them lit (to
    /// <paramref name="glow"/>), the rest dark glass (to <paramref name="solid"/>; none when
    /// <paramref name="dark"/> is null: far away the wall itself reads as unlit windows).
    /// </summary>
    /// <param name="flat">Panes as flat quads facing the street rather than shallow boxes: far off their
    /// sides never show, and a skyline has thousands of panes.</param>
    public static void Windows(MeshBuilder solid, MeshBuilder glow, SeededRandom rng, float centerX, float width, float bottom, float top,
        float frontZ, Vector2 pane, Vector2 spacing, Color? dark, Color lit, float litShare, bool flat = false)
    {
        int columns = Math.Max(1, (int)((width - 0.4f) / spacing.X));
        float step = (width - 0.4f) / columns;
        for (float y = bottom + pane.Y * 0.5f; y + pane.Y * 0.5f <= top; y += spacing.Y)
            for (int c = 0; c < columns; c++)
            {
                float x = centerX - (width - 0.4f) * 0.5f + step * (c + 0.5f);
                bool on = rng.Value < litShare;
                var into = on ? glow : dark is not null ? solid : null;
                if (into is null) continue;
                var colour = on ? Color.Lerp(lit, Color.White, rng.Range(0f, 0.25f)) : dark!.Value;
                if (flat) into.AddQuad(pane.X, pane.Y, MeshBuilder.Pose(new Vector3(x, y, frontZ + 0.06f), FacingStreet), colour);
                else into.AddBox(new Vector3(pane.X, pane.Y, 0.06f), MeshBuilder.Pose(new Vector3(x, y, frontZ + 0.03f)), colour);
            }
    }

    /// <summary>
    /// Hazy blocks of a skyline along X whose bases stand at <paramref name="baseY"/>, tinted between
    /// two colours and set back up to <paramref name="depthJitter"/>; with <paramref name="litShare"/>
    /// above 0 their fronts carry window panes, some lit.
    /// </summary>
    public static void Skyline(MeshBuilder solid, MeshBuilder glow, SeededRandom rng, float length, float minHeight, float maxHeight,
        float baseY, Color near, Color far, float depthJitter, float litShare, Color lit)
    {
        for (float x = -length * 0.5f; x < length * 0.5f;)
        {
            float w = rng.Range(6f, 12f), h = rng.Range(minHeight, maxHeight);
            float z = -rng.Range(0f, depthJitter);
            var colour = Color.Lerp(near, far, rng.Value);
            solid.AddBox(new Vector3(w, h, 6f), MeshBuilder.Pose(new Vector3(x + w * 0.5f, baseY + h * 0.5f, z)), colour);
            if (litShare > 0f)
            {
                Windows(solid, glow, rng, x + w * 0.5f, w, baseY + 1f, baseY + h - 0.8f, z + 3f,
                    new Vector2(0.7f, 0.9f), new Vector2(1.6f, 1.9f), null, lit, litShare, flat: true);
                // Roof clutter on some: a mast with a warning light.
                if (rng.Value < 0.3f)
                {
                    solid.AddCylinder(0.08f, 3f, 6, true, null, MeshBuilder.Pose(new Vector3(x + w * 0.5f, baseY + h + 1.5f, z)), colour);
                    glow.AddSphere(0.25f, 4, 8, MeshBuilder.Pose(new Vector3(x + w * 0.5f, baseY + h + 3.1f, z)), new Color(1f, 0.2f, 0.2f));
                }
            }
            x += w + rng.Range(0.5f, 3f);
        }
    }

    /// <summary>A colour darkened (or brightened) by <paramref name="f"/>, its alpha kept.</summary>
    public static Color Dim(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a);

    /// <summary>
    /// Lays texture coordinates in world units (one repeat per <paramref name="tile"/> units) from
    /// each vertex's position on the plane its normal faces most, so a texture tiles evenly over
    /// large and small faces alike.
    /// </summary>
    public static void WorldUvs(Mesh mesh, float tile)
    {
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        if (uvs.Length != vertices.Length || normals.Length != vertices.Length) return;
        float k = 1f / MathF.Max(tile, 0.01f);
        for (int i = 0; i < vertices.Length; i++)
        {
            var p = vertices[i];
            var n = Vector3.Abs(normals[i]);
            uvs[i] = n.Y >= n.X && n.Y >= n.Z ? new Vector2(p.X, p.Z) * k
                : n.X >= n.Z ? new Vector2(p.Z, p.Y) * k
                : new Vector2(p.X, p.Y) * k;
        }
        mesh.MarkChanged();
    }
}
