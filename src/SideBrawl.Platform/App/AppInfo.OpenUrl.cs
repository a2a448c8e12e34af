namespace SideBrawl.Platform.App;

// Opening addresses through the operating system.
public sealed partial class AppInfo
{
    public const int MaxUrlLength = 2048;

    readonly List<string> _openedUrls = new();

    /// <summary>Every address accepted by <see cref="OpenUrl"/>, in order (what a test or the headless summary checks).</summary>
    public IReadOnlyList<string> OpenedUrls => _openedUrls;

    /// <summary>Opens accepted addresses; null (the default) only records them.</summary>
    public IUrlOpener? UrlOpener { get; set; }

    /// <summary>
    /// Asks the operating system to open a web address. Only well-formed http and https addresses
    /// are accepted: a desktop has no handler for store schemes (the store settings are https
    /// pages), so anything else is logged and ignored. The address is handed over as data, never
    /// as part of a command.
    /// </summary>
    public bool OpenUrl(string? url)
    {
        if (!IsOpenableUrl(url))
        {
            Log?.Warning($"OpenUrl refused an address that is not an http or https address: '{Shorten(url)}'");
            return false;
        }
        _openedUrls.Add(url!);
        if (UrlOpener is not { } opener) return true;
        try
        {
            opener.Open(url!);
        }
        catch (Exception e)
        {
            Log?.Error($"Opening '{url}' failed: {e.GetType().Name}: {e.Message}");
        }
        return true;
    }

    /// <summary>Whether <see cref="OpenUrl"/> would accept the address.</summary>
    public static bool IsOpenableUrl(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > MaxUrlLength) return false;
        foreach (var c in url)
            if (c <= ' ' || c == '"' || c == '\'' || c == '`' || c == '\\' || c == 0x7F || char.IsWhiteSpace(c))
                return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        return uri.Scheme is "http" or "https" && uri.Host.Length > 0 && string.IsNullOrEmpty(uri.UserInfo);
    }

    static string Shorten(string? url) => url is null ? "(null)" : url.Length > 120 ? url[..120] + "…" : url;
}
