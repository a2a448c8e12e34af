using SideBrawl.Platform.Core;

namespace SideBrawl.Services.Ads.Common;

/// <summary>
/// A full-screen ad covers the game as another activity would: while one shows, the app has lost
/// its focus and gone to the background (the engine's focus and pause notices run), and it comes
/// back when the last one closes. Only what the cover itself took away is given back.
/// </summary>
public sealed class AppCover
{
    readonly Engine _engine;
    int _depth;
    bool _tookFocus, _tookForeground;

    AppCover(Engine engine) => _engine = engine;

    public static AppCover Of(Engine engine) => engine.Services.GetOrAdd(engine, static e => new AppCover(e));

    /// <summary>Whether a full-screen ad covers the game now.</summary>
    public bool IsCovered => _depth > 0;

    public void Cover()
    {
        if (_depth++ > 0) return;
        var app = _engine.App;
        _tookFocus = app.IsFocused;
        _tookForeground = !app.IsPaused;
        // As a phone tells an app that something covers it: focus first, then the background.
        if (_tookFocus) _engine.NotifyApplicationFocus(false);
        if (_tookForeground) _engine.NotifyApplicationPause(true);
    }

    public void Uncover()
    {
        if (_depth == 0 || --_depth > 0) return;
        if (_tookForeground) _engine.NotifyApplicationPause(false);
        if (_tookFocus) _engine.NotifyApplicationFocus(true);
        _tookFocus = _tookForeground = false;
    }
}
