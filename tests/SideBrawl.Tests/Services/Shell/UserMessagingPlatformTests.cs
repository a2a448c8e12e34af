/*
 * Tests the consent flow a game goes through: update the consent information, then load and show a
 * form if one is required. Host fixes the simulated answers through a ConsentProfile, and Run
 * plays one whole flow and records in a Flow what its callbacks and the screen showed.
 * FormOnScreen finds the open form among the engine's dialog screens, which lets Run read the
 * status while the user has not yet answered. The last test calls ConsentForm directly to reach
 * uses that Run's fixed order cannot produce.
 */
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using SideBrawl.Services.Consent;
using SideBrawl.Services.Dialogs;
using SideBrawl.Services.Profiles;

namespace SideBrawl.Tests.Services.Shell;

public class UserMessagingPlatformTests
{
    static HeadlessHost Host(ConsentProfile consent, bool online = true)
    {
        var host = new HeadlessHost(new EngineOptions { ProductName = "SideBrawl" });
        host.Engine.Services.Register(consent);
        host.Engine.Web.Offline = !online;
        return host;
    }

    /// <summary>
    /// Builds a new request for each call, so that flows share no parameter object.
    /// </summary>
    static ConsentRequestParameters Request() => new()
    {
        TagForUnderAgeOfConsent = false,
        ConsentDebugSettings = new ConsentDebugSettings { DebugGeography = DebugGeography.EEA, TestDeviceHashedIds = ["0123456789ABCDEF0123456789ABCDEF"] },
    };

    /// <summary>What one consent flow saw: the update's error, whether a form was on screen, the show callback's error.</summary>
    sealed class Flow
    {
        public bool Updated;
        public FormError? UpdateError;
        public bool Dismissed;
        public FormError? ShowError;
        /// <summary>
        /// Set only when Run sees a form, so Unknown after a run means that no form appeared.
        /// </summary>
        public ConsentStatus StatusWhileShown = ConsentStatus.Unknown;
    }

    /// <summary>
    /// Plays one flow to its end. The profile must not answer the update within the first frame,
    /// because Run asserts that the callback comes neither inside the call nor in the next step.
    /// </summary>
    static Flow Run(HeadlessHost host)
    {
        var engine = host.Engine;
        var info = ConsentInformation.Of(engine);
        var flow = new Flow();
        info.Update(Request(), error =>
        {
            flow.Updated = true;
            flow.UpdateError = error;
            // A failed update ends the flow here, so Dismissed stays false and no form is asked
            // for.
            if (error is not null) return;
            ConsentForm.LoadAndShowConsentFormIfRequired(engine, showError =>
            {
                flow.Dismissed = true;
                flow.ShowError = showError;
            });
        });
        Assert.False(flow.Updated);
        host.Step();
        Assert.False(flow.Updated);
        // Stops at the first of three outcomes: the update failed, the flow finished without a
        // form, or a form is on screen. As && binds tighter than ||, an open form ends the wait on
        // its own.
        Assert.True(host.RunUntil(() => flow.Updated && (flow.UpdateError is not null || flow.Dismissed) || FormOnScreen(engine) is not null, 5));
        if (FormOnScreen(engine) is not null)
        {
            flow.StatusWhileShown = info.ConsentStatus;
            // The form closes by the profile's simulated answer, so the host only has to keep
            // running until the show callback comes.
            Assert.True(host.RunUntil(() => flow.Dismissed, 10));
        }
        return flow;
    }

    /// <summary>
    /// Matches the dialog by its scene object's name. If that name changes, Run takes an open form
    /// for no form, and StatusWhileShown stays Unknown.
    /// </summary>
    static DialogScreen? FormOnScreen(Engine engine)
    {
        foreach (var screen in engine.FindObjectsOfType<DialogScreen>())
            if (screen.IsOpen && screen.SceneObject.Name == "Dialog: consent form") return screen;
        return null;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_required_consent_shows_the_form_and_either_answer_makes_it_obtained(bool consents)
    {
        // FormConsents picks the simulated user's answer. Obtained means the question was
        // answered, so refusing leads to the same status as agreeing.
        var host = Host(ConsentProfile.Default with { Status = ConsentAnswer.Required, FormConsents = consents });
        var info = ConsentInformation.Of(host.Engine);

        var flow = Run(host);

        Assert.Null(flow.UpdateError);
        Assert.Equal(ConsentStatus.Required, flow.StatusWhileShown);
        Assert.Null(flow.ShowError);
        Assert.Equal(ConsentStatus.Obtained, info.ConsentStatus);
        Assert.True(info.CanRequestAds());
        Assert.Null(FormOnScreen(host.Engine));

        // A later update keeps the consent the user gave.
        var again = Run(host);
        // No form was seen this time, although the profile still answers Required.
        Assert.Equal(ConsentStatus.Unknown, again.StatusWhileShown);
        Assert.Equal(ConsentStatus.Obtained, info.ConsentStatus);
    }

    [Fact]
    public void Consent_not_required_shows_no_form_and_ads_may_be_requested()
    {
        var host = Host(ConsentProfile.Default with { Status = ConsentAnswer.NotRequired });
        var flow = Run(host);

        // Dismissed is true even though no form appeared: the show callback also reports, without
        // error, that nothing had to be shown.
        Assert.Equal((true, (FormError?)null, ConsentStatus.Unknown), (flow.Dismissed, flow.ShowError, flow.StatusWhileShown));
        Assert.Equal(ConsentStatus.NotRequired, ConsentInformation.Of(host.Engine).ConsentStatus);
        Assert.True(ConsentInformation.Of(host.Engine).CanRequestAds());

        // A form still loads (and is simply not shown).
        ConsentForm? loaded = null;
        ConsentForm.Load(host.Engine, (form, _) => loaded = form);
        Assert.True(host.RunUntil(() => loaded is not null, 2));
    }

    /// <summary>
    /// The first case is online and gets an error as the answer. In the second the profile would
    /// answer Required, but the device is offline, so the network error wins.
    /// </summary>
    [Theory]
    [InlineData(ConsentAnswer.Error, true, FormError.InternalError)]
    [InlineData(ConsentAnswer.Required, false, FormError.NetworkError)]
    public void A_failed_update_reports_its_error_and_leaves_the_status_unknown(ConsentAnswer answer, bool online, int code)
    {
        var host = Host(ConsentProfile.Default with { Status = answer }, online);
        var flow = Run(host);

        Assert.Equal(code, flow.UpdateError!.ErrorCode);
        Assert.False(flow.Dismissed);
        var info = ConsentInformation.Of(host.Engine);
        Assert.Equal(ConsentStatus.Unknown, info.ConsentStatus);
        Assert.False(info.CanRequestAds());
    }

    [Fact]
    public void Forms_fail_to_load_before_an_update_or_when_the_profile_says_so_and_show_only_once()
    {
        var host = Host(ConsentProfile.Default with { Status = ConsentAnswer.Required });
        FormError? beforeUpdate = null;
        // Loading before any update is a wrong order of calls, reported through the callback as
        // InvalidOperation and not thrown.
        ConsentForm.Load(host.Engine, (_, error) => beforeUpdate = error);
        Assert.True(host.RunUntil(() => beforeUpdate is not null, 2));
        Assert.Equal(FormError.InvalidOperation, beforeUpdate!.ErrorCode);

        bool updated = false;
        ConsentInformation.Of(host.Engine).Update(Request(), _ => updated = true);
        Assert.True(host.RunUntil(() => updated, 2));
        ConsentForm? form = null;
        ConsentForm.Load(host.Engine, (f, _) => form = f);
        Assert.True(host.RunUntil(() => form is not null, 2));
        bool firstDone = false;
        FormError? second = null;
        form!.Show(_ => firstDone = true);
        // Called while the first Show is still in progress. The same form object can be shown
        // once, so this call gets an error while the first one still completes.
        form.Show(error => second = error);
        Assert.True(host.RunUntil(() => firstDone && second is not null, 10));
        Assert.Equal(FormError.InvalidOperation, second!.ErrorCode);

        // The load failure comes from the profile, so this part needs a host of its own.
        var failing = Host(ConsentProfile.Default with { Status = ConsentAnswer.Required, FormLoadFails = true });
        var flow = Run(failing);
        Assert.Equal(FormError.InternalError, flow.ShowError!.ErrorCode);
        // A form that failed to load collected no answer, so consent is still required.
        Assert.Equal(ConsentStatus.Required, ConsentInformation.Of(failing.Engine).ConsentStatus);
    }
}
