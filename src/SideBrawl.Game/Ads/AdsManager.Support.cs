using SideBrawl.Game.Services;
using SideBrawl.Services.Dialogs;

namespace SideBrawl.Game.Ads;

// What the show requests share: their guard, the placements, analytics and pop-ups.
public sealed partial class AdsManager
{
    /// <summary>What the ads did this run, for the run's summary.</summary>
    public AdsRunFigures Figures { get; } = new();

    /// <summary>The last walk over the interstitial order, for the ads inspector.</summary>
    public OrderWalk InterstitialWalk { get; } = new();

    /// <summary>The last walk over the rewarded order, for the ads inspector.</summary>
    public OrderWalk RewardedWalk { get; } = new();

    IInHouseAdSlots? InHouse => Engine.Services.Get<IInHouseAdSlots>();

    void SetCanShowAppOpen(bool value)
    {
        if (Google is { } google) google.CanShowAppOpen = value;
    }

    /// <summary>A show request never fails its caller: whatever goes wrong is logged.</summary>
    void Guard(string request, Action<AdsManager> body)
    {
        try
        {
            body(this);
        }
        catch (Exception e)
        {
            Log.Error("kesto => " + request + " failed: " + e.GetType().Name + ": " + e.Message);
        }
    }

    void Guard<T>(string request, T argument, Action<AdsManager, T> body)
    {
        try
        {
            body(this, argument);
        }
        catch (Exception e)
        {
            Log.Error("kesto => " + request + " failed: " + e.GetType().Name + ": " + e.Message);
        }
    }

    void LogEvent(string name) => VizAvirirura.For(Engine)?.LogEvent(name);

    /// <summary>A message box with the given title and text and one "Ok" button (the dialogs' front, else the package itself).</summary>
    void MessagePopUp(string title, string text)
    {
        if (PopupView.For(Engine) is { } popups) popups.OnMessagePopUp(title, text);
        else NativeDialogs.Of(Engine).ShowMessageBox(title, text, PopupView.OkButton);
    }
}
