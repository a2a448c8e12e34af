using SideBrawl.Game.Boot;
using System.Collections;
using SideBrawl.Game.Ads;
using SideBrawl.Platform.Core;
using SideBrawl.Services.Consent;

namespace SideBrawl.Game.Services;

/// <summary>
/// The game's own consent dialog: one switch for ad personalisation and the privacy-policy links.
/// The game stands still while it is open; closing it stores the answer ("NPA", "GDPR") and starts
/// the ad networks again through the ads manager. The settings screen's PRIVACY button opens it.
/// </summary>
public sealed class GDPRManager : Component
{
    /// <summary>The dialog's ad-personalisation section.</summary>
    public const string ADS_PERSONALIZATION_CONSENT = "Ads";

    public const string SectionTitle = "Ads Personalization";

    public const string SectionDescription =
        "When enabled, you'll see ads that are more relevant to you. Otherwise, you will still receive ads, but they will no longer be tailored toward you.";

    /// <summary>1 when the switch was left on, else 0. Written for later readers; nothing reads it yet.</summary>
    public const string NpaKey = "NPA";

    /// <summary>1 once the dialog has been closed.</summary>
    public const string GdprKey = "GDPR";

    /// <summary>The ad network's privacy policy, listed first.</summary>
    public string adNetworkPrivacyPolicy = "";

    /// <summary>The maker's two privacy-policy pages.</summary>
    public string privacyPolicy1 = "";

    public string privacyPolicy2 = "";

    /// <summary>The registered instance; the scene is searched when none is registered.</summary>
    public static GDPRManager? Instance => SingleInstance<GDPRManager>.Instance(search: true);

    /// <summary>The instance of <paramref name="engine"/>, registered or found in its scene.</summary>
    public static GDPRManager? For(Engine engine) => SingleInstance<GDPRManager>.For(engine);

    protected override void Awake() => SingleInstance<GDPRManager>.Register(this);

    protected override void OnDestroy() => SingleInstance<GDPRManager>.Unregister(this);

    /// <summary>Opens the dialog and stops the game until it closes.</summary>
    public void ShowGDPR()
    {
        StartRoutine(ShowGDPRConsentDialogAndWait());
        Time.TimeScale = 0f;
    }

    /// <summary>Shows the dialog, waits for it (whatever the time scale), then stores the answer and restarts the ad networks.</summary>
    public IEnumerator ShowGDPRConsentDialogAndWait()
    {
        var package = ConsentDialogs.Of(Engine);
        var dialog = package.CreateDialog();
        dialog.AddSectionWithToggle(ADS_PERSONALIZATION_CONSENT, SectionTitle, SectionDescription, true);
        dialog.AddPrivacyPolicies(adNetworkPrivacyPolicy, privacyPolicy1, privacyPolicy2);
        yield return dialog.ShowDialog();

        var settings = Engine.Settings;
        settings.SetInt(NpaKey, package.GetConsentState(ADS_PERSONALIZATION_CONSENT) == ConsentState.Yes ? 1 : 0);
        Time.TimeScale = 1f;
        settings.SetInt(GdprKey, 1);
        if (Engine.Services.Get<IAdsInit>() is { } ads) ads.Init();
        else Log.Debug("GDPRManager: no ads manager to initialise the ad networks");
    }

    /// <summary>For a terms-of-service dialog or control set up in the scene.</summary>
    public void TermsOfServiceDialogClosed() => Log.Debug("Accepted Terms of Service");
}
