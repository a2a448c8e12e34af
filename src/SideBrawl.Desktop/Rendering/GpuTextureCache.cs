/*
 * Keeps one GPU texture per engine texture, keyed by reference, so two textures with equal pixels
 * get separate entries. Get stamps the entry with the current frame and uploads or rewrites pixels
 * only when the stored version differs. EndFrame advances that frame counter and sweeps out
 * entries whose stamp has grown old. The cache owns the handles it returns: a later Get, EndFrame
 * or Dispose may unload them.
 */
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace SideBrawl.Desktop.Rendering;

/// <summary>
/// Uploads engine textures (RGBA, top row first) on first use and when their version changes,
/// and frees those nothing has drawn for a while (downloaded pictures come and go).
/// </summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    const int EvictAfterFrames = 1800;

    sealed class Entry
    {
        public RlTexture Gpu;
        public int Version;
        public bool Mipmapped;
        public long LastUsed;
    }

    readonly Dictionary<SideBrawl.Platform.Assets.Texture2D, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    readonly List<SideBrawl.Platform.Assets.Texture2D> _stale = new();
    long _frame;

    public int Count => _entries.Count;

    /// <summary>Called once per frame: frees textures unused for <see cref="EvictAfterFrames"/> frames.</summary>
    public void EndFrame()
    {
        _frame++;
        // Sweeping only every 300th frame means a texture goes 1801 to 2100 frames after its last
        // use: one last drawn at frame 10 survives the sweep at 1800 (age 1790) and goes at 2100.
        if (_frame % 300 != 0) return;
        foreach (var (texture, e) in _entries)
            if (_frame - e.LastUsed > EvictAfterFrames) _stale.Add(texture);
        foreach (var texture in _stale)
        {
            var e = _entries[texture];
            if (e.Gpu.Id != 0) Raylib.UnloadTexture(e.Gpu);
            _entries.Remove(texture);
        }
        _stale.Clear();
    }

    /// <summary>The uploaded texture; <paramref name="mipmaps"/> asks for trilinear filtering (surfaces seen at a slant).</summary>
    public RlTexture Get(SideBrawl.Platform.Assets.Texture2D texture, bool mipmaps)
    {
        if (!_entries.TryGetValue(texture, out var e))
        {
            // The first request fixes the filtering for the entry's life; later values of mipmaps
            // are not looked at.
            e = new Entry { Version = int.MinValue, Mipmapped = mipmaps };
            _entries.Add(texture, e);
        }
        e.LastUsed = _frame;
        if (e.Version != texture.Version)
        {
            // Rewriting in place keeps the id but fills only the base level, so a mipmapped
            // texture is rebuilt, or its smaller levels would still show the old picture.
            if (e.Gpu.Id != 0 && e.Gpu.Width == texture.Width && e.Gpu.Height == texture.Height && !e.Mipmapped)
            {
                fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(e.Gpu, p);
            }
            else
            {
                if (e.Gpu.Id != 0) Raylib.UnloadTexture(e.Gpu);
                e.Gpu = Upload(texture, e.Mipmapped);
            }
            e.Version = texture.Version;
        }
        return e.Gpu;
    }

    static RlTexture Upload(SideBrawl.Platform.Assets.Texture2D texture, bool mipmaps)
    {
        RlTexture gpu;
        // The pixels need pinning only during the load, which copies them to the GPU.
        fixed (byte* p = texture.Pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        if (mipmaps)
        {
            Raylib.GenTextureMipmaps(ref gpu);
            Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
        }
        else
        {
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        }
        return gpu;
    }

    /// <summary>
    /// Must run while the window's OpenGL context still exists.
    /// </summary>
    public void Dispose()
    {
        foreach (var e in _entries.Values)
            if (e.Gpu.Id != 0) Raylib.UnloadTexture(e.Gpu);
        _entries.Clear();
    }
}
