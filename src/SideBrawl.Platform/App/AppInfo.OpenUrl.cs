namespace SideBrawl.Platform.App;

// Opening addresses through the operating system.
public sealed partial class AppInfo
{
    public const int MaxUrlLength = 2048;

    static readonly string[] OpenableSchemes = { "http", "https", "market", "itms-apps", "itms-appss" };

    readonly List<string> _openedUrls = new();

    /// <summary>Every address accepted by <see cref="OpenUrl"/>, in order (what a test or the headless summary checks).</summary>
    public IReadOnlyList<string> OpenedUrls => _openedUrls;

    /// <summary>Raised with each accepted address; the desktop host opens it in the browser.</summary>
    public event Action<string>? UrlOpenRequested;

    /// <summary>
    /// Asks the operating system to open a web or store address. Only well-formed http, https and
    /// store (market://, itms-apps://) addresses are accepted; anything else is logged and ignored.
    /// The address is handed over as data, never as part of a command.
    /// </summary>
    public bool OpenUrl(string? url)
    {
        if (!IsOpenableUrl(url))
        {
            Log?.Warning($"OpenUrl refused an address that is not a web or store address: '{Shorten(url)}'");
            return false;
        }
        _openedUrls.Add(url!);
        var handlers = UrlOpenRequested;
        if (handlers is null) return true;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<string>)handler)(url!);
            }
            catch (Exception e)
            {
                Log?.Error($"Opening '{url}' failed: {e.GetType().Name}: {e.Message}");
            }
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
        if (Array.IndexOf(OpenableSchemes, uri.Scheme) < 0) return false;
        if (uri.Scheme is "http" or "https") return uri.Host.Length > 0 && string.IsNullOrEmpty(uri.UserInfo);
        // Store addresses: market://details?id=..., itms-apps://apps.apple.com/...
        return uri.Host.Length > 0 || uri.AbsolutePath.Length > 1;
    }

    static string Shorten(string? url) => url is null ? "(null)" : url.Length > 120 ? url[..120] + "…" : url;
}
