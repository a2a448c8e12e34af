using System.Text.Json;

namespace SideBrawl.Desktop.Window;

/// <summary>
/// Where the window was and how big, on which monitor, and whether it filled that monitor: kept in
/// "window.json" in the data folder at exit and at each switch, and fitted to the monitors there
/// are at the next start, so a monitor unplugged since, or a smaller one, still gets a whole window.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, int Monitor, bool Fullscreen)
{
    public const string FileName = "window.json";
    public const int MinWidth = 320;
    public const int MinHeight = 180;
    const int MaxSide = 16384;
    const int MaxFileBytes = 4096;

    /// <summary>
    /// The placement on a monitor that exists: the stored one when it is still there, else the
    /// first (centred on it); the size no larger than that monitor and the window wholly on it.
    /// </summary>
    public WindowPlacement FitTo(IReadOnlyList<MonitorArea> monitors)
    {
        int width = Math.Max(MinWidth, Width), height = Math.Max(MinHeight, Height);
        if (monitors.Count == 0) return this with { Width = width, Height = height };
        bool kept = Monitor >= 0 && Monitor < monitors.Count;
        int index = kept ? Monitor : 0;
        var m = monitors[index];
        width = Math.Min(width, Math.Max(MinWidth, m.Width));
        height = Math.Min(height, Math.Max(MinHeight, m.Height));
        int x = kept ? X : m.X + (m.Width - width) / 2;
        int y = kept ? Y : m.Y + (m.Height - height) / 2;
        x = Math.Clamp(x, m.X, Math.Max(m.X, m.X + m.Width - width));
        y = Math.Clamp(y, m.Y, Math.Max(m.Y, m.Y + m.Height - height));
        return new WindowPlacement(x, y, width, height, index, Fullscreen);
    }

    public string ToJson() => JsonSerializer.Serialize(new Stored(X, Y, Width, Height, Monitor, Fullscreen), StoredJson.Default.Stored);

    /// <summary>The placement in <paramref name="json"/>; null for a document that is not one (then the window opens as new).</summary>
    public static WindowPlacement? FromJson(string json)
    {
        if (json.Length > MaxFileBytes) return null;
        try
        {
            var s = JsonSerializer.Deserialize(json, StoredJson.Default.Stored);
            if (s is null || s.width is < 1 or > MaxSide || s.height is < 1 or > MaxSide || s.monitor is < 0 or > 64 ||
                Math.Abs((long)s.x) > MaxSide * 4L || Math.Abs((long)s.y) > MaxSide * 4L)
                return null;
            return new WindowPlacement(s.x, s.y, s.width, s.height, s.monitor, s.fullscreen);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public static WindowPlacement? Load(string dataDir)
    {
        if (string.IsNullOrEmpty(dataDir)) return null;
        try
        {
            var path = Path.Combine(dataDir, FileName);
            var info = new FileInfo(path);
            return info.Exists && info.Length <= MaxFileBytes ? FromJson(File.ReadAllText(path)) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Writes the placement (through a temporary file, so a cut-short write leaves the old one); false when it could not.</summary>
    public bool Save(string dataDir)
    {
        if (string.IsNullOrEmpty(dataDir)) return false;
        var path = Path.Combine(dataDir, FileName);
        try
        {
            File.WriteAllText(path + ".tmp", ToJson());
            File.Move(path + ".tmp", path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    internal sealed record Stored(int x, int y, int width, int height, int monitor, bool fullscreen);
}
