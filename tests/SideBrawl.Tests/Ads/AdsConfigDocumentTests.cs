using SideBrawl.Game.Ads;
using SideBrawl.Platform.Web;
using SideBrawl.Tests.Storage;
using SideBrawl.Tests.Web;

namespace SideBrawl.Tests.Ads;

/// <summary>
/// The ids document: fetched from the Android record's address (a file here, or a loopback
/// server), its "Android" elements overwrite the ids in order, restart ad loading and set the
/// switch-off flag by version; a failed or unreadable fetch assigns nothing.
/// </summary>
public class AdsConfigDocumentTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no two cases share this
    /// folder.
    /// </summary>
    readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each id has its own value, so two swapped assignments would show. The version 0.1 differs
    /// from the rig's default 1.0.0, so this element does not switch showing off.
    /// </summary>
    const string FullElement = """
        { "LowBanner": "d-lowbanner", "BannerID": "d-banner", "AppOpenID": "d-appopen", "LowAppOpenID": "d-lowappopen",
          "LowInterstitialID": "d-lowinter", "InterstitialID": "d-inter", "RewardedID": "d-rewarded",
          "RewardedInterstitial": "d-rewinter", "NativeBanner": "d-native", "LowNativeBanner": "d-lownative",
          "AdmobAppID": "d-admobapp", "AppLovinBannerID": "d-maxbanner", "AppLovinHighAppOpenID": "d-maxhigh",
          "AppLovinLowAppOpenID": "d-maxlow", "AppLovinInterstitialID": "d-maxinter", "AppLovinRewardedID": "d-maxrewarded",
          "AppLovinNativeBannerID": "d-maxmrec", "LevelPlayKey": "d-levelplay", "DisableAdsVersion": "0.1" }
        """;

    /// <summary>A rig whose Android record points at <paramref name="document"/> written to a file.</summary>
    AdsConfigRig WithDocument(string document, string version = "1.0.0", string? androidText = null)
    {
        // A fresh name for each call keeps two documents written by one test from overwriting each
        // other.
        var path = _folder.File("ids-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, document);
        var rig = new AdsConfigRig(androidText: androidText, version: version);
        // Set before the first frame, since that is when the download starts. The ids text is
        // applied in the same frame and before it, so a JsonLink line in androidText would replace
        // this address.
        rig.Android.JsonLink = WebClient.FileUrl(path);
        return rig;
    }

    [Fact]
    public void A_file_document_sets_every_id_and_leaves_identity_keystore_and_link_alone()
    {
        // The iOS element carries a BannerID too: if it were applied to the Android record, the
        // banner would read "ios" instead of "d-banner".
        using var rig = WithDocument("{ \"Android\": [" + FullElement + "], \"iOS\": [ { \"BannerID\": \"ios\" } ], \"Extra\": 1 }");
        rig.Android.AppName = "Brawl";
        rig.Android.PackageName = "com.example.brawl";
        rig.Android.Version = "3.2";
        rig.Android.BundleCode = 32;
        rig.Android.KeystoreName = "release";
        // The file name is random, so the address is remembered here for comparison after the
        // launch.
        var link = rig.Android.JsonLink;
        rig.Launch();

        var a = rig.Android;
        // Both lists follow the same order, one position per id; a new id has to be added to
        // FullElement and at the same position in both.
        Assert.Equal<IEnumerable<string?>>(
            ["d-lowbanner", "d-banner", "d-appopen", "d-lowappopen", "d-lowinter", "d-inter", "d-rewarded", "d-rewinter", "d-native",
             "d-lownative", "d-admobapp", "d-maxbanner", "d-maxhigh", "d-maxlow", "d-maxinter", "d-maxrewarded", "d-maxmrec", "d-levelplay"],
            [a.LowBanner, a.BannerID, a.AppOpenID, a.LowAppOpenID, a.LowInterstitialID, a.InterstitialID, a.RewardedID, a.RewardedInterstitial,
             a.NativeBanner, a.LowNativeBanner, a.AdmobAppID, a.AppLovinBannerID, a.AppLovinHighAppOpenID, a.AppLovinLowAppOpenID,
             a.AppLovinInterstitialID, a.AppLovinRewardedID, a.AppLovinNativeBannerID, a.LevelPlayKey]);
        Assert.Equal(("Brawl", "com.example.brawl", "3.2", 32, "release", "", link),
            (a.AppName, a.PackageName, a.Version, a.BundleCode, a.KeystoreName, a.KeystorePassword, a.JsonLink));
        // The MAX adapter copies its ids and loading restarts once, with the new ids in place.
        Assert.Equal((1, 1), (rig.Ads.GetIdsCalls, rig.Ads.LoadAdCalls));
        Assert.Equal<IEnumerable<string?>>(["d-banner"], rig.Ads.BannerIdsAtLoad);
        Assert.Empty(rig.Problems);
    }

    [Fact]
    public void A_missing_or_null_key_makes_the_id_absent_not_default()
    {
        // Covers both forms of absence: AppOpenID is present but null, while RewardedID and
        // LevelPlayKey have no key at all. All of them must end as null in the record, overwriting
        // what a fresh record holds.
        using var rig = WithDocument("""{ "Android": [ { "BannerID": "b", "AppOpenID": null } ] }""");
        rig.Launch();
        Assert.Equal("b", rig.Android.BannerID);
        Assert.Null(rig.Android.RewardedID);
        Assert.Null(rig.Android.AppOpenID);
        Assert.Null(rig.Android.LevelPlayKey);
        Assert.Equal(1, rig.Ads.LoadAdCalls);
    }

    [Fact]
    public void Two_elements_apply_in_order_so_the_second_wins_and_loading_restarts_twice()
    {
        // The second element deliberately lacks RewardedID. After the first element the record
        // holds "first" and "r1"; the second then sets "second" and "i2" and clears RewardedID to
        // null, because each element assigns the full set of ids rather than merging.
        using var rig = WithDocument("""
            { "Android": [ { "BannerID": "first", "RewardedID": "r1", "DisableAdsVersion": "1.0.0" },
                           { "BannerID": "second", "InterstitialID": "i2" } ] }
            """);
        rig.Launch();
        Assert.Equal(("second", null, "i2"), (rig.Android.BannerID, rig.Android.RewardedID, rig.Android.InterstitialID));
        Assert.Equal((2, 2), (rig.Ads.GetIdsCalls, rig.Ads.LoadAdCalls));
        // One entry per restart: loading restarts after each element with that element's ids, not
        // once at the end with the final ones.
        Assert.Equal<IEnumerable<string?>>(["first", "second"], rig.Ads.BannerIdsAtLoad);
        // The first element named the running version, the second none: the last word holds.
        Assert.False(rig.Ads.Disable);
    }

    /// <summary>The running version, the element's "DisableAdsVersion" as JSON, and whether showing is switched off.</summary>
    public static TheoryData<string, string, bool> Versions => new()
    {
        { "1.0.0", "\"1.0.0\"", true },
        { "1.0.0", "\"1.0.00\"", false },
        { "1.0.0", "\"1.0.0 \"", false },
        { "1.0.0", "\"1.0\"", false },
        { "2.1.0b", "\"2.1.0b\"", true },
        { "2.1.0b", "\"2.1.0B\"", false },
        { "1.0.0", "\"\"", false },
        { "1.0.0", "null", false },
        { "1.0.0", "100", false },
    };

    [Theory]
    [MemberData(nameof(Versions))]
    public void Showing_is_switched_off_only_for_the_exact_running_version(string running, string disableJson, bool disabled)
    {
        // The value is spliced in as raw JSON, so a row can supply a string, null or a bare number
        // such as 100.
        using var rig = WithDocument("{ \"Android\": [ { \"BannerID\": \"b\", \"DisableAdsVersion\": " + disableJson + " } ] }", version: running);
        // Starts from the opposite of the expected result, so the loader has to write the flag in
        // every row. A row expecting true starts at false, and a loader that left the flag alone
        // would fail.
        rig.Ads.Disable = !disabled;
        rig.Launch();
        Assert.Equal(disabled, rig.Ads.Disable);
    }

    [Fact]
    public void Without_the_key_showing_is_switched_back_on()
    {
        using var rig = WithDocument("""{ "Android": [ { "BannerID": "b" } ] }""");
        // Starts switched off, so the false below can only come from the loader clearing the flag
        // for an element that has no version.
        rig.Ads.Disable = true;
        rig.Launch();
        Assert.False(rig.Ads.Disable);
    }

    /// <summary>Bodies that assign nothing, and a piece of the error each logs.</summary>
    public static TheoryData<string, string> Unreadable => new()
    {
        { "", "empty document" },
        { "not json", "invalid JSON" },
        { "{ \"Android\": [ { \"BannerID\": \"b\" } ", "invalid JSON" },
        { "{}", "no \"Android\" array" },
        { "[]", "no \"Android\" array" },
        { "{ \"Android\": { \"BannerID\": \"b\" } }", "no \"Android\" array" },
        { "{ \"Android\": \"b\" }", "no \"Android\" array" },
        { "{ \"android\": [ { \"BannerID\": \"b\" } ] }", "no \"Android\" array" },
        { "{ \"iOS\": [ { \"BannerID\": \"b\" } ] }", "no \"Android\" array" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_document_that_cannot_be_read_assigns_nothing_and_says_why(string body, string reason)
    {
        // The text gives BannerID a known value before the document arrives; it must still be
        // there after the body is rejected.
        using var rig = WithDocument(body, androidText: "BannerID X:X text");
        // Switched off beforehand, so a rejected document that still cleared the flag would be
        // noticed.
        rig.Ads.Disable = true;
        rig.Launch();
        Assert.Equal("text", rig.Android.BannerID);
        Assert.Equal((0, 0, true), (rig.Ads.LoadAdCalls, rig.Ads.GetIdsCalls, rig.Ads.Disable));
        // Single also fixes the number of problems: a bad body logs one line, not one for each
        // missing id.
        var line = Assert.Single(rig.Problems);
        Assert.StartsWith("Error reading JSON file: ", line);
        Assert.Contains(reason, line);
    }

    [Fact]
    public void An_element_that_is_not_an_object_is_skipped_instead_of_blanking_the_ids()
    {
        // One object is followed by four values of other kinds. Treating any of them as an object
        // without keys would set BannerID to null and restart loading again.
        using var rig = WithDocument("""{ "Android": [ { "BannerID": "kept" }, null, 7, "x", [] ] }""");
        rig.Launch();
        Assert.Equal("kept", rig.Android.BannerID);
        Assert.Equal(1, rig.Ads.LoadAdCalls);
        // One line for each of null, 7, "x" and the empty array, which makes four.
        Assert.Equal(4, rig.Problems.Count(static p => p.StartsWith("Error reading JSON file: element ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_failed_fetch_puts_the_texts_back_logs_the_error_and_neither_loads_nor_switches()
    {
        using var server = new LoopbackHttpServer();
        // The address sits in the text because the texts are applied again after a failure; this
        // way the link and the banner id both come from the same source.
        using var rig = new AdsConfigRig(androidText: "BannerID X:X text\nJsonLink X:X " + server.Url("/missing"));
        // Has to be cleared before the first step, which starts the request.
        rig.Engine.Web.Offline = false;
        rig.Ads.Disable = true;
        // A single step applies the texts and starts the download, leaving a gap in which the test
        // can alter the record before the failure is delivered.
        rig.Host.Step();
        Assert.Equal(server.Url("/missing"), rig.Loader.DownloadAddress);
        // Something changed the record while the request was out; the texts' values come back.
        rig.Android.BannerID = "changed";
        // Steps the same rig onwards until the response is in. The request count of one below
        // shows that these extra frames do not start a second download.
        rig.Launch();
        Assert.Equal(1, server.Requests);
        Assert.Equal("text", rig.Android.BannerID);
        Assert.Equal((0, 0, true), (rig.Ads.LoadAdCalls, rig.Ads.GetIdsCalls, rig.Ads.Disable));
        // The whole list is compared, so the failed request must log this line and nothing else.
        Assert.Equal(["Error downloading JSON file: HTTP/1.1 404 Not Found"], rig.Problems);
    }

    [Fact]
    public void A_missing_file_fails_like_any_download()
    {
        using var rig = new AdsConfigRig(androidText: "BannerID X:X text");
        // The path lies in the temporary folder but nothing is written there, so the read itself
        // fails and takes the same route as an HTTP error: error line, then the texts' values.
        rig.Android.JsonLink = WebClient.FileUrl(_folder.File("nothing-here.json"));
        rig.Launch();
        Assert.Equal("text", rig.Android.BannerID);
        var line = Assert.Single(rig.Problems);
        Assert.StartsWith("Error downloading JSON file: Cannot read file:", line);
    }

    [Fact]
    public void An_empty_link_after_the_texts_makes_no_request()
    {
        // The line has the separator but no value, so applying the text sets JsonLink to an empty
        // string and replaces the address assigned on the next line. Without that the loader would
        // have a link to fetch.
        using var rig = new AdsConfigRig(androidText: "JsonLink X:X ");
        rig.Android.JsonLink = "https://ids.example.invalid/ids.json";
        // With offline mode cleared, the absence of a request has to come from the empty link.
        rig.Engine.Web.Offline = false;
        rig.Host.Step();
        Assert.Equal(0, rig.Engine.Web.PendingCount);
        Assert.Equal("", rig.Loader.DownloadAddress);
        // Further frames give the loader's routine time to continue, so a late reload or error
        // would still be caught.
        rig.Host.Step(3);
        Assert.Equal(0, rig.Ads.LoadAdCalls);
        Assert.Empty(rig.Problems);
    }

    [Fact]
    public void A_link_without_a_scheme_is_a_file_of_the_content_folder()
    {
        // File.WriteAllText does not create missing directories, so the subfolder has to exist
        // first.
        Directory.CreateDirectory(_folder.File("ads"));
        File.WriteAllText(_folder.File("ads/ids.json"), """{ "Android": [ { "BannerID": "bundled" } ] }""");
        // The content folder is the root that the relative link "ads/ids.json" is resolved
        // against, so it must be the folder the file was written to.
        using var rig = new AdsConfigRig(androidText: "JsonLink X:X ads/ids.json", contentFolder: _folder.Path);
        rig.Launch();
        Assert.Equal("bundled", rig.Android.BannerID);
        Assert.Empty(rig.Problems);
    }
}
