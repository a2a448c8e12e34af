/*
 * Records what the code under test asks of three ad networks and the in-house slots, so that a
 * test can compare exact call sequences. One FakeNetworks owns the shared list and passes itself
 * to each network fake, whose load, show, hide and destroy methods append a "Network.Method" line
 * through Record. Readiness queries only return flags and leave no line. A rewarded show also goes
 * through Answer, which calls back before the show returns, so tests need not step frames for a
 * reward. FakeInHouse takes the same FakeNetworks, which keeps the order of calls across networks
 * and slots.
 */
using SideBrawl.Game.Ads;

namespace SideBrawl.Tests.Ads.Manager;

/// <summary>
/// The three adapters as the ads manager sees them: every call is written to one shared list
/// ("Google.ShowBanner"), ready flags are set by the test, and a rewarded show answers with
/// <see cref="RewardAnswer"/> (null: the viewer closed it early, nothing is called back).
/// </summary>
sealed class FakeNetworks
{
    /// <summary>
    /// Holds the same names as Timed, without times. Clearing this list leaves Timed as it was, so
    /// FirstAt still finds calls made before the clear.
    /// </summary>
    public readonly List<string> Calls = new();

    public FakeNetworks()
    {
        // Each fake only stores the reference, and the field initialisers have already created
        // both lists, so handing out this instance during construction is harmless.
        Google = new FakeGoogle(this);
        Max = new FakeMax(this);
        LevelPlay = new FakeLevelPlay(this);
    }

    public FakeGoogle Google { get; }

    public FakeMax Max { get; }

    public FakeLevelPlay LevelPlay { get; }

    /// <summary>What a rewarded ad reports to its callback.</summary>
    public bool? RewardAnswer { get; set; } = true;

    /// <summary>Every call with the real time (host seconds) it came at.</summary>
    public readonly List<(string Call, double At)> Timed = new();

    /// <summary>
    /// Read once per recorded call. Until a test sets it, calls are stamped 0, and they keep that
    /// stamp when the clock is replaced later.
    /// </summary>
    public Func<double> Clock { get; set; } = () => 0;

    public void Record(string call)
    {
        Calls.Add(call);
        Timed.Add((call, Clock()));
    }

    /// <summary>When <paramref name="call"/> first came; NaN if it never did.</summary>
    public double FirstAt(string call)
    {
        // Scans from the oldest entry and matches the whole name. Comparisons such as less-than
        // are false for NaN, so an order check between two calls fails when either one never came.
        foreach (var (c, at) in Timed)
            if (c == call) return at;
        return double.NaN;
    }

    /// <summary>Calls of one kind in order ("Show": every call whose name holds it).</summary>
    public List<string> Matching(string part) => Calls.FindAll(c => c.Contains(part, StringComparison.Ordinal));

    internal void Answer(Action<bool>? callback)
    {
        // The pattern matches false as well as true: true grants, false reaches the callback as a
        // refusal, and null skips the callback. A caller that passes no callback is tolerated.
        if (RewardAnswer is { } answer) callback?.Invoke(answer);
    }
}

sealed class FakeGoogle(FakeNetworks n) : IGoogleAdsAdapter
{
    /// <summary>
    /// Set by the test and not cleared by a show, so an ad marked ready stays ready for any number
    /// of shows.
    /// </summary>
    public bool InterstitialReady, AppOpenReady, HoldsNative;

    /// <summary>
    /// Starts true while the ready flags start false, so by default nothing but the missing ad
    /// holds an app-open ad back.
    /// </summary>
    public bool CanShowAppOpen { get; set; } = true;

    public bool RewardedLoaded { get; set; }

    public bool RewardedInterstitialLoaded { get; set; }

    /// <summary>
    /// Reports the ready flag alone; CanShowAppOpen is not folded in, so a test can set the two
    /// apart.
    /// </summary>
    public bool IsAppOpenAdAvailable => AppOpenReady;

    /// <summary>
    /// The argument is not written down: the list proves that the call came, not which value it
    /// carried.
    /// </summary>
    public void InitializeAdmob(bool value) => n.Record("Google.InitializeAdmob");
    public void InitializeAppOpen() => n.Record("Google.InitializeAppOpen");
    /// <summary>
    /// Loading records the request and leaves the ready flag alone, so a test decides by itself
    /// when a load has succeeded.
    /// </summary>
    public void LoadAppOpenAd() => n.Record("Google.LoadAppOpenAd");
    public void LoadInterstitialAd() => n.Record("Google.LoadInterstitialAd");
    public void LoadRewardedInterstitialAd() => n.Record("Google.LoadRewardedInterstitialAd");
    public void LoadRewardedAd() => n.Record("Google.LoadRewardedAd");
    public bool isInterstitialLoaded() => InterstitialReady;
    public void ShowInterstitialAd() => n.Record("Google.ShowInterstitialAd");

    public void ShowRewardedAd(Action<bool>? callback)
    {
        // Recorded before the answer, so anything the callback triggers appears after the show in
        // the list.
        n.Record("Google.ShowRewardedAd");
        n.Answer(callback);
    }

    public void ShowAppOpenAd() => n.Record("Google.ShowAppOpenAd");
    public void ShowBanner() => n.Record("Google.ShowBanner");
    public void HideBanner() => n.Record("Google.HideBanner");
    public void DestroyBanner() => n.Record("Google.DestroyBanner");
    public void ShowNativeBanner() => n.Record("Google.ShowNativeBanner");
    public void HideNativeBanner() => n.Record("Google.HideNativeBanner");
    public void DestroyNativeBanner() => n.Record("Google.DestroyNativeBanner");
    /// <summary>
    /// Follows the test's flag, not the calls: ShowNativeBanner and DestroyNativeBanner do not
    /// change it.
    /// </summary>
    public bool NativeStatus() => HoldsNative;
}

/// <summary>
/// Banners can be hidden and destroyed through this fake but not put up, so a "Max." banner line in
/// the list is a take-down.
/// </summary>
sealed class FakeMax(FakeNetworks n) : IMaxAdsAdapter
{
    public bool InterstitialReady, RewardedReady, LowAppOpenReady, HighAppOpenReady;

    public void Init() => n.Record("Max.Init");
    public void LoadInterstitial() => n.Record("Max.LoadInterstitial");
    public void LoadRewardedAd() => n.Record("Max.LoadRewardedAd");
    public void LoadLowAppOpenAd() => n.Record("Max.LoadLowAppOpenAd");
    public void LoadHighAppOpenAd() => n.Record("Max.LoadHighAppOpenAd");
    public bool isInterstitialLoaded() => InterstitialReady;
    public bool isRewardedLoaded() => RewardedReady;
    public bool IsLowAppOpenAdAvailable() => LowAppOpenReady;
    public bool IsHighAppOpenAdAvailable() => HighAppOpenReady;
    public void ShowInterstitialAd() => n.Record("Max.ShowInterstitialAd");

    public void ShowRewardedAd(Action<bool>? callback)
    {
        n.Record("Max.ShowRewardedAd");
        n.Answer(callback);
    }

    public void ShowHighAppOpenAd() => n.Record("Max.ShowHighAppOpenAd");
    public void HideBanner() => n.Record("Max.HideBanner");
    public void DestroyBanner() => n.Record("Max.DestroyBanner");
    public void HideNativeBanner() => n.Record("Max.HideNativeBanner");
    public void DestroyNativeBanner() => n.Record("Max.DestroyNativeBanner");
}

sealed class FakeLevelPlay(FakeNetworks n) : ILevelPlayAdsAdapter
{
    /// <summary>
    /// Independent of the other fakes' flags, so a test can make one network ready and leave the
    /// rest empty.
    /// </summary>
    public bool InterstitialReady, RewardedReady;

    public void Init() => n.Record("LevelPlay.Init");
    public void LoadInterstitial() => n.Record("LevelPlay.LoadInterstitial");
    public void LoadRewarded() => n.Record("LevelPlay.LoadRewarded");
    public bool isInterstitialLoaded() => InterstitialReady;
    public bool isRewardedLoaded() => RewardedReady;
    public void ShowInterstitialAd() => n.Record("LevelPlay.ShowInterstitialAd");

    public void ShowRewardedAd(Action<bool>? callback)
    {
        n.Record("LevelPlay.ShowRewardedAd");
        n.Answer(callback);
    }

    public void HideBanner() => n.Record("LevelPlay.HideBanner");
}

/// <summary>The in-house slots, writing "InHouse.Banner.ShowAd" and the like into the same list.</summary>
sealed class FakeInHouse : IInHouseAdSlots
{
    public FakeInHouse(FakeNetworks n)
    {
        // The second argument becomes the middle of the recorded line and differs from some
        // property names: BannerInHouse writes "InHouse.Banner.ShowAd".
        AppOpen = new Slot(n, "AppOpen");
        InHouseAd = new Slot(n, "InHouseAd");
        BannerInHouse = new Slot(n, "Banner");
        LargeBannerInHouse = new Slot(n, "LargeBanner");
        NativeInHouse = new Slot(n, "Native");
    }

    public IInHousePlacement? AppOpen { get; }
    public IInHousePlacement? InHouseAd { get; }
    public IInHousePlacement? BannerInHouse { get; }
    public IInHousePlacement? LargeBannerInHouse { get; }
    public IInHousePlacement? NativeInHouse { get; }

    sealed class Slot(FakeNetworks n, string name) : IInHousePlacement
    {
        public void ShowAd() => n.Record("InHouse." + name + ".ShowAd");
        /// <summary>
        /// Recorded as "Hide", shorter than the method's name, so expected lists must say
        /// "InHouse.Native.Hide".
        /// </summary>
        public void HideInhouseAd() => n.Record("InHouse." + name + ".Hide");
    }
}
