using System.Buffers;

namespace SideBrawl.Platform.Web;

// The worker side: these run on the thread pool and only stage outcomes for the main loop.
public sealed partial class WebClient
{
    async Task FetchAsync(HttpClient http, WebRequest request, Uri uri)
    {
        var token = request.BeginTransfer();
        WebRequest.Outcome outcome;
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            long code = (long)response.StatusCode;
            var length = response.Content.Headers.ContentLength;
            if (length > request.MaxBytes)
            {
                outcome = TooLarge(request, code);
            }
            else
            {
                await using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
                var bytes = await ReadCappedAsync(body, request.MaxBytes, length, token).ConfigureAwait(false);
                if (bytes is null) outcome = TooLarge(request, code);
                else if (code >= 400) outcome = WebRequest.Outcome.Fail(StatusLine(response), code, bytes);
                // Redirects are followed up to the handler's limit, which then hands back the last
                // redirect itself: a loop, not a page.
                else if (code is >= 300 and < 400) outcome = WebRequest.Outcome.Fail($"{StatusLine(response)}: the redirects did not end after {MaxRedirects}", code, bytes);
                else outcome = WebRequest.Outcome.Ok(code, bytes);
            }
        }
        catch (Exception) when (token.IsCancellationRequested)
        {
            // However the cut surfaces (cancelled task, broken stream), it was the time-out or an abort.
            outcome = Cancelled(request);
        }
        catch (HttpRequestException e)
        {
            outcome = WebRequest.Outcome.Fail("Cannot connect to destination host: " + e.Message);
        }
        catch (Exception e)
        {
            outcome = WebRequest.Outcome.Fail($"Request failed: {e.GetType().Name}: {e.Message}");
        }
        Finish(request, outcome);
    }

    async Task ReadFileAsync(WebRequest request, Uri uri)
    {
        var token = request.BeginTransfer();
        WebRequest.Outcome outcome;
        try
        {
            var path = uri.LocalPath;
            var info = new FileInfo(path);
            if (Unreadable(request, info) is { } problem)
            {
                outcome = problem;
            }
            else
            {
                await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 16 * 1024, useAsync: true);
                var bytes = await ReadCappedAsync(stream, request.MaxBytes, info.Length, token).ConfigureAwait(false);
                outcome = bytes is null ? TooLarge(request, 0) : WebRequest.Outcome.Ok(200, bytes);
            }
        }
        catch (Exception) when (token.IsCancellationRequested)
        {
            // However the cut surfaces (cancelled task, broken stream), it was the time-out or an abort.
            outcome = Cancelled(request);
        }
        catch (Exception e)
        {
            outcome = WebRequest.Outcome.Fail($"Cannot read file: {e.Message}");
        }
        Finish(request, outcome);
    }

    /// <summary>
    /// Reads the file on the calling thread; the outcome is still delivered with the next frame's
    /// completions. A headless run does this so a bundled document arrives on the same frame in
    /// every run, where a worker thread would make it arrive a varying number of frames later.
    /// </summary>
    void ReadFileNow(WebRequest request, Uri uri)
    {
        request.BeginTransfer();
        WebRequest.Outcome outcome;
        try
        {
            var info = new FileInfo(uri.LocalPath);
            if (Unreadable(request, info) is { } problem)
            {
                outcome = problem;
            }
            else
            {
                var bytes = File.ReadAllBytes(info.FullName);
                outcome = bytes.Length > request.MaxBytes ? TooLarge(request, 0) : WebRequest.Outcome.Ok(200, bytes);
            }
        }
        catch (Exception e)
        {
            outcome = WebRequest.Outcome.Fail($"Cannot read file: {e.Message}");
        }
        Finish(request, outcome);
    }

    /// <summary>Why a file cannot be read for the request (missing, over the cap), or null.</summary>
    static WebRequest.Outcome? Unreadable(WebRequest request, FileInfo info)
    {
        if (!info.Exists) return WebRequest.Outcome.Fail($"Cannot read file: '{info.FullName}' was not found");
        if (info.Length > request.MaxBytes) return TooLarge(request, 0);
        return null;
    }

    /// <summary>
    /// The outcome must be staged before the request is queued, since the main loop may deliver it
    /// at once and would find no result.
    /// </summary>
    void Finish(WebRequest request, WebRequest.Outcome outcome)
    {
        request.EndTransfer();
        request.Stage(outcome);
        _finished.Enqueue(request);
    }

    /// <summary>
    /// Time-out and abort cancel the same token, so only the flag, which Abort sets before
    /// cancelling, tells them apart.
    /// </summary>
    static WebRequest.Outcome Cancelled(WebRequest request) =>
        WebRequest.Outcome.Fail(request.WasAborted
            ? "Request aborted"
            : $"Request timed out after {request.TimeoutSeconds:0.###} s");

    static WebRequest.Outcome TooLarge(WebRequest request, long code) =>
        WebRequest.Outcome.Fail($"Response body is larger than the limit of {request.MaxBytes} bytes", code);

    static string StatusLine(HttpResponseMessage response)
    {
        var v = response.Version;
        var reason = string.IsNullOrEmpty(response.ReasonPhrase) ? response.StatusCode.ToString() : response.ReasonPhrase;
        return $"HTTP/{v.Major}.{v.Minor} {(int)response.StatusCode} {reason}";
    }

    /// <summary>The whole stream, or null as soon as it passes <paramref name="max"/> bytes.</summary>
    static async Task<byte[]?> ReadCappedAsync(Stream stream, int max, long? expectedLength, CancellationToken token)
    {
        // Only a starting size, as the stream grows: a declared 5000 bytes reserves 5000, while an
        // unknown or zero length reserves at most 64 KiB.
        int capacity = expectedLength is > 0 ? (int)Math.Min(expectedLength.Value, max) : Math.Min(max, 64 * 1024);
        using var collected = new MemoryStream(capacity);
        var buffer = ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            while (true)
            {
                int n = await stream.ReadAsync(buffer.AsMemory(), token).ConfigureAwait(false);
                if (n == 0) break;
                // Checked before writing, so the collected bytes never pass the limit. With max
                // 100 and 90 collected, 10 more are kept and 11 give null.
                if (collected.Length + n > max) return null;
                collected.Write(buffer, 0, n);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
        return collected.ToArray();
    }
}
