using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Json;
using SideBrawl.Platform.Routines;

namespace SideBrawl.Platform.Web;

/// <summary>
/// One HTTP GET (or file read) in flight. It finishes on the main loop: until then every result
/// property reads as empty, and then <see cref="IsDone"/>, the results and <see cref="Completed"/>
/// all change within one frame. A routine can <c>yield return</c> it to wait for it.
/// </summary>
public sealed class WebRequest : IPendingOperation
{
    // Made with the request, so an abort before the worker starts still reaches the transfer.
    readonly CancellationTokenSource _cancel = new();
    volatile bool _aborted;
    Outcome? _staged;
    byte[]? _bytes;
    string? _text;

    internal WebRequest(string url, float timeoutSeconds, int maxBytes)
    {
        Url = url;
        TimeoutSeconds = timeoutSeconds;
        MaxBytes = maxBytes;
    }

    public string Url { get; }

    /// <summary>Real seconds the whole request (connect, headers and body) may take.</summary>
    public float TimeoutSeconds { get; }

    /// <summary>A longer body makes the request fail.</summary>
    public int MaxBytes { get; }

    public bool IsDone { get; private set; }

    public bool Succeeded { get; private set; }

    /// <summary>Why it failed (for example "HTTP/1.1 404 Not Found" or "Request timed out after 10 s"); null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status code; 0 when no response arrived. File reads report 200.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>The body as received (also for HTTP error statuses, when it fit); empty before completion.</summary>
    public byte[] Bytes => _bytes ?? Array.Empty<byte>();

    /// <summary>The body as UTF-8 text without a byte-order mark.</summary>
    public string Text => _bytes is null ? "" : _text ??= JsonValue.DecodeUtf8(_bytes);

    /// <summary>Raised on the main loop when the request finishes, successful or not.</summary>
    public event Action<WebRequest>? Completed;

    /// <summary>Gives up on the request; it then finishes as a failure with the error "Request aborted".</summary>
    public void Abort()
    {
        if (IsDone || _aborted) return;
        _aborted = true;
        try
        {
            _cancel.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // The transfer already ended; its outcome is replaced below when it is delivered.
        }
    }

    internal bool WasAborted => _aborted;

    /// <summary>Starts the time-out clock when the transfer begins; the token ends it on time-out or abort.</summary>
    internal CancellationToken BeginTransfer()
    {
        _cancel.CancelAfter(TimeSpan.FromSeconds(TimeoutSeconds));
        return _cancel.Token;
    }

    internal void EndTransfer() => _cancel.Dispose();

    /// <summary>Records the outcome on the worker thread; it becomes visible only in <see cref="Deliver"/>.</summary>
    internal void Stage(Outcome outcome) => _staged = outcome;

    internal void Deliver(Log log)
    {
        var outcome = _staged ?? Outcome.Fail("Request ended without a result");
        if (_aborted && outcome.Succeeded) outcome = Outcome.Fail("Request aborted", outcome.ResponseCode);
        _staged = null;
        _bytes = outcome.Body;
        Succeeded = outcome.Succeeded;
        Error = outcome.Error;
        ResponseCode = outcome.ResponseCode;
        IsDone = true;
        var handlers = Completed;
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<WebRequest>)handler)(this);
            }
            catch (Exception e)
            {
                log.Error($"A completion handler of the web request '{Url}' failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
    }

    internal sealed record Outcome(bool Succeeded, string? Error, long ResponseCode, byte[]? Body)
    {
        public static Outcome Ok(long code, byte[] body) => new(true, null, code, body);

        public static Outcome Fail(string error, long code = 0, byte[]? body = null) => new(false, error, code, body);
    }
}
