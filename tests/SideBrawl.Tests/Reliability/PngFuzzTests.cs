/*
 * Feeds generated and damaged PNG bytes to ImageDecoder.Decode, which must give back either a
 * texture with no error or null with a reason. Images are handled as lists of chunks: Samples
 * makes them through Build or by splitting encoder output with Decompose, the mutation helpers
 * return a changed copy of a list, and Encode writes it out with fresh lengths and checksums. The
 * samples are shared by all rounds of the fuzz loop, so a helper must never write into a sample's
 * list or byte arrays. The remaining tests hold hand-made headers and oversized input against the
 * decoder's limits.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Web;
using SideBrawl.Fuzzing;

namespace SideBrawl.Tests.Reliability;

/// <summary>
/// The PNG decoder that downloaded pictures go through: mutated images decode to a texture of
/// the size their header gives or fail with a reason, never throw, and never cost more memory
/// than the pixels they really carry. Most mutations keep the checksums right, so they reach the
/// header, palette, filter and pixel code rather than stop at the first checksum.
/// </summary>
public class PngFuzzTests
{
    readonly record struct Chunk(string Type, byte[] Data);

    [Fact]
    public void Mutated_images_decode_or_fail_with_a_reason()
    {
        var samples = Samples();
        var mutator = new Mutator(31);
        var faults = new List<string>();
        int decoded = 0;
        for (int i = 0; i < Fuzz.Inputs; i++)
        {
            // There are seven samples and four kinds of mutation. As 7 and 4 share no factor, 28
            // inputs pair every sample with every kind; with eight samples, each would only ever
            // meet one kind.
            var sample = samples[i % samples.Count];
            byte[] input = (i % 4) switch
            {
                0 => mutator.Mutate(Encode(sample)), // raw damage: checksums mostly fail
                1 => Encode(MutateChunk(sample, mutator)), // a header, palette or transparency value changed
                2 => Encode(MutatePixels(sample, mutator)), // filter bytes and samples changed, recompressed
                _ => Encode(Reshuffle(sample, mutator)), // chunks dropped, repeated or moved
            };
            try
            {
                var texture = ImageDecoder.Decode(input, "fuzz", out var error);
                if (texture is null)
                {
                    Assert.False(string.IsNullOrEmpty(error));
                    continue;
                }
                decoded++;
                Assert.Null(error);
                Assert.InRange(texture.Width, 1, ImageDecoder.MaxDimension);
                Assert.InRange(texture.Height, 1, ImageDecoder.MaxDimension);
                Assert.Equal(texture.Width * texture.Height * 4, texture.Pixels.Length);
            }
            catch (Exception e)
            {
                // Failed assertions land here too, since they are exceptions, so the loop goes on
                // and reports the input number of each. Only the first eight are kept, to hold the
                // message short.
                if (faults.Count < 8) faults.Add($"input {i}: {e.GetType().Name}: {e.Message}\n{e.StackTrace?.Split('\n')[0]}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // Refusing every input would pass the check above, so more than one input in twenty has to
        // decode.
        Assert.True(decoded > Fuzz.Inputs / 20, $"only {decoded} inputs decoded: the mutations no longer reach the pixel code");
    }

    [Fact]
    public void A_tiny_image_claiming_the_largest_size_fails_without_taking_that_much_memory()
    {
        // 8192 x 2048 RGBA at 16 bits a sample would need 134 MB of rows; the data holds one row.
        var header = Header(8192, 2048, 16, 6);
        // One row is 8192 pixels of 4 channels at 2 bytes, 65536 bytes, plus its filter byte. The
        // header promises 2048 such rows.
        var image = Encode([new Chunk("IHDR", header), new Chunk("IDAT", Compress(new byte[8192 * 8 + 1])), new Chunk("IEND", [])]);
        // The counter covers this thread alone, so tests running in parallel do not disturb it. It
        // is read after the image is built, leaving only the decoder's allocations in the
        // difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(ImageDecoder.Decode(image, "bomb", out var error));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Contains("truncated", error);
        // The finished texture alone would take 8192 x 2048 x 4 bytes, 64 MiB, so the 16 MiB limit
        // fails a decoder that allocates either the texture or all the rows before it notices the
        // missing data.
        Assert.True(allocated < 16 * 1024 * 1024, $"{allocated} bytes allocated for a {image.Length}-byte image");
    }

    /// <summary>
    /// Each side of 8192 x 8192 is within the limit, so only the pixel count can refuse it. The
    /// pixel data is five bytes in each case, too short for the larger sizes, so the expected
    /// reason has to come from the header.
    /// </summary>
    [Theory]
    [InlineData(8193, 1, "larger than")]
    [InlineData(1, 8193, "larger than")]
    [InlineData(8192, 8192, "pixels, more than")]
    [InlineData(0, 5, "no pixels")]
    public void Headers_over_the_caps_are_refused(int width, int height, string reason)
    {
        var image = Encode([new Chunk("IHDR", Header(width, height, 8, 6)), new Chunk("IDAT", Compress([0, 1, 2, 3, 4])), new Chunk("IEND", [])]);
        Assert.Null(ImageDecoder.Decode(image, "big", out var error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void An_input_over_the_byte_cap_is_refused_unread()
    {
        // The array holds no PNG signature, so an error about size shows that the length is
        // checked before the content.
        var huge = new byte[ImageDecoder.MaxInputBytes + 1];
        Assert.Null(ImageDecoder.Decode(huge, "huge", out var error));
        Assert.Contains("more than", error);
    }

    /// <summary>Small images of every colour type the decoder reads, with palettes and transparency.</summary>
    static List<List<Chunk>> Samples()
    {
        var list = new List<List<Chunk>>();
        var texture = new Texture2D("s", 5, 4);
        for (int i = 0; i < texture.Pixels.Length; i++) texture.Pixels[i] = (byte)(i * 37);
        list.Add(Decompose(ImageEncoder.EncodePng(texture)));
        list.Add(Build(6, 3, 2, 4, filter: 4)); // RGB 8-bit, Paeth
        list.Add(Build(7, 5, 0, 16, filter: 3, trns: [0, 0x12])); // grey 16-bit, average, colour key
        list.Add(Build(9, 3, 0, 1, filter: 1)); // grey 1-bit, sub
        list.Add(Build(4, 4, 4, 8, filter: 2)); // grey with alpha, up
        list.Add(Build(11, 2, 3, 4, filter: 0, palette: 6, trns: [0, 128, 255])); // palette 4-bit
        list.Add(Build(3, 3, 3, 2, filter: 4, palette: 4)); // palette 2-bit
        return list;
    }

    /// <summary>
    /// The filter number is written at the start of each row, but the pattern after it is not
    /// filtered: it stands as already filtered data, which the decoder then reverses. The palette
    /// argument is a number of entries, and 0 leaves the palette out.
    /// </summary>
    static List<Chunk> Build(int width, int height, int colorType, int depth, int filter, int palette = 0, byte[]? trns = null)
    {
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        // Rows are rounded up to whole bytes: 9 pixels of 1 bit give (9 + 7) / 8 = 2, and 11
        // pixels of 4 bits give (44 + 7) / 8 = 6.
        int rowBytes = (width * channels * depth + 7) / 8;
        var raw = new byte[height * (rowBytes + 1)];
        for (int y = 0; y < height; y++)
        {
            raw[y * (rowBytes + 1)] = (byte)filter;
            // The masks keep the stored palette indices low: 0x55 leaves each 4-bit half at 0, 1,
            // 4 or 5, inside six entries, and 0x44 leaves each 2-bit value at 0 or 1.
            for (int x = 0; x < rowBytes; x++) raw[y * (rowBytes + 1) + 1 + x] = (byte)(palette > 0 ? (x * 17 + y) & (depth == 4 ? 0x55 : 0x44) : x * 29 + y * 7);
        }
        var chunks = new List<Chunk> { new("IHDR", Header(width, height, depth, colorType)) };
        if (palette > 0)
        {
            var plte = new byte[palette * 3];
            for (int i = 0; i < plte.Length; i++) plte[i] = (byte)(i * 41);
            chunks.Add(new Chunk("PLTE", plte));
        }
        // PNG places transparency after the palette and before the pixel data, so the order of
        // these additions matters.
        if (trns is not null) chunks.Add(new Chunk("tRNS", trns));
        chunks.Add(new Chunk("tEXt", "Comment\0fuzz sample"u8.ToArray()));
        var z = Compress(raw);
        // Split the pixel data over two chunks, as encoders may.
        chunks.Add(new Chunk("IDAT", z[..(z.Length / 2)]));
        chunks.Add(new Chunk("IDAT", z[(z.Length / 2)..]));
        chunks.Add(new Chunk("IEND", []));
        return chunks;
    }

    /// <summary>
    /// Depth comes before colour type here, while Build takes them the other way round; both are
    /// ints, so the compiler will not catch a swap. The last three bytes stay zero: standard
    /// compression, standard filtering, no interlacing.
    /// </summary>
    static byte[] Header(int width, int height, int depth, int colorType)
    {
        var h = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(h, width);
        BinaryPrimitives.WriteInt32BigEndian(h.AsSpan(4), height);
        h[8] = (byte)depth;
        h[9] = (byte)colorType;
        return h;
    }

    static List<Chunk> MutateChunk(List<Chunk> sample, Mutator m)
    {
        var chunks = new List<Chunk>(sample);
        int i = m.Range(0, chunks.Count);
        // Copying the list does not copy the chunks' arrays, so the bytes are cloned before they
        // are changed.
        var data = (byte[])chunks[i].Data.Clone();
        // An empty chunk such as IEND has no byte to overwrite, so it is given one.
        if (data.Length == 0) data = [(byte)m.Range(0, 256)];
        else if (m.Range(0, 3) == 0) data = m.Mutate(data); // stacked damage, length may change
        else data[m.Range(0, data.Length)] = (byte)m.Range(0, 256);
        chunks[i] = chunks[i] with { Data = data };
        return chunks;
    }

    static List<Chunk> MutatePixels(List<Chunk> sample, Mutator m)
    {
        var z = new MemoryStream();
        // The IDAT chunks together form one zlib stream, so they are joined in order before
        // unpacking.
        foreach (var c in sample)
            if (c.Type == "IDAT") z.Write(c.Data);
        var raw = Decompress(z.ToArray());
        if (raw.Length > 0)
        {
            int changes = 1 + m.Range(0, 4);
            for (int k = 0; k < changes; k++) raw[m.Range(0, raw.Length)] = (byte)m.Range(0, 256);
        }
        // The second draw happens only when the first misses: a third of the inputs are cut, a
        // sixth (2/3 x 1/4) are doubled and half keep their length. The cut can leave nothing at
        // all.
        if (m.Range(0, 3) == 0) raw = raw[..m.Range(0, raw.Length + 1)]; // too few rows
        else if (m.Range(0, 4) == 0) raw = [.. raw, .. raw]; // more data than the header says
        var chunks = new List<Chunk>();
        bool placed = false;
        foreach (var c in sample)
        {
            if (c.Type != "IDAT") chunks.Add(c);
            else if (!placed)
            {
                // The new data goes where the first IDAT stood and later ones are dropped, so the
                // order of the other chunks is kept.
                chunks.Add(new Chunk("IDAT", Compress(raw)));
                placed = true;
            }
        }
        return chunks;
    }

    static List<Chunk> Reshuffle(List<Chunk> sample, Mutator m)
    {
        var chunks = new List<Chunk>(sample);
        int i = m.Range(0, chunks.Count);
        switch (m.Range(0, 3))
        {
            case 0:
                chunks.RemoveAt(i);
                break;
            case 1:
                chunks.Insert(m.Range(0, chunks.Count + 1), chunks[i]);
                break;
            default:
                // The chunk is taken out before the new place is drawn, so the range fits the
                // shortened list. It may land where it was, leaving the image unchanged.
                var c = chunks[i];
                chunks.RemoveAt(i);
                chunks.Insert(m.Range(0, chunks.Count + 1), c);
                break;
        }
        return chunks;
    }

    static List<Chunk> Decompose(byte[] png)
    {
        var chunks = new List<Chunk>();
        // Skips the 8-byte signature. Each chunk then costs 12 bytes besides its data, for length,
        // type and checksum, so a 13-byte IHDR moves the position from 8 to 33. Lengths are not
        // checked, so the input must be well formed.
        int pos = 8;
        while (pos + 12 <= png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            chunks.Add(new Chunk(System.Text.Encoding.ASCII.GetString(png, pos + 4, 4), png[(pos + 8)..(pos + 8 + length)]));
            pos += 12 + length;
        }
        return chunks;
    }

    static byte[] Encode(List<Chunk> chunks)
    {
        var s = new MemoryStream();
        s.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        Span<byte> word = stackalloc byte[4];
        foreach (var c in chunks)
        {
            BinaryPrimitives.WriteInt32BigEndian(word, c.Data.Length);
            s.Write(word);
            // The checksum covers the type and the data but not the length, so those two are put
            // in one array first.
            var typeAndData = new byte[4 + c.Data.Length];
            System.Text.Encoding.ASCII.GetBytes(c.Type, typeAndData);
            c.Data.CopyTo(typeAndData, 4);
            s.Write(typeAndData);
            BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Compute(typeAndData));
            s.Write(word);
        }
        return s.ToArray();
    }

    static byte[] Compress(byte[] raw)
    {
        var s = new MemoryStream();
        // The stream must be closed before the result is read, because the last block and the zlib
        // trailer are written on closing.
        using (var z = new ZLibStream(s, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);
        return s.ToArray();
    }

    static byte[] Decompress(byte[] data)
    {
        try
        {
            using var z = new ZLibStream(new MemoryStream(data), CompressionMode.Decompress);
            var o = new MemoryStream();
            z.CopyTo(o);
            return o.ToArray();
        }
        catch (InvalidDataException)
        {
            // Unreadable data gives an empty array, and anything unpacked before the error is
            // dropped; MutatePixels then skips its byte changes.
            return [];
        }
    }
}
