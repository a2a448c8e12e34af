using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Widgets;
using SideBrawl.Services.Profiles;

namespace SideBrawl.Services.Ads.Common;

/// <summary>
/// A full-screen test ad over the game: the network's name and colour, the format, a countdown,
/// a close button once it may close, and an install button that opens a store address. Time is
/// real time, as an ad runs on while the game is paused. A rewarded ad grants its reward when the
/// countdown ends; closed before that, it grants nothing. The simulated viewer, when it has the
/// buttons, decides when it opens whether to close early and whether to press install.
/// </summary>
public sealed class FullScreenTestAd : Component
{
    static readonly Vector2 V00 = Vector2.Zero, V11 = Vector2.One;

    Text? _countdown;
    Button? _close;
    double _openedAt, _closableAfter, _viewerCloseAt = double.PositiveInfinity, _viewerInstallAt = double.PositiveInfinity;
    int _shownSecond = -1;
    bool _closed, _rewarded, _installed;

    public AdNetwork Network { get; private set; }

    public AdKind Kind { get; private set; }

    public string AdUnitId { get; private set; } = "";

    /// <summary>Seconds the ad runs before it may close (a rewarded ad: before it grants its reward).</summary>
    public double Seconds { get; private set; }

    /// <summary>Whether this format grants a reward when watched to the end.</summary>
    public bool Rewarding => Kind is AdKind.Rewarded or AdKind.RewardedInterstitial;

    /// <summary>Real seconds since the ad opened.</summary>
    public double Elapsed => Engine.Time.RealTime - _openedAt;

    /// <summary>Whether the close button shows.</summary>
    public bool CanClose => Elapsed >= _closableAfter - 1e-6;

    public bool RewardGranted => _rewarded;

    public bool IsClosed => _closed;

    internal Action? Rewarded, Closed, Clicked;

    /// <summary>Builds and opens the ad; the caller has covered the app already.</summary>
    internal static FullScreenTestAd Open(SimulatedNetwork net, AdKind kind, string unitId, string served)
    {
        var engine = net.Engine;
        var canvas = TestAdWidgets.Canvas(engine, $"TestAd {TestAdStyle.FormatName(kind)}", 10, pixels: false);
        var ad = canvas.SceneObject.AddComponent<FullScreenTestAd>();
        var format = net.Format(kind);
        ad.Network = net.Network;
        ad.Kind = kind;
        ad.AdUnitId = unitId;
        ad.Seconds = format.Seconds;
        ad._openedAt = engine.Time.RealTime;
        var viewer = net.Viewer;
        ad._closableAfter = kind switch
        {
            AdKind.AppOpen => 0,
            AdKind.Rewarded or AdKind.RewardedInterstitial => Math.Min(viewer.SkipAfterSeconds, format.Seconds),
            _ => format.Seconds,
        };
        if (kind == AdKind.AppOpen) ad.BuildSplash(canvas, served);
        else ad.BuildFullScreen(canvas, served);
        // The viewer's two draws happen at every open, whoever has the buttons, so handing the
        // buttons to a person does not shift the draws of later ads.
        bool early = net.Chance(ad.Rewarding ? viewer.EarlyCloseRate : 0);
        bool install = net.Chance(viewer.InstallRate);
        if (TestAdScreens.Of(engine).SimulatedViewer)
        {
            ad._viewerCloseAt = (early ? ad._closableAfter : ad.Seconds) + viewer.ReactionSeconds;
            if (install) ad._viewerInstallAt = Math.Min(ad.Seconds * 0.5, ad._viewerCloseAt);
        }
        TestAdScreens.Of(engine).Opened(ad);
        ad.Refresh();
        return ad;
    }

    protected override void Update()
    {
        if (_closed) return;
        Refresh();
        double t = Elapsed;
        if (t >= _viewerInstallAt) Install();
        if (t >= _viewerCloseAt) Close();
    }

    /// <summary>Presses the close button, if it shows.</summary>
    public void Close()
    {
        if (_closed || !CanClose) return;
        _closed = true;
        TestAdScreens.Of(Engine).Closed(this);
        Engine.Destroy(SceneObject);
        Closed?.Invoke();
    }

    /// <summary>Presses the install button: the store page opens (once per ad) and the network hears a click.</summary>
    public void Install()
    {
        if (_closed || _installed) return;
        _installed = true;
        _viewerInstallAt = double.PositiveInfinity;
        Engine.App.OpenUrl(TestAdStyle.StoreAddress);
        Clicked?.Invoke();
    }

    void Refresh()
    {
        double t = Elapsed;
        if (Rewarding && !_rewarded && t >= Seconds - 1e-6)
        {
            _rewarded = true;
            AdLedger.Of(Engine).Earned(this);
            Rewarded?.Invoke();
        }
        if (_close is not null && _close.SceneObject.ActiveSelf != CanClose) _close.SceneObject.SetActive(CanClose);
        if (_countdown is null) return;
        int left = (int)Math.Ceiling(Math.Max(0, Seconds - t));
        if (left == _shownSecond) return;
        _shownSecond = left;
        _countdown.text = CountdownText(Rewarding, left);
    }

    // The countdown's texts, made once each: a new string each second allocated while an ad was on screen.
    static readonly string[] RewardIn = new string[61], SecondsLeft = new string[61];

    static string CountdownText(bool rewarding, int left)
    {
        if (left <= 0) return rewarding ? "Reward granted" : "";
        if (left >= RewardIn.Length) return rewarding ? $"Reward in {left} s" : $"{left}";
        var texts = rewarding ? RewardIn : SecondsLeft;
        return texts[left] ??= rewarding ? $"Reward in {left} s" : $"{left}";
    }

    void BuildFullScreen(Component canvas, string served)
    {
        var accent = TestAdStyle.Accent(Network);
        var back = TestAdWidgets.Panel(canvas, "Backdrop", V00, V11, TestAdStyle.Backdrop(Network));
        var bar = TestAdWidgets.Panel(back, "TopBar", new Vector2(0, 0.88f), V11, accent);
        TestAdWidgets.Label(bar, "Badge", "TEST AD", new Vector2(0.02f, 0), new Vector2(0.2f, 1), 44, Color.White, TextAnchor.MiddleLeft, bold: true);
        TestAdWidgets.Label(bar, "Network", TestAdStyle.NetworkName(Network), new Vector2(0.2f, 0), new Vector2(0.8f, 1), 48, Color.White, bold: true);
        _countdown = TestAdWidgets.Label(bar, "Countdown", "", new Vector2(0.62f, 0), new Vector2(0.86f, 1), 40, Color.White, TextAnchor.MiddleRight);
        _close = TestAdWidgets.Button(bar, "Close", Rewarding ? "Close" : "X", new Vector2(0.88f, 0.15f), new Vector2(0.985f, 0.85f),
            new Color(0, 0, 0, 0.45f), Color.White, 36, Close);
        TestAdWidgets.Label(back, "Format", TestAdStyle.FormatName(Kind), new Vector2(0, 0.74f), new Vector2(1, 0.86f), 64, Color.White, bold: true);
        var card = TestAdWidgets.Panel(back, "Creative", new Vector2(0.25f, 0.26f), new Vector2(0.75f, 0.72f), accent);
        TestAdWidgets.Label(card, "Headline", "This is a test ad", new Vector2(0, 0.55f), new Vector2(1, 0.9f), 72, Color.White, bold: true);
        TestAdWidgets.Label(card, "Served", $"served by {served}", new Vector2(0, 0.35f), new Vector2(1, 0.55f), 40, Color.White);
        TestAdWidgets.Label(card, "Unit", AdUnitId, new Vector2(0, 0.12f), new Vector2(1, 0.32f), 28, new Color(1, 1, 1, 0.75f));
        TestAdWidgets.Button(back, "Install", "INSTALL", new Vector2(0.4f, 0.08f), new Vector2(0.6f, 0.2f), Color.White, accent, 48, Install);
    }

    void BuildSplash(Component canvas, string served)
    {
        var accent = TestAdStyle.Accent(Network);
        var back = TestAdWidgets.Panel(canvas, "Backdrop", V00, V11, accent);
        TestAdWidgets.Label(back, "Badge", "TEST AD", new Vector2(0.02f, 0.9f), new Vector2(0.3f, 0.98f), 40, Color.White, TextAnchor.MiddleLeft, bold: true);
        TestAdWidgets.Label(back, "Network", TestAdStyle.NetworkName(Network), new Vector2(0, 0.62f), new Vector2(1, 0.78f), 64, Color.White, bold: true);
        TestAdWidgets.Label(back, "Format", "App open ad", new Vector2(0, 0.5f), new Vector2(1, 0.62f), 52, Color.White);
        TestAdWidgets.Label(back, "Served", $"served by {served} · {AdUnitId}", new Vector2(0, 0.4f), new Vector2(1, 0.5f), 32, new Color(1, 1, 1, 0.8f));
        _close = TestAdWidgets.Button(back, "Continue", $"Continue to {Engine.App.ProductName}  >", new Vector2(0.3f, 0.1f), new Vector2(0.7f, 0.22f),
            Color.White, accent, 44, Close);
    }
}
