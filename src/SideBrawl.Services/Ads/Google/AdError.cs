namespace SideBrawl.Services.Ads.Google;

/// <summary>An error of the SDK: a code in a domain and a message.</summary>
public class AdError
{
    public const string SdkDomain = "com.google.android.gms.ads";

    // Full-screen content errors.
    public const int InternalError = 0;
    public const int AdReused = 1;
    public const int AdNotReady = 2;
    public const int AppNotInForeground = 3;

    readonly int _code;
    readonly string _domain;
    readonly string _message;

    public AdError(int code, string message, string domain = SdkDomain)
    {
        _code = code;
        _message = message;
        _domain = domain;
    }

    public int GetCode() => _code;

    public string GetDomain() => _domain;

    public string GetMessage() => _message;

    public override string ToString() => $"Code: {_code}, Domain: {_domain}, Message: {_message}";
}
