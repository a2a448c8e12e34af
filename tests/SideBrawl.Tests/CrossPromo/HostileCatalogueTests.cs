using System.Text;
using SideBrawl.Game.CrossPromo;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Tests.Web;

namespace SideBrawl.Tests.CrossPromo;

/// <summary>Catalogues and pictures from a server that lies, stalls, loops or floods: the bad entry goes, the rest still works.</summary>
public class HostileCatalogueTests : IDisposable
{
    readonly CrossPromoRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData("../../x")]
    [InlineData("/etc/x")]
    [InlineData("..\\..\\x")]
    [InlineData("a/b")]
    [InlineData("x:y")]
    [InlineData("x|y")]
    [InlineData("x\u0000y")]
    [InlineData("x\ny")]
    [InlineData("x*y")]
    public async Task An_id_that_cannot_name_a_file_drops_its_entry_with_a_line_and_the_rest_still_works(string id)
    {
        var url = _rig.ServeCatalogue(
            CrossPromoRig.App(id, 100, _rig.ServePicture("evil.png")),
            CrossPromoRig.App("com.example.good", 1, _rig.ServePicture("good.png")));
        var manager = _rig.Placement(url, m => m.ShowAdOnStart = true);

        await _rig.Load(manager);

        Assert.Equal(["com.example.good"], manager.Apps.Select(a => a.Id));
        Assert.Contains(_rig.Logs.Entries, e => e.Level == LogLevel.Warning && e.Text.StartsWith("CrossPromo: left out the app", StringComparison.Ordinal));
        Assert.Equal(0, _rig.Engine.Log.ErrorCount);
        Assert.Equal(["IconGamecom.example.goodImage0.png", "Icon_MoreApps.json"], _rig.DataFileNames());
        Assert.False(File.Exists(Path.Combine(_rig.Data.Path, "..", "..", "xImage0.png")));
        Assert.True(manager.PromoWindow!.ActiveSelf);
        Assert.Equal("TITLE OF COM.EXAMPLE.GOOD", manager.AppName!.text);

        // The cached copy holds the same entry; reading it drops it the same way.
        var cached = _rig.Placement(url, m => m.UseOldFile = true);
        await _rig.Load(cached);
        Assert.Equal(["com.example.good"], cached.Apps.Select(a => a.Id));
    }

    [Theory]
    [InlineData("/huge", "Response body is larger than the limit of")]
    [InlineData("/slow", "Request timed out after 0.5 s")]
    [InlineData("/redirect-loop", "redirects did not end")]
    public async Task A_flooding_stalling_or_looping_catalogue_server_fails_the_download_and_shows_nothing(string path, string error)
    {
        var manager = _rig.Placement(_rig.Server.Url(path), m =>
        {
            m.DownloadTimeout = 0.5f;
            m.ShowAdOnStart = true;
        });

        await _rig.Load(manager);

        Assert.Empty(manager.Apps);
        Assert.False(manager.PromoWindow!.ActiveSelf);
        Assert.Contains(_rig.Logs.Entries, e => e.Text.StartsWith("CrossPromo: WWW error: ", StringComparison.Ordinal) && e.Text.Contains(error, StringComparison.Ordinal));
        Assert.Empty(_rig.DataFileNames());
    }

    public static TheoryData<string, byte[]?, string> BadPictures => new()
    {
        { "/huge", null, "CrossPromo: WWW error: Response body is larger than the limit of" },
        { "/slow", null, "CrossPromo: WWW error: Request timed out" },
        { "/redirect-loop", null, "CrossPromo: WWW error: HTTP/1.1 302 Found" },
        { "/pictures/giant.png", PictureHeaders.Png(60000, 60000), "CrossPromo: refused the picture" },
        { "/pictures/giant.jpg", PictureHeaders.Jpeg(60000, 60000), "CrossPromo: refused the picture" },
        { "/pictures/page.png", "<html>sign in to the wifi</html>"u8.ToArray(), "CrossPromo: refused the picture" },
    };

    [Theory]
    [MemberData(nameof(BadPictures))]
    public async Task A_flooding_stalling_looping_or_absurd_picture_drops_its_app_and_writes_no_file(string path, byte[]? body, string line)
    {
        if (body is not null) _rig.Server.Serve(path, body);
        var url = _rig.ServeCatalogue(
            CrossPromoRig.App("com.example.bad", 1, _rig.Server.Url(path)),
            CrossPromoRig.App("com.example.good", 1, _rig.ServePicture("good.png")));
        var manager = _rig.Placement(url, m => m.DownloadTimeout = 0.5f);

        await _rig.Load(manager);

        Assert.Equal(["com.example.good"], manager.Apps.Select(a => a.Id));
        Assert.Contains(_rig.Logs.Entries, e => e.Text.StartsWith(line, StringComparison.Ordinal));
        Assert.True(_rig.Logs.Contains("CrossPromo: Failded to load image"));
        Assert.DoesNotContain(_rig.DataFileNames(), n => n.Contains("bad", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_downloaded_catalogue_cannot_make_the_game_copy_local_files_but_relative_pictures_resolve_on_its_server()
    {
        var secret = Path.Combine(_rig.Data.Path, "..", "secret.png");
        File.WriteAllBytes(secret, CrossPromoRig.SmallPng(2, 2));
        try
        {
            _rig.ServePicture("relative.png");
            var url = _rig.ServeCatalogue(
                CrossPromoRig.App("com.example.local", 1, new Uri(Path.GetFullPath(secret)).AbsoluteUri),
                CrossPromoRig.App("com.example.relative", 1, "pictures/relative.png"));
            var manager = _rig.Placement(url);

            await _rig.Load(manager);

            Assert.Equal(["com.example.relative"], manager.Apps.Select(a => a.Id));
            Assert.Contains(_rig.Logs.Entries, e => e.Text.Contains("is not an http or https address", StringComparison.Ordinal));
            Assert.Equal(1, _rig.Server.Hits("/pictures/relative.png"));
        }
        finally
        {
            File.Delete(secret);
        }
    }

    [Fact]
    public async Task A_download_that_is_not_a_catalogue_keeps_the_good_cache_and_a_damaged_cache_is_downloaded_again()
    {
        var url = _rig.ServeCatalogue(CrossPromoRig.App("com.example.one", 1, _rig.ServePicture("one.png")));
        await _rig.Load(_rig.Placement(url));
        var good = File.ReadAllBytes(_rig.Data.File("Icon_MoreApps.json"));

        _rig.Server.Serve("/catalogue.json", "<html>sign in to the wifi</html>"u8.ToArray());
        await _rig.Load(_rig.Placement(url));
        Assert.Equal(good, File.ReadAllBytes(_rig.Data.File("Icon_MoreApps.json")));

        // A half-written leftover of an interrupted write beside the cache changes nothing.
        File.WriteAllText(_rig.Data.File("Icon_MoreApps.json.tmp"), "{\"AppsList-Andr");
        var fromCache = _rig.Placement(url, m => m.UseOldFile = true);
        await _rig.Load(fromCache);
        Assert.Equal(["com.example.one"], fromCache.Apps.Select(a => a.Id));

        // A cache that is not a catalogue (written by something else) is fetched again.
        _rig.ServeCatalogue(CrossPromoRig.App("com.example.two", 1, _rig.ServePicture("two.png")));
        File.WriteAllText(_rig.Data.File("Icon_MoreApps.json"), "{\"AppsList-Andr");
        var refetched = _rig.Placement(url, m => m.UseOldFile = true);
        await _rig.Load(refetched);
        Assert.Equal(["com.example.two"], refetched.Apps.Select(a => a.Id));
        Assert.Contains("com.example.two", Encoding.UTF8.GetString(File.ReadAllBytes(_rig.Data.File("Icon_MoreApps.json"))));
    }

    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=", "com.example.one", "https://play.google.com/store/apps/details?id=com.example.one")]
    [InlineData("https://play.google.com/store/apps/details?id=", "a&b=c d#e", "https://play.google.com/store/apps/details?id=a%26b%3Dc%20d%23e")]
    [InlineData("https://store.example/details", "com.x", "https://store.example/details?id=com.x")]
    [InlineData("https://store.example/details?hl=en", "com.x", "https://store.example/details?hl=en&id=com.x")]
    [InlineData("http://store.example/details?id=", "com.x", "http://store.example/details?id=com.x")]
    [InlineData("market://details?id=", "com.x", null)]
    [InlineData("javascript:alert(1)//?id=", "com.x", null)]
    [InlineData("file:///etc/passwd?id=", "com.x", null)]
    [InlineData("https://user:secret@store.example/details?id=", "com.x", null)]
    [InlineData("store.example/details?id=", "com.x", null)]
    [InlineData("", "com.x", null)]
    [InlineData("https://play.google.com/store/apps/details?id=", "", null)]
    public void Store_links_are_web_addresses_from_the_setting_with_the_id_escaped_into_the_query(string setting, string id, string? expected)
    {
        Assert.Equal(expected, StoreLinks.DetailsPage(setting, id, out var error));
        Assert.Equal(expected is null, error is not null);
    }

    [Fact]
    public async Task A_click_with_a_bad_store_setting_opens_nothing_and_says_why()
    {
        var url = _rig.ServeCatalogue(CrossPromoRig.App("com.example.one", 1, _rig.ServePicture("one.png")));
        var manager = _rig.Placement(url, m => m.StoreDetailsAddress = "intent://details?id=");
        await _rig.Load(manager);
        manager.ShowAd();

        manager.PlayBtn!.onClick.Invoke();

        Assert.Empty(_rig.Engine.App.OpenedUrls);
        Assert.Contains(_rig.Logs.Entries, e => e.Level == LogLevel.Warning && e.Text.StartsWith("CrossPromo: no store page opened", StringComparison.Ordinal));
    }
}
