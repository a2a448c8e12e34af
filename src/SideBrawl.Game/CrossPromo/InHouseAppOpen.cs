using SideBrawl.Platform.Animation;
using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Game.CrossPromo;

/// <summary>
/// The in-house app-open splash: our own name and icon over the promo window of the app-open
/// placement. While it shows the banners stay away (the native slots' switch is off and the
/// network banners are hidden); when it goes the banner comes back through the ads manager.
/// </summary>
public sealed class InHouseAppOpen : Component
{
    /// <summary>The resource holding the app's own icon.</summary>
    public const string IconResource = "Icon";

    /// <summary>The animator state played as the splash appears.</summary>
    public const string StartState = "Start";

    public RawImage? AppIcon;
    public Text? AppName;
    public Animator? anim;

    protected override void OnEnable()
    {
        if (AppName is not null) AppName.text = Engine.App.ProductName;
        if (AppIcon is not null) AppIcon.texture = Engine.Resources.Load<Texture2D>(IconResource);
        anim?.Play(StartState);
        AdsLayerCalls.SetCanShowBanner(Engine, false);
        AdsLayerCalls.HideNetworkBanners(Engine);
    }

    protected override void OnDisable()
    {
        AdsLayerCalls.SetCanShowBanner(Engine, true);
        AdsLayerCalls.ShowBanner(Engine);
    }
}
