using System.Globalization;
using SideBrawl.Game.Ads;
using SideBrawl.Game.CrossPromo;
using SideBrawl.Game.Flow;
using SideBrawl.Game.Flow.Store;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Layout;
using SideBrawl.Services.Ads.Common;
using SideBrawl.Services.Profiles;

namespace SideBrawl.Bench;

/// <summary>
/// The ads soak's invariants, looked at after every frame: no reward granted without a finished
/// rewarded ad (nor twice for one), every finished one rewarded; the time scale, once the last
/// full-screen ad or in-house window has closed, the one the game's state asks for; no banner
/// shown while a full-screen ad or in-house window is open; no full-screen ad or in-house window
/// open far past the time its viewer closes it; coins lowered only by a purchase. Each breach is
/// one line with the simulated time, kept for the report.
/// </summary>
internal sealed class SoakAdWatch
{
    const int ScaleCheckFrames = 30;
    const double StuckMarginSeconds = 10;
    const double InHouseStuckSeconds = 60;
    const double RewardGraceSeconds = 3;

    readonly Engine _engine;
    readonly AdLedger _ledger;
    readonly List<string> _breaches;
    readonly double _simOffset;
    readonly HashSet<FullScreenTestAd> _reportedStuck = new();
    AdsRunFigures? _figures;
    long _grantBase, _lastGrants, _grantedBefore;
    bool _wasFullScreen, _overlapping;
    long _scaleCheckAt = -1;
    double _inHouseOpenedAt = -1, _unrewardedSince = -1;
    bool _inHouseReported;
    int _coins = -1, _skills = -1;
    long _frame;
    int _twoBannerFrames;
    FullScreenTestAd? _lastAd;
    bool _wasInHouseFull;

    public SoakAdWatch(Engine engine, List<string> breaches, double simOffset)
    {
        _engine = engine;
        _ledger = AdLedger.Of(engine);
        _breaches = breaches;
        _simOffset = simOffset;
    }

    public int FullScreenShows { get; private set; }
    public int ScaleChecks { get; private set; }
    public int OverlapFrames { get; private set; }

    /// <summary>Frames with a banner showing beneath a full-screen ad or in-house window.</summary>
    public int BeneathFrames { get; private set; }

    /// <summary>Times two banners showed together, for however short.</summary>
    public int DoubleBannerMoments { get; private set; }

    /// <summary>In-house full-screen windows opened.</summary>
    public int InHouseShows { get; private set; }

    /// <summary>Rewards the game granted, across ads-manager instances.</summary>
    public long Granted => _grantBase + _lastGrants;

    public void AfterFrame()
    {
        _frame++;
        var screens = TestAdScreens.Of(_engine);
        var inHouse = InHouseAdsController.For(_engine);
        bool inHouseFull = Open(inHouse?.InHouseAd) || Open(inHouse?.AppOpen);
        bool fullScreen = screens.FullScreen.Count > 0 || inHouseFull;
        if (fullScreen && !_wasFullScreen) FullScreenShows++;
        if (inHouseFull && !_wasInHouseFull) InHouseShows++;
        if (screens.FullScreen.Count > 0) _lastAd = screens.FullScreen[^1];
        else if (inHouseFull) _lastAd = null;
        _wasInHouseFull = inHouseFull;

        Rewards(fullScreen);
        TimeScale(fullScreen);
        Banners(screens, inHouse, fullScreen);
        TwoBanners(screens, inHouse);
        Stuck(screens, inHouseFull);
        Coins();
        _wasFullScreen = fullScreen;
    }

    void Rewards(bool fullScreen)
    {
        var figures = AdsManager.For(_engine)?.Figures;
        if (!ReferenceEquals(figures, _figures))
        {
            _grantBase += _lastGrants;
            _lastGrants = 0;
            _figures = figures;
        }
        if (figures is not null) _lastGrants = figures.RewardsGranted;
        long granted = Granted, earned = _ledger.RewardsEarned;
        if (granted > earned && granted > _grantedBefore)
            Breach($"a reward was granted without a finished rewarded ad ({granted} granted, {earned} rewarded ads finished)");
        _grantedBefore = granted;
        // A finished ad whose reward never came: looked at once no ad is open for a moment.
        if (earned > granted && !fullScreen)
        {
            if (_unrewardedSince < 0) _unrewardedSince = _engine.Time.RealTime;
            else if (_engine.Time.RealTime - _unrewardedSince > RewardGraceSeconds)
            {
                Breach($"a finished rewarded ad granted nothing ({granted} granted, {earned} rewarded ads finished)");
                _grantBase += earned - granted;
                _unrewardedSince = -1;
            }
        }
        else _unrewardedSince = -1;
    }

    void TimeScale(bool fullScreen)
    {
        if (_wasFullScreen && !fullScreen) _scaleCheckAt = _frame + ScaleCheckFrames;
        if (fullScreen) _scaleCheckAt = -1;
        if (_scaleCheckAt < 0 || _frame < _scaleCheckAt) return;
        _scaleCheckAt = -1;
        ScaleChecks++;
        float scale = _engine.Time.TimeScale, wanted = GameTimeScale.Wanted(_engine);
        if (MathF.Abs(scale - wanted) > 1e-4f)
            Breach(string.Create(CultureInfo.InvariantCulture, $"time scale {scale} half a second after the last ad closed, where the game's state asks for {wanted} ({State()}; the last was {(_lastAd is { } ad ? $"the {ad.Network} {ad.Kind} ad" : "an in-house window")})"));
    }

    string State()
    {
        if (GameplayManager.instance is not { IsDestroyed: false } m) return "no game scene";
        bool paused = m.pauseScreen is { IsDestroyed: false, ActiveInHierarchy: true };
        return $"{(m.inGameplay ? "in a level" : "menus")}{(paused ? ", pause screen up" : "")}, scene {_engine.Scenes.ActiveSceneName}";
    }

    /// <summary>
    /// A banner drawn over the topmost full-screen ad or in-house window: its canvas draws later.
    /// A banner left showing beneath a full-screen ad is what a phone has too (the ad is another
    /// activity on top), so it is only counted.
    /// </summary>
    void Banners(TestAdScreens screens, InHouseAdsController? inHouse, bool fullScreen)
    {
        string? over = null;
        bool beneath = false;
        if (fullScreen)
        {
            int top = int.MinValue;
            string topName = "";
            foreach (var ad in screens.FullScreen)
                if (Order(ad) is { } o && o > top) (top, topName) = (o, $"the {ad.Network} {ad.Kind} ad");
            if (Open(inHouse?.InHouseAd) && Order(inHouse!.InHouseAd!.PromoWindow) is { } i && i > top) (top, topName) = (i, "the in-house interstitial");
            if (Open(inHouse?.AppOpen) && Order(inHouse!.AppOpen!.PromoWindow) is { } a && a > top) (top, topName) = (a, "the in-house app-open window");
            var banners = screens.Banners;
            for (int b = 0; b < banners.Count; b++)
            {
                if (banners[b] is not { IsDestroyed: false, Visible: true } banner) continue;
                if (Order(banner) >= top) over ??= $"the {banner.Network} {banner.Kind} shows over {topName}";
                else beneath = true;
            }
            Window(inHouse?.BannerInHouse, "in-house banner", top, topName, ref over, ref beneath);
            Window(inHouse?.LargeBannerInHouse, "in-house large banner", top, topName, ref over, ref beneath);
            Window(inHouse?.NativeInHouse, "in-house native banner", top, topName, ref over, ref beneath);
        }
        if (beneath) BeneathFrames++;
        if (over is not null)
        {
            OverlapFrames++;
            if (!_overlapping) Breach(over);
        }
        _overlapping = over is not null;
    }

    /// <summary>
    /// Two banners in the banner slot at once (the networks' small banners and the in-house
    /// ones): for longer than a frame a fault; for one frame, counted.
    /// </summary>
    void TwoBanners(TestAdScreens screens, InHouseAdsController? inHouse)
    {
        int shown = 0;
        string names = "";
        var banners = screens.Banners;
        for (int b = 0; b < banners.Count; b++)
        {
            if (banners[b] is not { IsDestroyed: false, Visible: true, Kind: AdKind.Banner } banner) continue;
            shown++;
            if (shown <= 2) names += (names.Length > 0 ? " and " : "") + banner.Network;
        }
        if (Open(inHouse?.BannerInHouse) || Open(inHouse?.LargeBannerInHouse))
        {
            shown++;
            if (shown <= 2) names += (names.Length > 0 ? " and " : "") + "in-house";
        }
        if (shown > 1)
        {
            _twoBannerFrames++;
            if (_twoBannerFrames == 1) DoubleBannerMoments++;
            if (_twoBannerFrames == 2) Breach($"two banners show at once for more than a frame: {names}");
        }
        else _twoBannerFrames = 0;
    }

    static void Window(InHouseManager? window, string name, int top, string topName, ref string? over, ref bool beneath)
    {
        if (!Open(window)) return;
        if (Order(window!.PromoWindow) >= top) over ??= $"the {name} shows over {topName}";
        else beneath = true;
    }

    /// <summary>The sorting order of the root canvas <paramref name="component"/> draws in.</summary>
    static int? Order(Component? component) => component is null ? null : Order(component.SceneObject);

    static int? Order(SceneObject? o)
    {
        int? order = null;
        for (var t = o?.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { } canvas) order = canvas.sortingOrder;
        return order;
    }

    void Stuck(TestAdScreens screens, bool inHouseFull)
    {
        var viewer = AdProfile.Of(_engine).Viewer;
        foreach (var ad in screens.FullScreen)
        {
            if (ad.IsClosed || ad.Elapsed < ad.Seconds + viewer.ReactionSeconds + StuckMarginSeconds || !_reportedStuck.Add(ad)) continue;
            Breach(string.Create(CultureInfo.InvariantCulture,
                $"the {ad.Network} {ad.Kind} ad is still open after {ad.Elapsed:0} s (it runs {ad.Seconds:0.#} s; close button {(ad.CanClose ? "showing" : "not showing")})"));
        }
        if (_reportedStuck.Count > 0) _reportedStuck.RemoveWhere(static a => a.IsClosed || a.IsDestroyed);
        if (!inHouseFull)
        {
            _inHouseOpenedAt = -1;
            _inHouseReported = false;
            return;
        }
        if (_inHouseOpenedAt < 0) _inHouseOpenedAt = _engine.Time.RealTime;
        if (!_inHouseReported && _engine.Time.RealTime - _inHouseOpenedAt > InHouseStuckSeconds)
        {
            _inHouseReported = true;
            Breach($"an in-house window is still open after {InHouseStuckSeconds:0} s");
        }
    }

    void Coins()
    {
        var settings = _engine.Settings;
        int coins = settings.GetInt(StoreScriptHandler.CoinsKey, 0);
        int skills = settings.GetInt(GameplayManager.Player1SkillKey, 0) + settings.GetInt(GameplayManager.Player2SkillKey, 0);
        if (_coins >= 0 && coins < _coins && skills <= _skills)
            Breach($"coins lowered from {_coins} to {coins} with no purchase");
        _coins = coins;
        _skills = skills;
    }

    static bool Open(InHouseManager? window) => window is { IsDestroyed: false, PromoWindow: { IsDestroyed: false, ActiveInHierarchy: true } };

    void Breach(string text)
    {
        double sim = _simOffset + _engine.Time.RealTime;
        _breaches.Add(string.Create(CultureInfo.InvariantCulture, $"at {sim:0.00} s (frame {_frame}): {text}"));
    }
}
