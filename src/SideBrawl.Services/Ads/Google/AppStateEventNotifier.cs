using SideBrawl.Platform.Core;

namespace SideBrawl.Services.Ads.Google;

/// <summary>
/// Reports the app going to the background and coming back (a full-screen ad covering it, or
/// another window in front), on the SDK's thread: listeners move their work to the main loop.
/// </summary>
public sealed class AppStateEventNotifier
{
    readonly MobileAds _sdk;

    internal AppStateEventNotifier(Engine engine, MobileAds sdk)
    {
        _sdk = sdk;
        engine.ApplicationPauseChanged += paused => Raise(paused ? AppState.Background : AppState.Foreground);
    }

    public event Action<AppState>? AppStateChanged;

    void Raise(AppState state)
    {
        var handlers = AppStateChanged;
        if (handlers is not null) _sdk.Thread.Run(() => handlers(state));
    }
}
