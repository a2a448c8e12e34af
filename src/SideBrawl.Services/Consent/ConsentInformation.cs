using SideBrawl.Platform.App;
using SideBrawl.Platform.Core;
using SideBrawl.Services.Firebase;
using SideBrawl.Services.Profiles;

namespace SideBrawl.Services.Consent;

/// <summary>
/// Stands in for the User Messaging Platform's consent information: an update asks the
/// (simulated) consent server whether this device needs consent, and answers on the main loop
/// after the profile's latency with no error or an error. The status starts unknown; an update
/// sets it to required or not required (a consent once obtained stays obtained); answering the
/// consent form turns it into obtained.
/// </summary>
public sealed class ConsentInformation
{
    readonly Engine _engine;
    readonly ServiceScheduler _scheduler;

    public ConsentInformation(Engine engine, ConsentProfile profile)
    {
        _engine = engine;
        Profile = profile;
        _scheduler = ServiceScheduler.Of(engine);
    }

    public static ConsentInformation Of(Engine engine) => engine.Services.GetOrAdd(engine, static e => new ConsentInformation(e, ConsentProfile.Of(e)));

    public ConsentProfile Profile { get; }

    public ConsentStatus ConsentStatus { get; internal set; }

    /// <summary>Updates asked for so far.</summary>
    public int Updates { get; private set; }

    /// <summary>Consent forms asked to load so far (each load and each load-and-show that needed a form).</summary>
    public int FormLoads { get; internal set; }

    /// <summary>The parameters of the last update.</summary>
    public ConsentRequestParameters? LastRequest { get; private set; }

    /// <summary>Whether ads may be requested: consent was obtained or is not required.</summary>
    public bool CanRequestAds() => ConsentStatus is ConsentStatus.Obtained or ConsentStatus.NotRequired;

    /// <summary>Whether a consent form can be loaded: the device needs consent.</summary>
    public bool IsConsentFormAvailable() => ConsentStatus == ConsentStatus.Required;

    /// <summary>Forgets the status, as a fresh install would.</summary>
    public void Reset() => ConsentStatus = ConsentStatus.Unknown;

    /// <summary>Asks for the device's consent information; <paramref name="consentInfoUpdateCallback"/> gets null or the error.</summary>
    public void Update(ConsentRequestParameters request, Action<FormError?> consentInfoUpdateCallback)
    {
        ArgumentNullException.ThrowIfNull(consentInfoUpdateCallback);
        Updates++;
        LastRequest = request;
        _scheduler.After(Profile.UpdateSeconds, () =>
        {
            if (_engine.App.InternetReachability == InternetReachability.NotReachable)
            {
                consentInfoUpdateCallback(new FormError(FormError.NetworkError, "Error making request: the internet is not reachable."));
                return;
            }
            switch (Profile.Status)
            {
                case ConsentAnswer.Error:
                    consentInfoUpdateCallback(new FormError(FormError.InternalError, "Internal error: the consent server answered with an error."));
                    return;
                case ConsentAnswer.Required:
                    if (ConsentStatus != ConsentStatus.Obtained) ConsentStatus = ConsentStatus.Required;
                    break;
                default:
                    if (ConsentStatus != ConsentStatus.Obtained) ConsentStatus = ConsentStatus.NotRequired;
                    break;
            }
            consentInfoUpdateCallback(null);
        });
    }

    internal ServiceScheduler Scheduler => _scheduler;

    internal Engine Engine => _engine;
}
