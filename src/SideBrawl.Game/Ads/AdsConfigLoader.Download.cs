using System.Collections;
using SideBrawl.Platform.Json;
using SideBrawl.Platform.Web;

namespace SideBrawl.Game.Ads;

public sealed partial class AdsConfigLoader
{
    /// <summary>
    /// Downloads the ids document and applies its "Android" elements in order. A failed request
    /// puts the texts' values back and logs why; a document that cannot be read assigns nothing.
    /// </summary>
    public IEnumerator DownloadAdIdsFile()
    {
        var request = Engine.Web.Get(ResolveAddress(AdIdsJson));
        yield return request;
        if (!request.Succeeded)
        {
            LoadIds();
            Log.Error("Error downloading JSON file: " + request.Error);
            yield break;
        }
        ApplyIdsDocument(request.Bytes);
    }

    /// <summary>Applies a downloaded body: each object of its "Android" array in order; anything else is logged and skipped.</summary>
    internal void ApplyIdsDocument(ReadOnlyMemory<byte> body)
    {
        var document = JsonValue.Parse(body, out var error);
        if (!document.Exists)
        {
            Log.Error("Error reading JSON file: " + error);
            return;
        }
        var elements = document[KEY_ANDROID];
        if (!elements.IsArray)
        {
            Log.Error("Error reading JSON file: no \"" + KEY_ANDROID + "\" array");
            return;
        }
        int index = 0;
        foreach (var element in elements.Items)
        {
            // A stray value in the array would otherwise blank every id.
            if (element.IsObject) AssignIds(parseIDs(element));
            else Log.Error("Error reading JSON file: element " + index + " of \"" + KEY_ANDROID + "\" is not an object");
            index++;
        }
    }

    /// <summary>Reads one document element by the record's id names; a missing key or JSON null gives null.</summary>
    public static AdIdsData parseIDs(JsonValue element) => new()
    {
        LowBanner = element["LowBanner"].AsString(),
        BannerID = element["BannerID"].AsString(),
        AppOpenID = element["AppOpenID"].AsString(),
        LowAppOpenID = element["LowAppOpenID"].AsString(),
        LowInterstitialID = element["LowInterstitialID"].AsString(),
        InterstitialID = element["InterstitialID"].AsString(),
        RewardedID = element["RewardedID"].AsString(),
        RewardedInterstitial = element["RewardedInterstitial"].AsString(),
        NativeBanner = element["NativeBanner"].AsString(),
        LowNativeBanner = element["LowNativeBanner"].AsString(),
        AdmobAppID = element["AdmobAppID"].AsString(),
        AppLovinBannerID = element["AppLovinBannerID"].AsString(),
        AppLovinHighAppOpenID = element["AppLovinHighAppOpenID"].AsString(),
        AppLovinLowAppOpenID = element["AppLovinLowAppOpenID"].AsString(),
        AppLovinInterstitialID = element["AppLovinInterstitialID"].AsString(),
        AppLovinRewardedID = element["AppLovinRewardedID"].AsString(),
        AppLovinNativeBannerID = element["AppLovinNativeBannerID"].AsString(),
        LevelPlayKey = element["LevelPlayKey"].AsString(),
        DisableAdsVersion = element["DisableAdsVersion"].AsString(),
    };

    /// <summary>
    /// Copies the 18 ids into the Android record (name, version, code, keystore and link stay),
    /// lets the MAX adapter copy its ids again, restarts ad loading, and switches ad showing off
    /// exactly when the element names the running version.
    /// </summary>
    public void AssignIds(AdIdsData data)
    {
        if (adsConfigAndroid is { } ads)
        {
            ads.LowBanner = data.LowBanner;
            ads.BannerID = data.BannerID;
            ads.AppOpenID = data.AppOpenID;
            ads.LowAppOpenID = data.LowAppOpenID;
            ads.LowInterstitialID = data.LowInterstitialID;
            ads.InterstitialID = data.InterstitialID;
            ads.RewardedID = data.RewardedID;
            ads.RewardedInterstitial = data.RewardedInterstitial;
            ads.NativeBanner = data.NativeBanner;
            ads.LowNativeBanner = data.LowNativeBanner;
            ads.AdmobAppID = data.AdmobAppID;
            ads.AppLovinBannerID = data.AppLovinBannerID;
            ads.AppLovinHighAppOpenID = data.AppLovinHighAppOpenID;
            ads.AppLovinLowAppOpenID = data.AppLovinLowAppOpenID;
            ads.AppLovinInterstitialID = data.AppLovinInterstitialID;
            ads.AppLovinRewardedID = data.AppLovinRewardedID;
            ads.AppLovinNativeBannerID = data.AppLovinNativeBannerID;
            ads.LevelPlayKey = data.LevelPlayKey;
        }
        Engine.Services.Get<IAdUnitIdCache>()?.GetIds();
        if (Engine.Services.Get<IAdsLoadControl>() is { } manager)
        {
            manager.LoadAd();
            manager.Disable = data.DisableAdsVersion is { } version && string.Equals(version, Engine.App.Version, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// An absolute address as it stands; one without a scheme is a file of the content folder
    /// the game runs from, read through <c>file://</c> like any bundled document.
    /// </summary>
    string ResolveAddress(string? link)
    {
        if (string.IsNullOrEmpty(link) || Uri.TryCreate(link, UriKind.Absolute, out _)) return link ?? "";
        var folders = Engine.Resources.Folders;
        string? chosen = Engine.Options.ContentDirectory ?? (folders.Count > 0 ? folders[0] : null);
        foreach (var folder in folders)
        {
            if (!File.Exists(Path.Combine(folder, link))) continue;
            chosen = folder;
            break;
        }
        if (chosen is null) return link;
        try
        {
            return WebClient.FileUrl(Path.Combine(chosen, link));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException or UriFormatException)
        {
            return link;
        }
    }
}
