/*
 * Checks how sections of a JSON text become typed profile records. The generic Read returns the
 * record alone, while the other Read takes a section name and returns the record together with a
 * list of error texts. Tests cover a text with the keys filled in, absent parts that fall back to
 * defaults, and faulty values reported with their path. The first and last tests share
 * ProfileSections.Full, so a change to its internet times must be carried into both.
 */
using SideBrawl.Platform.App;
using SideBrawl.Services.Profiles;

namespace SideBrawl.Tests.Services.Shell;

public class ProfileSectionReaderTests
{
    /// <summary>
    /// Spells out the values expected from Full, section by section. A new key in a profile needs a
    /// value in Full and a place in these comparisons, or this test says nothing about it.
    /// </summary>
    [Fact]
    public void Every_key_of_every_section_is_read()
    {
        var remote = ProfileSections.Read<RemoteConfigProfile>(RemoteConfigProfile.Section, ProfileSections.Full);
        Assert.Equal(("https://config.example.com/values.json", true, 2.5), (remote.Source, remote.FetchFails, remote.FetchSeconds));
        Assert.Equal(new Dictionary<string, string> { ["interstitial"] = "MA", ["rewarded"] = "" }, remote.Values);

        var consent = ProfileSections.Read<ConsentProfile>(ConsentProfile.Section, ProfileSections.Full);
        Assert.Equal((ConsentAnswer.Required, 0.2, false, 0.1, false),
            (consent.Status, consent.UpdateSeconds, consent.FormLoadFails, consent.FormLoadSeconds, consent.FormConsents));

        var dialogs = ProfileSections.Read<DialogsProfile>(DialogsProfile.Section, ProfileSections.Full);
        Assert.Equal((0.5, true, MessageBoxPress.Close, TwoButtonPress.Yes, RateUsPress.Rate, ConsentSwitchPress.AllOff),
            (dialogs.AnswerSeconds, dialogs.AnswerInWindow, dialogs.MessageBox, dialogs.TwoButton, dialogs.RateUs, dialogs.ConsentSwitches));

        var packages = ProfileSections.Read<PackagesProfile>(PackagesProfile.Section, ProfileSections.Full);
        // The second name shows that underscores and digits are allowed within a part. A part that
        // starts with a digit is refused, as "com.1a" is further down.
        Assert.Equal(new[] { "com.maker.racer", "com.maker.tower_jump2" }, packages.Installed);

        var internet = ProfileSections.Read<InternetProfile>(InternetProfile.Section, ProfileSections.Full);
        Assert.Equal(InternetReachability.ReachableViaLocalAreaNetwork, internet.Start);
        // The expected changes are new objects, so the comparison relies on InternetChange being
        // equal by value. The order counts too, because the timetable is read in rising time.
        Assert.Equal(new[] { new InternetChange(10, InternetReachability.NotReachable), new InternetChange(12.5, InternetReachability.ReachableViaCarrierDataNetwork) },
            internet.Changes);
        Assert.Equal(30, internet.RepeatEvery);
    }

    /// <summary>
    /// The rows cover three ways to say nothing: no sections, empty sections, and keys that start
    /// with "//". Such keys are skipped as notes whatever their value, be it a text or the number
    /// 1. The second row also uses the short form of the internet section, where the word "on"
    /// replaces the object and gives the same result as leaving the section out.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("""{ "remoteConfig": {}, "consent": {}, "dialogs": {}, "packages": {}, "internet": "on" }""")]
    [InlineData("""{ "remoteConfig": { "// why": "notes are skipped" }, "dialogs": { "// x": 1 } }""")]
    public void Absent_sections_and_keys_give_the_defaults(string json)
    {
        var remote = ProfileSections.Read<RemoteConfigProfile>(RemoteConfigProfile.Section, json);
        // The default source is the ContentSource constant and not null, and without a values key
        // the dictionary is empty but present, so its Count can be read.
        Assert.Equal((RemoteConfigProfile.ContentSource, false, RemoteConfigProfile.Default.FetchSeconds, 0),
            (remote.Source, remote.FetchFails, remote.FetchSeconds, remote.Values.Count));
        Assert.Equal(ConsentProfile.Default, ProfileSections.Read<ConsentProfile>(ConsentProfile.Section, json));
        Assert.Equal(DialogsProfile.Default, ProfileSections.Read<DialogsProfile>(DialogsProfile.Section, json));
        Assert.Empty(ProfileSections.Read<PackagesProfile>(PackagesProfile.Section, json).Installed);
        var internet = ProfileSections.Read<InternetProfile>(InternetProfile.Section, json);
        // No repeat period is null, not 0. The cast is needed because a bare null has no type
        // inside a tuple.
        Assert.Equal((InternetReachability.ReachableViaLocalAreaNetwork, 0, (double?)null), (internet.Start, internet.Changes.Count, internet.RepeatEvery));
    }

    /// <summary>
    /// Each row gives a section, a text and the exact messages expected: the file name, the path
    /// from the root "$", then the reason. A misspelt word gets the nearest allowed one as a hint.
    /// "of" is one edit away from both "on" and "off", and the hint names "on", which is listed
    /// first. Types are not converted, so the text "2" is no number. Limits depend on the key:
    /// 86,400 seconds for delays, 604,800 for the time of a change. Changes must rise strictly, so
    /// 20 after 20 is refused.
    /// </summary>
    [Theory]
    // Typos in keys and values, with the hint a person needs.
    [InlineData("remoteConfig", """{ "remoteConfig": { "fetchSecond": 1 } }""",
        "test.json: $.remoteConfig.fetchSecond: unknown key 'fetchSecond' (did you mean 'fetchSeconds'?)")]
    [InlineData("remoteConfig", """{ "remoteConfig": { "fetch": "fial" } }""",
        "test.json: $.remoteConfig.fetch: 'fial' is not one of succeeds, fails (did you mean 'fails'?)")]
    [InlineData("consent", """{ "consent": { "status": "requried" } }""",
        "test.json: $.consent.status: 'requried' is not one of required, notRequired, error (did you mean 'required'?)")]
    [InlineData("dialogs", """{ "dialogs": { "rateUs": "later" } }""",
        "test.json: $.dialogs.rateUs: 'later' is not one of rate, remind, decline, close (did you mean 'rate'?)")]
    [InlineData("internet", """{ "internet": "of" }""",
        "test.json: $.internet: the text 'of' is not one of on, carrier, off (did you mean 'on'?)")]
    // Wrong types.
    [InlineData("remoteConfig", """{ "remoteConfig": { "fetchSeconds": "2" } }""",
        "test.json: $.remoteConfig.fetchSeconds: expected a number, found the text '2'")]
    [InlineData("remoteConfig", """{ "remoteConfig": { "values": { "interstitial": 3 } } }""",
        "test.json: $.remoteConfig.values.interstitial: expected a text, found the number 3")]
    [InlineData("remoteConfig", """{ "remoteConfig": { "values": ["AIM"] } }""",
        "test.json: $.remoteConfig.values: expected an object of texts, found a list")]
    [InlineData("dialogs", """{ "dialogs": { "answerInWindow": "yes" } }""",
        "test.json: $.dialogs.answerInWindow: expected true or false, found the text 'yes'")]
    [InlineData("dialogs", """{ "dialogs": ["ok"] }""", "test.json: $.dialogs: expected an object, found a list")]
    [InlineData("packages", """{ "packages": { "installed": "com.a.b" } }""",
        "test.json: $.packages.installed: expected a list of package names, found the text 'com.a.b'")]
    [InlineData("packages", """{ "packages": { "installed": ["com.a.b", 7] } }""",
        "test.json: $.packages.installed[1]: expected a package name, found the number 7")]
    [InlineData("internet", """{ "internet": true }""", "test.json: $.internet: expected an object, found true")]
    [InlineData("internet", """{ "internet": { "changes": [ { "at": "10", "to": "off" } ] } }""",
        "test.json: $.internet.changes[0].at: expected a number, found the text '10'")]
    // Values out of range or unusable.
    [InlineData("remoteConfig", """{ "remoteConfig": { "fetchSeconds": -1 } }""",
        "test.json: $.remoteConfig.fetchSeconds: -1 is out of range (from 0 to 86400)")]
    [InlineData("remoteConfig", """{ "remoteConfig": { "source": "file:///etc/passwd" } }""",
        "test.json: $.remoteConfig.source: the text 'file:///etc/passwd' is neither \"content\" nor an http or https address")]
    [InlineData("consent", """{ "consent": { "updateSeconds": 1e9 } }""",
        "test.json: $.consent.updateSeconds: 1000000000 is out of range (from 0 to 86400)")]
    [InlineData("dialogs", """{ "dialogs": { "answerSeconds": 90000 } }""",
        "test.json: $.dialogs.answerSeconds: 90000 is out of range (from 0 to 86400)")]
    [InlineData("packages", """{ "packages": { "installed": ["racer"] } }""",
        "test.json: $.packages.installed[0]: the text 'racer' is not a package name (such as com.example.game)")]
    [InlineData("packages", """{ "packages": { "installed": ["com.a.b", "com..b", "com.1a"] } }""",
        "test.json: $.packages.installed[1]: the text 'com..b' is not a package name (such as com.example.game)",
        "test.json: $.packages.installed[2]: the text 'com.1a' is not a package name (such as com.example.game)")]
    [InlineData("packages", """{ "packages": { "installed": ["com.a.b", "com.a.b"] } }""",
        "test.json: $.packages.installed[1]: 'com.a.b' is listed twice")]
    [InlineData("internet", """{ "internet": { "changes": [ { "at": 20, "to": "off" }, { "at": 20, "to": "on" } ] } }""",
        "test.json: $.internet.changes[1].at: changes must come in rising time, but 20 is not after 20")]
    [InlineData("internet", """{ "internet": { "changes": [ { "at": 20, "to": "off" } ], "repeatEvery": 15 } }""",
        "test.json: $.internet.repeatEvery: must be longer than the last change's time (20)")]
    [InlineData("internet", """{ "internet": { "changes": [ { "to": "off" } ] } }""",
        "test.json: $.internet.changes[0]: a change needs both \"at\" and \"to\"")]
    [InlineData("internet", """{ "internet": { "changes": [ { "at": -5, "to": "off" } ] } }""",
        "test.json: $.internet.changes[0].at: -5 is out of range (from 0 to 604800)")]
    // A document that is not one.
    [InlineData("consent", """[1, 2]""", "test.json: $: expected an object, found a list")]
    public void Bad_input_is_refused_with_file_path_and_reason(string section, string json, params string[] expected)
    {
        // This form of Read hands faults back as a list and does not throw, so one call can report
        // several. The row with "com..b" and "com.1a" expects two messages, in the order of the
        // entries.
        var (_, errors) = ProfileSections.Read(section, json);
        // Compares the whole list, so an extra message fails the test as surely as a missing one.
        // A fault must not set off follow-up errors: a change without "at" gives one message, not
        // a second about its time.
        Assert.Equal(expected, errors);
    }

    [Fact]
    public void A_value_at_fault_keeps_its_default_and_the_rest_of_the_section_is_read()
    {
        // The bad value stands between two good ones, which shows that reading goes on after a
        // fault. -3 lies below the allowed range, so the load time falls back to its default,
        // while the status and the form answer are taken from the text.
        var (record, errors) = ProfileSections.Read(ConsentProfile.Section, """{ "consent": { "status": "required", "formLoadSeconds": -3, "form": "doNotConsent" } }""");
        // The section name decides which record type comes back, so the cast holds only as long as
        // this name belongs to ConsentProfile.
        var consent = (ConsentProfile)record;
        Assert.Single(errors);
        Assert.Equal((ConsentAnswer.Required, ConsentProfile.Default.FormLoadSeconds, false), (consent.Status, consent.FormLoadSeconds, consent.FormConsents));
    }

    /// <summary>
    /// Full starts on, goes off at 10 s, changes to carrier at 12.5 s and repeats every 30 s. A
    /// change counts from its exact moment: 9.99 is still on, 10 is off. A round ends just before
    /// its period, so 29.9 is carrier while 30 is second 0 of the next round and on again. 41 is 11
    /// seconds into that round, hence off.
    /// </summary>
    [Theory]
    [InlineData(0, InternetReachability.ReachableViaLocalAreaNetwork)]
    [InlineData(9.99, InternetReachability.ReachableViaLocalAreaNetwork)]
    [InlineData(10, InternetReachability.NotReachable)]
    [InlineData(12.5, InternetReachability.ReachableViaCarrierDataNetwork)]
    [InlineData(29.9, InternetReachability.ReachableViaCarrierDataNetwork)]
    [InlineData(30, InternetReachability.ReachableViaLocalAreaNetwork)]
    [InlineData(41, InternetReachability.NotReachable)]
    public void A_repeating_internet_timetable_answers_by_the_time_within_its_round(double seconds, InternetReachability expected)
    {
        var internet = ProfileSections.Read<InternetProfile>(InternetProfile.Section, ProfileSections.Full);
        // At works from the seconds passed in, so the timetable can be checked without a host or
        // any running time.
        Assert.Equal(expected, internet.At(seconds));
    }
}
