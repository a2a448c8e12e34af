namespace SideBrawl.Desktop.Rendering;

/// <summary>
/// Hands a pass to the driver in parts of about a given number of triangles. Under software
/// rendering the main thread transforms and bins every draw while the raster threads wait for a
/// flush; in parts they rasterise one while the next is being binned.
/// </summary>
internal struct FlushParts
{
    int _size, _pending;

    /// <summary>Starts a pass; a size of 0 never flushes.</summary>
    public void Begin(int size)
    {
        _size = Math.Max(0, size);
        _pending = 0;
    }

    public void Add(int triangles)
    {
        if (_size == 0 || (_pending += triangles) < _size) return;
        _pending = 0;
        GlDriver.Flush();
    }

    public void End() => _size = 0;
}
