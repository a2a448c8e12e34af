using SideBrawl.Game.Ads;
using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Routines;
using SideBrawl.Platform.UI.Widgets;
using SideBrawl.Services.Device;

namespace SideBrawl.Game.CrossPromo;

/// <summary>
/// One in-house placement: fetches the catalogue of our other apps (or reads its cache), stores
/// their pictures in the data folder, leaves out apps already on the device, and fills its promo
/// window with a weighted random pick, picking again every <see cref="RefreshTime"/> real seconds
/// while shown. The catalogue pipeline is in the partial files beside this one.
/// </summary>
public sealed partial class InHouseManager : Component, IInHousePlacement
{
    public const string KEY_APPLIST = "AppsList";
    public const string KEY_ANDROID = "-Android";
    public const string KEY_IOS = "-iOS";
    public const string KEY_VERSION = "Version";

    /// <summary>The stored flag that removes cross-promotion.</summary>
    public const string RemoveCrossPromoKey = "RemoveCP";

    public bool ShowAdOnStart;

    /// <summary>Real seconds between re-picks while the window is shown.</summary>
    public float RefreshTime = 5f;

    /// <summary>
    /// The catalogue's address: http(s), file://, or a path inside the content folder for the
    /// catalogue the game ships with. Deployment configuration.
    /// </summary>
    public string DescriptorUrl = "";

    /// <summary>The store's app-details address (an http or https address, such as ".../details?id="); deployment configuration.</summary>
    public string StoreDetailsAddress = "";

    /// <summary>Real seconds a catalogue or picture download may take before it counts as failed.</summary>
    public float DownloadTimeout = 10f;

    public SceneObject? PromoWindow;
    public Button? PlayBtn;
    public Button? OkBtn;
    public Image? PromoImage;
    public Text? AppName;
    public Text? AppDescription;

    /// <summary>The apps eligible for picking, in catalogue order.</summary>
    public List<AppItem> Apps = new();

    public InHouse inHouse = InHouse.Banner;
    public InHouseImageType ImageType = InHouseImageType.Icon;

    /// <summary>Not consulted.</summary>
    public bool CanShowOverlay;

    public bool UseOldFile;

    /// <summary>When set, <see cref="Print"/> writes to the log.</summary>
    public bool Debugging;

    string parsedjson = "";
    Routine? refreshAdRoutine;
    CrossPromoDescriptor? descriptor;

    // Pictures decoded once per catalogue run: a re-pick every few seconds would otherwise decode
    // a file and hand the renderer a new texture each time.
    // Keyed by app id and picture index, so a re-pick does not build the file name again.
    readonly Dictionary<(string Id, int Index), Sprite?> _sprites = new();

    // A shown window picks again every few seconds for as long as it is up, so what a pick makes
    // (the buttons' action, the upper-cased texts) is made once per app and catalogue run, and one
    // re-pick routine runs while the window is up: each pick moves its deadline.
    readonly Dictionary<string, Action> _clickActions = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> _upperCase = new(StringComparer.Ordinal);
    double _repickAt;

    /// <summary>The last downloaded catalogue text.</summary>
    internal string ParsedJson => parsedjson;

    /// <summary>The last parsed catalogue.</summary>
    internal CrossPromoDescriptor? Descriptor => descriptor;

    /// <summary>Whether the re-pick routine is running.</summary>
    internal bool IsRefreshing => refreshAdRoutine is { IsRunning: true };

    protected override void OnEnable()
    {
        _run++;
        PromoWindow?.SetActive(false);
        Apps.Clear();
        _sprites.Clear();
        _clickActions.Clear();
        _upperCase.Clear();
        IsLoading = true;
        StartRoutine(Load(_run));
    }

    /// <summary>Whether this enable's catalogue pipeline is still running.</summary>
    internal bool IsLoading { get; private set; }

    System.Collections.IEnumerator Load(int run)
    {
        yield return UseOldFile ? HandleResponseFromOldFile() : DownloadJsonDescriptor();
        if (run == _run) IsLoading = false;
    }

    /// <summary>Cross-promotion removed by the player's purchase (stored "RemoveCP" non-zero).</summary>
    bool NoCPPurchased() => Engine.Settings.GetInt(RemoveCrossPromoKey, 0) != 0;

    /// <summary>Picks an app and shows the window with it.</summary>
    public void ShowAd()
    {
        if (NoCPPurchased() || Apps.Count == 0) return;
        var app = GetRandomAd();
        if (app is null) return;
        PromoWindow?.SetActive(false);
        var id = app.Id ?? "";
        if (!_clickActions.TryGetValue(id, out var action)) _clickActions[id] = action = getBtnAction(app.Id);
        Wire(PlayBtn, action);
        Wire(OkBtn, action);
        int k = Random.Range(0, Math.Max(1, app.IconUrl.Length));
        if (PromoImage is not null) PromoImage.sprite = PromoSprite(app, k);
        PromoWindow?.SetActive(true);
        if (AppName is not null) AppName.text = UpperCase(app.AppTitle);
        if (AppDescription is not null) AppDescription.text = UpperCase(app.AppDescription);
        // The running re-pick starts its wait again; none running, one starts.
        _repickAt = Time.RealTime + RefreshTime;
        if (!IsRefreshing) refreshAdRoutine = StartRoutine(RefreshAd());
    }

    string UpperCase(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (!_upperCase.TryGetValue(text, out var upper)) _upperCase[text] = upper = text.ToUpperInvariant();
        return upper;
    }

    static void Wire(Button? button, Action action)
    {
        if (button is null) return;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(action);
    }

    public void HideInhouseAd()
    {
        StopRoutine(refreshAdRoutine);
        refreshAdRoutine = null;
        PromoWindow?.SetActive(false);
    }

    /// <summary>What a click on the window's buttons does: open the app's store page, then pick again (not in the interstitial).</summary>
    public Action getBtnAction(string? id) => () =>
    {
        OpenStorePage(id);
        if (inHouse != InHouse.InhouseAd) ShowAd();
    };

    void OpenStorePage(string? id)
    {
        var link = StoreLinks.DetailsPage(StoreDetailsAddress, id, out var error);
        if (link is null)
        {
            Log.Warning("CrossPromo: no store page opened: " + error);
            return;
        }
        Engine.App.OpenUrl(link);
    }

    /// <summary>Picks again every <see cref="RefreshTime"/> seconds of real time after the last pick, until stopped.</summary>
    public System.Collections.IEnumerator RefreshAd()
    {
        _repickAt = Time.RealTime + RefreshTime;
        while (true)
        {
            // A pick meanwhile (a click, a show from outside) has moved the deadline.
            while (Time.RealTime < _repickAt) yield return null;
            _repickAt = Time.RealTime + RefreshTime;
            // Nothing left to pick (promotions removed meanwhile): the window keeps what it shows.
            if (NoCPPurchased() || Apps.Count == 0) yield break;
            ShowAd();
        }
    }

    /// <summary>
    /// Picture <paramref name="index"/> of the app; when that file is missing or unreadable (its
    /// download failed and no earlier run left one), another picture of the same app.
    /// </summary>
    Sprite? PromoSprite(AppItem app, int index)
    {
        int count = Math.Max(1, app.IconUrl.Length);
        for (int step = 0; step < count; step++)
        {
            var sprite = CachedSprite(app.Id ?? "", (index + step) % count);
            if (sprite is not null) return sprite;
        }
        Print("CrossPromo: no picture of " + app.Id + " could be shown");
        return null;
    }

    Sprite? CachedSprite(string id, int index)
    {
        if (_sprites.TryGetValue((id, index), out var cached)) return cached;
        var name = Utils.GetImagePath(ImageType, id, index);
        var sprite = Utils.GetSprite(Engine.Files, name);
        _sprites[(id, index)] = sprite;
        return sprite;
    }

    /// <summary>Writes <paramref name="text"/> to the log only while <see cref="Debugging"/> is set.</summary>
    public void Print(string text)
    {
        if (Debugging) Log.Debug(text);
    }

    /// <summary>Whether the device has a launch intent for package <paramref name="id"/>; a failing query answers false.</summary>
    public bool isAppInstalled(string? id)
    {
        Print(" ********LaunchOtherApp " + id);
        try
        {
            return PackageManager.Of(Engine).GetLaunchIntentForPackage(id!) is not null;
        }
        catch (Exception e)
        {
            Print("exception" + e.Message);
            return false;
        }
    }
}
