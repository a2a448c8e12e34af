using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Web;
using SideBrawl.Tests.Storage;

namespace SideBrawl.Tests.Web;

/// <summary>
/// The web layer's trouble switches: a network that reports itself up but reaches nothing, and a
/// server that answers late. What the game sees must be what a real slow or dead network gives:
/// the same failure texts, nothing arriving early, a time-out at the request's own limit.
/// </summary>
public class WebTroubleTests : IDisposable
{
    readonly TempFolder _folder = new();
    readonly HeadlessHost _host = new(frameTime: 0.1f);

    public WebTroubleTests()
    {
        _host.Engine.Web.Offline = false;
        File.WriteAllText(_folder.File("catalogue.json"), "{\"apps\": []}");
    }

    public void Dispose() => _folder.Dispose();

    WebClient Web => _host.Engine.Web;

    string FileUrl => WebClient.FileUrl(_folder.File("catalogue.json"));

    [Fact]
    public void An_unreachable_network_fails_web_requests_with_the_connection_error_but_still_reads_bundled_files()
    {
        Web.Trouble.Unreachable = true;
        var web = Web.Get("http://127.0.0.1:9/catalogue.json");
        var file = Web.Get(FileUrl);
        _host.Step(2);

        Assert.True(web.IsDone);
        Assert.False(web.Succeeded);
        Assert.StartsWith("Cannot connect to destination host", web.Error);
        Assert.True(file.Succeeded, file.Error);

        // Switched back, web requests go out again: this one meets a closed port, not the switch.
        Web.Trouble.Unreachable = false;
        var again = Web.Get("http://127.0.0.1:9/catalogue.json");
        while (!again.IsDone) _host.Step();
        Assert.DoesNotContain("reaches no server", again.Error);
    }

    [Theory]
    // wait (s), time-out (s), succeeds, earliest and latest frame of the answer at 0.1 s a frame
    [InlineData(1.0, 10f, true, 10, 12)]
    [InlineData(4.5, 10f, true, 45, 47)]
    [InlineData(5.0, 2f, false, 20, 22)]
    [InlineData(2.0, 2f, false, 20, 22)]
    public void A_slow_server_answers_after_its_wait_or_the_request_times_out_at_its_own_limit(double wait, float timeout, bool succeeds, int earliest, int latest)
    {
        Web.Trouble.Latency = url => url.EndsWith("catalogue.json", StringComparison.Ordinal) ? wait : 0;
        var request = Web.Get(FileUrl, timeout);
        int frames = 0;
        while (!request.IsDone && frames < 200)
        {
            _host.Step();
            frames++;
        }

        Assert.InRange(frames, earliest, latest);
        Assert.Equal(succeeds, request.Succeeded);
        if (succeeds) Assert.Equal("{\"apps\": []}", request.Text);
        else Assert.Equal($"Request timed out after {timeout:0.###} s", request.Error);
    }

    [Fact]
    public void A_request_aborted_while_the_server_keeps_it_waiting_ends_at_once_as_aborted()
    {
        Web.Trouble.Latency = _ => 30;
        var request = Web.Get(FileUrl);
        int raised = 0;
        request.Completed += _ => raised++;
        _host.Step(3);
        Assert.False(request.IsDone);
        Assert.Equal(1, Web.PendingCount);

        request.Abort();
        _host.Step(2);
        Assert.True(request.IsDone);
        Assert.Equal("Request aborted", request.Error);
        Assert.Equal(1, raised);
        Assert.Equal(0, Web.PendingCount);
    }

    [Fact]
    public void Other_addresses_are_not_kept_waiting_by_one_slow_server()
    {
        File.WriteAllText(_folder.File("other.json"), "{}");
        Web.Trouble.Latency = url => url.EndsWith("catalogue.json", StringComparison.Ordinal) ? 8 : 0;
        var slow = Web.Get(FileUrl);
        var quick = Web.Get(WebClient.FileUrl(_folder.File("other.json")));
        _host.Step(2);
        Assert.True(quick.Succeeded);
        Assert.False(slow.IsDone);
    }
}
