using SideBrawl.Game.Ads;
using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;

namespace SideBrawl.Tests.Ads;

/// <summary>
/// A configuration loader on its own in a headless engine, with fresh records, optional ids
/// texts and a stand-in ads layer registered, so a test sees what the loader did and logged.
/// </summary>
internal sealed class AdsConfigRig : IDisposable
{
    public AdsConfigRig(string? androidText = null, string? iosText = null, string? contentFolder = null, string version = "1.0.0")
    {
        Host = new HeadlessHost(new EngineOptions { ContentDirectory = contentFolder, Version = version });
        Log = new LogRecorder(Engine.Log);
        Loader = Engine.CreateObject("AdsConfigLoader").AddComponent<AdsConfigLoader>();
        Loader.adsConfigAndroid = Android;
        Loader.adsConfigIOS = IOS;
        if (androidText is not null) Loader.androidIdsTextFile = new TextAsset("AdIdsAndroid", androidText);
        if (iosText is not null) Loader.iOSIdsTextFile = new TextAsset("AdIdsIOS", iosText);
        Ads.Record = Android;
        Engine.Services.Register<IAdsLoadControl>(Ads);
        Engine.Services.Register<IAdUnitIdCache>(Ads);
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public LogRecorder Log { get; }
    public AdsConfigLoader Loader { get; }
    public AdsConfigAndroid Android { get; } = new();
    public AdsConfigIOS IOS { get; } = new();
    public FakeAdsLayer Ads { get; } = new();

    /// <summary>Errors and warnings, the lines a shipped run prints.</summary>
    public IEnumerable<string> Problems => Log.Entries.Where(static e => e.Level != LogLevel.Debug).Select(static e => e.Text);

    /// <summary>Runs the first frame (texts applied, the download started) and then until the download is delivered.</summary>
    public void Launch(double maxRealSeconds = 15)
    {
        Host.Step();
        var deadline = DateTime.UtcNow.AddSeconds(maxRealSeconds);
        while (Engine.Web.PendingCount > 0 && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(1);
            Host.Step();
        }
        Assert.True(Engine.Web.PendingCount == 0, "the ids download did not finish");
        // The routine picks the finished request up on the frame after it is delivered.
        Host.Step(2);
    }

    public void Dispose()
    {
        Engine.Destroy(Loader.SceneObject);
        Host.Step();
    }
}
