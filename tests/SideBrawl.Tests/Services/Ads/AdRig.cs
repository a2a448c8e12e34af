using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using SideBrawl.Services.Ads.Common;
using SideBrawl.Services.Profiles;

namespace SideBrawl.Tests.Services.Ads;

/// <summary>A headless engine with an ad profile in force, a listener for the app's focus and pause notices, and the main thread's id.</summary>
sealed class AdRig
{
    public AdRig(string profileJson, ulong seed = 1)
    {
        Host = new HeadlessHost(new EngineOptions { Seed = seed });
        var profile = AdProfile.Parse(profileJson, "test.json", out var errors);
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        AdServices.Register(Engine, profile!);
        Notices = Engine.CreateObject("AppNotices").AddComponent<AppNoticeRecorder>();
        Host.Step();
    }

    /// <summary>Every format fills after half a second; ads run 2 s; the viewer closes them 0.2 s after the button shows, early with <paramref name="earlyClose"/>.</summary>
    public static string Filling(double earlyClose = 0, double showFailure = 0, double fill = 1) => $$"""
        { "networks": {
            "google": { "initSeconds": 0.3, "all": { "fill": {{fill}}, "loadSeconds": 0.5, "showFailure": {{showFailure}}, "ecpm": 2, "servedNetwork": "AdMob", "seconds": 2 } },
            "max": { "initSeconds": 0.3, "all": { "fill": {{fill}}, "loadSeconds": 0.5, "showFailure": {{showFailure}}, "ecpm": 2, "servedNetwork": "Mintegral", "seconds": 2 } },
            "levelplay": { "initSeconds": 0.3, "all": { "fill": {{fill}}, "loadSeconds": 0.5, "showFailure": {{showFailure}}, "ecpm": 2, "servedNetwork": "UnityAds", "seconds": 2 } } },
          "viewer": { "reactionSeconds": 0.2, "earlyCloseRate": {{earlyClose}}, "skipAfterSeconds": 1 } }
        """;

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public AppNoticeRecorder Notices { get; }

    public int MainThread { get; } = Environment.CurrentManagedThreadId;

    public bool Covered => AppCover.Of(Engine).IsCovered;

    public bool RunUntil(Func<bool> condition, double seconds = 30) => Host.RunUntil(condition, seconds);
}

/// <summary>Records the application notices the components hear, in order.</summary>
sealed class AppNoticeRecorder : Component
{
    public List<string> Heard { get; } = new();

    protected internal override void OnApplicationFocus(bool focused) => Heard.Add(focused ? "focus" : "unfocus");

    protected internal override void OnApplicationPause(bool paused) => Heard.Add(paused ? "pause" : "resume");
}
