using SideBrawl.Platform.Assets;
using StbImageSharp;

namespace SideBrawl.Game.CrossPromo;

/// <summary>
/// Decodes promo pictures (PNG, JPEG, BMP, GIF, TGA — what catalogues serve) into textures. The
/// bytes come from the network, so the header is read first and a picture whose stated size is
/// absurd is refused before any pixel memory is set aside for it.
/// </summary>
public static class PictureDecoder
{
    /// <summary>Larger files are refused unread; promo pictures are a few hundred kilobytes.</summary>
    public const int MaxInputBytes = 8 * 1024 * 1024;

    /// <summary>Widest or tallest picture accepted, in pixels.</summary>
    public const int MaxSide = 4096;

    /// <summary>Reads only the header: the stated size, or why the bytes are not a picture we take.</summary>
    public static bool TryReadHeader(byte[]? bytes, out int width, out int height, out string? error)
    {
        width = height = 0;
        if (bytes is null || bytes.Length == 0)
        {
            error = "the file is empty";
            return false;
        }
        if (bytes.Length > MaxInputBytes)
        {
            error = $"the file is {bytes.Length} bytes, more than the {MaxInputBytes} a picture may have";
            return false;
        }
        if (JpegHeaderProblem(bytes) is { } problem)
        {
            error = problem;
            return false;
        }
        ImageInfo? info;
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            info = ImageInfo.FromStream(stream);
        }
        catch (Exception e)
        {
            // The decoder is handed hostile bytes; any failure of it means "not a picture".
            error = "the header could not be read: " + e.Message;
            return false;
        }
        if (info is not { } header)
        {
            error = "not a picture in a known format, or one too large to decode";
            return false;
        }
        width = header.Width;
        height = header.Height;
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
        {
            error = $"it claims {width}x{height} pixels, beyond the {MaxSide}x{MaxSide} a promo picture may have";
            return false;
        }
        error = null;
        return true;
    }

    /// <summary>
    /// For a JPEG, walks its header segments up to the first scan and says what is wrong with them,
    /// or null (also for other formats). The decoder spins without end on a header cut short inside
    /// a segment, so such a file must not reach it.
    /// </summary>
    static string? JpegHeaderProblem(byte[] b)
    {
        if (b.Length < 2 || b[0] != 0xFF || b[1] != 0xD8) return null;
        const string CutShort = "the JPEG ends inside its header";
        bool frame = false;
        int i = 2;
        while (true)
        {
            // Padding between segments is skipped, as the decoder does; a marker is 0xFF (repeated) and its code.
            while (i < b.Length && b[i] != 0xFF) i++;
            while (i < b.Length && b[i] == 0xFF) i++;
            if (i >= b.Length) return CutShort;
            byte marker = b[i++];
            if (marker is 0x01 or 0xD8 or (>= 0xD0 and <= 0xD7)) continue; // markers without a segment
            if (marker == 0xD9) return "the JPEG ends before its pixels";
            if (i + 2 > b.Length) return CutShort;
            int length = (b[i] << 8) | b[i + 1];
            if (length < 2 || i + length > b.Length) return CutShort;
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC) frame = true;
            if (marker == 0xDA) return frame ? null : "the JPEG's pixels come before its frame header";
            i += length;
        }
    }

    /// <summary>The picture as an RGBA texture named <paramref name="name"/>, or null with the reason.</summary>
    public static Texture2D? Decode(byte[]? bytes, string name, out string? error)
    {
        if (!TryReadHeader(bytes, out int width, out int height, out error)) return null;
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(bytes!, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            error = "the picture could not be decoded: " + e.Message;
            return null;
        }
        if (image.Width != width || image.Height != height || image.Data is null || image.Data.Length != width * height * 4)
        {
            error = "the decoded picture does not match its header";
            return null;
        }
        var texture = new Texture2D(name, width, height);
        Buffer.BlockCopy(image.Data, 0, texture.Pixels, 0, image.Data.Length);
        texture.MarkChanged();
        return texture;
    }
}
