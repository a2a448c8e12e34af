using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Game.Ads;

/// <summary>
/// A panel of buttons that exercises the ads manager while developing and testing: show
/// requests, the remove switches and their reverts, and the native screen's toggle.
/// </summary>
public sealed class TestAdsScript : Component
{
    static readonly Color Red = new(1, 0, 0, 1);
    static readonly Color Green = new(0, 1, 0, 1);

    /// <summary>The object carrying the native screen's <see cref="Ads.NativeAdsController"/>.</summary>
    public SceneObject? NativeAdsController;

    /// <summary>The image of the button that toggles it.</summary>
    public Image? NativeButton;

    Action? _rewardGranted;

    AdsManager? Manager => AdsManager.For(Engine);

    public void ShowAds() => Manager?.ShowAds();

    public void ShowRewardedAds() => Manager?.ShowRewardedAds(_rewardGranted ??= () => Log.Debug("Reward Granted"));

    public void RemoveAds() => Manager?.RemoveAds();

    public void RevertRemoveAds() => Engine.Settings.SetInt(AdsManager.RemoveAdsKey, 0);

    public void RemoveCP() => Manager?.RemoveCrossPromo();

    public void RevertRemoveCP() => Engine.Settings.SetInt(AdsManager.RemoveCPKey, 0);

    public void RemoveAllAds()
    {
        RemoveAds();
        RemoveCP();
    }

    public void RevertRemoveAllAds()
    {
        RevertRemoveAds();
        RevertRemoveCP();
    }

    /// <summary>Opens or closes the live ads inspector (F9 does the same).</summary>
    public void AdsInspector() => Inspector.AdsInspector.For(Engine)?.Toggle();

    /// <summary>Opens or closes the native screen; the button turns green while it is open, red while closed.</summary>
    public void NativeState()
    {
        if (NativeAdsController is not { IsDestroyed: false } screen) return;
        bool open = screen.ActiveInHierarchy;
        screen.SetActive(!open);
        if (NativeButton is { IsDestroyed: false } image) image.color = open ? Red : Green;
    }
}
