/*
 * Checks AdProfile.Parse on inline JSON, AdProfiles.Load on the profiles in the content folder,
 * and what AdServices.Register then puts in force on a headless engine. Parse and Load share one
 * contract: a refused profile is null and the out list says why, so tests look at the list or use
 * the profile, depending on which outcome they expect. The tests on shipped names read the real
 * files, so editing one of those can fail a test here without any code change.
 */
using SideBrawl.Desktop.Boot;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using SideBrawl.Services.Ads.Common;
using SideBrawl.Services.Firebase;
using SideBrawl.Services.Profiles;
using SideBrawl.Tests.Storage;

namespace SideBrawl.Tests.Services.Ads;

/// <summary>The ad profile: what it reads, what it refuses (with file, JSON path and reason), and the shipped ones.</summary>
public class AdProfileTests
{
    /// <summary>
    /// Runs in the type initializer, so a missing folder shows up in the tests that use it as a
    /// TypeInitializationException with this message inside.
    /// </summary>
    static readonly string ContentDir = ContentLocator.Find() ?? throw new InvalidOperationException("content folder not found");

    /// <summary>
    /// Each row pairs a document with text that one of its errors must contain. Most rows spell out
    /// file, path and reason, while the misspelt dependency status gives only the suggestion at the
    /// end.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { """{ "netwroks": {} }""", "p.json: $.netwroks: unknown key 'netwroks' (did you mean 'networks'?)" },
        { """{ "networks": { "google": { "banner": { "fill": "high" } } } }""", "p.json: $.networks.google.banner.fill: expected a number, found the text 'high'" },
        { """{ "networks": { "max": { "all": { "fill": 1.5 } } } }""", "p.json: $.networks.max.all.fill: 1.5 is out of range (from 0 to 1)" },
        // LevelPlay serves no app-open ads, so the key is refused there.
        { """{ "networks": { "levelplay": { "appOpen": { "fill": 1 } } } }""", "p.json: $.networks.levelplay.appOpen: unknown key 'appOpen'" },
        { """{ "networks": { "google": { "interstitial": { "loadSeconds": [3, 1] } } } }""", "p.json: $.networks.google.interstitial.loadSeconds: the shortest time 3 is longer than the longest 1" },
        { """{ "networks": { "google": { "interstitial": { "fil": 1 } } } }""", "p.json: $.networks.google.interstitial.fil: unknown key 'fil' (did you mean 'fill'?)" },
        { """{ "viewer": { "earlyCloseRate": -0.1 } }""", "p.json: $.viewer.earlyCloseRate: -0.1 is out of range (from 0 to 1)" },
        { """{ "device": { "preset": "phablet" } }""", "p.json: $.device.preset: 'phablet' is not one of phone, tablet" },
        { """{ "device": { "widthPixels": 1000 } }""", "p.json: $.device: needs a \"preset\"" },
        { """{ "firebase": { "analyticsFile": "../outside.jsonl" } }""", "p.json: $.firebase.analyticsFile: '../outside.jsonl' is not a plain file name" },
        { """{ "firebase": { "dependencyStatus": "Availabel" } }""", "(did you mean 'Available'?)" },
        { """{ "networks": [] }""", "p.json: $.networks: expected an object, found a list" },
        { "[1]", "p.json: $: expected an object, found a list" },
        { "{ \"networks\": ", "p.json: $: not a readable JSON document" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_wrong_value_refuses_the_profile_with_file_path_and_reason(string json, string expected)
    {
        Assert.Null(AdProfile.Parse(json, "p.json", out var errors));
        // One matching error is enough here and extra ones go unnoticed; the next test is the one
        // that counts them.
        Assert.Contains(errors, e => e.ToString().Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_problem_of_a_document_is_listed_not_only_the_first()
    {
        Assert.Null(AdProfile.Parse("""{ "viewr": {}, "networks": { "google": { "banner": { "fill": 2, "ecpm": "x" } } } }""", "p.json", out var errors));
        // The three are the unknown key 'viewr', the fill of 2 above the limit of 1, and the text
        // given for ecpm. The last two sit in the same object, so reading must go on after a bad
        // value as well as after a bad key.
        Assert.Equal(3, errors.Count);
    }

    [Fact]
    public void Shared_format_values_apply_to_every_format_and_a_format_overrides_only_what_it_names()
    {
        var p = AdProfile.Parse("""
            { "networks": { "max": { "all": { "fill": 0.5, "loadSeconds": [1, 2], "ecpm": 4, "servedNetwork": "AppLovin" },
                                     "rewarded": { "ecpm": 12 } } } }
            """, "p.json", out var errors)!;
        Assert.Empty(errors);
        var rewarded = p.Max.For(AdKind.Rewarded);
        // Only the price comes from the "rewarded" object; the rest falls back to "all", with the
        // pair [1, 2] split into shortest and longest load time.
        Assert.Equal((0.5, 1.0, 2.0, 12.0, "AppLovin"), (rewarded.FillRate, rewarded.MinLoadSeconds, rewarded.MaxLoadSeconds, rewarded.Ecpm, rewarded.ServedNetwork));
        // The override must stay with its own format, so a banner still has the shared price of 4
        // rather than 12.
        Assert.Equal(4, p.Max.For(AdKind.Banner).Ecpm);
        // Networks the profile does not name never fill.
        Assert.Equal(0, p.Google.For(AdKind.Interstitial).FillRate);
    }

    /// <summary>
    /// A newly shipped profile is read by the test below only once its name is added here.
    /// </summary>
    public static TheoryData<string> ShippedNames => new() { "default", "always-fill", "no-fill", "fail-to-show", "slow", "flaky" };

    [Theory]
    [MemberData(nameof(ShippedNames))]
    public void Every_shipped_profile_is_read_without_a_problem(string name)
    {
        var p = AdProfiles.Load(name, ContentDir, out var errors);
        // Checked before the name, so a refused profile fails with its list of errors and not with
        // a null reference.
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        Assert.Equal(name, p!.Name);
    }

    [Fact]
    public void The_shipped_profiles_say_what_their_names_promise()
    {
        // Errors are discarded here, so a refused profile ends in a null reference in this test;
        // the test above shows the reason.
        AdProfile Load(string name) => AdProfiles.Load(name, ContentDir, out _)!;
        AdNetwork[] networks = [AdNetwork.Google, AdNetwork.Max, AdNetwork.LevelPlay];
        foreach (var n in networks)
        {
            // Each promise is checked on all three networks but for a single format, such as
            // interstitials for "always-fill" and rewarded ads for "no-fill".
            Assert.Equal(1, Load("always-fill").Network(n).For(AdKind.Interstitial).FillRate);
            Assert.Equal(0, Load("no-fill").Network(n).For(AdKind.Rewarded).FillRate);
            Assert.Equal(1, Load("fail-to-show").Network(n).For(AdKind.Interstitial).ShowFailureRate);
            // This is the shortest load time, so even the quickest banner of the slow profile
            // takes at least ten seconds.
            Assert.True(Load("slow").Network(n).For(AdKind.Banner).MinLoadSeconds >= 10);
            var d = Load("default").Network(n).For(AdKind.Interstitial);
            // The upper bound leaves out 1, so the default profile must keep some chance of an ad
            // not filling.
            Assert.InRange(d.FillRate, 0.6, 0.99);
            Assert.True(d.Ecpm > 0);
        }
    }

    [Fact]
    public void An_unknown_profile_name_is_refused_with_the_nearest_shipped_one()
    {
        // A bare name is compared with the shipped ones to find a suggestion, while the path
        // further down is only reported as not found.
        Assert.Null(AdProfiles.Load("flakey", ContentDir, out var errors));
        Assert.Contains("did you mean 'flaky'?", errors[0].Reason);
        Assert.Null(AdProfiles.Load("/no/such/profile.json", ContentDir, out errors));
        Assert.Equal("file not found", errors[0].Reason);
    }

    [Fact]
    public void The_firebase_section_rules_the_firebase_stand_ins_and_without_it_the_data_folder_file_still_does()
    {
        using var folder = new TempFolder();
        // The file and the profile's section name different statuses, so the result shows which of
        // them was used.
        File.WriteAllText(folder.File(FirebaseProfile.FileName), """{"dependencyStatus":"UnavailableMissing"}""");

        var withSection = new HeadlessHost(new EngineOptions { DataDirectory = folder.Path });
        var profile = AdProfile.Parse("""{ "firebase": { "dependencyStatus": "UnavailableDisabled", "tokenSeconds": 2 } }""", "p.json", out _)!;
        AdServices.Register(withSection.Engine, profile);
        Assert.Equal((DependencyStatus.UnavailableDisabled, 2.0), (FirebaseProfile.Of(withSection.Engine).DependencyStatus, FirebaseProfile.Of(withSection.Engine).TokenSeconds));

        // A second host on the same folder gets an empty profile, so nothing registered on the
        // first engine carries over and the file's status applies.
        var without = new HeadlessHost(new EngineOptions { DataDirectory = folder.Path });
        AdServices.Register(without.Engine, AdProfile.Parse("{}", "p.json", out _)!);
        Assert.Equal(DependencyStatus.UnavailableMissing, FirebaseProfile.Of(without.Engine).DependencyStatus);
    }

    [Fact]
    public void The_device_section_and_the_device_option_choose_the_screen_the_game_reports()
    {
        var host = new HeadlessHost();
        // Nothing is registered yet, so this is the screen an engine reports without any profile.
        Assert.Equal((1280, 720), (DeviceScreen.Of(host.Engine).WidthPixels, DeviceScreen.Of(host.Engine).HeightPixels));
        var profile = AdProfile.Parse("""{ "device": { "preset": "tablet", "dpi": 300 } }""", "p.json", out _)!;
        // Setting a dpi of its own turns the preset's name into "custom", while the tablet's 1920
        // x 1200 pixels stay.
        Assert.Equal(new DeviceScreen("custom", 1920, 1200, 300f), profile.Device);
        // The profile asks for a tablet and the argument for a phone; the argument wins, and that
        // very instance is reported.
        AdServices.Register(host.Engine, profile, device: DeviceScreen.Phone);
        Assert.Same(DeviceScreen.Phone, DeviceScreen.Of(host.Engine));
    }
}
