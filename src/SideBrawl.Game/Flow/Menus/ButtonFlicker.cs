/*
 * Drives a label's Enabled flag from a per-frame routine, which a new press stops and restarts for
 * the full duration.
 */
using System.Collections;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Routines;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Game.Flow.Menus;

/// <summary>Blinks a button's label for a moment to acknowledge a press, then leaves it shown.</summary>
public sealed class ButtonFlicker : Component
{
    public Text? buttonText;
    public float flickerSpeed = 40f;
    public float flickerDuration = 1.0f;

    Routine? _flicker;

    public void StartButtonFlicker()
    {
        if (!IsActiveAndEnabled) return;
        StopRoutine(_flicker);
        _flicker = StartRoutine(ButtonFlickerRoutine());
    }

    IEnumerator ButtonFlickerRoutine()
    {
        float end = Time.Time + flickerDuration;
        while (Time.Time < end)
        {
            // One on-off cycle lasts 2π / flickerSpeed seconds: at 40 that is about 0.16, so
            // roughly six blinks in one second.
            if (buttonText is { IsDestroyed: false } label) label.Enabled = MathF.Sin(Time.Time * flickerSpeed) > 0f;
            yield return null;
        }
        // The last sine sample may have left the label hidden.
        if (buttonText is { IsDestroyed: false } shown) shown.Enabled = true;
    }
}
