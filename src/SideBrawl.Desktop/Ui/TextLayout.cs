using System.Text;
using Raylib_cs;

namespace SideBrawl.Desktop;

/// <summary>
/// A label broken into lines for one font, size and width, each line kept as zero-terminated
/// UTF-8 with its measured width. Rebuilt only when the text or its box changes.
/// </summary>
internal sealed class TextLayout
{
    readonly List<byte[]> _lines = new();
    readonly List<float> _widths = new();
    readonly StringBuilder _line = new();
    string? _text;
    float _maxWidth, _size;
    uint _fontId;
    bool _wrap;

    public long LastUsedFrame;

    public int LineCount => _lines.Count;

    public byte[] Line(int i) => _lines[i];

    public float Width(int i) => _widths[i];

    /// <summary>Lays <paramref name="text"/> out unless the last layout already matches.</summary>
    public void Update(string? text, Font font, float size, float spacing, float maxWidth, bool wrap)
    {
        text ??= "";
        if (_fontId == font.Texture.Id && _size == size && _wrap == wrap && (!wrap || _maxWidth == maxWidth) &&
            (ReferenceEquals(text, _text) || string.Equals(text, _text, StringComparison.Ordinal)))
        {
            _text = text;
            return;
        }
        _text = text;
        _fontId = font.Texture.Id;
        _size = size;
        _wrap = wrap;
        _maxWidth = maxWidth;
        _lines.Clear();
        _widths.Clear();
        float scale = size / Math.Max(1, font.BaseSize);
        int start = 0;
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            Paragraph(text, start, end, font, scale, spacing, size);
            start = end + 1;
        }
    }

    void Paragraph(string text, int start, int end, Font font, float scale, float spacing, float size)
    {
        _line.Clear();
        float width = 0f;
        int lastSpace = -1;
        float widthAtSpace = 0f;
        for (int i = start; i < end; i++)
        {
            char c = text[i];
            if (c == '\r') continue;
            int cp = char.IsHighSurrogate(c) && i + 1 < end ? char.ConvertToUtf32(c, text[++i]) : c;
            float advance = Advance(font, cp) * scale + spacing;
            if (_wrap && width + advance > _maxWidth && _line.Length > 0)
            {
                if (lastSpace >= 0)
                {
                    // Break at the last space: the words after it start the next line.
                    var rest = _line.ToString(lastSpace + 1, _line.Length - lastSpace - 1);
                    _line.Length = lastSpace;
                    Emit(font, size, spacing);
                    _line.Append(rest);
                    width -= widthAtSpace;
                }
                else
                {
                    Emit(font, size, spacing);
                    width = 0f;
                }
                lastSpace = -1;
            }
            if (cp == ' ')
            {
                lastSpace = _line.Length;
                widthAtSpace = width + advance;
            }
            if (cp > 0xFFFF) _line.Append(char.ConvertFromUtf32(cp));
            else _line.Append((char)cp);
            width += advance;
        }
        Emit(font, size, spacing);
    }

    unsafe void Emit(Font font, float size, float spacing)
    {
        var s = _line.ToString();
        var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, 0, s.Length, bytes, 0);
        _lines.Add(bytes);
        fixed (byte* p = bytes) _widths.Add(Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing).X);
        _line.Clear();
    }

    static float Advance(Font font, int codepoint)
    {
        var glyph = Raylib.GetGlyphInfo(font, codepoint);
        if (glyph.AdvanceX > 0) return glyph.AdvanceX;
        return Raylib.GetGlyphAtlasRec(font, codepoint).Width;
    }
}
