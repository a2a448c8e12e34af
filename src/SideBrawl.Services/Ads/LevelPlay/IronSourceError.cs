/*
 * Immutable code and text handed to the failure events; getCode and getErrorCode read the same
 * field, so they agree.
 */
namespace SideBrawl.Services.Ads.LevelPlay;

/// <summary>LevelPlay's error: a code and a description.</summary>
public sealed class IronSourceError
{
    public const int InitNotCalled = 508;
    public const int NoFill = 509;
    public const int ShowFailed = 510;
    public const int NoAdsToShow = 1023;

    readonly int _code;
    readonly string _description;

    public IronSourceError(int code, string description)
    {
        _code = code;
        _description = description;
    }

    public int getCode() => _code;

    public string getDescription() => _description;

    public int getErrorCode() => _code;

    /// <summary>
    /// Code 509 with the text "No fill" prints as "509 : No fill".
    /// </summary>
    public override string ToString() => $"{_code} : {_description}";
}
