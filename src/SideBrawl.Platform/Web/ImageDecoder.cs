/*
 * Turns PNG bytes into an RGBA texture in stages, each of which relies on the checks of the one
 * before. DecodePng walks the chunks, verifies checksums and gathers the header, palette,
 * transparency and compressed data. Inflate then unpacks the rows, Unfilter restores their bytes
 * in place, and ToRgba expands the samples to four bytes per pixel. A stage that fails hands back
 * a reason, which the public Decode returns with a null texture.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using SideBrawl.Platform.Assets;

namespace SideBrawl.Platform.Web;

/// <summary>
/// Decodes PNG images (greyscale, grey with alpha, RGB, RGBA and palette, every bit depth,
/// transparency chunks; not interlaced) into RGBA textures. Images come from downloads, so the
/// sizes are capped and bad bytes give null and a reason; it never throws.
/// </summary>
public static class ImageDecoder
{
    public const int MaxDimension = 8192;

    /// <summary>At most this many pixels (64 MiB of RGBA).</summary>
    public const long MaxPixels = 16L * 1024 * 1024;

    public const int MaxInputBytes = 64 * 1024 * 1024;

    static ReadOnlySpan<byte> Signature => new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 };

    /// <summary>
    /// Checks the signature alone, so true does not mean the image will decode. The length test
    /// must come first, or the slice would throw on short input.
    /// </summary>
    public static bool IsPng(ReadOnlySpan<byte> bytes) => bytes.Length >= 8 && bytes[..8].SequenceEqual(Signature);

    /// <summary>
    /// A null array becomes an empty span, which fails the signature check and gives null; the
    /// reason is dropped.
    /// </summary>
    public static Texture2D? Decode(byte[]? bytes, string name = "") => Decode(bytes.AsSpan(), name, out _);

    /// <summary>The image as a new texture named <paramref name="name"/>, or null and the reason.</summary>
    public static Texture2D? Decode(ReadOnlySpan<byte> bytes, string name, out string? error)
    {
        try
        {
            // Malformed input can still throw from the library calls below, such as ZLibStream on
            // a corrupt stream; the catch turns that into a reason.
            return DecodePng(bytes, name, out error);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or OverflowException or ArgumentException
                                      or IndexOutOfRangeException or OutOfMemoryException)
        {
            error = "corrupt image data: " + e.Message;
            return null;
        }
    }

    static Texture2D? DecodePng(ReadOnlySpan<byte> bytes, string name, out string? error)
    {
        if (bytes.Length > MaxInputBytes) return Fail(out error, $"the image is {bytes.Length} bytes, more than the {MaxInputBytes} allowed");
        if (!IsPng(bytes)) return Fail(out error, "not a PNG image");

        PngHeader? header = null;
        // The palette and transparency stay slices of the input rather than copies, so they are
        // only usable during this call.
        ReadOnlySpan<byte> palette = default;
        ReadOnlySpan<byte> transparency = default;
        using var compressed = new MemoryStream();
        int pos = 8;
        bool ended = false;
        while (!ended)
        {
            // A chunk takes at least 12 bytes: length, type and checksum of 4 each, around data
            // that may be empty.
            if (pos + 12 > bytes.Length) return Fail(out error, "the image is truncated");
            uint length = BinaryPrimitives.ReadUInt32BigEndian(bytes[pos..]);
            // The sum is done in long so a huge length cannot wrap past the test. Once it passes,
            // the int casts below are in range.
            if (length > int.MaxValue || pos + 12L + length > bytes.Length) return Fail(out error, "the image is truncated");
            var typeAndData = bytes.Slice(pos + 4, 4 + (int)length);
            var type = typeAndData[..4];
            var data = typeAndData[4..];
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(bytes[(pos + 8 + (int)length)..]);
            // The checksum covers the type and the data but not the length field, hence the joint
            // slice.
            if (Crc32.Compute(typeAndData) != crc) return Fail(out error, $"chunk {ChunkName(type)} fails its checksum");
            pos += 12 + (int)length;

            if (header is null && !type.SequenceEqual("IHDR"u8)) return Fail(out error, "the image header does not come first");
            if (type.SequenceEqual("IHDR"u8))
            {
                if (header is not null) return Fail(out error, "the image has two headers");
                var reason = ReadHeader(data, out var h);
                if (reason is not null) return Fail(out error, reason);
                header = h;
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                if (data.Length % 3 != 0 || data.Length == 0 || data.Length > 256 * 3) return Fail(out error, "the palette is malformed");
                palette = data;
            }
            else if (type.SequenceEqual("tRNS"u8))
            {
                transparency = data;
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                // One zlib stream may be split across several IDAT chunks at any byte, so they are
                // joined before inflating.
                compressed.Write(data);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                ended = true;
            }
            else if ((type[0] & 0x20) == 0)
            {
                // Ancillary chunks (lower-case first letter) can be skipped; critical ones cannot.
                return Fail(out error, $"unsupported critical chunk {ChunkName(type)}");
            }
        }

        // Never null here: the loop ends only at IEND, and a first chunk other than IHDR has
        // already returned.
        var hdr = header!.Value;
        if (hdr.ColorType == PngHeader.Palette && palette.IsEmpty) return Fail(out error, "a palette image has no palette");
        if (compressed.Length == 0) return Fail(out error, "the image has no pixel data");

        var raw = Inflate(compressed, hdr, out error);
        if (raw is null) return null;
        error = Unfilter(raw, hdr);
        if (error is not null) return null;

        var texture = new Texture2D(name, hdr.Width, hdr.Height);
        error = ToRgba(raw, hdr, palette, transparency, texture.Pixels);
        return error is null ? texture : null;
    }

    /// <summary>
    /// Returns null when the header is usable, otherwise the reason. Sizes are checked here, before
    /// anything is allocated from them.
    /// </summary>
    static string? ReadHeader(ReadOnlySpan<byte> data, out PngHeader header)
    {
        header = default;
        if (data.Length != 13) return "the image header is malformed";
        uint w = BinaryPrimitives.ReadUInt32BigEndian(data);
        uint h = BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
        if (w == 0 || h == 0) return "the image has no pixels";
        if (w > MaxDimension || h > MaxDimension) return $"the image is {w}x{h}, larger than {MaxDimension} on a side";
        // Two sides within the limit can still be too many pixels: 8192 x 8192 is 67,108,864, four
        // times MaxPixels.
        if ((long)w * h > MaxPixels) return $"the image has {(long)w * h} pixels, more than the {MaxPixels} allowed";
        if (data[10] != 0 || data[11] != 0) return "unknown compression or filter method";
        if (data[12] > 1) return "unknown interlace method";
        header = new PngHeader((int)w, (int)h, data[8], data[9], data[12] == 1);
        if (!header.IsValidDepth) return $"colour type {data[9]} with bit depth {data[8]} is not a valid PNG format";
        if (header.Interlaced) return "interlaced images are not supported";
        return null;
    }

    static byte[]? Inflate(MemoryStream compressed, PngHeader h, out string? error)
    {
        // Each row is preceded by one filter byte: with RowBytes 9 and Height 2 that is 2 * (9 +
        // 1) = 20 bytes.
        int expected = checked(h.Height * (h.RowBytes + 1));
        // The buffer grows with the data that really arrives: a few bytes claiming the largest
        // size must not cost the memory of that size before they turn out to be truncated.
        var raw = new byte[Math.Min(expected, 256 * 1024)];
        // Writing the chunks left the position at the end; without the rewind there would be
        // nothing to inflate.
        compressed.Position = 0;
        using var z = new ZLibStream(compressed, CompressionMode.Decompress, leaveOpen: true);
        int read = 0;
        // Reading stops at the size the header promises, so a stream that inflates further costs nothing.
        while (read < expected)
        {
            // Doubles the buffer up to the expected size, so a full read ends with an array of
            // exactly that length or the small initial one.
            if (read == raw.Length) Array.Resize(ref raw, (int)Math.Min(expected, raw.Length * 2L));
            // A read may return fewer bytes than asked for; only 0 marks the end of the stream.
            int n = z.Read(raw, read, raw.Length - read);
            if (n == 0) break;
            read += n;
        }
        if (read < expected)
        {
            error = "the pixel data is truncated";
            return null;
        }
        error = null;
        return raw;
    }

    /// <summary>
    /// Undoes the row filters in place. Rows must go top to bottom and bytes left to right, because
    /// each prediction uses neighbours that are already restored.
    /// </summary>
    static string? Unfilter(byte[] raw, PngHeader h)
    {
        int stride = h.RowBytes;
        int bpp = h.FilterStride;
        for (int y = 0; y < h.Height; y++)
        {
            int start = y * (stride + 1);
            var row = raw.AsSpan(start + 1, stride);
            // Starts at the first data byte of the row above, past its filter byte: with stride 9
            // and y 1, start is 10 and prior begins at 1.
            var prior = y == 0 ? Span<byte>.Empty : raw.AsSpan(start - stride, stride);
            switch (raw[start])
            {
                case 0:
                    break;
                case 1:
                    // The first bpp bytes have no left neighbour, which counts as 0, so they stay
                    // as stored. Sums wrap at 256: 250 + 10 gives 4.
                    for (int i = bpp; i < stride; i++) row[i] += row[i - bpp];
                    break;
                case 2:
                    // Above the first row everything counts as 0, so its bytes are already right.
                    if (y > 0)
                        for (int i = 0; i < stride; i++) row[i] += prior[i];
                    break;
                case 3:
                    for (int i = 0; i < stride; i++)
                    {
                        int left = i >= bpp ? row[i - bpp] : 0;
                        int up = y > 0 ? prior[i] : 0;
                        // The sum is halved as an int, keeping its ninth bit: 255 and 254 give
                        // 254.
                        row[i] += (byte)((left + up) >> 1);
                    }
                    break;
                case 4:
                    for (int i = 0; i < stride; i++)
                    {
                        int a = i >= bpp ? row[i - bpp] : 0;
                        int b = y > 0 ? prior[i] : 0;
                        int c = i >= bpp && y > 0 ? prior[i - bpp] : 0;
                        row[i] += (byte)Paeth(a, b, c);
                    }
                    break;
                default:
                    return $"row {y} uses unknown filter {raw[start]}";
            }
        }
        return null;
    }

    /// <summary>
    /// Picks whichever of left, up and upper left is nearest to a + b - c. For 50, 60 and 52 the
    /// estimate is 58, at distances 8, 2 and 6, so 60 wins. Ties must favour a, then b, to match
    /// the encoder's prediction.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    /// <summary>
    /// Expands restored rows into pixels, four bytes each, left to right and top to bottom. Returns
    /// a reason only when a palette index is out of range.
    /// </summary>
    static string? ToRgba(byte[] raw, PngHeader h, ReadOnlySpan<byte> palette, ReadOnlySpan<byte> trns, byte[] pixels)
    {
        int stride = h.RowBytes;
        int depth = h.BitDepth;
        int maxSample = (1 << depth) - 1;
        int paletteCount = palette.Length / 3;
        // Colour-key transparency is compared at the image's own bit depth.
        int keyGrey = -1, keyR = -1, keyG = -1, keyB = -1;
        // Without a long enough tRNS chunk the keys stay -1, which no sample equals, so the image
        // is opaque.
        if (h.ColorType == PngHeader.Grey && trns.Length >= 2) keyGrey = BinaryPrimitives.ReadUInt16BigEndian(trns) & maxSample;
        if (h.ColorType == PngHeader.Rgb && trns.Length >= 6)
        {
            keyR = BinaryPrimitives.ReadUInt16BigEndian(trns) & maxSample;
            keyG = BinaryPrimitives.ReadUInt16BigEndian(trns[2..]) & maxSample;
            keyB = BinaryPrimitives.ReadUInt16BigEndian(trns[4..]) & maxSample;
        }
        int o = 0;
        for (int y = 0; y < h.Height; y++)
        {
            var row = raw.AsSpan(y * (stride + 1) + 1, stride);
            for (int x = 0; x < h.Width; x++, o += 4)
            {
                switch (h.ColorType)
                {
                    case PngHeader.Grey:
                    {
                        int g = Sample(row, x, depth);
                        byte v = To8(g, depth);
                        pixels[o] = pixels[o + 1] = pixels[o + 2] = v;
                        // Compares the raw sample, not v: at 16 bits, 0x1234 and 0x12FF both
                        // become 0x12, yet only one may be the key.
                        pixels[o + 3] = g == keyGrey ? (byte)0 : (byte)255;
                        break;
                    }
                    case PngHeader.GreyAlpha:
                    {
                        byte v = To8(Sample(row, x * 2, depth), depth);
                        pixels[o] = pixels[o + 1] = pixels[o + 2] = v;
                        pixels[o + 3] = To8(Sample(row, x * 2 + 1, depth), depth);
                        break;
                    }
                    case PngHeader.Rgb:
                    {
                        int r = Sample(row, x * 3, depth), g = Sample(row, x * 3 + 1, depth), b = Sample(row, x * 3 + 2, depth);
                        pixels[o] = To8(r, depth);
                        pixels[o + 1] = To8(g, depth);
                        pixels[o + 2] = To8(b, depth);
                        pixels[o + 3] = r == keyR && g == keyG && b == keyB ? (byte)0 : (byte)255;
                        break;
                    }
                    case PngHeader.Rgba:
                        for (int k = 0; k < 4; k++) pixels[o + k] = To8(Sample(row, x * 4 + k, depth), depth);
                        break;
                    default:
                    {
                        int index = Sample(row, x, depth);
                        // A palette may hold fewer entries than the depth can address: at depth 4,
                        // index 15 is possible with only 8 entries.
                        if (index >= paletteCount) return $"pixel ({x}, {y}) uses palette entry {index} of {paletteCount}";
                        pixels[o] = palette[index * 3];
                        pixels[o + 1] = palette[index * 3 + 1];
                        pixels[o + 2] = palette[index * 3 + 2];
                        // The transparency chunk may be shorter than the palette; entries past its
                        // end are opaque.
                        pixels[o + 3] = index < trns.Length ? trns[index] : (byte)255;
                        break;
                    }
                }
            }
        }
        return null;
    }

    /// <summary>The sample at position <paramref name="index"/> of a row (in samples, not bytes).</summary>
    static int Sample(ReadOnlySpan<byte> row, int index, int depth)
    {
        switch (depth)
        {
            case 8:
                return row[index];
            case 16:
                return (row[index * 2] << 8) | row[index * 2 + 1];
            default:
                // Smaller samples are packed from the high bits down. At depth 2, index 5 starts
                // at bit 10, so byte 1 is shifted right by 8 - 2 - 2 = 4.
                int bit = index * depth;
                int shift = 8 - depth - (bit & 7);
                return (row[bit >> 3] >> shift) & ((1 << depth) - 1);
        }
    }

    /// <summary>
    /// Scales small depths so the largest sample becomes 255: at depth 2, sample 2 gives 2 * 255 /
    /// 3 = 170. At 16 bits the high byte is kept.
    /// </summary>
    static byte To8(int sample, int depth) => depth switch
    {
        8 => (byte)sample,
        16 => (byte)(sample >> 8),
        _ => (byte)(sample * 255 / ((1 << depth) - 1)),
    };

    /// <summary>
    /// The type bytes come from the input, so anything outside printable ASCII shows as '?' in the
    /// message.
    /// </summary>
    static string ChunkName(ReadOnlySpan<byte> type)
    {
        Span<char> chars = stackalloc char[4];
        for (int i = 0; i < 4; i++) chars[i] = type[i] is >= 32 and < 127 ? (char)type[i] : '?';
        return new string(chars);
    }

    /// <summary>
    /// Sets the reason and yields null in one expression, so a check can fail with a single return.
    /// </summary>
    static Texture2D? Fail(out string? error, string reason)
    {
        error = reason;
        return null;
    }
}
