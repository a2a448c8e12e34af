/*
 * Follows one promo entry through a scrolling list, from stepping out at its start to the decision
 * whether it comes back. List builds the canvas, strip and three entries around a placement that
 * is still off, Cache writes the files of an earlier download, and CrossPromoRig.Enable starts the
 * entry. The tests then step the host past DecideAfter and SettleAfter and compare the order of
 * the content's children. They cover a cached catalogue, a late download and removed promotions.
 */
using System.Numerics;
using System.Text;
using SideBrawl.Game.CrossPromo;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Layout;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Tests.CrossPromo;

/// <summary>A promo entry of a scrolling list: it joins the list only when its placement has an app to show 0.1 s after it starts.</summary>
public class ScrollViewAdsControllerTests : IDisposable
{
    readonly CrossPromoRig _rig = new();

    public void Dispose() => _rig.Dispose();

    Engine Engine => _rig.Engine;

    /// <summary>A list whose content holds the promo entry first, then two entries of our own; the entry is not switched on yet.</summary>
    (UiRect Content, ScrollViewAdsController Entry, InHouseManager Placement) List(string catalogue, bool useCache)
    {
        var canvas = Engine.CreateObject("Menu");
        canvas.AddComponent<UiRect>();
        canvas.AddComponent<Canvas>();
        var scroll = Engine.CreateObject("Strip", canvas.Transform).AddComponent<ScrollRect>();
        scroll.SceneObject.AddComponent<UiRect>();
        var content = Engine.CreateObject("Content", scroll.Transform).AddComponent<UiRect>();
        scroll.content = content;
        var placement = _rig.Placement(catalogue, m =>
        {
            m.UseOldFile = useCache;
            m.ShowAdOnStart = true;
        });
        // Parented before the two other entries are created, which makes the promo entry child 0,
        // the place it has to find again.
        placement.Transform.SetParent(content.Transform, worldPositionStays: false);
        // Half size on purpose: the tests expect a scale of 1 afterwards, which proves that the
        // entry resets it.
        placement.Transform.LocalScale = new Vector3(0.5f);
        var entry = placement.SceneObject.AddComponent<ScrollViewAdsController>();
        Engine.CreateObject("Levels", content.Transform);
        Engine.CreateObject("Heroes", content.Transform);
        return (content, entry, placement);
    }

    /// <summary>What a run that downloaded this catalogue leaves: its cache file and the app's picture.</summary>
    void Cache(string json, string id)
    {
        // Both files are needed for a usable cache: the catalogue names the app, and the picture
        // is stored under the app's id and index 0.
        File.WriteAllText(_rig.Data.File(Utils.GetSettingsFilePath(InHouseImageType.Icon)), json);
        File.WriteAllBytes(_rig.Data.File(Utils.GetImagePath(InHouseImageType.Icon, id, 0)), CrossPromoRig.SmallPng(8, 8));
    }

    [Fact]
    public void An_entry_reading_the_cached_catalogue_steps_out_and_comes_back_at_its_first_place()
    {
        var url = _rig.ServeCatalogue(CrossPromoRig.App("com.example.cached", 1, _rig.ServePicture("cached.png")));
        // The picture address in the cached catalogue is not on the test server; the image comes
        // from the file written beside it.
        Cache(CrossPromoRig.Catalogue(CrossPromoRig.App("com.example.cached", 1, "https://example.com/cached.png")), "com.example.cached");
        var (content, entry, placement) = List(url, useCache: true);

        CrossPromoRig.Enable(placement);
        Assert.False(placement.PromoWindow!.ActiveSelf);
        _rig.Host.Step();
        // One step after starting, the entry has left the list, so the list is laid out without it
        // until the decision.
        Assert.Null(entry.Transform.Parent);

        _rig.Host.RunSeconds(ScrollViewAdsController.DecideAfter + 0.05);
        Assert.Same(content.Transform, entry.Transform.Parent);
        Assert.True(entry.Joined);
        Assert.True(placement.PromoWindow.ActiveSelf);
        // The placement shows the title in capitals.
        Assert.Equal("TITLE OF COM.EXAMPLE.CACHED", placement.AppName!.text);
        // Back in the list, last until it settles into its own place.
        Assert.Equal(2, entry.Transform.GetSiblingIndex());

        // Levels and Heroes hold places 0 and 1, so the entry rejoined at 2; only after this
        // second wait does it move back to 0.
        _rig.Host.RunSeconds(ScrollViewAdsController.SettleAfter);
        Assert.Equal(["PromoEntry", "Levels", "Heroes"], content.Transform.Children.Select(c => c.Name == "InHouse" ? "PromoEntry" : c.Name));
        Assert.Equal(Vector3.One, entry.Transform.LocalScale);
        // Nothing was downloaded: the cache served.
        Assert.Equal(0, _rig.Server.Requests);
    }

    [Fact]
    public void An_entry_that_must_download_first_stays_out_of_the_list_even_once_its_apps_arrive()
    {
        var app = CrossPromoRig.App("com.example.late", 1, _rig.ServePicture("late.png"));
        // The catalogue is held back 300 ms, well past the 0.1 s at which the entry decides, so it
        // has no app to show at that moment.
        _rig.Server.ServeAfter(TimeSpan.FromMilliseconds(300), "/late.json", Encoding.UTF8.GetBytes(CrossPromoRig.Catalogue(app)));
        var (content, entry, placement) = List(_rig.Server.Url("/late.json"), useCache: true);

        CrossPromoRig.Enable(placement);
        _rig.Host.RunSeconds(ScrollViewAdsController.DecideAfter + 0.05);
        Assert.Null(entry.Transform.Parent);

        // The download runs on the machine's clock and not on the host's simulated frames, hence a
        // wall-clock deadline and a short sleep between steps.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (placement.Apps.Count == 0 && DateTime.UtcNow < deadline)
        {
            _rig.Host.Step();
            Thread.Sleep(1);
        }
        Assert.Single(placement.Apps);
        // A further second gives the entry time to rejoin wrongly now that its app has arrived.
        _rig.Host.RunSeconds(1);

        Assert.Null(entry.Transform.Parent);
        Assert.False(entry.Joined);
        Assert.Equal(["Levels", "Heroes"], content.Transform.Children.Select(c => c.Name));
        Assert.Equal(Vector3.One, entry.Transform.LocalScale);
    }

    [Fact]
    public void With_cross_promotion_removed_before_the_list_is_made_the_entry_removes_itself_and_the_list_stays()
    {
        Engine.Settings.SetInt("RemoveCP", 1);
        // The cache is filled so that the entry would have an app to show; only the RemoveCP
        // setting can make it go.
        Cache(CrossPromoRig.Catalogue(CrossPromoRig.App("com.example.cached", 1, "https://example.com/cached.png")), "com.example.cached");
        var (content, entry, placement) = List(_rig.ServeCatalogue(), useCache: true);

        CrossPromoRig.Enable(placement);
        _rig.Host.RunSeconds(1);

        Assert.True(entry.IsDestroyed);
        Assert.Equal(["Levels", "Heroes"], content.Transform.Children.Select(c => c.Name));
    }
}
