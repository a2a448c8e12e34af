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
