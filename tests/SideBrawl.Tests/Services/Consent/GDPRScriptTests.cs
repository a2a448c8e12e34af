/*
 * Runs the consent flow that GDPRScript begins in its first frames, with a ConsentProfile deciding
 * how the consent service answers. Rig prepares the engine, profiles, connection and script, but
 * nothing moves until a test steps the host. Run advances frame by frame and counts the consent
 * forms that come up on the way. The tests then compare the error lines, form loads, forms shown
 * and consent status held by the log, the rig and ConsentInformation.
 */
using SideBrawl.Game.Services;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;
using SideBrawl.Services.Ads.Google;
using SideBrawl.Services.Consent;
using SideBrawl.Services.Dialogs;
using SideBrawl.Services.Profiles;

namespace SideBrawl.Tests.Services.Consent;

public class GDPRScriptTests
{
    const string TestDevice = "0123456789ABCDEF0123456789ABCDEF";

    sealed class Rig
    {
        public readonly HeadlessHost Host;
        public readonly LogRecorder Log;
        public readonly GDPRScript Script;
        public int FormsShown;

        public Rig(ConsentProfile consent, bool online = true)
        {
            Host = new HeadlessHost();
            Log = new LogRecorder(Host.Engine.Log);
            Host.Engine.Services.Register(consent);
            Host.Engine.Services.Register(DialogsProfile.Default with { AnswerSeconds = 0.5 });
            // Set before the script exists, so that its very first update request already meets
            // the chosen connection.
            Host.Engine.Web.Offline = !online;
            Script = Host.Engine.CreateObject("GDPR").AddComponent<GDPRScript>();
            Script.testDeviceHashedId = TestDevice;
        }

        public Engine Engine => Host.Engine;

        public ConsentInformation Information => ConsentInformation.Of(Engine);

        public void Run(double seconds)
        {
            // Looks after each frame, because a form answers itself after half a second and would
            // be gone by the end of a longer run.
            for (double t = 0; t < seconds; t += Host.FrameTime)
            {
                Host.Step();
                foreach (var screen in Engine.FindObjectsOfType<DialogScreen>())
                    if (screen.IsOpen && screen.SceneObject.Name == "Dialog: consent form" && !_seen.Contains(screen))
                    {
                        _seen.Add(screen);
                        FormsShown++;
                    }
            }
        }

        /// <summary>
        /// A form stays open over many frames; remembering the screens already met makes it count
        /// once.
        /// </summary>
        readonly HashSet<DialogScreen> _seen = new();

        /// <summary>
        /// Keeps the log's order, which the tests rely on to check that the plain line comes before
        /// the prefixed one.
        /// </summary>
        public List<string> Errors => Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToList();
    }

    public enum Case
    {
        UpdateFails,
        Offline,
        NotRequired,
        Required,
        FormLoadFails,
    }

    /// <summary>
    /// What one start sees: error lines, whether Google Mobile Ads was started, forms asked to
    /// load and forms on screen, and the consent status at the end.
    /// </summary>
    [Theory]
    [InlineData(Case.UpdateFails, 2, false, 0, 0, ConsentStatus.Unknown)]
    [InlineData(Case.Offline, 2, false, 0, 0, ConsentStatus.Unknown)]
    [InlineData(Case.NotRequired, 0, true, 1, 0, ConsentStatus.NotRequired)]
    [InlineData(Case.Required, 0, true, 2, 1, ConsentStatus.Obtained)]
    [InlineData(Case.FormLoadFails, 1, false, 1, 0, ConsentStatus.Required)]
    public void The_consent_flow_at_start(Case which, int errorLines, bool adsStarted, int formLoads, int formsShown, ConsentStatus status)
    {
        // Offline and NotRequired share the default profile and differ in the online flag passed
        // to Rig below.
        var consent = which switch
        {
            Case.UpdateFails => ConsentProfile.Default with { Status = ConsentAnswer.Error },
            Case.Required => ConsentProfile.Default with { Status = ConsentAnswer.Required },
            Case.FormLoadFails => ConsentProfile.Default with { Status = ConsentAnswer.Required, FormLoadFails = true },
            _ => ConsentProfile.Default,
        };
        var rig = new Rig(consent, online: which != Case.Offline);

        // Long enough for the longest path, Required: update, first load, the form's half-second
        // answer and the second load.
        rig.Run(8);

        Assert.Equal(1, rig.Information.Updates);
        // In the Required case the first load gives the form that is shown and answered, which
        // moves the status to Obtained, and a second load follows: 2 loads, 1 form. NotRequired
        // loads one form and shows none.
        Assert.Equal((errorLines, adsStarted, formLoads, formsShown, status),
            (rig.Errors.Count, MobileAds.Of(rig.Engine).IsInitialized, rig.Information.FormLoads, rig.FormsShown, rig.Information.ConsentStatus));
        // A form is held when one was asked for and no error was logged. FormLoadFails asks once
        // but logs an error, so its ConsentForm stays null.
        Assert.Equal(formLoads > 0 && errorLines == 0, rig.Script.ConsentForm is not null);
    }

    [Fact]
    public void The_update_asks_as_a_test_device_in_the_EEA_for_a_user_who_is_not_under_age()
    {
        var rig = new Rig(ConsentProfile.Default);
        // One frame has to be enough for the request to go out, as LastRequest is read right after
        // it.
        rig.Host.Step();

        var request = rig.Information.LastRequest!;
        Assert.False(request.TagForUnderAgeOfConsent);
        Assert.Equal(DebugGeography.EEA, request.ConsentDebugSettings!.DebugGeography);
        Assert.Equal(new[] { TestDevice }, request.ConsentDebugSettings.TestDeviceHashedIds);
    }

    [Fact]
    public void A_failed_update_logs_the_error_plain_then_with_the_prefix()
    {
        var rig = new Rig(ConsentProfile.Default with { Status = ConsentAnswer.Error });

        rig.Run(2);

        // Rebuilt with the service's code and message, since both lines derive from it: first its
        // ToString(), then the prefix joined directly to Message, with no separator.
        var error = new FormError(FormError.InternalError, "Internal error: the consent server answered with an error.");
        Assert.Equal(new[] { error.ToString(), "Kesto Consent" + error.Message }, rig.Errors);
    }

    [Fact]
    public void A_form_that_fails_to_show_logs_both_lines_and_loads_nothing_more()
    {
        var rig = new Rig(ConsentProfile.Default);
        rig.Host.Step();
        var error = new FormError(FormError.InvalidOperation, "The consent form was already shown; load a new one.");

        // Calls the handler directly with an error, in place of a form that really failed. The one
        // load counted below is the flow's own from the start; a second would mean the handler
        // went on to load despite the error.
        rig.Script.OnShowForm(error);
        rig.Run(2);

        Assert.Equal(new[] { error.ToString(), "Kesto Consent OnShowForm: " + error.Message }, rig.Errors);
        Assert.Equal(1, rig.Information.FormLoads);
    }
}
