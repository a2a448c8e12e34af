using SideBrawl.Desktop.Boot;
using SideBrawl.Desktop.Cli;
using SideBrawl.Desktop.Window;
using SideBrawl.Game.CrossPromo;
using SideBrawl.Platform.Core;
using SideBrawl.Services.Ads.Common;
using SideBrawl.Services.Ads.Google;
using SideBrawl.Services.Ads.LevelPlay;
using SideBrawl.Services.Ads.Max;
using SideBrawl.Services.Consent;
using SideBrawl.Services.Dialogs;
using SideBrawl.Services.Profiles;

namespace SideBrawl.Bench;

/// <summary>
/// Pictures of the outside world's screens over the practice yard: the test ads of each network,
/// the networks' debugging screens, the consent form and dialogs. Each shot is one row of <see cref="Shots"/>: what to ask the
/// stand-ins for, and when the picture is ready; new screens join as new rows.
/// </summary>
internal static class AdsGallery
{
    /// <summary>Every load fills at once and full-screen ads run 15 s, so a picture can wait for what it needs.</summary>
    const string Profile = """
        { "networks": {
            "google": { "initSeconds": 0.1, "all": { "fill": 1, "loadSeconds": 0.2, "ecpm": 5, "servedNetwork": "AdMob", "seconds": 15 } },
            "max": { "initSeconds": 0.1, "all": { "fill": 1, "loadSeconds": 0.2, "ecpm": 5, "servedNetwork": "AppLovin", "seconds": 15 } },
            "levelplay": { "initSeconds": 0.1, "all": { "fill": 1, "loadSeconds": 0.2, "ecpm": 5, "servedNetwork": "ironSource", "seconds": 15 } } },
          "viewer": { "skipAfterSeconds": 5 },
          "consent": { "status": "required", "updateSeconds": 0, "formLoadSeconds": 0 } }
        """;

    /// <summary>
    /// A picture: its file name, the device it simulates, what to set up, the seconds to let pass
    /// before it is taken, the scene behind it (null: the game as it starts, through the splash),
    /// and whether its data folder starts with the shipped cross-promotion catalogue cached, as an
    /// earlier run leaves it.
    /// </summary>
    internal sealed record Shot(string File, DeviceScreen? Device, Action<Engine> Setup, double Seconds, string? Scene = "TestArena",
        bool CachedCatalogue = false, string? ProfileJson = null);

    internal static readonly List<Shot> Shots =
    [
        new("interstitial.png", null, e => ShowGoogleInterstitial(e), 2.5),
        new("rewarded-countdown.png", null, e => ShowMaxRewarded(e), 7),
        new("banner.png", DeviceScreen.Phone, e =>
        {
            var view = new BannerView(MobileAds.Of(e), "google-banner-unit", AdSize.Banner, AdPosition.Top);
            view.LoadAd(new AdRequest());
        }, 1),
        new("banner-tablet-levelplay.png", DeviceScreen.Tablet, e =>
        {
            var agent = IronSource.Of(e).Agent;
            agent.init("levelplay-test-key");
            agent.loadBanner(IronSourceBannerSize.SMART, IronSourceBannerPosition.TOP);
        }, 1),
        new("medium-rectangle.png", DeviceScreen.Phone, e =>
        {
            var max = MaxSdk.Of(e);
            max.CreateMRec("max-mrec-unit", MaxSdkBase.AdViewPosition.CenterLeft);
            max.ShowMRec("max-mrec-unit");
        }, 1),
        new("app-open.png", null, e =>
        {
            AppOpenAd.Load(MobileAds.Of(e), "google-appopen-unit", ScreenOrientation.Landscape, new AdRequest(), (ad, _) => ad?.Show());
        }, 1.5),
        new("max-mediation-debugger.png", null, e =>
        {
            var max = MaxSdk.Of(e);
            max.SetSdkKey("not-a-real-key");
            max.InitializeSdk();
            max.LoadInterstitial("max-inter-unit");
            max.LoadRewardedAd("max-rewarded-unit");
            max.CreateBanner("max-banner-unit", MaxSdkBase.BannerPosition.TopCenter);
            e.Routines.Start(OpenLater(e, () => max.ShowMediationDebugger()));
        }, 1.5),
        new("levelplay-test-suite.png", null, e =>
        {
            var agent = IronSource.Of(e).Agent;
            agent.setMetaData(IronSourceAgent.TestSuiteKey, IronSourceAgent.TestSuiteEnabled);
            agent.init("levelplay-test-key");
            agent.loadInterstitial();
            agent.loadRewardedVideo();
            e.Routines.Start(OpenLater(e, () => agent.launchTestSuite()));
        }, 1.5),
        new("ump-consent-form.png", null, e =>
        {
            ConsentInformation.Of(e).Update(new ConsentRequestParameters(), error =>
            {
                if (error is null) ConsentForm.LoadAndShowConsentFormIfRequired(e, _ => { });
            });
        }, 1),
        new("message-box.png", null, e => NativeDialogs.Of(e).ShowMessageBox("Uh-Oh", "Sorry, no ad is available at the moment. Please try again later.", "Ok"), 0.5),
        new("rate-us.png", null, e => NativeDialogs.Of(e).ShowDialog("Help Make Our Game More Fun!",
            "Can you give our game a rating? We want to know what you think. Your feedback helps us make it even more fun for you. Thanks for your help!",
            "Rate Now", "Later", "https://play.google.com/store/apps/details?id=" + e.App.Identifier), 0.5),
        new("consent-dialog.png", null, e =>
        {
            var dialog = ConsentDialogs.Of(e).CreateDialog();
            dialog.AddSectionWithToggle("Ads", "Ads Personalization",
                "When enabled, you'll see ads that are more relevant to you. Otherwise, you will still receive ads, but they will no longer be tailored toward you.", true);
            dialog.AddPrivacyPolicies("https://policies.google.com/privacy", "https://example.com/privacy", "https://example.com/terms");
            dialog.ShowDialog();
        }, 0.5),
        // The game's own dialogs, opened from its menu as a player would.
        new("menu-consent-dialog.png", null, e => PressInMenu(e, "MenuCanvas/MainMenu/TopBar/SettingsButton", "DialogCanvas/Settings/Box/PrivacyButton"), 7,
            Scene: null),
        new("menu-rate-us.png", null, e => PressInMenu(e, "MenuCanvas/MainMenu/TopBar/RateButton"), 6, Scene: null),
        // The in-house placements, switched on at once rather than 6 s into the run, each showing
        // a pick from the shipped catalogue as soon as it is loaded.
        new("inhouse-interstitial.png", null, e => ShowInHouse(e, c => c.InHouseAd), 3.5),
        new("inhouse-banner.png", null, e => ShowInHouse(e, c => c.BannerInHouse), 1),
        new("inhouse-large-banner.png", null, e => ShowInHouse(e, c => c.LargeBannerInHouse), 1),
        new("inhouse-native.png", null, e => ShowInHouse(e, c => c.NativeInHouse), 1),
        new("inhouse-app-open.png", null, e => ShowInHouse(e, c => c.AppOpen), 1),
        // Consent is not required here, so Google's form stays away from the menu.
        new("more-games-strip.png", null, e => e.Services.Register(ConsentProfile.Default), 1.5, Scene: "Game", CachedCatalogue: true),
        // The ads inspector over the practice yard.
        new("inspector-rewarded.png", null, InspectorGallery.DuringRewarded, InspectorGallery.Seconds, ProfileJson: InspectorGallery.FillsProfile),
        new("inspector-inhouse-banner.png", null, InspectorGallery.AfterChain, InspectorGallery.Seconds, ProfileJson: InspectorGallery.NoBannersProfile),
        new("inspector-ads-removed.png", null, InspectorGallery.AdsRemoved, InspectorGallery.Seconds, ProfileJson: InspectorGallery.FillsProfile),
    ];

    public static int Run(string[] args)
    {
        string dir = "docs/gallery/ads";
        int width = 1920, height = 1080;
        string? only = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length:
                    dir = args[++i];
                    break;
                case "--only" when i + 1 < args.Length:
                    only = args[++i];
                    break;
                default:
                    Console.Error.WriteLine($"ads: unknown option '{args[i]}' (options: --out DIR, --only FILE)");
                    return 2;
            }
        }
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine("ads: no display. Run it under xvfb-run -a.");
            return 1;
        }
        if (!GameWindow.Open(width, height, vsync: false, antialias: true, Console.Error)) return 1;
        try
        {
            Directory.CreateDirectory(dir);
            using var renderer = new FrameRenderer();
            int failures = 0;
            foreach (var shot in Shots)
                if (only is null || shot.File == only) failures += Take(shot, Path.Combine(dir, shot.File), width, height, renderer);
            failures += AdsFlowGallery.Take(renderer, dir, only, width, height);
            return failures == 0 ? 0 : 1;
        }
        finally
        {
            GameWindow.Close();
        }
    }

    static int Take(Shot shot, string file, int width, int height, FrameRenderer renderer)
    {
        // The practice yard behind the ads, as a player would see them over a fight; each picture
        // starts from a data folder of its own.
        var data = Path.Combine(Path.GetTempPath(), $"sidebrawl-bench-ads-{Environment.ProcessId}", shot.File);
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        Directory.CreateDirectory(data);
        if (shot.CachedCatalogue) CacheCatalogue(data, InHouseImageType.Icon, "icons.json");
        // A shot of its own profile has it in force from the start, as --ad-profile does, so the ads layer's start-up uses it.
        var atStart = shot.ProfileJson is null ? null : AdProfile.Parse(shot.ProfileJson, "gallery.json", out _);
        var (_, engine) = WindowGame.Start(new LaunchOptions { Scene = shot.Scene, Seed = 1, DataDir = data, LoadedAdProfile = atStart }, "ads", width, height);
        var frame = new DesktopFrame(engine, null, renderer);
        if (atStart is null) AdServices.Register(engine, AdProfile.Parse(Profile, "gallery.json", out _)!, shot.Device);
        // The picture shows the ad as a person sees it: nobody presses its buttons.
        TestAdScreens.Of(engine).SimulatedViewer = false;
        shot.Setup(engine);
        int frames = (int)Math.Ceiling(shot.Seconds * 60);
        for (int i = 0; i < frames; i++) frame.Run(1f / 60f);
        bool ok = frame.Run(1f / 60f, file);
        if (ok) Console.WriteLine($"ads: {file}");
        return ok ? 0 : 1;
    }

    static void ShowGoogleInterstitial(Engine engine) =>
        InterstitialAd.Load(MobileAds.Of(engine), "google-interstitial-unit", new AdRequest(), (ad, _) => ad?.Show());

    static void ShowMaxRewarded(Engine engine)
    {
        var max = MaxSdk.Of(engine);
        max.Callbacks.Rewarded.OnAdLoadedEvent += (id, _) => max.ShowRewardedAd(id);
        max.LoadRewardedAd("max-rewarded-unit");
    }

    /// <summary>
    /// Once the main menu stands, presses each button in turn (by its path from a root), a second
    /// apart, as a player would. Consent is not required here, so Google's form stays away.
    /// </summary>
    static void PressInMenu(Engine engine, params string[] buttons)
    {
        engine.Services.Register(ConsentProfile.Default);
        engine.Routines.Start(Press(engine, buttons));
    }

    static System.Collections.IEnumerator Press(Engine engine, string[] buttons)
    {
        while (SideBrawl.Game.Flow.GameplayManager.instance is not { mainMenuPanel.ActiveInHierarchy: true })
            yield return null;
        foreach (var path in buttons)
        {
            yield return SideBrawl.Platform.Routines.Wait.RealSeconds(1f);
            var slash = path.IndexOf('/');
            var root = engine.Objects.FirstOrDefault(o => o.Transform.Parent is null && o.Name == path[..slash]);
            if (root?.Transform.Find(path[(slash + 1)..])?.SceneObject.GetComponent<SideBrawl.Platform.UI.Widgets.Button>() is { } button)
            {
                button.onClick.Bind(button);
                button.onClick.Invoke();
            }
            else engine.Log.Error("ads: no button at " + path);
        }
    }

    /// <summary>Switches the run's in-house layer on now, with the placement <paramref name="pick"/> names showing a pick once its catalogue is in.</summary>
    static void ShowInHouse(Engine engine, Func<InHouseAdsController, InHouseManager?> pick)
    {
        var controller = InHouseAdsController.For(engine) ?? throw new InvalidOperationException("the run has no in-house placements");
        var placement = pick(controller) ?? throw new InvalidOperationException("the placement is not set");
        // Consent is not required here, so Google's form stays away from the window.
        engine.Services.Register(ConsentProfile.Default);
        placement.ShowAdOnStart = true;
        controller.InHouse?.SetActive(true);
    }

    /// <summary>
    /// What a run that downloaded the shipped catalogue leaves in its data folder: the catalogue's
    /// cache file and every app's pictures, under the names the placements read.
    /// </summary>
    static void CacheCatalogue(string data, InHouseImageType type, string catalogue)
    {
        var folder = Path.Combine(ContentLocator.Find() ?? throw new InvalidOperationException("no content folder"), "crosspromo");
        var json = File.ReadAllText(Path.Combine(folder, catalogue));
        File.WriteAllText(Path.Combine(data, Utils.GetSettingsFilePath(type)), json);
        foreach (var app in InHouseManager.ParseResponse(json).Items)
            for (int k = 0; k < app.IconUrl.Length; k++)
                File.Copy(Path.Combine(folder, app.IconUrl[k]), Path.Combine(data, Utils.GetImagePath(type, app.Id, k)), overwrite: true);
    }

    /// <summary>Opens a debugging screen once the loads asked for have come back.</summary>
    static System.Collections.IEnumerator OpenLater(Engine engine, Action open)
    {
        yield return SideBrawl.Platform.Routines.Wait.RealSeconds(0.6f);
        open();
    }
}
