using System.Collections.Concurrent;
using System.Net;
using SideBrawl.Platform.App;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Web;

/// <summary>
/// HTTP GET for the game: requests run on the thread pool, and their completions are queued and
/// delivered on the main loop once per frame, so game code only ever sees finished results on
/// its own thread. <c>file://</c> addresses read bundled documents from disk with the same caps
/// (headless, at once, so they arrive on the next frame in every run).
/// While the device is offline (<see cref="Offline"/>), network requests fail at once.
/// </summary>
public sealed partial class WebClient
{
    public const float DefaultTimeoutSeconds = 10f;
    public const int DefaultMaxBytes = 8 * 1024 * 1024;

    /// <summary>No single request may ask for more; a larger cap is lowered to this.</summary>
    public const int MaxAllowedBytes = 256 * 1024 * 1024;

    const float MaxTimeoutSeconds = 600f;

    /// <summary>Redirects followed for one request; a longer chain fails.</summary>
    public const int MaxRedirects = 10;

    readonly Engine _engine;
    readonly ConcurrentQueue<WebRequest> _finished = new();
    // Requests a slow server keeps waiting, with the real time they are answered (main loop only).
    readonly List<(WebRequest Request, Uri Uri, double At, bool TimesOut)> _waiting = new();
    HttpClient? _http;
    int _undelivered;

    internal WebClient(Engine engine) => _engine = engine;

    /// <summary>
    /// The offline switch. It follows the application's internet reachability: offline means
    /// <see cref="InternetReachability.NotReachable"/>. File reads still work offline.
    /// </summary>
    public bool Offline
    {
        get => _engine.App.InternetReachability == InternetReachability.NotReachable;
        set
        {
            if (value == Offline) return;
            _engine.App.InternetReachability = value
                ? InternetReachability.NotReachable
                : InternetReachability.ReachableViaLocalAreaNetwork;
        }
    }

    /// <summary>Trouble the device's flag does not show: an unreachable network, slow servers.</summary>
    public WebTrouble Trouble { get; } = new();

    /// <summary>Requests started and not yet delivered to the game.</summary>
    public int PendingCount => _undelivered;

    /// <summary>The <c>file://</c> address of a file on disk, for bundled documents.</summary>
    public static string FileUrl(string path) => new Uri(Path.GetFullPath(path)).AbsoluteUri;

    /// <summary>Starts a GET. It never throws: a bad address or an offline device gives a request that fails on the next delivery.</summary>
    public WebRequest Get(string? url, float timeoutSeconds = DefaultTimeoutSeconds, int maxBytes = DefaultMaxBytes)
    {
        if (!float.IsFinite(timeoutSeconds) || timeoutSeconds <= 0f) timeoutSeconds = DefaultTimeoutSeconds;
        timeoutSeconds = MathF.Min(timeoutSeconds, MaxTimeoutSeconds);
        if (maxBytes <= 0) maxBytes = DefaultMaxBytes;
        maxBytes = Math.Min(maxBytes, MaxAllowedBytes);
        var request = new WebRequest(url ?? "", timeoutSeconds, maxBytes);
        _undelivered++;

        if (string.IsNullOrWhiteSpace(url))
            return FailSoon(request, "Malformed URL: the address is empty");
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
            return FailSoon(request, "Malformed URL: " + url);
        if (!uri.IsFile && uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            return FailSoon(request, "Unsupported protocol: " + uri.Scheme);
        if (!uri.IsFile && Offline)
            return FailSoon(request, "Cannot connect to destination host: no internet connection (offline)");
        if (!uri.IsFile && Trouble.Unreachable)
            return FailSoon(request, "Cannot connect to destination host: the network reaches no server");
        double wait = Trouble.Latency?.Invoke(url) ?? 0;
        if (double.IsFinite(wait) && wait > 0)
        {
            bool timesOut = wait >= request.TimeoutSeconds;
            _waiting.Add((request, uri, _engine.Time.RealTime + (timesOut ? request.TimeoutSeconds : wait), timesOut));
            return request;
        }
        return Send(request, uri);
    }

    WebRequest Send(WebRequest request, Uri uri)
    {
        if (uri.IsFile)
        {
            if (_engine.Options.Headless) ReadFileNow(request, uri);
            else _ = Task.Run(() => ReadFileAsync(request, uri));
            return request;
        }
        var http = _http ??= CreateHttpClient();
        _ = Task.Run(() => FetchAsync(http, request, uri));
        return request;
    }

    /// <summary>Sends the requests whose server answers now, or ends those it kept past their time-out.</summary>
    void ReleaseWaiting()
    {
        double now = _engine.Time.RealTime;
        for (int i = 0; i < _waiting.Count; i++)
        {
            var (request, uri, at, timesOut) = _waiting[i];
            if (at > now && !request.WasAborted) continue;
            _waiting.RemoveAt(i--);
            if (request.WasAborted || timesOut) FailSoon(request, Cancelled(request).Error!);
            else Send(request, uri);
        }
    }

    WebRequest FailSoon(WebRequest request, string error)
    {
        // Delivered with the other completions, never inside Get, so handlers added after Get still run.
        request.Stage(WebRequest.Outcome.Fail(error));
        request.EndTransfer();
        _finished.Enqueue(request);
        return request;
    }

    /// <summary>Raises the completions that arrived since the last frame, on the main loop.</summary>
    internal void DeliverCompletions()
    {
        if (_waiting.Count > 0) ReleaseWaiting();
        if (_finished.IsEmpty) return;
        // Only what was queued before this pass; later arrivals wait a frame.
        int n = _finished.Count;
        for (int i = 0; i < n && _finished.TryDequeue(out var request); i++)
        {
            _undelivered--;
            request.Deliver(_engine.Log);
        }
    }

    HttpClient CreateHttpClient()
    {
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = MaxRedirects,
        };
        // Each request has its own time-out; the client's own would cut every request at one length.
        var client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        var app = _engine.App;
        client.DefaultRequestHeaders.TryAddWithoutValidation("User-Agent", $"{app.ProductName.Replace(' ', '-')}/{app.Version}");
        return client;
    }
}
