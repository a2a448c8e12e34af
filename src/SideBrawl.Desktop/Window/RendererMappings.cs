using System.Globalization;

namespace SideBrawl.Desktop.Window;

/// <summary>
/// How much of this process's resident memory is the software renderer's own code and data
/// mapped in from its libraries (Mesa's driver, LLVM, the GL dispatch), read from
/// /proc/self/smaps. A graphics card's driver maps far less, so memory figures of the game are
/// given with and without it. Zero where the system has no such file.
/// </summary>
internal static class RendererMappings
{
    /// <summary>Parts of a mapped file's name that mark it as the renderer's.</summary>
    static readonly string[] Libraries = ["libLLVM", "_dri.so", "libgallium", "libglapi", "libGLX_mesa", "libEGL_mesa", "swrast"];

    public static long ResidentBytes(string path = "/proc/self/smaps")
    {
        if (!File.Exists(path)) return 0;
        long total = 0;
        bool counting = false;
        try
        {
            foreach (var line in File.ReadLines(path))
            {
                if (line.StartsWith("Rss:", StringComparison.Ordinal))
                {
                    if (counting) total += KiloBytes(line.AsSpan(4)) * 1024;
                }
                else if (IsMappingHeader(line)) counting = IsRenderers(line);
            }
        }
        catch (IOException)
        {
            return 0;
        }
        return total;
    }

    /// <summary>A mapping's first line starts with its address range ("7f12...-7f13... r-xp ...").</summary>
    static bool IsMappingHeader(string line)
    {
        int dash = line.IndexOf('-', StringComparison.Ordinal);
        int space = line.IndexOf(' ', StringComparison.Ordinal);
        return dash > 0 && space > dash && Uri.IsHexDigit(line[0]);
    }

    static bool IsRenderers(string header)
    {
        int slash = header.IndexOf('/', StringComparison.Ordinal);
        if (slash < 0) return false;
        var file = header.AsSpan(slash);
        foreach (var name in Libraries)
            if (file.Contains(name, StringComparison.Ordinal)) return true;
        return false;
    }

    static long KiloBytes(ReadOnlySpan<char> rest)
    {
        rest = rest.Trim();
        int end = rest.IndexOf(' ');
        if (end >= 0) rest = rest[..end];
        return long.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out var kb) ? kb : 0;
    }
}
