using SideBrawl.Platform.App;

namespace SideBrawl.Game.Ads;

// Store and privacy links, and the two remove switches.
public sealed partial class AdsManager
{
    /// <summary>Opens this app's store page (rate-us).</summary>
    public void RateUs() => OpenStorePage();

    /// <summary>Opens this app's store page (the maker's other games are listed there).</summary>
    public void MoreGames() => OpenStorePage();

    public void OpenPrivacyPolicy() => OpenSetting(privacyPolicyAddress, nameof(privacyPolicyAddress));

    /// <summary>The store's details page for <see cref="StorePackageName"/>; null when the store address is not an http(s) one.</summary>
    public string? StorePageAddress()
    {
        if (!AppInfo.IsOpenableUrl(storeDetailsAddress)) return null;
        var address = storeDetailsAddress + Uri.EscapeDataString(StorePackageName());
        return AppInfo.IsOpenableUrl(address) ? address : null;
    }

    /// <summary>The configuration record's package name, or the app's identifier while the record has none.</summary>
    public string StorePackageName()
    {
        var record = AdsConfigLoader.For(Engine)?.adsConfigAndroid ?? Engine.Resources.Load<AdsConfigAndroid>(AdsConfigAndroid.ResourceName);
        var name = record?.PackageName;
        return string.IsNullOrEmpty(name) || name == "default" ? Engine.App.Identifier : name;
    }

    void OpenStorePage()
    {
        var address = StorePageAddress();
        if (address is null)
        {
            Log.Warning("kesto => the store address is not an http or https address; nothing was opened");
            return;
        }
        Engine.App.OpenUrl(address);
    }

    void OpenSetting(string address, string setting)
    {
        // Addresses are settings, and only web pages are opened: no other scheme reaches the system.
        if (!AppInfo.IsOpenableUrl(address))
        {
            Log.Warning("kesto => " + setting + " is not an http or https address; nothing was opened");
            return;
        }
        Engine.App.OpenUrl(address);
    }

    /// <summary>Network ads off for good: the network banners go, the in-house banner takes the slot a second later.</summary>
    public void RemoveAds() => RemoveSwitch(RemoveAdsKey);

    /// <summary>Cross-promotion off for good; with ads removed too, no banner shows at all.</summary>
    public void RemoveCrossPromo() => RemoveSwitch(RemoveCPKey);

    void RemoveSwitch(string key)
    {
        Engine.Settings.SetInt(key, 1);
        Google?.DestroyBanner();
        Google?.DestroyNativeBanner();
        Max?.DestroyBanner();
        Max?.DestroyNativeBanner();
        LevelPlay?.HideBanner();
        foreach (var placement in Engine.FindObjectsOfType<IInHousePlacement>())
        {
            placement.HideInhouseAd();
            if (placement is Platform.Core.Component c && c.GetComponent<IPromoListEntry>() is not null) Engine.Destroy(c.SceneObject);
        }
        Invoke(nameof(ShowBanner), 1f);
    }
}
