using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Layout;

namespace SideBrawl.Game.Flow.Menus;

/// <summary>
/// A menu panel's intro and outro: it fades in while sliding from an offset and eases to rest
/// with a small overshoot, and fades out sliding the other way. It runs on real time, so panels
/// animate while the game is paused, and can itself be paused (a popup over the panel does).
/// </summary>
public sealed class UIPanelAnimator : Component
{
    /// <summary>Where the panel comes from, in canvas units from its place.</summary>
    public Vector2 introOffset = new(0f, -80f);

    /// <summary>Where it leaves to.</summary>
    public Vector2 outroOffset = new(0f, 80f);

    /// <summary>Plays the intro whenever the panel is shown (dialogs that are simply switched on).</summary>
    public bool introOnEnable;

    public float introDuration = 0.28f;
    public float outroDuration = 0.18f;

    CanvasGroup? _group;
    UiRect? _rect;
    Vector2 _rest;
    bool _hasRest;
    float _t;
    bool _outro;
    bool _playing;
    bool _paused;
    Action? _finished;

    public bool IsPlaying => _playing;

    public bool IsPaused => _paused;

    /// <summary>True while the outro runs (and after it, until the next intro).</summary>
    public bool IsOutro => _outro;

    public void PlayIntro() => Begin(false, null);

    /// <summary>Plays the outro; <paramref name="onFinished"/> runs when it has played out.</summary>
    public void PlayOutro(Action? onFinished) => Begin(true, onFinished);

    public void Pause() => _paused = true;

    public void Resume() => _paused = false;

    void Begin(bool outro, Action? onFinished)
    {
        Bind();
        // A new animation replaces a running one; the replaced outro's follow-up still happens.
        var pending = _finished;
        _finished = null;
        pending?.Invoke();
        _outro = outro;
        _finished = onFinished;
        _t = 0f;
        _playing = true;
        Apply(0f);
        if (Duration() <= 0f) Finish();
    }

    void Bind()
    {
        _group ??= GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        _rect ??= GetComponent<UiRect>();
        if (!_hasRest && _rect is not null)
        {
            _rest = _rect.anchoredPosition;
            _hasRest = true;
        }
    }

    float Duration()
    {
        float d = _outro ? outroDuration : introDuration;
        return float.IsFinite(d) ? d : 0f;
    }

    protected override void Update()
    {
        if (!_playing || _paused) return;
        _t += Time.UnscaledDeltaTime / Duration();
        if (_t >= 1f) Finish();
        else Apply(_t);
    }

    void Finish()
    {
        Apply(1f);
        _playing = false;
        var done = _finished;
        _finished = null;
        done?.Invoke();
    }

    void Apply(float t)
    {
        if (_group is null) return;
        if (_outro)
        {
            float e = t * t;
            _group.alpha = 1f - e;
            if (_rect is not null) _rect.anchoredPosition = _rest + outroOffset * e;
        }
        else
        {
            _group.alpha = MathX.Clamp01(t * 1.6f);
            if (_rect is not null) _rect.anchoredPosition = _rest + introOffset * (1f - BackOut(t));
        }
    }

    /// <summary>Eases out past the end and settles back: the panel lands rather than stops.</summary>
    static float BackOut(float t)
    {
        const float s = 1.4f;
        float u = t - 1f;
        return 1f + u * u * ((s + 1f) * u + s);
    }

    protected override void OnEnable()
    {
        if (introOnEnable) PlayIntro();
    }

    protected override void OnDisable()
    {
        // Switched off mid-way the panel rests in place, ready for its next intro.
        if (_group is not null && !_outro) _group.alpha = 1f;
        if (_rect is not null && _hasRest) _rect.anchoredPosition = _rest;
        _playing = false;
        // An outro cut short has still ended: whoever waits for it goes on.
        var done = _finished;
        _finished = null;
        done?.Invoke();
    }
}
