/*
 * Turns the UI's draw lists into raylib calls, once for each call of Draw. Draw walks the canvases
 * and their items in order, changes the scissor only when the clip changes, and hands each visible
 * item to the method for its kind of graphic. Sprite textures come from the cache passed in; fonts
 * are owned here. Text layouts are kept per label, stamped with the frame that used them and swept
 * out when stale. The frame counter also times the focus ring's pulse and the preparation of
 * further font atlases.
 */
using System.Numerics;
using Raylib_cs;
using SideBrawl.Desktop.Rendering;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Drawing;
using SideBrawl.Platform.UI.Layout;
using SideBrawl.Platform.UI.Widgets;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;
using Image = SideBrawl.Platform.UI.Widgets.Image;

namespace SideBrawl.Desktop.Ui;

/// <summary>
/// Draws the UI system's draw lists over the 3D view, canvas by canvas, in screen pixels:
/// images (whole, filled horizontally, vertically or radially), raw images, solid panels and text
/// labels with shadow and outline. Masked widgets are clipped with the scissor test. Text layouts
/// are cached per label, so steady frames allocate nothing.
/// </summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    /// <summary>
    /// Line pitch as a multiple of the font size: 20 pixel text advances 24 pixels a line before
    /// the label's own spacing.
    /// </summary>
    const float LineHeight = 1.2f;
    /// <summary>
    /// Slices in a full turn, so a slice covers at most 7.5°.
    /// </summary>
    const int RadialSteps = 48;

    readonly GpuTextureCache _textures;
    readonly UiFonts _fonts;
    /// <summary>
    /// Keyed by object identity, so labels with equal content still keep separate layouts. An entry
    /// also keeps its label reachable until SweepLayouts removes it.
    /// </summary>
    readonly Dictionary<Text, TextLayout> _layouts = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch list for SweepLayouts, empty between calls and reused to avoid allocating.
    /// </summary>
    readonly List<Text> _stale = new();
    /// <summary>
    /// Counts Draw calls, starting at 1 in the first. Ages and animation based on it run in frames,
    /// not seconds.
    /// </summary>
    long _frame;

    public UiRenderer(GpuTextureCache textures)
    {
        _textures = textures;
        _fonts = new UiFonts(Console.Error);
    }

    public UiFonts Fonts => _fonts;

    public void Draw(Engine engine, int width, int height)
    {
        _frame++;
        var canvases = engine.Ui.PrepareDraw();
        // These two mirror the scissor state raylib holds now. They carry over from one canvas to
        // the next, so items sharing a clip need no new scissor call.
        bool scissor = false;
        Rect clip = default;
        // The widget keys or the gamepad have selected gets a ring, drawn over its own canvas.
        Canvas? focusCanvas = null;
        Rect focus = default;
        // With nothing selected, or a selection without a UiRect, focusCanvas stays null and
        // matches no canvas, so no ring is drawn.
        if (engine.Ui.ShowsKeyFocus && engine.Ui.Selected?.GetComponent<UiRect>() is { } focusRect)
        {
            focusCanvas = focusRect.canvas;
            focus = focusRect.GetScreenRect();
        }
        for (int c = 0; c < canvases.Length; c++)
        {
            // The previous canvas is complete here, so its ring covers it but lies beneath the
            // canvases that follow. With the selection in the second of three canvases, the ring
            // is drawn just before the third.
            if (c > 0 && ReferenceEquals(canvases[c - 1], focusCanvas))
            {
                // The ring reaches outside its widget and must not be cut by a mask. Clearing the
                // flag makes the next clipped item open its scissor again.
                if (scissor) Raylib.EndScissorMode();
                scissor = false;
                DrawFocusRing(focus, height);
            }
            var items = canvases[c].DrawList;
            for (int i = 0; i < items.Length; i++)
            {
                ref readonly var item = ref items[i];
                // An alpha of 0.002 is about half of one 8-bit step, so such items can't be seen.
                // Skipping them first also saves scissor changes.
                if (item.Color.a <= 0.002f) continue;
                // True when clipping turns on or off, or when the mask's rectangle changes. The
                // old scissor is then closed before a new one is opened.
                if (item.Clipped != scissor || (item.Clipped && item.ClipRect != clip))
                {
                    if (scissor) Raylib.EndScissorMode();
                    scissor = item.Clipped;
                    clip = item.ClipRect;
                    if (scissor) Raylib.BeginScissorMode((int)clip.x, (int)clip.y, (int)MathF.Ceiling(clip.width), (int)MathF.Ceiling(clip.height));
                }
                switch (item.Graphic)
                {
                    case Text text:
                        DrawText(item, text);
                        break;
                    case Image image:
                        DrawImage(item, image);
                        break;
                    case RawImage raw:
                        DrawRaw(item, raw);
                        break;
                    // Graphics of other types appear as a plain rectangle in the item's colour.
                    default:
                        DrawPanel(item);
                        break;
                }
            }
        }
        // An open scissor would cut whatever is drawn after the UI.
        if (scissor) Raylib.EndScissorMode();
        // The loop draws a ring only on reaching the next canvas, so the last canvas needs its own
        // check.
        if (canvases.Length > 0 && ReferenceEquals(canvases[^1], focusCanvas)) DrawFocusRing(focus, height);
        if (_frame % 300 == 0) SweepLayouts();
        // The first frame shows as soon as its own labels' atlases are made; the rest follow one a frame.
        if (_frame > 1) _fonts.PrepareNext();
    }

    void DrawFocusRing(Rect r, int screenHeight)
    {
        // Both measures grow with the screen height but have a floor: a 1080 pixel screen gives a
        // gap of about 9.8 and a line of about 7.7 pixels, while small screens stay at 5 and 4.
        float pad = MathF.Max(5f, screenHeight / 110f);
        float thick = MathF.Max(4f, screenHeight / 140f);
        // Swings between 0 and 1, with a full cycle about every 52 frames.
        float pulse = 0.5f + 0.5f * MathF.Sin(_frame * 0.12f);
        var rect = new Rectangle(r.x - pad, r.y - pad, r.width + 2f * pad, r.height + 2f * pad);
        // Raylib takes roundness as a share of half the shorter side, so this formula works out to
        // a corner radius of pad + 12 pixels. It is capped at 1 for small widgets, and the inner
        // maximum prevents division by zero.
        float roundness = MathF.Min(1f, 2f * (pad + 12f) / MathF.Max(1f, MathF.Min(rect.Width, rect.Height)));
        // The dark line goes first and is 4 pixels thicker, so its edge stays visible around the
        // bright one on light backgrounds.
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 8, thick + 4f, new RlColor(20, 16, 10, 170));
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 8, thick, new RlColor((byte)255, (byte)(200 + 40 * pulse), (byte)(40 + 90 * pulse), (byte)255));
    }

    void DrawPanel(in UiDrawItem item)
    {
        var r = item.Rect;
        // Raylib puts the origin point at the given position and rotates about it. Passing the
        // pivot and its offset inside the rectangle turns the panel about its pivot, and at zero
        // rotation it lands on r.
        var origin = item.Pivot - new Vector2(r.x, r.y);
        Raylib.DrawRectanglePro(new Rectangle(item.Pivot.X, item.Pivot.Y, r.width, r.height), origin, item.Rotation, ColorConvert.ToRaylib(item.Color));
    }

    void DrawImage(in UiDrawItem item, Image image)
    {
        var sprite = image.activeSprite;
        // A filled image without a sprite goes on with a white texture instead, because its fill
        // amount must still be applied.
        if (sprite is null && image.type != ImageType.Filled)
        {
            DrawPanel(item);
            return;
        }
        var tint = ColorConvert.ToRaylib(item.Color);
        var texture = sprite is null ? White() : _textures.Get(sprite.Texture, mipmaps: false);
        var source = sprite is null ? new Rectangle(0, 0, 1, 1)
            : new Rectangle(sprite.Region.x, sprite.Region.y, sprite.Region.width, sprite.Region.height);
        var dest = item.Rect;
        // Shrinks the target to the sprite's proportions and centres it. A square sprite in a 200
        // × 100 box becomes 100 × 100, moved 50 to the right; in a 100 × 200 box it moves 50 down.
        if (image.preserveAspect && source.Height > 0 && dest.height > 0)
        {
            float aspect = source.Width / source.Height;
            if (dest.width / dest.height > aspect)
            {
                float w = dest.height * aspect;
                dest = new Rect(dest.x + (dest.width - w) * 0.5f, dest.y, w, dest.height);
            }
            else
            {
                float h = dest.width / aspect;
                dest = new Rect(dest.x, dest.y + (dest.height - h) * 0.5f, dest.width, h);
            }
        }
        if (image.type == ImageType.Filled)
        {
            float f = image.fillAmount;
            if (f <= 0f) return;
            switch (image.fillMethod)
            {
                case FillMethod.Horizontal:
                {
                    bool fromRight = image.fillOrigin == 1;
                    // Target and source are cut by the same fraction, so the picture is cropped,
                    // not squeezed. At 0.72 a 304 wide bar with a 256 pixel sprite draws 218.88
                    // from 184.32.
                    float w = dest.width * f, sw = source.Width * f;
                    var d = new Rect(fromRight ? dest.xMax - w : dest.x, dest.y, w, dest.height);
                    var s = new Rectangle(fromRight ? source.X + source.Width - sw : source.X, source.Y, sw, source.Height);
                    Blit(texture, s, d, tint);
                    return;
                }
                case FillMethod.Vertical:
                {
                    bool fromTop = image.fillOrigin == 1;
                    float h = dest.height * f, sh = source.Height * f;
                    var d = new Rect(dest.x, fromTop ? dest.y : dest.yMax - h, dest.width, h);
                    // Source rows count down from the top, so a fill rising from the bottom must
                    // skip the upper rows to keep the lower part of the picture.
                    var s = new Rectangle(source.X, fromTop ? source.Y : source.Y + source.Height - sh, source.Width, sh);
                    Blit(texture, s, d, tint);
                    return;
                }
                default:
                    DrawRadial(texture, source, dest, f, image.fillOrigin, image.fillClockwise, tint);
                    return;
            }
        }
        // This comes to the pivot minus the top left of dest, so an image narrowed by
        // preserveAspect still turns about the item's own pivot.
        var origin = item.Pivot - new Vector2(item.Rect.x, item.Rect.y) - new Vector2(dest.x - item.Rect.x, dest.y - item.Rect.y);
        Raylib.DrawTexturePro(texture, source, new Rectangle(item.Pivot.X, item.Pivot.Y, dest.width, dest.height), origin, item.Rotation, tint);
    }

    static void Blit(RlTexture texture, Rectangle source, Rect dest, RlColor tint) =>
        Raylib.DrawTexturePro(texture, source, new Rectangle(dest.x, dest.y, dest.width, dest.height), Vector2.Zero, 0f, tint);

    /// <summary>A pie of the image: <paramref name="fill"/> of a full turn from the bottom, right, top or left.</summary>
    static void DrawRadial(RlTexture texture, Rectangle source, Rect dest, float fill, int origin, bool clockwise, RlColor tint)
    {
        var center = dest.center;
        // Angles as EdgePoint reads them: 0° right, 90° up, 180° left, 270° down on the screen.
        float start = (origin & 3) switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
        // Growing angles turn counter-clockwise on the screen, so a clockwise sweep runs them down.
        float sweep = 360f * fill * (clockwise ? -1f : 1f);
        // A quarter fill uses 12 slices, and a tiny one still gets 1.
        int steps = Math.Max(1, (int)MathF.Ceiling(RadialSteps * fill));
        // Culling is applied when a batch is sent, so whatever is queued goes out before the
        // switch, and the pie goes out before culling returns. It is off because the sweep's
        // direction decides which way the triangles face.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Same order as raylib's own textured quads (texture, then quads), so the slices keep the image;
        // each slice is a quad whose last corner repeats, i.e. a triangle.
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var prev = EdgePoint(dest, center, start);
        for (int i = 1; i <= steps; i++)
        {
            // Taken from the start rather than added up, so the last slice ends exactly on the
            // fill. A clockwise 0.3 from the top takes 15 slices of 7.2°, from 90° to -18°.
            var next = EdgePoint(dest, center, start + sweep * i / steps);
            Vertex(center);
            Vertex(prev);
            Vertex(next);
            Vertex(next);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();

        void Vertex(Vector2 p)
        {
            // Maps a screen point to the same relative place in the sprite's region, then to 0..1
            // of the whole texture. The picture therefore stays still while the pie uncovers it.
            float u = (source.X + (p.X - dest.x) / dest.width * source.Width) / texture.Width;
            float v = (source.Y + (p.Y - dest.y) / dest.height * source.Height) / texture.Height;
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> (screen angles, clockwise) leaves the rectangle.</summary>
    static Vector2 EdgePoint(Rect r, Vector2 center, float degrees)
    {
        float a = degrees * MathX.Deg2Rad;
        // Y is negated because screen rows grow downward: 90° gives (0, -1), which is up.
        var d = new Vector2(MathF.Cos(a), -MathF.Sin(a));
        float hw = r.width * 0.5f, hh = r.height * 0.5f;
        // Distances along the ray to the vertical and the horizontal sides; the nearer one is the
        // exit. A direction almost parallel to a side gets a huge distance instead of a division
        // by nearly zero. A 64 × 64 square at 45° exits at its corner, 32 right and 32 up.
        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return center + d * MathF.Min(tx, ty);
    }

    void DrawRaw(in UiDrawItem item, RawImage raw)
    {
        if (raw.texture is null)
        {
            DrawPanel(item);
            return;
        }
        var texture = _textures.Get(raw.texture, mipmaps: false);
        // A uv rectangle of y 0.5 and height 0.5 means the upper half: on a 100 pixel high texture
        // the source starts at row 0 and covers 50 rows.
        var uv = raw.uvRect;
        // Uv rectangles count v up from the bottom of the image; rows count down from the top.
        var source = new Rectangle(uv.x * texture.Width, (1f - uv.y - uv.height) * texture.Height, uv.width * texture.Width, uv.height * texture.Height);
        var r = item.Rect;
        var origin = item.Pivot - new Vector2(r.x, r.y);
        Raylib.DrawTexturePro(texture, source, new Rectangle(item.Pivot.X, item.Pivot.Y, r.width, r.height), origin, item.Rotation,
            ColorConvert.ToRaylib(item.Color));
    }

    void DrawText(in UiDrawItem item, Text text)
    {
        float canvasScale = MathF.Abs(item.Scale.Y);
        if (string.IsNullOrEmpty(text.text)) return;
        // Size in real screen pixels, used for both the atlas choice and the layout: font size 44
        // at scale 1.5 is 66, drawn from the 72 atlas.
        float size = MathF.Max(1f, text.fontSize * canvasScale);
        var font = _fonts.Pick(size, text.bold);
        float spacing = _fonts.Spacing(size);
        if (!_layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            _layouts.Add(text, layout);
        }
        layout.LastUsedFrame = _frame;
        var r = item.Rect;
        // Returns early when nothing relevant changed. It must run before the line count and
        // widths are read below.
        layout.Update(text.text, font, size, spacing, r.width, text.wrapping);
        float lineHeight = size * LineHeight * MathF.Max(0.1f, text.lineSpacing);
        float blockHeight = lineHeight * layout.LineCount;
        int anchor = (int)text.alignment;
        // Relies on the alignment values running left, centre, right within top, middle, bottom: 5
        // gives column 2 and row 1, middle right. Reordering the enum would misplace labels.
        int column = anchor % 3, row = anchor / 3;
        float top = row switch
        {
            0 => r.y,
            1 => r.y + (r.height - blockHeight) * 0.5f,
            _ => r.yMax - blockHeight,
        };
        // Inter's ascent sits a little below the line box top; centre the glyphs in their line.
        top += (lineHeight - size) * 0.5f;
        var tint = ColorConvert.ToRaylib(item.Color);
        // Effect distances point up for positive y, the screen down, so (3, -3) at scale 1.5
        // becomes 4.5 right and 4.5 down.
        var offset = new Vector2(text.effectDistance.X, -text.effectDistance.Y) * canvasScale;
        // Multiplied into the shadow and outline colours, so they fade together with the label.
        float alpha = item.Color.a;
        for (int i = 0; i < layout.LineCount; i++)
        {
            float w = layout.Width(i);
            float x = column switch { 0 => r.x, 1 => r.x + (r.width - w) * 0.5f, _ => r.xMax - w };
            // Whole pixel positions keep the glyphs from blurring between pixels.
            var pos = new Vector2(MathF.Round(x), MathF.Round(top + lineHeight * i));
            // The buffer may be longer than the line; raylib stops at the terminating zero. It is
            // pinned while raylib holds the pointer.
            fixed (byte* p = layout.Line(i))
            {
                var s = (sbyte*)p;
                if (text.shadow)
                    Raylib.DrawTextEx(font, s, pos + offset, size, spacing, ColorConvert.ToRaylib(text.shadowColor.WithAlpha(text.shadowColor.a * alpha)));
                if (text.outline)
                {
                    var oc = ColorConvert.ToRaylib(text.outlineColor.WithAlpha(text.outlineColor.a * alpha));
                    // The outline is four copies of the text moved by this distance, at least one
                    // pixel. They come after the shadow and before the text, which must end on
                    // top.
                    float d = MathF.Max(1f, MathF.Abs(offset.X));
                    Raylib.DrawTextEx(font, s, pos + new Vector2(-d, 0), size, spacing, oc);
                    Raylib.DrawTextEx(font, s, pos + new Vector2(d, 0), size, spacing, oc);
                    Raylib.DrawTextEx(font, s, pos + new Vector2(0, -d), size, spacing, oc);
                    Raylib.DrawTextEx(font, s, pos + new Vector2(0, d), size, spacing, oc);
                }
                Raylib.DrawTextEx(font, s, pos, size, spacing, tint);
            }
        }
    }

    /// <summary>
    /// Wraps raylib's built-in white texture as a single pixel, so a tint alone gives the colour.
    /// Nothing is loaded, so nothing has to be unloaded.
    /// </summary>
    static RlTexture White() => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>
    /// Runs every 300 frames and drops layouts of destroyed labels or those unused for over 600
    /// frames, so an idle layout goes after 601 to 900 frames. A label that returns later simply
    /// gets a new one.
    /// </summary>
    void SweepLayouts()
    {
        foreach (var (text, layout) in _layouts)
            if (text.IsDestroyed || _frame - layout.LastUsedFrame > 600) _stale.Add(text);
        foreach (var t in _stale) _layouts.Remove(t);
        _stale.Clear();
    }

    /// <summary>
    /// Frees only the font atlases; the texture cache came from the caller and is left alone.
    /// Unloading needs raylib's window to be still open.
    /// </summary>
    public void Dispose() => _fonts.Dispose();
}
