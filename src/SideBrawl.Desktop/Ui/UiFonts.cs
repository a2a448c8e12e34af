using Raylib_cs;

namespace SideBrawl.Desktop.Ui;

/// <summary>
/// The UI's fonts: Inter (regular and bold) from the packaged font assembly copied next to the
/// program, rasterised at a few sizes so any label scales down from a sharp atlas; raylib's own
/// font when the pack is missing. An atlas is rasterised the first time a label needs it, and
/// <see cref="PrepareNext"/> makes one more a frame, so start-up waits only for the first screen's.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    public const string PackFile = "Fonts/Inter.fonts";
    static readonly int[] Sizes = [20, 32, 48, 72, 108];

    readonly Font[] _regular;
    readonly Font[] _bold;
    readonly bool[] _regularMade;
    readonly bool[] _boldMade;
    readonly byte[]? _regularTtf;
    readonly byte[]? _boldTtf;
    readonly int[] _codepoints = [];
    readonly bool _loaded;
    int _prepared;

    public UiFonts(TextWriter? errors = null)
    {
        _regular = new Font[Sizes.Length];
        _bold = new Font[Sizes.Length];
        _regularMade = new bool[Sizes.Length];
        _boldMade = new bool[Sizes.Length];
        var files = FontPack.Read(Path.Combine(AppContext.BaseDirectory, PackFile), out var error);
        if (files is not null && files.TryGetValue("Inter-SemiBold.ttf", out var regular) && files.TryGetValue("Inter-Bold.ttf", out var bold))
        {
            _regularTtf = regular;
            _boldTtf = bold;
            _codepoints = Codepoints();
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
        int i = 0;
        while (i < Sizes.Length - 1 && Sizes[i] < pixelSize) i++;
        return Atlas(i, bold);
    }

    /// <summary>Rasterises one atlas not made yet (called once a frame); false when all are made.</summary>
    public bool PrepareNext()
    {
        if (!_loaded) return false;
        while (_prepared < Sizes.Length * 2)
        {
            int i = _prepared / 2;
            bool bold = (_prepared & 1) == 1;
            _prepared++;
            if ((bold ? _boldMade : _regularMade)[i]) continue;
            Atlas(i, bold);
            return true;
        }
        return false;
    }

    Font Atlas(int i, bool bold)
    {
        var set = bold ? _bold : _regular;
        if (!_loaded) return set[i];
        var made = bold ? _boldMade : _regularMade;
        if (!made[i])
        {
            set[i] = Load(bold ? _boldTtf! : _regularTtf!, Sizes[i], _codepoints);
            made[i] = true;
        }
        return set[i];
    }

    static Font Load(byte[] ttf, int size, int[] codepoints)
    {
        // Raylib warns about glyphs taller than the nominal size (bars, brackets); they render fine.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var font = Raylib.LoadFontFromMemory(".ttf", ttf, size, codepoints, codepoints.Length);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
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
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x25A0, 0x25A1, 0x25CF, 0x25CB, 0x2605]);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (!_loaded) return;
        for (int i = 0; i < Sizes.Length; i++)
        {
            if (_regularMade[i]) Raylib.UnloadFont(_regular[i]);
            if (_boldMade[i]) Raylib.UnloadFont(_bold[i]);
        }
    }
}
