/*
 * Draws three app scenes in code and writes each to disk twice, as a square icon and as a wide
 * render. Write calls a painter once per size, and Save turns the returned canvas into a texture
 * and encodes it by file extension. The painters share no state: each starts a new canvas, covers
 * it with a background and layers shapes from back to front, so the order of the fills decides
 * what hides what. Positions are mostly fractions of width and height, while shape sizes scale
 * with the shorter side, so one painter suits both formats without stretching.
 */
using System.Numerics;
using SideBrawl.Game.Art.Ui;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Web;
using StbImageWriteSharp;

namespace SideBrawl.Tools.CrossPromo;

/// <summary>
/// Paints the pictures of the apps the shipped cross-promotion catalogue promotes (our own
/// fictional titles): a square icon and a wide render each. Run once; the files are committed
/// under content/crosspromo/pictures. One app is written as JPEG so the shipped catalogue
/// exercises both formats catalogues serve.
/// </summary>
public static class PromoPictures
{
    /// <summary>
    /// At 256 the painters' scale s is exactly 1, so their lengths read as icon pixels; the
    /// render's shorter side gives 360 / 256 = 1.40625.
    /// </summary>
    const int IconSize = 256;
    const int RenderWidth = 640;
    const int RenderHeight = 360;

    /// <summary>
    /// Existing pictures of the same names are overwritten. Nothing here catches a failed write, so
    /// 0 is returned only once every picture is saved.
    /// </summary>
    public static int Write(string folder, TextWriter output)
    {
        Directory.CreateDirectory(folder);
        Save(folder, "pocketparkour-icon.png", PocketParkour(IconSize, IconSize), output);
        Save(folder, "pocketparkour-render.png", PocketParkour(RenderWidth, RenderHeight), output);
        Save(folder, "tidytowers-icon.png", TidyTowers(IconSize, IconSize), output);
        Save(folder, "tidytowers-render.png", TidyTowers(RenderWidth, RenderHeight), output);
        Save(folder, "starskipper-icon.jpg", StarSkipper(IconSize, IconSize), output);
        Save(folder, "starskipper-render.jpg", StarSkipper(RenderWidth, RenderHeight), output);
        return 0;
    }

    /// <summary>
    /// The extension alone picks the encoder, and the match is case-sensitive: any name not ending
    /// in ".jpg" is written as PNG.
    /// </summary>
    static void Save(string folder, string name, PixelCanvas canvas, TextWriter output)
    {
        var texture = canvas.ToTexture(name);
        var path = Path.Combine(folder, name);
        if (name.EndsWith(".jpg", StringComparison.Ordinal))
        {
            using var file = File.Create(path);
            // RedGreenBlueAlpha describes the four-channel input; JPEG itself stores no alpha. The
            // 90 is the JPEG quality.
            new ImageWriter().WriteJpg(texture.Pixels, texture.Width, texture.Height, ColorComponents.RedGreenBlueAlpha, file, 90);
        }
        else
        {
            File.WriteAllBytes(path, ImageEncoder.EncodePng(texture));
        }
        output.WriteLine($"{path} {texture.Width}x{texture.Height}");
    }

    /// <summary>
    /// Reads 0xRRGGBB and ignores the top byte: 0xFF9A3C gives 255, 154 and 60, so about 1, 0.60
    /// and 0.24.
    /// </summary>
    static Color Hex(uint rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);

    /// <summary>A runner vaulting between rooftops at sunset.</summary>
    static PixelCanvas PocketParkour(int w, int h)
    {
        var c = new PixelCanvas(w, h);
        float s = MathF.Min(w, h) / 256f;
        c.Fill(UiShape.RoundRect(0, 0, w, h, 0), UiPaint.Vertical(Hex(0xFF9A3C), Hex(0xFF4E6A), 0, h));
        c.Fill(UiShape.Circle(w * 0.72f, h * 0.42f, 46 * s), new Color(1f, 0.93f, 0.62f, 0.9f), softness: 6 * s);
        // Rooftops with a gap to leap.
        c.Fill(UiShape.RoundRect(-10 * s, h * 0.70f, w * 0.42f, h, 4 * s), Hex(0x3A2140));
        // Both roofs run past the canvas edges, which hides their outer corners. On the icon the
        // left one ends at x 97.5 and this one starts at 148.5, leaving a gap of 51 pixels under
        // the runner.
        c.Fill(UiShape.RoundRect(w * 0.58f, h * 0.62f, w * 0.5f, h, 4 * s), Hex(0x3A2140));
        c.Fill(UiShape.RoundRect(w * 0.63f, h * 0.67f, 14 * s, 16 * s, 2 * s), Hex(0xFFD36E));
        c.Fill(UiShape.RoundRect(w * 0.76f, h * 0.67f, 14 * s, 16 * s, 2 * s), Hex(0xFFD36E));
        // The runner, mid-leap.
        var hip = new Vector2(w * 0.49f, h * 0.48f);
        // Y grows downwards, so the negative offset puts the neck above the hip. The limbs hang
        // off these two points, so moving the hip moves the whole figure.
        var neck = hip + new Vector2(14 * s, -34 * s);
        var body = Hex(0x1B1030);
        float limb = 7 * s;
        c.Fill(UiShape.Segment(hip, neck, limb), body);
        c.Fill(UiShape.Circle(neck.X + 6 * s, neck.Y - 14 * s, 11 * s), body);
        c.Fill(UiShape.Segment(neck, neck + new Vector2(26 * s, 4 * s), limb * 0.8f), body);
        c.Fill(UiShape.Segment(neck, neck + new Vector2(-20 * s, 14 * s), limb * 0.8f), body);
        c.Fill(UiShape.Segment(hip, hip + new Vector2(30 * s, 12 * s), limb), body);
        c.Fill(UiShape.Segment(hip, hip + new Vector2(-28 * s, 22 * s), limb), body);
        // Speed lines.
        for (int i = 0; i < 3; i++)
        {
            float y = hip.Y - 24 * s + i * 16 * s;
            c.Fill(UiShape.Segment(new Vector2(hip.X - 80 * s, y), new Vector2(hip.X - 44 * s, y), 2.5f * s), new Color(1f, 1f, 1f, 0.7f));
        }
        return c;
    }

    /// <summary>A stack of bright blocks leaning just a little.</summary>
    static PixelCanvas TidyTowers(int w, int h)
    {
        var c = new PixelCanvas(w, h);
        float s = MathF.Min(w, h) / 256f;
        c.Fill(UiShape.RoundRect(0, 0, w, h, 0), UiPaint.Radial(Hex(0x7FE3D4), Hex(0x2C8C99), w * 0.5f, h * 0.4f, MathF.Max(w, h) * 0.7f));
        c.Fill(UiShape.RoundRect(0, h - 34 * s, w, 40 * s, 0), Hex(0x23606B));
        uint[] colours = { 0xF25C54, 0xF7B267, 0xF4E285, 0x8CD867, 0x5FA8D3 };
        float blockW = 84 * s, blockH = 34 * s;
        for (int i = 0; i < colours.Length; i++)
        {
            float x = w * 0.5f - blockW * 0.5f + MathF.Sin(i * 1.7f) * 10 * s;
            // Block 0 is the lowest. On the icon its top is 256 - 34 - 37 = 185 and its foot 219,
            // 3 above the ground at 222; block 4 tops out at 37.
            float y = h - 34 * s - (i + 1) * (blockH + 3 * s);
            c.Fill(UiShape.RoundRect(x + 4 * s, y + 5 * s, blockW, blockH, 7 * s), new Color(0f, 0f, 0f, 0.25f), softness: 4 * s);
            c.Fill(UiShape.RoundRect(x, y, blockW, blockH, 7 * s), Hex(colours[i]));
            c.Fill(UiShape.RoundRect(x + 6 * s, y + 5 * s, blockW - 12 * s, 7 * s, 3 * s), new Color(1f, 1f, 1f, 0.35f));
        }
        // A smiling top block.
        float topY = h - 34 * s - colours.Length * (blockH + 3 * s);
        // Repeats the sway of the last block, about 4.9 to the right on the icon. Change the 1.7
        // or the 10 in the loop alone and the face slides off centre.
        float cx = w * 0.5f + MathF.Sin((colours.Length - 1) * 1.7f) * 10 * s;
        c.Fill(UiShape.Circle(cx - 14 * s, topY + 14 * s, 3.5f * s), Hex(0x1E2D3B));
        c.Fill(UiShape.Circle(cx + 14 * s, topY + 14 * s, 3.5f * s), Hex(0x1E2D3B));
        c.Fill(UiShape.Segment(new Vector2(cx - 8 * s, topY + 24 * s), new Vector2(cx + 8 * s, topY + 24 * s), 2.5f * s), Hex(0x1E2D3B));
        return c;
    }

    /// <summary>A small rocket hopping between stars in a night sky.</summary>
    static PixelCanvas StarSkipper(int w, int h)
    {
        var c = new PixelCanvas(w, h);
        float s = MathF.Min(w, h) / 256f;
        c.Fill(UiShape.RoundRect(0, 0, w, h, 0), UiPaint.Vertical(Hex(0x10143A), Hex(0x3B2D7A), 0, h));
        // The fixed seed repeats the same sky on each run. Each star draws x, y, radius and
        // opacity in that order, so reordering the draws changes the picture.
        var rng = new SeededRandom(7);
        for (int i = 0; i < w * h / 900; i++)
            c.Fill(UiShape.Circle(rng.Range(0f, w), rng.Range(0f, h), rng.Range(0.8f, 2.2f) * s), new Color(1f, 1f, 1f, rng.Range(0.4f, 1f)));
        c.Fill(UiShape.Star(w * 0.24f, h * 0.30f, 26 * s, 11 * s, 5), Hex(0xFFE066), softness: 1.5f);
        c.Fill(UiShape.Star(w * 0.80f, h * 0.72f, 20 * s, 9 * s, 5), Hex(0xFFE066), softness: 1.5f);
        // The hop's trail.
        for (int i = 0; i < 6; i++)
        {
            float t = i / 6f;
            // The sine term lifts the path into an arc: halfway, at t = 0.5, y is 0.36 - 0.1 +
            // 0.07 = 0.33 of the height.
            var p = new Vector2(w * (0.28f + 0.22f * t), h * (0.36f + 0.1f * MathF.Sin(t * MathF.PI) * -1f + 0.14f * t));
            c.Fill(UiShape.Circle(p.X, p.Y, (3 + 4 * t) * s), new Color(0.55f, 0.9f, 1f, 0.3f + 0.5f * t));
        }
        // The rocket, tilted up and to the right.
        var centre = new Vector2(w * 0.56f, h * 0.52f);
        var dir = Vector2.Normalize(new Vector2(1f, -0.8f));
        // A quarter turn of dir, so At can place points along and across the rocket's axis;
        // tilting the rocket only takes a new dir.
        var side = new Vector2(-dir.Y, dir.X);
        Vector2 At(float along, float across) => centre + dir * along * s + side * across * s;
        c.Fill(UiShape.Polygon(At(-30, 0), At(-44, -14), At(-44, 14)), Hex(0xFF7B54), softness: 3 * s);
        c.Fill(UiShape.Polygon(At(-22, -14), At(-38, -28), At(-30, -6)), Hex(0xE63E6D));
        c.Fill(UiShape.Polygon(At(-22, 14), At(-38, 28), At(-30, 6)), Hex(0xE63E6D));
        // Filled after the flame and fins so that the hull covers their inner edges.
        c.Fill(UiShape.Polygon(At(42, 0), At(18, -16), At(-30, -14), At(-30, 14), At(18, 16)), Hex(0xF1F1F8));
        c.Fill(UiShape.Circle(At(8, 0).X, At(8, 0).Y, 8 * s), Hex(0x5FC7F0));
        return c;
    }
}
