using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace SideBrawl.Tests.Web;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 with a free port, answering a few fixed routes and the
/// documents a test hands it with <see cref="Serve"/>, so web tests never leave the machine.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    public const string HelloText = "hello, brawler ✓";
    public const int BigBodyBytes = 100_000;

    /// <summary>What "/remote-config" serves: Remote Config values as a flat object.</summary>
    public const string RemoteConfigText = """{ "interstitial": "MA", "rewarded": "I", "refresh": 45 }""";

    /// <summary>What "/huge" streams: far more than any cap, sent from one small buffer.</summary>
    public const long HugeBodyBytes = 200L * 1024 * 1024;

    static readonly byte[] HugeChunk = new byte[64 * 1024];

    readonly ConcurrentDictionary<string, (string Status, byte[] Body, TimeSpan Delay)> _served = new(StringComparer.Ordinal);
    readonly ConcurrentDictionary<string, int> _hits = new(StringComparer.Ordinal);

    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource _stop = new();
    int _requests;

    public LoopbackHttpServer()
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    public int Port { get; }

    public int Requests => Volatile.Read(ref _requests);

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>Answers GET <paramref name="path"/> with <paramref name="body"/> from now on (replacing an earlier answer).</summary>
    public void Serve(string path, byte[] body, string status = "200 OK") => _served[path] = (status, body, TimeSpan.Zero);

    /// <summary>As <see cref="Serve"/>, answering only <paramref name="delay"/> (wall-clock time) after the request.</summary>
    public void ServeAfter(TimeSpan delay, string path, byte[] body) => _served[path] = ("200 OK", body, delay);

    /// <summary>How many requests asked for <paramref name="path"/>.</summary>
    public int Hits(string path) => _hits.TryGetValue(path, out var n) ? n : 0;

    async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception)
            {
                return;
            }
            _ = Serve(client);
        }
    }

    async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadRequestPath(stream);
                Interlocked.Increment(ref _requests);
                _hits.AddOrUpdate(path, 1, static (_, n) => n + 1);
                if (_served.TryGetValue(path, out var served))
                {
                    if (served.Delay > TimeSpan.Zero) await Task.Delay(served.Delay, _stop.Token);
                    await Respond(stream, served.Status, served.Body);
                }
                else await Answer(stream, path);
            }
            catch (Exception)
            {
                // The client gave up (a time-out, a cap): nothing to do.
            }
        }
    }

    static async Task<string> ReadRequestPath(NetworkStream stream)
    {
        var head = new StringBuilder();
        var buffer = new byte[1024];
        while (!head.ToString().Contains("\r\n\r\n"))
        {
            int n = await stream.ReadAsync(buffer);
            if (n == 0) break;
            head.Append(Encoding.ASCII.GetString(buffer, 0, n));
        }
        var requestLine = head.ToString().Split("\r\n")[0];
        var parts = requestLine.Split(' ');
        return parts.Length > 1 ? parts[1] : "/";
    }

    async Task Answer(NetworkStream stream, string path)
    {
        switch (path)
        {
            case "/hello":
                await Respond(stream, "200 OK", Encoding.UTF8.GetBytes(HelloText));
                break;
            case "/remote-config":
                await Respond(stream, "200 OK", Encoding.UTF8.GetBytes(RemoteConfigText));
                break;
            case "/bytes":
                await Respond(stream, "200 OK", Enumerable.Range(0, 256).Select(i => (byte)i).ToArray());
                break;
            case "/missing":
                await Respond(stream, "404 Not Found", Encoding.UTF8.GetBytes("no such page"));
                break;
            case "/broken":
                await Respond(stream, "500 Internal Server Error", Array.Empty<byte>());
                break;
            case "/slow":
                await Task.Delay(TimeSpan.FromSeconds(30), _stop.Token);
                await Respond(stream, "200 OK", Encoding.UTF8.GetBytes("too late"));
                break;
            case "/big":
                await Respond(stream, "200 OK", new byte[BigBodyBytes]);
                break;
            case "/big-chunked":
                await RespondChunked(stream, new byte[BigBodyBytes]);
                break;
            case "/huge":
                await RespondHuge(stream);
                break;
            case "/redirect-once":
                await Redirect(stream, "/hello");
                break;
            case "/redirect-loop":
                await Redirect(stream, "/redirect-loop");
                break;
            default:
                await Respond(stream, "404 Not Found", Array.Empty<byte>());
                break;
        }
    }

    static async Task Respond(NetworkStream stream, string status, byte[] body)
    {
        var head = $"HTTP/1.1 {status}\r\nContent-Type: application/octet-stream\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        await stream.WriteAsync(body);
    }

    /// <summary>No length up front, so only counting the bytes as they come can stop it.</summary>
    static async Task RespondChunked(NetworkStream stream, byte[] body)
    {
        await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n"));
        for (int at = 0; at < body.Length; at += 4096)
        {
            int n = Math.Min(4096, body.Length - at);
            await stream.WriteAsync(Encoding.ASCII.GetBytes($"{n:X}\r\n"));
            await stream.WriteAsync(body.AsMemory(at, n));
            await stream.WriteAsync("\r\n"u8.ToArray());
        }
        await stream.WriteAsync("0\r\n\r\n"u8.ToArray());
    }

    static async Task Redirect(NetworkStream stream, string location)
    {
        var head = $"HTTP/1.1 302 Found\r\nLocation: {location}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
    }

    /// <summary>A chunked body of <see cref="HugeBodyBytes"/>, written from one buffer until the client hangs up.</summary>
    static async Task RespondHuge(NetworkStream stream)
    {
        await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n"));
        var size = Encoding.ASCII.GetBytes($"{HugeChunk.Length:X}\r\n");
        for (long sent = 0; sent < HugeBodyBytes; sent += HugeChunk.Length)
        {
            await stream.WriteAsync(size);
            await stream.WriteAsync(HugeChunk);
            await stream.WriteAsync("\r\n"u8.ToArray());
        }
        await stream.WriteAsync("0\r\n\r\n"u8.ToArray());
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }
}
