using System.Collections;
using System.Text;
using SideBrawl.Platform.App;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Json;
using SideBrawl.Platform.Web;
using SideBrawl.Tests.Storage;

namespace SideBrawl.Tests.Web;

public class WebClientTests : IDisposable
{
    readonly LoopbackHttpServer _server = new();
    readonly TempFolder _folder = new();
    readonly HeadlessHost _host = new();

    public WebClientTests() => _host.Engine.Web.Offline = false;

    public void Dispose()
    {
        _server.Dispose();
        _folder.Dispose();
    }

    WebClient Web => _host.Engine.Web;

    /// <summary>The thread inside <see cref="HeadlessHost.Step"/> right now (async tests hop threads between frames).</summary>
    int _steppingThread = -1;

    /// <summary>Steps frames until the request is done, bounded by real time (the transfer runs on real threads).</summary>
    async Task<int> StepUntilDone(WebRequest request, double maxRealSeconds = 15)
    {
        var deadline = DateTime.UtcNow.AddSeconds(maxRealSeconds);
        int frames = 0;
        while (!request.IsDone && DateTime.UtcNow < deadline)
        {
            _steppingThread = Environment.CurrentManagedThreadId;
            _host.Step();
            _steppingThread = -1;
            frames++;
            if (!request.IsDone) await Task.Delay(2);
        }
        Assert.True(request.IsDone, $"'{request.Url}' did not finish in {maxRealSeconds} s");
        return frames;
    }

    sealed class Downloader : Component
    {
        public string url = "";
        public string? seenText;
        public bool? seenSuccess;
        public long seenOnFrame = -1;

        public IEnumerator Fetch()
        {
            var request = Engine.Web.Get(url);
            yield return request;
            seenText = request.Text;
            seenSuccess = request.Succeeded;
            seenOnFrame = Time.FrameCount;
        }
    }

    [Fact]
    public async Task A_200_succeeds_with_text_and_bytes_and_completes_on_the_main_loop()
    {
        var request = Web.Get(_server.Url("/hello"));
        var binary = Web.Get(_server.Url("/bytes"));
        int raised = 0;
        bool raisedInsideStep = false;
        request.Completed += r =>
        {
            raised++;
            raisedInsideStep = Environment.CurrentManagedThreadId == _steppingThread;
            Assert.True(r.IsDone);
        };
        Assert.False(request.IsDone);
        Assert.Equal("", request.Text);

        await StepUntilDone(request);
        await StepUntilDone(binary);

        Assert.True(request.Succeeded, request.Error);
        Assert.Null(request.Error);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal(LoopbackHttpServer.HelloText, request.Text);
        Assert.Equal(Encoding.UTF8.GetBytes(LoopbackHttpServer.HelloText), request.Bytes);
        Assert.Equal(Enumerable.Range(0, 256).Select(i => (byte)i), binary.Bytes);
        Assert.Equal(1, raised);
        Assert.True(raisedInsideStep);
        Assert.Equal(0, Web.PendingCount);
    }

    [Fact]
    public async Task A_routine_can_wait_on_a_request()
    {
        var downloader = _host.Engine.CreateObject("downloader").AddComponent<Downloader>();
        downloader.url = _server.Url("/hello");
        _host.Engine.Routines.Start(downloader.Fetch(), downloader);

        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (downloader.seenSuccess is null && DateTime.UtcNow < deadline)
        {
            _host.Step();
            await Task.Delay(2);
        }

        Assert.True(downloader.seenSuccess);
        Assert.Equal(LoopbackHttpServer.HelloText, downloader.seenText);
    }

    [Theory]
    [InlineData("/missing", 404, "HTTP/1.1 404 Not Found")]
    [InlineData("/broken", 500, "HTTP/1.1 500 Internal Server Error")]
    public async Task Http_error_statuses_fail_with_the_status_line(string path, int code, string error)
    {
        var request = Web.Get(_server.Url(path));
        await StepUntilDone(request);

        Assert.False(request.Succeeded);
        Assert.Equal(error, request.Error);
        Assert.Equal(code, request.ResponseCode);
    }

    [Fact]
    public async Task A_redirect_is_followed_and_a_redirect_loop_fails_instead_of_passing_for_a_page()
    {
        var once = Web.Get(_server.Url("/redirect-once"));
        var loop = Web.Get(_server.Url("/redirect-loop"));
        await StepUntilDone(once);
        await StepUntilDone(loop);

        Assert.True(once.Succeeded, once.Error);
        Assert.Equal(LoopbackHttpServer.HelloText, once.Text);
        Assert.False(loop.Succeeded);
        Assert.Equal(302, loop.ResponseCode);
        Assert.Contains("redirects did not end", loop.Error);
        Assert.Equal(WebClient.MaxRedirects + 1, _server.Hits("/redirect-loop"));
    }

    [Fact]
    public async Task A_slow_server_times_out()
    {
        var request = Web.Get(_server.Url("/slow"), timeoutSeconds: 0.5f);
        await StepUntilDone(request);

        Assert.False(request.Succeeded);
        Assert.Contains("timed out", request.Error);
        Assert.Empty(request.Bytes);
    }

    [Fact]
    public async Task An_aborted_request_fails_as_aborted()
    {
        var request = Web.Get(_server.Url("/slow"));
        _host.Step();
        request.Abort();
        await StepUntilDone(request);

        Assert.False(request.Succeeded);
        Assert.Equal("Request aborted", request.Error);
    }

    [Theory]
    [InlineData("/big")]
    [InlineData("/big-chunked")]
    public async Task A_body_over_the_cap_fails(string path)
    {
        var request = Web.Get(_server.Url(path), maxBytes: 10_000);
        var fits = Web.Get(_server.Url(path), maxBytes: LoopbackHttpServer.BigBodyBytes);
        await StepUntilDone(request);
        await StepUntilDone(fits);

        Assert.False(request.Succeeded);
        Assert.Contains("larger than the limit", request.Error);
        Assert.Empty(request.Bytes);
        Assert.True(fits.Succeeded, fits.Error);
        Assert.Equal(LoopbackHttpServer.BigBodyBytes, fits.Bytes.Length);
    }

    [Fact]
    public async Task File_addresses_read_bundled_documents_with_the_same_caps_even_offline()
    {
        Web.Offline = true;
        var path = _folder.File("ids.json");
        File.WriteAllText(path, "{\"Android\": [{\"BannerID\": \"b-1\"}]}");
        File.WriteAllBytes(_folder.File("large.bin"), new byte[5000]);

        var ok = Web.Get(WebClient.FileUrl(path));
        var missing = Web.Get(WebClient.FileUrl(_folder.File("nothing.json")));
        var large = Web.Get(WebClient.FileUrl(_folder.File("large.bin")), maxBytes: 4999);
        await StepUntilDone(ok);
        await StepUntilDone(missing);
        await StepUntilDone(large);

        Assert.True(ok.Succeeded, ok.Error);
        Assert.Equal("b-1", JsonValue.Parse(ok.Text)["Android"][0]["BannerID"].AsString());
        Assert.False(missing.Succeeded);
        Assert.Contains("not found", missing.Error);
        Assert.False(large.Succeeded);
        Assert.Contains("larger than the limit", large.Error);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void File_reads_are_delivered_on_the_next_frame_headless_and_by_a_worker_in_a_window(bool headless)
    {
        var host = new HeadlessHost(new EngineOptions { Headless = headless });
        var path = _folder.File("doc.json");
        File.WriteAllText(path, "{\"n\": 1}");
        File.WriteAllBytes(_folder.File("large.bin"), new byte[5000]);
        var requests = new List<WebRequest>();
        WebRequest missing, large;
        // Headless, every worker thread is kept busy: a read left to one would not be back in time.
        using (var busy = headless ? new BusyThreadPool() : null)
        {
            for (int i = 0; i < 20; i++) requests.Add(host.Engine.Web.Get(WebClient.FileUrl(path)));
            missing = host.Engine.Web.Get(WebClient.FileUrl(_folder.File("nothing.json")));
            large = host.Engine.Web.Get(WebClient.FileUrl(_folder.File("large.bin")), maxBytes: 4999);
            requests.Add(missing);
            requests.Add(large);
            // Never inside Get, so handlers added after it still run.
            Assert.All(requests, static r => Assert.False(r.IsDone));
            host.Step();
        }
        if (headless)
        {
            // The same frame in every run, whatever the thread pool is doing.
            Assert.All(requests, static r => Assert.True(r.IsDone));
        }
        else
        {
            var deadline = DateTime.UtcNow.AddSeconds(15);
            while (requests.Exists(static r => !r.IsDone) && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(2);
                host.Step();
            }
        }
        Assert.All(requests[..20], static r => Assert.Equal("{\"n\": 1}", r.Text));
        Assert.Contains("not found", missing.Error);
        Assert.Contains("larger than the limit", large.Error);
    }

    [Theory]
    [InlineData("offline")]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not a url")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("javascript:alert(1)")]
    public async Task Requests_that_cannot_go_out_fail_on_the_next_frame_without_contacting_anyone(string? url)
    {
        if (url == "offline")
        {
            Web.Offline = true;
            url = _server.Url("/hello");
        }
        var request = Web.Get(url);
        bool raised = false;
        request.Completed += _ => raised = true;

        int frames = await StepUntilDone(request);

        Assert.Equal(1, frames);
        Assert.True(raised);
        Assert.False(request.Succeeded);
        Assert.False(string.IsNullOrEmpty(request.Error));
        Assert.Equal(0, request.ResponseCode);
        Assert.Equal(0, _server.Requests);
    }

    [Fact]
    public void Headless_engines_start_offline_and_the_switch_follows_reachability()
    {
        var app = new HeadlessHost().Engine.App;
        var engine = new HeadlessHost().Engine;
        Assert.Equal(InternetReachability.NotReachable, app.InternetReachability);
        Assert.True(engine.Web.Offline);
        engine.App.InternetReachability = InternetReachability.ReachableViaCarrierDataNetwork;
        Assert.False(engine.Web.Offline);
        engine.Web.Offline = true;
        Assert.Equal(InternetReachability.NotReachable, engine.App.InternetReachability);
    }

    [Fact]
    public async Task A_failing_completion_handler_is_logged_and_the_others_still_run()
    {
        var lines = new LogRecorder(_host.Engine.Log);
        var request = Web.Get("not a url");
        bool secondRan = false;
        request.Completed += _ => throw new InvalidOperationException("handler bug");
        request.Completed += _ => secondRan = true;

        await StepUntilDone(request);

        Assert.True(secondRan);
        Assert.Contains(lines.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("handler bug"));
    }

    /// <summary>Holds every minimum worker of the thread pool until disposed.</summary>
    sealed class BusyThreadPool : IDisposable
    {
        readonly ManualResetEventSlim _release = new();
        int _held;

        public BusyThreadPool()
        {
            ThreadPool.GetMinThreads(out int workers, out _);
            for (int i = 0; i < workers; i++)
                ThreadPool.UnsafeQueueUserWorkItem(_ =>
                {
                    Interlocked.Increment(ref _held);
                    _release.Wait(TimeSpan.FromSeconds(10));
                }, null);
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (Volatile.Read(ref _held) < workers && DateTime.UtcNow < deadline) Thread.Sleep(1);
        }

        public void Dispose() => _release.Set();
    }
}
