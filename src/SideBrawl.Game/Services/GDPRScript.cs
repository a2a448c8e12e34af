using SideBrawl.Platform.Core;
using SideBrawl.Services.Ads.Google;
using SideBrawl.Services.Consent;

namespace SideBrawl.Game.Services;

/// <summary>
/// Google's consent flow at start: refresh the consent information, let the User Messaging
/// Platform show its form when consent is required, start Google Mobile Ads once ads may be
/// requested, then keep a fresh form loaded (and shown again while consent stays required).
/// Every error ends the flow with error lines; the ads manager's own start-up still runs.
/// </summary>
public sealed class GDPRScript : Component
{
    /// <summary>The hashed id of the developers' test device; the debug region applies only there.</summary>
    public string testDeviceHashedId = "";

    ConsentForm? _consentForm;
    Engine? _engine;

    /// <summary>The engine while this component stands: a flow whose object is gone goes no further.</summary>
    Engine? Live => IsDestroyed ? null : _engine;

    /// <summary>The form last loaded; null until a load succeeds.</summary>
    public ConsentForm? ConsentForm => _consentForm;

    protected override void Start()
    {
        _engine = Engine;
        var debugSettings = new ConsentDebugSettings
        {
            DebugGeography = DebugGeography.EEA,
            TestDeviceHashedIds = new List<string> { testDeviceHashedId },
        };
        var request = new ConsentRequestParameters
        {
            TagForUnderAgeOfConsent = false,
            ConsentDebugSettings = debugSettings,
        };
        ConsentInformation.Of(_engine).Update(request, OnConsentInfoUpdated);
    }

    public void OnConsentInfoUpdated(FormError? consentError)
    {
        if (Live is not { } engine) return;
        if (consentError is not null)
        {
            LogError(engine, consentError, "Kesto Consent");
            return;
        }
        ConsentForm.LoadAndShowConsentFormIfRequired(engine, formError =>
        {
            if (formError is not null)
            {
                engine.Log.Error(formError.ToString());
                return;
            }
            if (!ConsentInformation.Of(engine).CanRequestAds()) return;
            // The SDK answers on its own thread; the form is loaded from the main loop.
            MobileAds.Of(engine).Initialize(_ => engine.Services.Post(LoadConsentForm));
        });
    }

    public void LoadConsentForm()
    {
        if (Live is { } engine) ConsentForm.Load(engine, OnLoadConsentForm);
    }

    public void OnLoadConsentForm(ConsentForm? consentForm, FormError? error)
    {
        if (Live is not { } engine) return;
        if (error is not null || consentForm is null)
        {
            LogError(engine, error ?? new FormError(FormError.InternalError, "no form"), "Kesto Consent");
            return;
        }
        _consentForm = consentForm;
        if (ConsentInformation.Of(engine).ConsentStatus == ConsentStatus.Required) _consentForm.Show(OnShowForm);
    }

    public void OnShowForm(FormError? error)
    {
        if (Live is not { } engine) return;
        if (error is not null)
        {
            LogError(engine, error, "Kesto Consent OnShowForm: ");
            return;
        }
        // A fresh form after each showing, shown again while consent stays required.
        LoadConsentForm();
    }

    /// <summary>An error ends the flow: logged as it is, then after the flow's prefix.</summary>
    static void LogError(Engine engine, FormError error, string prefix)
    {
        engine.Log.Error(error.ToString());
        engine.Log.Error(prefix + error.Message);
    }
}
