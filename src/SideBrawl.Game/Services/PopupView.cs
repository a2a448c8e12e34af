using SideBrawl.Game.Boot;
using SideBrawl.Platform.App;
using SideBrawl.Platform.Core;
using SideBrawl.Services.Dialogs;

namespace SideBrawl.Game.Services;

/// <summary>
/// The front of the operating system's dialogs: the no-internet warning (once per process, the
/// first time the connection is missing), message boxes for other parts of the game, the rate-us
/// dialog leading to the store page and the update notice.
/// </summary>
public sealed class PopupView : Component
{
    public const string NoInternetTitle = "Oops! No Internet Connection Found!";
    public const string NoInternetText = "Please make sure you're connected to a network to play the game";
    public const string OkButton = "Ok";

    public const string RateTitle = "Help Make Our Game More Fun!";
    public const string RateText =
        "Can you give our game a rating? We want to know what you think. Your feedback helps us make it even more fun for you. Thanks for your help!";
    public const string RateButton = "Rate Now";
    public const string LaterButton = "Later";

    public const string UpdateTitle = "New Update Available";
    public const string UpdateText =
        "We've made some exciting improvements to our app and would love for you to experience them! By updating to the latest version, you'll enjoy new features, bug fixes, and overall enhanced performance.So, don't wait any longer, Click the 'Update Now' button to take advantage of all the new features and improvements. Thank you for your support!";
    public const string UpdateButton = "Update Now";

    /// <summary>True until the no-internet warning has been shown once in this process.</summary>
    public static bool internet = true;

    /// <summary>The store's app-details address; the app's identifier is appended as the value of "id".</summary>
    public string storeDetailsAddress = "";

    /// <summary>The registered instance; when none is registered, or it was destroyed, the scene is searched.</summary>
    public static PopupView? Instance => SingleInstance<PopupView>.Instance(search: true);

    /// <summary>The instance of <paramref name="engine"/>, registered or found in its scene.</summary>
    public static PopupView? For(Engine engine) => SingleInstance<PopupView>.For(engine);

    protected override void Awake() => SingleInstance<PopupView>.Register(this);

    protected override void OnDestroy() => SingleInstance<PopupView>.Unregister(this);

    protected override void OnEnable()
    {
        var dialogs = NativeDialogs.Of(Engine);
        dialogs.RateUsPopupCompleted += OnRateUSPopupComplete;
        dialogs.DialogPopupCompleted += OnDialogPopupComplete;
        dialogs.MessagePopupCompleted += OnMessagePopupComplete;
    }

    protected override void OnDisable()
    {
        var dialogs = NativeDialogs.Of(Engine);
        dialogs.RateUsPopupCompleted -= OnRateUSPopupComplete;
        dialogs.DialogPopupCompleted -= OnDialogPopupComplete;
        dialogs.MessagePopupCompleted -= OnMessagePopupComplete;
    }

    protected override void Update()
    {
        if (internet && Engine.App.InternetReachability == InternetReachability.NotReachable)
        {
            OnMessagePopUp();
            internet = false;
        }
    }

    /// <summary>The no-internet warning, with the package's own button ("Try Again"), which only closes it.</summary>
    public void OnMessagePopUp() => NativeDialogs.Of(Engine).ShowMessageBox(NoInternetTitle, NoInternetText);

    /// <summary>A message box with an "Ok" button.</summary>
    public void OnMessagePopUp(string title, string message) => NativeDialogs.Of(Engine).ShowMessageBox(title, message, OkButton);

    /// <summary>Asks for a rating; the positive button opens this app's store page.</summary>
    public void OnRatePopUp()
    {
        var rate = new NativeRateUS(RateTitle, RateText, RateButton, LaterButton);
        rate.SetUrlString(StorePage());
        rate.init(NativeDialogs.Of(Engine));
    }

    /// <summary>The update notice; its positive button carries no address.</summary>
    public void OnUpdatePopUp() => NativeDialogs.Of(Engine).ShowDialog(UpdateTitle, UpdateText, UpdateButton, LaterButton);

    /// <summary>This app's page in the store: the details address with the identifier, escaped, as "id".</summary>
    public string StorePage() => storeDetailsAddress.Length == 0 ? "" : storeDetailsAddress + Uri.EscapeDataString(Engine.App.Identifier);

    public void OnRateUSPopupComplete(MessageState state)
    {
        switch (state)
        {
            case MessageState.DECLINED:
                Log.Debug("Declined Button pressed");
                break;
            case MessageState.RATED:
                Log.Debug("Rate Button pressed");
                break;
        }
    }

    public void OnDialogPopupComplete(MessageState state)
    {
    }

    public void OnMessagePopupComplete(MessageState state) => Log.Debug("Ok button Clicked");
}
