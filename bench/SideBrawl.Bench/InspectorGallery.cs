using SideBrawl.Game.Ads;
using SideBrawl.Game.Ads.Inspector;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Routines;

namespace SideBrawl.Bench;

/// <summary>
/// The ads inspector's pictures over the practice yard, as rows of the ads gallery: during a
/// rewarded ad, after a banner chain fell through to the in-house banner, and with ads removed.
/// Each waits for the ads layer's start-up (its last step 14 s in), then acts and opens the view.
/// </summary>
internal static class InspectorGallery
{
    /// <summary>Every load fills fast and full-screen ads run 15 s; consent is not asked, so no form covers the game.</summary>
    public const string FillsProfile = """
        { "networks": {
            "google": { "initSeconds": 0.1, "all": { "fill": 1, "loadSeconds": 0.2, "ecpm": 5, "servedNetwork": "AdMob", "seconds": 15 } },
            "max": { "initSeconds": 0.1, "all": { "fill": 1, "loadSeconds": 0.2, "ecpm": 5, "servedNetwork": "AppLovin", "seconds": 15 } },
            "levelplay": { "initSeconds": 0.1, "all": { "fill": 1, "loadSeconds": 0.2, "ecpm": 5, "servedNetwork": "ironSource", "seconds": 15 } } },
          "viewer": { "skipAfterSeconds": 5 } }
        """;

    /// <summary>No network fills a banner or a medium rectangle, so both chains end in-house.</summary>
    public const string NoBannersProfile = """
        { "networks": {
            "google": { "initSeconds": 0.1, "all": { "fill": 1, "loadSeconds": 0.2, "ecpm": 5, "servedNetwork": "AdMob", "seconds": 15 },
                        "banner": { "fill": 0 }, "mrec": { "fill": 0 } },
            "max": { "initSeconds": 0.1, "all": { "fill": 1, "loadSeconds": 0.2, "ecpm": 5, "servedNetwork": "AppLovin", "seconds": 15 },
                     "banner": { "fill": 0 }, "mrec": { "fill": 0 } },
            "levelplay": { "initSeconds": 0.1, "all": { "fill": 1, "loadSeconds": 0.2, "ecpm": 5, "servedNetwork": "ironSource", "seconds": 15 },
                           "banner": { "fill": 0 } } },
          "viewer": { "skipAfterSeconds": 5 } }
        """;

    const float StartUp = 16f;

    /// <summary>After the start-up, a rewarded ad through the manager, and the view open over it.</summary>
    public static void DuringRewarded(Engine engine) => engine.Routines.Start(Then(engine, StartUp, () =>
    {
        AdsManager.For(engine)?.ShowRewardedAds();
        engine.Routines.Start(Then(engine, 3f, () => Open(engine)));
    }));

    /// <summary>After the start-up (its banner chain has fallen through), the view open.</summary>
    public static void AfterChain(Engine engine) => engine.Routines.Start(Then(engine, StartUp, () => Open(engine)));

    /// <summary>Both remove switches stored before the run, and the view open after the start-up.</summary>
    public static void AdsRemoved(Engine engine)
    {
        engine.Settings.SetInt(AdsManager.RemoveAdsKey, 1);
        engine.Settings.SetInt(AdsManager.RemoveCPKey, 1);
        engine.Routines.Start(Then(engine, StartUp, () => Open(engine)));
    }

    public const double Seconds = StartUp + 4;

    static void Open(Engine engine) => AdsInspector.For(engine)?.SetOpen(true);

    static System.Collections.IEnumerator Then(Engine engine, float seconds, Action act)
    {
        yield return Wait.RealSeconds(seconds);
        act();
    }
}
