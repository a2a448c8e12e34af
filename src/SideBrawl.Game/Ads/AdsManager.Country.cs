using System.Collections;
using SideBrawl.Platform.Json;
using SideBrawl.Platform.Routines;

namespace SideBrawl.Game.Ads;

// The country check: present, but nothing starts it and ad serving does not depend on it.
public sealed partial class AdsManager
{
    /// <summary>Geolocation answers are a few hundred bytes; anything much larger is not one.</summary>
    const int MaxCountryAnswerBytes = 16 * 1024;

    static readonly string[] BannedCountries = { "ru", "cu", "ir", "kp", "sd", "sy", "ua" };

    /// <summary>The geolocation service's answer: the two-letter code under "country".</summary>
    public sealed class IpApiData
    {
        public string? country;

        public static IpApiData CreateFromJSON(string jsonString)
        {
            var root = JsonValue.Parse(jsonString, out _);
            return new IpApiData { country = root["country"].AsString() };
        }
    }

    public static bool IsAdBannedCountry(string? countryCode)
    {
        if (countryCode is null) return false;
        var code = countryCode.ToLowerInvariant();
        return Array.IndexOf(BannedCountries, code) >= 0;
    }

    /// <summary>Asks the geolocation service (a setting) for the device's country; the answer is parsed and not kept.</summary>
    public IEnumerator SetCountry()
    {
        yield return Wait.RealSeconds(1f);
        var request = Engine.Web.Get(countryServiceAddress, maxBytes: MaxCountryAnswerBytes);
        yield return request;
        if (request.Succeeded) IpApiData.CreateFromJSON(request.Text);
        else Log.Error("Failed to get country data");
    }
}
