/*
 * Checks that shell sections work as parts of a complete ad profile, from JSON text to running
 * services. The first test parses a profile, registers it through AdServices and then watches each
 * service behave as its section says. The others cover the two ends of parsing: a single bad
 * section yields no profile at all, and the shipped "flaky" profile loads with the expected
 * failures and internet timetable.
 */
using SideBrawl.Desktop.Boot;
using SideBrawl.Platform.App;
using SideBrawl.Platform.Hosting;
using SideBrawl.Services.Consent;
using SideBrawl.Services.Device;
using SideBrawl.Services.Dialogs;
using SideBrawl.Services.Profiles;
using SideBrawl.Services.RemoteConfig;

namespace SideBrawl.Tests.Services.Shell;

/// <summary>The shell's sections inside a whole ad profile: read by the root parser, put in force by registering the profile.</summary>
public class ShellSectionsInAdProfileTests
{
    /// <summary>
    /// All times lie below the 1.5 seconds the test runs: the fetch ends at 0.1, the dialog is
    /// answered after 0.2, and the internet returns at 1.
    /// </summary>
    const string Profile = """
        {
          "remoteConfig": { "fetch": "fails", "fetchSeconds": 0.1 },
          "consent": { "status": "required", "updateSeconds": 0 },
          "dialogs": { "answerSeconds": 0.2, "messageBox": "close" },
          "packages": { "installed": ["com.maker.racer"] },
          "internet": { "start": "off", "changes": [ { "at": 1, "to": "on" } ] }
        }
        """;

    [Fact]
    public void Registering_a_profile_puts_each_shell_section_in_force()
    {
        var profile = AdProfile.Parse(Profile, "shell.json", out var errors);
        Assert.Empty(errors);
        var host = new HeadlessHost();
        var engine = host.Engine;
        // The device is set online first, so the NotReachable state asserted below has to come
        // from the registered profile.
        engine.Web.Offline = false;

        AdServices.Register(engine, profile!);

        Assert.Equal(InternetReachability.NotReachable, engine.App.InternetReachability);
        Assert.NotNull(PackageManager.Of(engine).GetLaunchIntentForPackage("com.maker.racer"));
        var fetch = FirebaseRemoteConfig.Of(engine).FetchAsync(TimeSpan.Zero);
        bool updated = false;
        // The callback ignores its error, so updated proves only that an answer came. Here that
        // answer is given while the device is still offline.
        ConsentInformation.Of(engine).Update(new ConsentRequestParameters(), _ => updated = true);
        var results = new List<MessageState>();
        NativeDialogs.Of(engine).MessagePopupCompleted += results.Add;
        NativeDialogs.Of(engine).ShowMessageBox("t", "x");
        // Runs past the change at second 1, so the same run covers the offline start, the failed
        // fetch, the closed message box and the return of the connection.
        host.RunSeconds(1.5);

        Assert.Equal(LastFetchStatus.Failure, fetch.Result);
        Assert.True(updated);
        Assert.Equal(new[] { MessageState.CLOSED }, results);
        Assert.Equal(InternetReachability.ReachableViaLocalAreaNetwork, engine.App.InternetReachability);

        // Consent was asked while the device was offline; online, the profile's answer comes through.
        ConsentInformation.Of(engine).Update(new ConsentRequestParameters(), _ => { });
        // The profile's updateSeconds is 0, so two frames are enough for the answer.
        host.Step(2);
        Assert.Equal(ConsentStatus.Required, ConsentInformation.Of(engine).ConsentStatus);
    }

    [Theory]
    [InlineData("""{ "internet": "of" }""", "shell.json: $.internet: the text 'of' is not one of on, carrier, off (did you mean 'on'?)")]
    [InlineData("""{ "dialogs": { "answerSecond": 1 } }""", "shell.json: $.dialogs.answerSecond: unknown key 'answerSecond' (did you mean 'answerSeconds'?)")]
    public void A_bad_shell_section_refuses_the_whole_profile(string json, string expected)
    {
        // The rest of the profile is not salvaged: one error gives null. Assert.Single also guards
        // against follow-up errors from the same mistake.
        Assert.Null(AdProfile.Parse(json, "shell.json", out var errors));
        Assert.Equal(expected, Assert.Single(errors).ToString());
    }

    [Fact]
    public void The_flaky_profile_drops_the_internet_and_fails_remote_config_on_its_timetable()
    {
        var flaky = AdProfiles.Load("flaky", ContentLocator.Find(), out var errors);
        Assert.Empty(errors);
        Assert.True(flaky!.RemoteConfig!.FetchFails);
        var internet = flaky.Internet!;
        // The samples bracket the drop: still online at 39, offline at 41 and online again at 91.
        Assert.Equal((InternetReachability.ReachableViaLocalAreaNetwork, InternetReachability.NotReachable, InternetReachability.ReachableViaLocalAreaNetwork),
            (internet.At(39), internet.At(41), internet.At(91)));
    }
}
