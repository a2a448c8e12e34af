using SideBrawl.Platform.Core;
using SideBrawl.Platform.Json;

namespace SideBrawl.Services.Profiles;

/// <summary>
/// How the User Messaging Platform stand-in answers: the consent status a consent-information
/// update finds (or an error), how the consent form loads and what the user answers on it.
/// Section "consent" of an ad profile.
/// </summary>
public sealed record ConsentProfile
{
    public const string Section = "consent";

    public static ConsentProfile Default { get; } = new();

    /// <summary>What a consent-information update reports.</summary>
    public ConsentAnswer Status { get; init; } = ConsentAnswer.NotRequired;

    /// <summary>Real seconds a consent-information update takes.</summary>
    public double UpdateSeconds { get; init; } = 0.3;

    /// <summary>Whether loading the consent form fails.</summary>
    public bool FormLoadFails { get; init; }

    /// <summary>Real seconds the consent form takes to load.</summary>
    public double FormLoadSeconds { get; init; } = 0.3;

    /// <summary>What the simulated user presses on the form; either way the status becomes obtained.</summary>
    public bool FormConsents { get; init; } = true;

    public static ConsentProfile Of(Engine engine) => engine.Services.GetOrAdd(engine, static _ => Default);

    internal static ConsentProfile Read(ProfileReader reader, JsonValue node, string path)
    {
        if (!node.Exists || !reader.Object(node, path)) return Default;
        reader.OnlyKeys(node, path, ["status", "updateSeconds", "formLoad", "formLoadSeconds", "form"]);
        var d = Default;
        return new ConsentProfile
        {
            Status = reader.Choice(node, path, "status", ["required", "notRequired", "error"]) switch
            {
                "required" => ConsentAnswer.Required,
                "notRequired" => ConsentAnswer.NotRequired,
                "error" => ConsentAnswer.Error,
                _ => d.Status,
            },
            UpdateSeconds = reader.Number(node, path, "updateSeconds", d.UpdateSeconds, 0, ProfileLimits.MaxSeconds),
            FormLoadFails = reader.Choice(node, path, "formLoad", ["succeeds", "fails"]) is { } load ? load == "fails" : d.FormLoadFails,
            FormLoadSeconds = reader.Number(node, path, "formLoadSeconds", d.FormLoadSeconds, 0, ProfileLimits.MaxSeconds),
            FormConsents = reader.Choice(node, path, "form", ["consent", "doNotConsent"]) is { } form ? form == "consent" : d.FormConsents,
        };
    }
}
