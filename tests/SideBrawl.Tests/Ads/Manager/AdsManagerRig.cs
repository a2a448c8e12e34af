using SideBrawl.Desktop.Boot;
using SideBrawl.Game.Ads;
using SideBrawl.Game.Services;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;
using SideBrawl.Services.Dialogs;
using SideBrawl.Services.Firebase;
using SideBrawl.Services.Profiles;

namespace SideBrawl.Tests.Ads.Manager;

/// <summary>
/// A headless engine with the ads manager on a kept object, fake adapters and in-house slots,
/// the analytics entry point and Remote Config serving <paramref name="remote"/> values (the
/// content file's "AIM" where not given). The manager is made at once; its first frame runs at
/// the first <see cref="Step"/>.
/// </summary>
sealed class AdsManagerRig
{
    static readonly string ContentDir = ContentLocator.Find() ?? throw new InvalidOperationException("content folder not found");

    public AdsManagerRig(IReadOnlyDictionary<string, string>? remote = null, bool fetchFails = false, int memoryMB = 4096,
        Action<AdsManager>? configure = null, bool inHouse = true)
    {
        Host = new HeadlessHost(new EngineOptions { ContentDirectory = ContentDir });
        Engine.Web.Offline = false;
        Engine.App.SystemMemoryOverrideMB = memoryMB;
        Engine.Services.Register(RemoteConfigProfile.Default with { FetchFails = fetchFails, Values = remote ?? new Dictionary<string, string>() });
        Log = new LogRecorder(Engine.Log);
        Networks.Clock = () => Host.Seconds;
        Engine.Services.Register<IGoogleAdsAdapter>(Networks.Google);
        Engine.Services.Register<IMaxAdsAdapter>(Networks.Max);
        Engine.Services.Register<ILevelPlayAdsAdapter>(Networks.LevelPlay);
        if (inHouse) Engine.Services.Register<IInHouseAdSlots>(new FakeInHouse(Networks));
        Engine.CreateObject("Analytics").AddComponent<VizAvirirura>();
        var kept = Engine.CreateObject("AdsManager");
        Manager = kept.AddComponent<AdsManager>();
        configure?.Invoke(Manager);
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public LogRecorder Log { get; }

    public FakeNetworks Networks { get; } = new();

    public AdsManager Manager { get; }

    public List<string> Calls => Networks.Calls;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step();
    }

    /// <summary>Steps until <paramref name="seconds"/> of game time have passed since the host started.</summary>
    public void RunTo(double seconds)
    {
        while (Host.Seconds < seconds) Host.Step();
    }

    /// <summary>Runs until both network orders have settled, blanks replaced (or fails the test after ten seconds).</summary>
    public AdsManagerRig WithOrders()
    {
        Assert.True(Host.RunUntil(() => !string.IsNullOrWhiteSpace(Manager.InterstitialOrder) && !string.IsNullOrWhiteSpace(Manager.RewardedOrder), 10), "the network orders never arrived");
        return this;
    }

    /// <summary>Analytics events recorded so far, by name.</summary>
    public List<string> Events() => AnalyticsService.Of(Engine).ReadEvents().ConvertAll(e => e.Name);

    /// <summary>Titles of the message boxes standing now.</summary>
    public List<string> MessageTitles() => Engine.FindObjectsOfType<DialogScreen>().ConvertAll(d => d.TitleLabel?.text ?? "");
}
