using SideBrawl.Platform.App;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;

namespace SideBrawl.Tests.Web;

public class AppInfoTests
{
    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.example.brawler", true)]
    [InlineData("http://example.com/privacy", true)]
    // A desktop has no handler for store schemes; the store settings are https pages.
    [InlineData("market://details?id=com.example.brawler", false)]
    [InlineData("itms-apps://apps.apple.com/app/id123456", false)]
    [InlineData("HTTPS://EXAMPLE.COM", true)]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("example.com", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://example.com/x", false)]
    [InlineData("intent://scan/#Intent;scheme=zxing;end", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("https://example.com/\"; rm -rf ~ #", false)]
    [InlineData("https://example.com/$(reboot)`id`", false)]
    [InlineData("cmd.exe /c calc", false)]
    [InlineData("\nhttps://example.com", false)]
    [InlineData("https://user:secret@example.com/", false)]
    [InlineData("https://", false)]
    public void Only_http_and_https_addresses_reach_the_opener_and_the_rest_are_logged(string? url, bool accepted)
    {
        var engine = new HeadlessHost().Engine;
        var lines = new LogRecorder(engine.Log);
        var opener = new ListOpener();
        engine.App.UrlOpener = opener;

        Assert.Equal(accepted, engine.App.OpenUrl(url));

        Assert.Equal(accepted ? new[] { url! } : Array.Empty<string>(), opener.Opened);
        Assert.Equal(opener.Opened, engine.App.OpenedUrls);
        Assert.Equal(accepted ? 0 : 1, lines.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void Without_an_opener_addresses_are_only_recorded_and_a_failing_opener_is_logged()
    {
        var engine = new HeadlessHost().Engine;
        var lines = new LogRecorder(engine.Log);

        Assert.True(engine.App.OpenUrl("https://example.com/a"));
        engine.App.UrlOpener = new ThrowingOpener();
        Assert.True(engine.App.OpenUrl("https://example.com/b"));

        Assert.Equal(new[] { "https://example.com/a", "https://example.com/b" }, engine.App.OpenedUrls);
        Assert.Contains(lines.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("https://example.com/b", StringComparison.Ordinal));
    }

    sealed class ListOpener : IUrlOpener
    {
        public List<string> Opened { get; } = new();

        public void Open(string url) => Opened.Add(url);
    }

    sealed class ThrowingOpener : IUrlOpener
    {
        public void Open(string url) => throw new InvalidOperationException("no browser");
    }

    [Fact]
    public void Device_facts_come_from_the_options_the_run_time_and_the_host()
    {
        var host = new HeadlessHost(new EngineOptions { Version = "2.3.1", Identifier = "com.x.y", ScreenWidth = 800, ScreenHeight = 480 });
        var app = host.Engine.App;

        Assert.Equal(("2.3.1", "com.x.y", 800, 480), (app.Version, app.Identifier, app.ScreenWidth, app.ScreenHeight));
        Assert.True(app.SystemMemoryMB > 0);
        app.SystemMemoryOverrideMB = 1499;
        Assert.Equal(1499, app.SystemMemoryMB);
        Assert.False(string.IsNullOrEmpty(app.PlatformName));

        host.Engine.NotifyApplicationFocus(false);
        host.Engine.NotifyApplicationPause(true);
        Assert.False(app.IsFocused);
        Assert.True(app.IsPaused);
        host.Engine.NotifyApplicationPause(false);
        Assert.False(app.IsPaused);
    }
}
