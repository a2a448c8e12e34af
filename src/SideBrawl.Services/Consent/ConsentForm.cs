using SideBrawl.Platform.App;
using SideBrawl.Platform.Core;
using SideBrawl.Services.Dialogs;

namespace SideBrawl.Services.Consent;

/// <summary>
/// Stands in for the User Messaging Platform's consent form. Loading needs an earlier
/// consent-information update and the internet, and answers on the main loop after the
/// profile's latency. A loaded form can be shown once: it opens Google's consent screen, and
/// the user's answer (consent or not) turns a required status into obtained before the show
/// callback runs.
/// </summary>
public sealed class ConsentForm
{
    readonly ConsentInformation _information;
    bool _shown;

    ConsentForm(ConsentInformation information) => _information = information;

    /// <summary>The screen of the last <see cref="Show"/>, while it is open or after.</summary>
    public DialogScreen? Screen { get; private set; }

    /// <summary>Loads a form; the callback gets the form, or null and the error.</summary>
    public static void Load(Engine engine, Action<ConsentForm?, FormError?> formLoadCallback)
    {
        ArgumentNullException.ThrowIfNull(formLoadCallback);
        var information = ConsentInformation.Of(engine);
        information.FormLoads++;
        information.Scheduler.After(information.Profile.FormLoadSeconds, () =>
        {
            var error = LoadError(information);
            if (error is null) formLoadCallback(new ConsentForm(information), null);
            else formLoadCallback(null, error);
        });
    }

    /// <summary>Loads and shows a form when consent is required; the callback runs once it is answered, or at once when nothing was needed.</summary>
    public static void LoadAndShowConsentFormIfRequired(Engine engine, Action<FormError?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        var information = ConsentInformation.Of(engine);
        if (information.ConsentStatus != ConsentStatus.Required)
        {
            information.Scheduler.After(0, () => onDismissed(null));
            return;
        }
        Load(engine, (form, error) =>
        {
            if (form is null) onDismissed(error);
            else form.Show(onDismissed);
        });
    }

    /// <summary>Shows the form; the callback gets null once the user has answered, or an error when the form was shown before.</summary>
    public void Show(Action<FormError?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        var information = _information;
        if (_shown)
        {
            information.Scheduler.After(0, () => onDismissed(new FormError(FormError.InvalidOperation, "The consent form was already shown; load a new one.")));
            return;
        }
        _shown = true;
        var engine = information.Engine;
        var product = engine.App.ProductName;
        var screen = DialogScreen.Open(engine, DialogStyle.Google, "Dialog: consent form",
            product + " asks for your consent to use your personal data to:",
            "• Personalised advertising and content, advertising and content measurement, audience research and services development\n" +
            "• Store and/or access information on a device\n\n" +
            "Your personal data will be processed and information from your device (cookies, unique identifiers, and other device data) " +
            "may be stored by, accessed by and shared with third-party vendors, or used specifically by this site or app.",
            ["Consent", "Do not consent"]);
        Screen = screen;
        screen.Answered += answer =>
        {
            // Any answer, Back included, records the user's choice.
            information.ConsentStatus = ConsentStatus.Obtained;
            ConsentGiven = answer == 0;
            information.Scheduler.After(0, () => onDismissed(null));
        };
        SimulatedUser.Of(engine).WillAnswer(screen, information.Profile.FormConsents ? 0 : 1);
    }

    /// <summary>Whether the user pressed "Consent" (null until answered).</summary>
    public bool? ConsentGiven { get; private set; }

    static FormError? LoadError(ConsentInformation information)
    {
        if (information.Engine.App.InternetReachability == InternetReachability.NotReachable)
            return new FormError(FormError.NetworkError, "Error making request: the internet is not reachable.");
        if (information.ConsentStatus == ConsentStatus.Unknown)
            return new FormError(FormError.InvalidOperation, "No consent information: request a consent-information update first.");
        if (information.Profile.FormLoadFails)
            return new FormError(FormError.InternalError, "Internal error: the consent form could not be loaded.");
        return null;
    }
}
