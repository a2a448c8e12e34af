using SideBrawl.Desktop.Boot;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using SideBrawl.Services.Ads.Common;
using SideBrawl.Services.Profiles;

namespace SideBrawl.Tests.Services.Ads;

/// <summary>A headless run that loads and shows ads through all three stand-ins under the flaky profile: the same seed, the same run.</summary>
public class FlakyProfileRunTests
{
    /// <summary>Asks each network for an interstitial or a rewarded ad whenever it has none showing, as a busy ads layer would.</summary>
    sealed class AdPlayer : Component
    {
        readonly List<SdkDriver> _drivers = new();
        int _turn;

        protected internal override void Start()
        {
            foreach (var n in new[] { "google", "max", "levelplay" }) _drivers.Add(SdkDriver.For(n, Engine));
        }

        protected internal override void Update()
        {
            // Every half second one network in turn loads, or shows what it has.
            if (Engine.Time.FrameCount % 30 != 0 || AppCover.Of(Engine).IsCovered) return;
            var d = _drivers[_turn++ % _drivers.Count];
            bool rewarded = _turn % 2 == 0;
            if (d.Words.LastOrDefault() == "loaded")
            {
                if (rewarded) d.ShowRewarded();
                else d.ShowInterstitial();
            }
            else if (rewarded) d.LoadRewarded();
            else d.LoadInterstitial();
        }

        public IEnumerable<string> All() => _drivers.SelectMany((d, i) => d.Heard.Select(h => $"{i}:{h.Frame}:{h.What}"));
    }

    static (ulong Hash, List<string> Heard, int Opened) Run(ulong seed)
    {
        var profile = AdProfiles.Load("flaky", ContentLocator.Find(), out var errors);
        Assert.Empty(errors);
        var host = new HeadlessHost(new EngineOptions { Seed = seed });
        AdServices.Register(host.Engine, profile!);
        var player = host.Engine.CreateObject("AdPlayer").AddComponent<AdPlayer>();
        host.RunSeconds(120);
        return (host.StateHash(), player.All().ToList(), host.Engine.App.OpenedUrls.Count);
    }

    [Fact]
    public void The_same_seed_gives_the_same_ads_and_the_same_state_hash()
    {
        var a = Run(seed: 42);
        var b = Run(seed: 42);
        Assert.Equal(a.Hash, b.Hash);
        Assert.Equal(a.Heard, b.Heard);
        // The profile's draws really happen: fills, failures, rewards and early closes all occur.
        foreach (var word in new[] { ":loaded", ":loadfailed:", ":failed:", ":reward", ":closed" })
            Assert.Contains(a.Heard, h => h.Contains(word, StringComparison.Ordinal));
        Assert.NotEqual(a.Heard, Run(seed: 43).Heard);
    }

    [Fact]
    public void Ad_draws_never_shift_the_games_own_random_numbers()
    {
        var quiet = new HeadlessHost(new EngineOptions { Seed = 5 });
        var busy = new HeadlessHost(new EngineOptions { Seed = 5 });
        AdServices.Register(busy.Engine, AdProfiles.Load("flaky", ContentLocator.Find(), out _)!);
        busy.Engine.CreateObject("AdPlayer").AddComponent<AdPlayer>();
        busy.RunSeconds(30);
        quiet.RunSeconds(30);
        Assert.Equal(quiet.Engine.Random.NextUInt(), busy.Engine.Random.NextUInt());
    }
}
