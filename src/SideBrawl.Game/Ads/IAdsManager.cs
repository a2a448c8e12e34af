namespace SideBrawl.Game.Ads;

/// <summary>
/// What the network adapters need of the ads manager, registered on <c>Engine.Services</c> by
/// the manager: the calls they make back when ads close or fail and when the app returns, and
/// the settings they size and gate their requests by. Without one registered the adapters use
/// the manager's initial values (no banner, views destroyed on hide, enough memory) and call
/// nothing back.
/// </summary>
public interface IAdsManager
{
    /// <summary>Restarts the pass that tops up every network's loaded ads; a full-screen ad closed or failed to show.</summary>
    void LoadAd();

    /// <summary>Brings the banner back, through the manager's gates (after an app-open or a LevelPlay interstitial).</summary>
    void ShowBanner();

    /// <summary>Shows an app-open ad (the app came back to the foreground).</summary>
    void ShowAppOpenAd();

    BannerType Banner { get; }

    BannerBehavior BannerBehaviourOnHide { get; }

    NativeBehavior NativeBehaviourOnHide { get; }

    /// <summary>Whether the device has the memory the manager's tier asks for; without it the Low ids serve and MAX and Google's rewarded formats are off.</summary>
    bool HaveMemory();
}
