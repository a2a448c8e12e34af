using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace SideBrawl.Desktop.Ui;

/// <summary>
/// Reads TrueType fonts out of a packaged font assembly (the Inter family ships in one as an
/// embedded resource bundle) without loading or running it: the PE file's manifest resource is
/// read directly and its index of files parsed. Returns null on anything unexpected.
/// </summary>
internal static class FontPack
{
    const string BundleName = "!AvaloniaResources";
    const int MaxBundleBytes = 64 * 1024 * 1024;

    /// <summary>The font files in the pack by file name ("Inter-Bold.ttf"), or null with the reason.</summary>
    public static Dictionary<string, byte[]>? Read(string path, out string? error)
    {
        error = null;
        try
        {
            using var stream = File.OpenRead(path);
            using var pe = new PEReader(stream);
            if (!pe.HasMetadata || pe.PEHeaders.CorHeader is null) return Fail("not a .NET assembly", out error);
            var md = pe.GetMetadataReader();
            foreach (var handle in md.ManifestResources)
            {
                var resource = md.GetManifestResource(handle);
                if (!resource.Implementation.IsNil || md.GetString(resource.Name) != BundleName) continue;
                var dir = pe.PEHeaders.CorHeader.ResourcesDirectory;
                var block = pe.GetSectionData(dir.RelativeVirtualAddress);
                if (resource.Offset < 0 || resource.Offset + 4 > block.Length) return Fail("resource outside its section", out error);
                var reader = block.GetReader((int)resource.Offset, block.Length - (int)resource.Offset);
                int length = reader.ReadInt32();
                if (length <= 0 || length > MaxBundleBytes || length > reader.RemainingBytes) return Fail("resource length out of range", out error);
                return ParseBundle(reader.ReadBytes(length), out error);
            }
            return Fail("no font bundle inside", out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or InvalidOperationException)
        {
            return Fail(e.Message, out error);
        }
    }

    /// <summary>The bundle: an index (size, version, count, then name, offset, size per file) followed by the files.</summary>
    internal static Dictionary<string, byte[]>? ParseBundle(byte[] bundle, out string? error)
    {
        error = null;
        try
        {
            using var r = new BinaryReader(new MemoryStream(bundle, writable: false));
            int indexSize = r.ReadInt32();
            if (indexSize < 8 || indexSize > bundle.Length - 4) return Fail("bad index size", out error);
            int dataStart = 4 + indexSize;
            r.ReadInt32(); // index format version
            int count = r.ReadInt32();
            if (count < 0 || count > 4096) return Fail("bad file count", out error);
            var files = new Dictionary<string, byte[]>(StringComparer.OrdinalIgnoreCase);
            for (int i = 0; i < count; i++)
            {
                string name = r.ReadString();
                int offset = r.ReadInt32(), size = r.ReadInt32();
                if (offset < 0 || size < 0 || (long)dataStart + offset + size > bundle.Length) return Fail($"file '{name}' lies outside the bundle", out error);
                if (!name.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && !name.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) continue;
                files[Path.GetFileName(name)] = bundle.AsSpan(dataStart + offset, size).ToArray();
            }
            return files.Count > 0 ? files : Fail("no fonts in the bundle", out error);
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or FormatException)
        {
            return Fail("truncated bundle: " + e.Message, out error);
        }
    }

    static Dictionary<string, byte[]>? Fail(string reason, out string? error)
    {
        error = reason;
        return null;
    }
}
