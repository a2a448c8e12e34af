using Raylib_cs;

namespace SideBrawl.Desktop;

/// <summary>
/// The UI's fonts: Inter (regular and bold) from the packaged font assembly copied next to the
/// program, rasterised at a few sizes so any label scales down from a sharp atlas; raylib's own
/// font when the pack is missing.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    public const string PackFile = "Fonts/Inter.fonts";
    static readonly int[] Sizes = [20, 32, 48, 72, 108];

    readonly Font[] _regular;
    readonly Font[] _bold;
    readonly bool _loaded;

    public UiFonts(TextWriter? errors = null)
    {
        _regular = new Font[Sizes.Length];
        _bold = new Font[Sizes.Length];
        var files = FontPack.Read(Path.Combine(AppContext.BaseDirectory, PackFile), out var error);
        if (files is not null && files.TryGetValue("Inter-SemiBold.ttf", out var regular) && files.TryGetValue("Inter-Bold.ttf", out var bold))
        {
            var codepoints = Codepoints();
            // Raylib warns about glyphs taller than the nominal size (bars, brackets); they render fine.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            for (int i = 0; i < Sizes.Length; i++)
            {
                _regular[i] = Load(regular, Sizes[i], codepoints);
                _bold[i] = Load(bold, Sizes[i], codepoints);
            }
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            _loaded = true;
        }
        else
        {
            errors?.WriteLine($"SideBrawl: UI font pack unavailable ({error ?? "fonts missing"}); using raylib's font.");
            var fallback = Raylib.GetFontDefault();
            Array.Fill(_regular, fallback);
            Array.Fill(_bold, fallback);
        }
    }

    public bool UsesPackagedFont => _loaded;

    /// <summary>Extra space between glyphs, in pixels at <paramref name="pixelSize"/>.</summary>
    public float Spacing(float pixelSize) => _loaded ? 0f : pixelSize / 10f;

    /// <summary>The atlas to draw a label of <paramref name="pixelSize"/> from: the smallest one at least that big.</summary>
    public Font Pick(float pixelSize, bool bold)
    {
        var set = bold ? _bold : _regular;
        for (int i = 0; i < Sizes.Length; i++)
            if (Sizes[i] >= pixelSize) return set[i];
        return set[^1];
    }

    static Font Load(byte[] ttf, int size, int[] codepoints)
    {
        var font = Raylib.LoadFontFromMemory(".ttf", ttf, size, codepoints, codepoints.Length);
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    /// <summary>Printable ASCII, Latin-1 and the typographic marks game texts use.</summary>
    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2192, 0x25A0, 0x25A1, 0x25CF, 0x25CB, 0x2605]);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (!_loaded) return;
        foreach (var f in _regular) Raylib.UnloadFont(f);
        foreach (var f in _bold) Raylib.UnloadFont(f);
    }
}
