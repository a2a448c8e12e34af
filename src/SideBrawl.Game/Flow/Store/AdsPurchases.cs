using SideBrawl.Game.Ads;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Game.Flow.Store;

/// <summary>
/// The shop's two ad purchases: removing network ads and removing the cross-promotion. Each
/// flips the ads manager's stored switch; a bought one shows as owned and can no longer be pressed.
/// </summary>
public sealed class AdsPurchases : Component
{
    public const string OwnedText = "OWNED";

    public Button? removeAdsButton;
    public Text? removeAdsLabel;
    public Button? removeCrossPromoButton;
    public Text? removeCrossPromoLabel;

    protected override void OnEnable() => Refresh();

    public void BuyRemoveAds()
    {
        if (Manager() is { } ads) ads.RemoveAds();
        Refresh();
    }

    public void BuyRemoveCrossPromo()
    {
        if (Manager() is { } ads) ads.RemoveCrossPromo();
        Refresh();
    }

    void Refresh()
    {
        Show(removeAdsButton, removeAdsLabel, Engine.Settings.GetInt(AdsManager.RemoveAdsKey, 0) != 0);
        Show(removeCrossPromoButton, removeCrossPromoLabel, Engine.Settings.GetInt(AdsManager.RemoveCPKey, 0) != 0);
    }

    static void Show(Button? button, Text? label, bool owned)
    {
        if (!owned) return;
        if (button is { IsDestroyed: false }) button.interactable = false;
        if (label is { IsDestroyed: false }) label.text = OwnedText;
    }

    AdsManager? Manager()
    {
        var ads = AdsManager.For(Engine);
        if (ads is null) Log.Warning("AdsPurchases: there is no ads manager; nothing was switched off.");
        return ads;
    }
}
