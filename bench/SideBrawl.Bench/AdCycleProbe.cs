using SideBrawl.Platform.Core;
using SideBrawl.Services.Ads.Common;

namespace SideBrawl.Bench;

/// <summary>
/// Tells, frame by frame, whether a frame belongs to an ad's cycle rather than to steady play:
/// the ads layer asked a network for an ad or an ad it asked for arrived (a new ad object per
/// load), a full collection ran (the ads layer clears memory before loads), or a full-screen ad
/// opened or closed (the app's focus went or came back).
/// </summary>
internal sealed class AdCycleProbe : IDisposable
{
    readonly Engine _engine;
    readonly AdLoadWatch? _watch;
    long _requests;
    int _fullCollections;
    double _realTime;
    bool _focusChanged;

    public AdCycleProbe(Engine engine)
    {
        _engine = engine;
        _watch = AdLoadWatch.Of(engine);
        _engine.ApplicationFocusChanged += OnFocus;
    }

    /// <summary>Full-screen ads opened (the app lost its focus) since the probe started.</summary>
    public int Opened { get; private set; }

    /// <summary>Full-screen ads closed (the app got its focus back) since the probe started.</summary>
    public int Closed { get; private set; }

    public bool Focused { get; private set; } = true;

    public void Dispose() => _engine.ApplicationFocusChanged -= OnFocus;

    void OnFocus(bool focused)
    {
        _focusChanged = true;
        Focused = focused;
        if (focused) Closed++;
        else Opened++;
    }

    /// <summary>Call before a frame.</summary>
    public void Before()
    {
        _requests = _watch?.Requests ?? 0;
        _fullCollections = GC.CollectionCount(GC.MaxGeneration);
        _realTime = _engine.Time.RealTime;
        _focusChanged = false;
    }

    /// <summary>Call after the frame: whether it was one of an ad's cycle.</summary>
    public bool After() =>
        _focusChanged
        || GC.CollectionCount(GC.MaxGeneration) != _fullCollections
        || (_watch is { } w && (w.Requests != _requests || w.CompletesBetween(_realTime, _engine.Time.RealTime)));
}
