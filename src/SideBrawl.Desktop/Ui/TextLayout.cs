using System.Text;
using Raylib_cs;

namespace SideBrawl.Desktop.Ui;

/// <summary>
/// A label broken into lines for one font, size and width, each line kept as zero-terminated
/// UTF-8 with its measured width. Rebuilt only when the text or its box changes, and then into
/// buffers kept from earlier layouts, so even a label that changes every frame (a coin count
/// going up) costs no allocation once its buffers have grown.
/// </summary>
internal sealed class TextLayout
{
    readonly List<byte[]> _lines = new();
    readonly List<float> _widths = new();
    char[] _line = new char[64];
    int _lineLength;
    int _count;
    string? _text;
    float _maxWidth, _size;
    uint _fontId;
    bool _wrap;

    public long LastUsedFrame;

    public int LineCount => _count;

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
        _count = 0;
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
        _lineLength = 0;
        float width = 0f;
        int lastSpace = -1;
        float widthAtSpace = 0f;
        for (int i = start; i < end; i++)
        {
            char c = text[i];
            if (c == '\r') continue;
            bool pair = char.IsHighSurrogate(c) && i + 1 < end && char.IsLowSurrogate(text[i + 1]);
            int cp = pair ? char.ConvertToUtf32(c, text[i + 1]) : c;
            float advance = Advance(font, cp) * scale + spacing;
            if (_wrap && width + advance > _maxWidth && _lineLength > 0)
            {
                if (lastSpace >= 0)
                {
                    // Break at the last space: the words after it start the next line.
                    int restStart = lastSpace + 1, restLength = _lineLength - restStart;
                    _lineLength = lastSpace;
                    Emit(font, size, spacing);
                    Array.Copy(_line, restStart, _line, 0, restLength);
                    _lineLength = restLength;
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
                lastSpace = _lineLength;
                widthAtSpace = width + advance;
            }
            Append(c);
            if (pair) Append(text[++i]);
            width += advance;
        }
        Emit(font, size, spacing);
    }

    void Append(char c)
    {
        if (_lineLength == _line.Length) Array.Resize(ref _line, _line.Length * 2);
        _line[_lineLength++] = c;
    }

    unsafe void Emit(Font font, float size, float spacing)
    {
        int n = Encoding.UTF8.GetByteCount(_line, 0, _lineLength);
        if (_count == _lines.Count)
        {
            _lines.Add(new byte[Math.Max(32, n + 1)]);
            _widths.Add(0f);
        }
        var bytes = _lines[_count];
        if (bytes.Length < n + 1) _lines[_count] = bytes = new byte[(n + 1) * 2];
        Encoding.UTF8.GetBytes(_line, 0, _lineLength, bytes, 0);
        bytes[n] = 0;
        fixed (byte* p = bytes) _widths[_count] = Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing).X;
        _count++;
        _lineLength = 0;
    }

    static float Advance(Font font, int codepoint)
    {
        var glyph = Raylib.GetGlyphInfo(font, codepoint);
        if (glyph.AdvanceX > 0) return glyph.AdvanceX;
        return Raylib.GetGlyphAtlasRec(font, codepoint).Width;
    }
}
