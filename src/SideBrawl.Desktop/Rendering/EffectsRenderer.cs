/*
 * Draws flat blob shadows, sprites and particles through raylib's immediate-mode batch. The
 * constructor uploads two radial textures, so it needs a live graphics context; one shades the
 * blobs, the other stands in for sprites and particles without a texture. Both public draw methods
 * follow one pattern: flush what is already queued, change the render state, queue quads, flush
 * again, restore the state. That order matters because queued vertices are drawn with whatever
 * state is set at the flush, not the state at the time they were queued.
 */
using System.Numerics;
using Raylib_cs;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Rendering;
using RlCamera = Raylib_cs.Camera3D;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace SideBrawl.Desktop.Rendering;

/// <summary>
/// The batched effects of a frame, drawn inside the 3D pass after the opaque meshes: soft blob
/// shadows flat on the ground, then sprites and particles as camera-facing quads, alpha-blended
/// first and additive last. None of them write depth, so they never cut holes in each other.
/// </summary>
internal sealed class EffectsRenderer : IDisposable
{
    /// <summary>
    /// Borrowed from the caller: Dispose leaves it alone and frees only the two textures made here.
    /// </summary>
    readonly GpuTextureCache _textures;
    readonly RlTexture _dot;
    readonly RlTexture _blob;

    public EffectsRenderer(GpuTextureCache textures)
    {
        _textures = textures;
        _dot = RadialTexture(64, 0.0f);
        // A core of 0.35 keeps the inner 35% of the radius fully opaque, while the dot above
        // starts fading at its centre.
        _blob = RadialTexture(64, 0.35f);
    }

    /// <summary>A white disc whose alpha falls off smoothly from <paramref name="core"/> of the radius to the rim.</summary>
    static unsafe RlTexture RadialTexture(int size, float core)
    {
        var image = Raylib.GenImageColor(size, size, RlColor.Blank);
        var pixels = (RlColor*)image.Data;
        float half = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Measured from pixel centres in units of the radius, so corners exceed 1 (about
                // 1.39 at size 64) and the clamp below makes them fully transparent.
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(half)) / half;
                float t = MathX.Clamp01((d - core) / (1f - core));
                // Inverted smoothstep: with core 0.35, a distance of 0.675 gives t = 0.5 and alpha
                // 0.5, and the slope is zero at both ends, so no ring shows.
                float a = 1f - t * t * (3f - 2f * t);
                pixels[y * size + x] = new RlColor((byte)255, (byte)255, (byte)255, ColorConvert.ToByte(a));
            }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    public void DrawBlobShadows(RenderWorld world)
    {
        var blobs = world.BlobShadows;
        if (blobs.Count == 0) return;
        // Draws the geometry queued so far while depth writes and culling are still on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_blob.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < blobs.Count; i++)
        {
            var b = blobs[i];
            var (radius, opacity) = b.Current;
            // 0.003 is less than one byte step of alpha (1/255, about 0.0039), so nothing
            // noticeable is skipped.
            if (opacity <= 0.003f || radius <= 0f) continue;
            var p = b.Transform.Position;
            // Height comes from groundHeight, not the object, so the blob stays on the ground when
            // its owner rises; the 0.02 lift keeps it from flickering against the floor's depth.
            var c = GlSpace.Point(new Vector3(p.X, b.groundHeight + 0.02f, p.Z));
            Rlgl.Color4ub(0, 0, 0, ColorConvert.ToByte(opacity));
            Rlgl.Normal3f(0, 1, 0);
            Rlgl.TexCoord2f(0, 0);
            Rlgl.Vertex3f(c.X - radius, c.Y, c.Z - radius);
            Rlgl.TexCoord2f(0, 1);
            Rlgl.Vertex3f(c.X - radius, c.Y, c.Z + radius);
            Rlgl.TexCoord2f(1, 1);
            Rlgl.Vertex3f(c.X + radius, c.Y, c.Z + radius);
            Rlgl.TexCoord2f(1, 0);
            Rlgl.Vertex3f(c.X + radius, c.Y, c.Z - radius);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Must come before the state is restored, or the blobs would be drawn with depth writes
        // on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void DrawSpritesAndParticles(RenderWorld world, RlCamera camera)
    {
        if (world.Sprites.Count == 0 && world.Particles.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        DrawPass(world, camera, additive: false);
        Raylib.BeginBlendMode(BlendMode.Additive);
        DrawPass(world, camera, additive: true);
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Called once per blend mode; the additive flag sends each sprite and particle system to
    /// exactly one of the two passes. Items are drawn in list order, without sorting by distance.
    /// </summary>
    void DrawPass(RenderWorld world, RlCamera camera, bool additive)
    {
        var up = Vector3.Normalize(camera.Up);
        var sprites = world.Sprites;
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (s.additive != additive || s.color.a <= 0.003f) continue;
            DrawSprite(s, camera, up);
        }
        var systems = world.Particles;
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (ps.additive != additive || ps.particleCount == 0) continue;
            var texture = ps.texture is { } t ? _textures.Get(t, mipmaps: true) : _dot;
            var source = new Rectangle(0, 0, texture.Width, texture.Height);
            var particles = ps.Particles;
            bool local = !ps.worldSpace;
            var transform = ps.Transform;
            for (int j = 0; j < particles.Length; j++)
            {
                ref readonly var p = ref particles[j];
                if (p.Color.a <= 0.003f || p.Size <= 0f) continue;
                // Local particles follow their system's transform; world-space ones already hold
                // final positions. Either way the conversion to GL space comes last.
                var pos = GlSpace.Point(local ? transform.TransformPoint(p.Position) : p.Position);
                var size = new Vector2(p.Size, p.Size);
                Raylib.DrawBillboardPro(camera, texture, source, pos, up, size, size * 0.5f, p.Rotation, ColorConvert.ToRaylib(p.Color));
            }
        }
    }

    /// <summary>
    /// Picks the image in order of preference: the sprite's region, the whole texture, then the
    /// soft dot. It then draws either a billboard or a quad fixed to the transform's orientation.
    /// </summary>
    void DrawSprite(SpriteRenderer s, RlCamera camera, Vector3 up)
    {
        RlTexture texture;
        Rectangle source;
        if (s.sprite is { } sprite)
        {
            texture = _textures.Get(sprite.Texture, mipmaps: false);
            source = new Rectangle(sprite.Region.x, sprite.Region.y, sprite.Region.width, sprite.Region.height);
        }
        else
        {
            texture = s.texture is { } t ? _textures.Get(t, mipmaps: true) : _dot;
            source = new Rectangle(0, 0, texture.Width, texture.Height);
        }
        var tint = ColorConvert.ToRaylib(s.color);
        var size = s.size;
        if (s.faceCamera)
        {
            Raylib.DrawBillboardPro(camera, texture, source, GlSpace.Point(s.Transform.Position), up, size, size * 0.5f, s.rotation, tint);
            return;
        }
        // A quad in the transform's XY plane.
        var tr = s.Transform;
        var center = GlSpace.Point(tr.Position);
        // Half extents, so the corners below lie at the centre plus or minus these vectors and the
        // quad spans the full size.
        var right = GlSpace.Direction(tr.Right) * (size.X * 0.5f);
        var top = GlSpace.Direction(tr.Up) * (size.Y * 0.5f);
        // Turns the pixel region into 0..1 coordinates: x = 32 and width 64 in a 256-wide texture
        // give 0.125 to 0.375.
        float u0 = source.X / texture.Width, u1 = (source.X + source.Width) / texture.Width;
        float v0 = source.Y / texture.Height, v1 = (source.Y + source.Height) / texture.Height;
        // Lets the quad be seen from behind too, since it does not turn towards the camera.
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Vertex(center - right + top, u0, v0);
        Vertex(center - right - top, u0, v1);
        Vertex(center + right - top, u1, v1);
        Vertex(center + right + top, u1, v0);
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Flushed per quad, because culling comes back on in the next line and would otherwise
        // apply to it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();

        static void Vertex(Vector3 p, float u, float v)
        {
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(_dot);
        Raylib.UnloadTexture(_blob);
    }
}
