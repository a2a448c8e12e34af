using System.Text;
using SideBrawl.Game.CrossPromo;
using SideBrawl.Platform.Web;

namespace SideBrawl.Tests.CrossPromo;

/// <summary>The catalogue from a loopback server: cache, pictures, the installed-app filter, showing and re-picking.</summary>
public class CataloguePipelineTests : IDisposable
{
    readonly CrossPromoRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public async Task A_download_stores_the_catalogue_and_pictures_leaves_out_installed_apps_and_shows_a_pick()
    {
        var url = _rig.ServeCatalogue(
            CrossPromoRig.App("com.example.one", 1, _rig.ServePicture("one-0.png"), _rig.ServePicture("one-1.png", 4, 4)),
            CrossPromoRig.App("com.example.installed", 5, _rig.ServePicture("installed.png")),
            CrossPromoRig.App("com.example.two", 1, _rig.ServePicture("two.png")));
        _rig.Install("com.example.installed", "com.example.elsewhere");
        var manager = _rig.Placement(url, m => m.ShowAdOnStart = true);

        await _rig.Load(manager);

        Assert.Equal(["com.example.one", "com.example.two"], manager.Apps.Select(a => a.Id));
        Assert.Equal(3, manager.Descriptor!.AppsCount);
        var served = Encoding.UTF8.GetString(File.ReadAllBytes(_rig.Data.File("Icon_MoreApps.json")));
        Assert.Equal(manager.ParsedJson, served);
        Assert.Equal(CrossPromoRig.SmallPng(4, 4), File.ReadAllBytes(_rig.Data.File("IconGamecom.example.oneImage1.png")));
        Assert.True(File.Exists(_rig.Data.File("IconGamecom.example.installedImage0.png")));
        Assert.DoesNotContain(_rig.DataFileNames(), n => n.EndsWith(".tmp", StringComparison.Ordinal));

        Assert.True(manager.PromoWindow!.ActiveSelf);
        var shown = manager.Apps.Single(a => a.AppTitle!.ToUpperInvariant() == manager.AppName!.text);
        Assert.Equal(shown.AppDescription!.ToUpperInvariant(), manager.AppDescription!.text);
        Assert.NotNull(manager.PromoImage!.sprite);
        Assert.True(_rig.Logs.Contains("CrossPromo: Descriptor downloaded"));
    }

    [Fact]
    public async Task An_app_whose_first_picture_fails_and_second_succeeds_is_kept_and_one_whose_last_fails_is_dropped()
    {
        var url = _rig.ServeCatalogue(
            CrossPromoRig.App("com.example.first-fails", 1, _rig.Server.Url("/missing"), _rig.ServePicture("ok.png")),
            CrossPromoRig.App("com.example.last-fails", 1, _rig.ServePicture("ok2.png"), _rig.Server.Url("/broken")));
        var manager = _rig.Placement(url);

        await _rig.Load(manager);

        Assert.Equal(["com.example.first-fails"], manager.Apps.Select(a => a.Id));
        Assert.True(_rig.Logs.Contains("CrossPromo: WWW error: HTTP/1.1 404 Not Found"));
        Assert.Equal(1, _rig.Logs.Count("CrossPromo: Failded to load image"));
        // Whichever picture index the window draws, it shows the one picture that arrived.
        for (int i = 0; i < 10; i++)
        {
            manager.ShowAd();
            Assert.NotNull(manager.PromoImage!.sprite);
            Assert.Equal(8, manager.PromoImage.sprite!.Texture.Width);
        }
    }

    [Fact]
    public async Task A_failing_package_query_counts_as_not_installed()
    {
        var url = _rig.ServeCatalogue(CrossPromoRig.App("com.example.one", 1, _rig.ServePicture("one.png")));
        var manager = _rig.Placement(url);
        await _rig.Load(manager);

        // The platform call throws on a missing name, as Android's does.
        Assert.False(manager.isAppInstalled(null));

        Assert.True(_rig.Logs.Contains(" ********LaunchOtherApp com.example.one"));
        Assert.Contains(_rig.Logs.Entries, e => e.Text.StartsWith("exceptionValue cannot be null", StringComparison.Ordinal));
    }

    [Fact]
    public async Task With_RemoveCP_set_ShowAd_does_nothing_even_with_apps_loaded()
    {
        var url = _rig.ServeCatalogue(CrossPromoRig.App("com.example.one", 1, _rig.ServePicture("one.png")));
        _rig.Engine.Settings.SetInt("RemoveCP", 1);
        var manager = _rig.Placement(url, m => m.ShowAdOnStart = true);

        await _rig.Load(manager);
        manager.ShowAd();

        Assert.Single(manager.Apps);
        Assert.False(manager.PromoWindow!.ActiveSelf);
        Assert.False(manager.IsRefreshing);
    }

    [Fact]
    public async Task UseOldFile_without_a_cache_downloads_and_with_one_reads_it_without_asking_the_server()
    {
        var url = _rig.ServeCatalogue(CrossPromoRig.App("com.example.one", 1, _rig.ServePicture("one.png")));
        var first = _rig.Placement(url, m => m.UseOldFile = true);
        await _rig.Load(first);
        Assert.Single(first.Apps);
        Assert.Equal(1, _rig.Server.Hits("/catalogue.json"));

        // The server now has a different catalogue; the cached one is what a second placement reads.
        _rig.ServeCatalogue(CrossPromoRig.App("com.example.other", 1, _rig.ServePicture("other.png")));
        var second = _rig.Placement(url, m => m.UseOldFile = true);
        CrossPromoRig.Enable(second);

        Assert.False(second.IsLoading); // read at once, in the enable
        Assert.Equal(["com.example.one"], second.Apps.Select(a => a.Id));
        Assert.Equal(1, _rig.Server.Hits("/catalogue.json"));
    }

    [Fact]
    public async Task A_catalogue_download_error_shows_nothing_and_leaves_the_cache_alone()
    {
        var good = _rig.ServeCatalogue(CrossPromoRig.App("com.example.one", 1, _rig.ServePicture("one.png")));
        await _rig.Load(_rig.Placement(good));
        var cached = File.ReadAllBytes(_rig.Data.File("Icon_MoreApps.json"));

        var manager = _rig.Placement(_rig.Server.Url("/missing"), m => m.ShowAdOnStart = true);
        await _rig.Load(manager);

        Assert.Empty(manager.Apps);
        Assert.False(manager.PromoWindow!.ActiveSelf);
        Assert.True(_rig.Logs.Contains("CrossPromo: WWW error: HTTP/1.1 404 Not Found"));
        Assert.Equal(cached, File.ReadAllBytes(_rig.Data.File("Icon_MoreApps.json")));
    }

    [Fact]
    public async Task A_shown_window_picks_again_every_RefreshTime_real_seconds_until_hidden_even_with_the_game_paused()
    {
        var url = _rig.ServeCatalogue(CrossPromoRig.App("com.example.one", 1, _rig.ServePicture("one.png")));
        var manager = _rig.Placement(url, m => m.RefreshTime = 2f);
        await _rig.Load(manager);
        manager.ShowAd();
        _rig.Engine.Time.TimeScale = 0f;
        var image = manager.PromoImage!;

        // A pick fills the picture; clearing it after each shows when the next one comes.
        var picks = new List<double>();
        double shownAt = _rig.Engine.Time.RealTime;
        image.sprite = null;
        for (int frame = 0; frame < 60 * 7; frame++)
        {
            _rig.Host.Step();
            if (image.sprite is null) continue;
            picks.Add(_rig.Engine.Time.RealTime - shownAt);
            image.sprite = null;
        }
        Assert.Equal(3, picks.Count);
        for (int i = 0; i < 3; i++) Assert.InRange(picks[i], 2.0 * (i + 1) - 0.001, 2.0 * (i + 1) + 1 / 60.0 * (i + 1) + 0.001);
        Assert.True(manager.PromoWindow!.ActiveSelf);

        manager.HideInhouseAd();
        image.sprite = null;
        _rig.Host.RunSeconds(5);
        Assert.Null(image.sprite);
        Assert.False(manager.PromoWindow!.ActiveSelf);
        Assert.False(manager.IsRefreshing);
    }

    [Fact]
    public async Task The_buttons_open_the_store_page_of_the_picked_app_and_pick_again_except_in_the_interstitial()
    {
        var url = _rig.ServeCatalogue(CrossPromoRig.App("com.example.one", 1, _rig.ServePicture("one.png")));
        var banner = _rig.Placement(url);
        var interstitial = _rig.Placement(url, m => m.inHouse = InHouse.InhouseAd);
        await _rig.Load(banner);
        await _rig.Load(interstitial);
        banner.ShowAd();
        interstitial.ShowAd();
        banner.PromoImage!.sprite = null;
        interstitial.PromoImage!.sprite = null;

        banner.PlayBtn!.onClick.Invoke();
        interstitial.OkBtn!.onClick.Invoke();

        Assert.Equal(
            ["https://play.google.com/store/apps/details?id=com.example.one", "https://play.google.com/store/apps/details?id=com.example.one"],
            _rig.Engine.App.OpenedUrls);
        Assert.NotNull(banner.PromoImage.sprite); // picked again
        Assert.Null(interstitial.PromoImage.sprite);
        // The re-pick re-wires the buttons rather than adding a second listener.
        Assert.Equal(1, banner.PlayBtn.onClick.ListenerCount);
    }

    [Fact]
    public async Task The_shipped_catalogues_load_from_the_content_folder_with_their_png_and_jpeg_pictures()
    {
        foreach (var (catalogue, type, size) in new[] { ("crosspromo/icons.json", InHouseImageType.Icon, 256), ("crosspromo/renders.json", InHouseImageType.Render, 640) })
        {
            _rig.Engine.Web.Offline = true; // bundled files need no network
            var manager = _rig.Placement(catalogue, m => m.ImageType = type);
            await _rig.Load(manager);

            Assert.Equal(["com.sidebrawl.pocketparkour", "com.sidebrawl.tidytowers", "com.sidebrawl.starskipper"], manager.Apps.Select(a => a.Id));
            foreach (var app in manager.Apps)
            {
                var sprite = Utils.GetPromoSprite(_rig.Engine.Files, type, app.Id, 0);
                Assert.NotNull(sprite);
                Assert.Equal(size, sprite!.Texture.Width);
            }
        }
        Assert.Contains("Render_MoreApps.json", _rig.DataFileNames());
        Assert.Contains("RenderGamecom.sidebrawl.starskipperImage0.png", _rig.DataFileNames());
    }
}
