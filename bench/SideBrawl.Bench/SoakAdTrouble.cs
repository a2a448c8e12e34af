using SideBrawl.Platform.App;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using SideBrawl.Services.Ads.Common;
using SideBrawl.Services.RemoteConfig;

namespace SideBrawl.Bench;

/// <summary>
/// The outside world of an ads soak misbehaving, on top of the ad profile's own trouble: the app
/// losing its focus now and then (a notification shade: focus only; the home button: focus and
/// the background) and coming back, the device's network dropping and returning, the network up
/// but reaching nothing (the web layer failing while the flag says online), the Remote Config
/// server failing for a while, and the cross-promotion server answering slowly (sometimes past
/// the download's time-out). All from its own seeded dice, so a soak run repeats.
/// </summary>
internal sealed class SoakAdTrouble : IInputSource
{
    const int Fps = 60;

    readonly SeededRandom _random;
    long _nextFocus, _nextNetwork, _nextWeb, _nextConfig, _nextSlow;
    long _returnAt = -1;
    bool _away, _awayInBackground, _slow;
    long _networkBackAt = -1, _webBackAt = -1;

    public SoakAdTrouble(ulong seed)
    {
        _random = new SeededRandom(seed * 0x9E3779B97F4A7C15UL + 41);
        _nextFocus = Next(20, 90);
        _nextNetwork = Next(30, 150);
        _nextWeb = Next(30, 200);
        _nextConfig = Next(10, 120);
        _nextSlow = Next(30, 120);
        // Half the runs start with the server slow, so the first catalogue download meets it.
        _slow = _random.Value < 0.5f;
    }

    public int FocusLosses { get; private set; }
    public int NetworkDrops { get; private set; }
    public int WebFailures { get; private set; }
    public int ConfigSwitches { get; private set; }
    public int SlowRequests { get; private set; }

    long Next(int minSeconds, int maxSeconds) => _random.Range(minSeconds * Fps, maxSeconds * Fps);

    public void BeforeFrame(Engine engine, long frame)
    {
        if (frame == 0) engine.Web.Trouble.Latency = Latency;
        Focus(engine, frame);
        Network(engine, frame);
        if (frame >= _nextConfig)
        {
            _nextConfig = frame + Next(20, 240);
            ConfigSwitches++;
            var config = FirebaseRemoteConfig.Of(engine);
            config.ServerFailing = !config.ServerFailing;
        }
        if (frame >= _nextSlow)
        {
            _nextSlow = frame + Next(10, 120);
            _slow = !_slow;
        }
    }

    void Focus(Engine engine, long frame)
    {
        var app = engine.App;
        // While an ad covers the game, the ad is what the viewer leaves and comes back to.
        bool covered = AppCover.Of(engine).IsCovered;
        if (_away && frame >= _returnAt && !covered)
        {
            _away = false;
            if (_awayInBackground) engine.NotifyApplicationPause(false);
            engine.NotifyApplicationFocus(true);
            _nextFocus = frame + Next(20, 150);
        }
        if (_away || frame < _nextFocus || covered || !app.IsFocused || app.IsPaused) return;
        FocusLosses++;
        _away = true;
        _awayInBackground = _random.Value < 0.5f;
        _returnAt = frame + Next(1, 25);
        engine.Input.ReleaseAll();
        engine.NotifyApplicationFocus(false);
        if (_awayInBackground) engine.NotifyApplicationPause(true);
    }

    void Network(Engine engine, long frame)
    {
        if (_networkBackAt >= 0 && frame >= _networkBackAt)
        {
            _networkBackAt = -1;
            engine.App.InternetReachability = _random.Value < 0.5f ? InternetReachability.ReachableViaLocalAreaNetwork : InternetReachability.ReachableViaCarrierDataNetwork;
        }
        else if (_networkBackAt < 0 && frame >= _nextNetwork)
        {
            NetworkDrops++;
            _nextNetwork = frame + Next(40, 300);
            _networkBackAt = frame + Next(2, 40);
            engine.App.InternetReachability = InternetReachability.NotReachable;
        }
        if (_webBackAt >= 0 && frame >= _webBackAt)
        {
            _webBackAt = -1;
            engine.Web.Trouble.Unreachable = false;
        }
        else if (_webBackAt < 0 && frame >= _nextWeb)
        {
            WebFailures++;
            _nextWeb = frame + Next(40, 300);
            _webBackAt = frame + Next(3, 60);
            engine.Web.Trouble.Unreachable = true;
        }
    }

    // The cross-promotion server (catalogues and their pictures) in its slow spells.
    double Latency(string url)
    {
        if (!_slow || !url.Contains("/crosspromo/", StringComparison.Ordinal)) return 0;
        SlowRequests++;
        return _random.Range(1f, 14f);
    }
}
