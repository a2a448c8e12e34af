using System.Collections;
using SideBrawl.Game.Flow;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Routines;
using SideBrawl.Platform.UI.Events;

namespace SideBrawl.Game.CrossPromo;

/// <summary>
/// The full-screen in-house interstitial: sits on the promo window of the interstitial placement,
/// so showing the window opens it and hiding the window closes it. While open the game is frozen
/// (time scale 0, audio paused) and the network banners are hidden; <see cref="DelayEvents"/>
/// (the close button, in the shipped window) come <see cref="delay"/> real seconds after it opens.
/// </summary>
public sealed class InhouseAd : Component
{
    /// <summary>Real seconds from opening until <see cref="DelayEvents"/> fire.</summary>
    public float delay = 3f;

    public UiEvent OpenedEvents = new();
    public UiEvent DelayEvents = new();

    /// <summary>The time scale the game ran at when this window froze it.</summary>
    float currentTimeScale = 1f;

    // Whether this window holds the game frozen: only the first pause saves the scale, or a
    // second one would save the 0 it set and closing would leave the game frozen for good.
    bool _paused;
    WaitRealSeconds? _delayWait;

    /// <summary>The time scale closing will give back.</summary>
    internal float SavedTimeScale => currentTimeScale;

    /// <summary>Whether the window holds the game frozen now.</summary>
    public bool IsPausing => _paused;

    protected override void OnEnable()
    {
        Fire(OpenedEvents);
        StartRoutine(DelayRoutine());
        PauseApp(true);
        AdsLayerCalls.HideNetworkBanners(Engine);
    }

    protected override void OnDisable()
    {
        PauseApp(false);
        AdsLayerCalls.ShowBanner(Engine);
    }

    /// <summary>Freezes the game (true) or lets it run again at the time scale saved when it froze (false).</summary>
    public void PauseApp(bool state)
    {
        Engine.Audio.Paused = state;
        if (state)
        {
            if (!_paused)
            {
                currentTimeScale = Time.TimeScale;
                _paused = true;
            }
            Time.TimeScale = 0f;
            return;
        }
        if (!_paused) return;
        _paused = false;
        // A game that was already frozen when the window opened is not left frozen by its closing:
        // it gets the scale its state asks for.
        Time.TimeScale = currentTimeScale > 0f && float.IsFinite(currentTimeScale) ? currentTimeScale : GameTimeScale.Wanted(Engine);
    }

    IEnumerator DelayRoutine()
    {
        if (_delayWait is null || _delayWait.Duration != delay) _delayWait = Wait.RealSeconds(delay);
        yield return _delayWait;
        Fire(DelayEvents);
    }

    void Fire(UiEvent? events)
    {
        if (events is null) return;
        events.Bind(this);
        events.Invoke();
    }
}
