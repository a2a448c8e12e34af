using System.Collections;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Routines;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Game.Flow.Menus;

/// <summary>
/// A full-screen image that fades the whole view in (from its colour to clear) or out (to its
/// colour, which then keeps covering the view until the next fade in).
/// </summary>
public sealed class UIFader : Component
{
    public enum FADE
    {
        FadeIn = 0,
        FadeOut = 1,
    }

    public Image? img;

    Routine? _fade;
    WaitSeconds? _delay;

    /// <summary>Fades after <paramref name="StartDelay"/> seconds of game time over <paramref name="fadeDuration"/> seconds.</summary>
    public void Fade(FADE fadeDir, float fadeDuration, float StartDelay)
    {
        if (img is null || img.IsDestroyed) return;
        // A fader switched off in the scene would refuse to run its routine; a fade asked for must show.
        if (!SceneObject.ActiveSelf) SceneObject.SetActive(true);
        if (!IsActiveAndEnabled)
        {
            Log.Debug("UIFader '" + Name + "' cannot fade while its parent is inactive");
            return;
        }
        // One fade at a time: a newer request replaces a running one instead of fighting it.
        StopRoutine(_fade);
        _fade = fadeDir == FADE.FadeIn
            ? StartRoutine(FadeRoutine(1f, 0f, fadeDuration, StartDelay, enabledAtEnd: false))
            : StartRoutine(FadeRoutine(0f, 1f, fadeDuration, StartDelay, enabledAtEnd: true));
    }

    IEnumerator FadeRoutine(float start, float end, float duration, float delay, bool enabledAtEnd)
    {
        if (delay > 0f && float.IsFinite(delay))
        {
            if (_delay is null || _delay.Duration != delay) _delay = Wait.Seconds(delay);
            yield return _delay;
        }
        var image = img;
        if (image is null || image.IsDestroyed) yield break;
        var color = image.color;
        color.a = start;
        image.color = color;
        image.Enabled = true;
        // A zero or negative duration would never reach the end: such a fade is immediate.
        if (duration > 0f && float.IsFinite(duration))
        {
            float t = 0f;
            while (t < 1f)
            {
                color.a = start + (end - start) * MathX.Clamp01(t);
                image.color = color;
                t += Time.DeltaTime / duration;
                yield return null;
                if (image.IsDestroyed) yield break;
            }
        }
        color.a = end;
        image.color = color;
        image.Enabled = enabledAtEnd;
    }
}
