using System.Collections;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Routines;

namespace SideBrawl.Game.Combat.Effects;

/// <summary>Blinks a set of objects faster and faster after a pause, then hides them (and optionally removes itself).</summary>
public sealed class FlickerEffect : Component
{
    public float pauzeBeforeStart = 1.3f;
    public float flickerSpeedStart = 15f;
    public float flickerSpeedEnd = 35f;
    public float Duration = 2f;
    public bool DestroyOnFinish;
    public SceneObject[] GFX = Array.Empty<SceneObject>();

    protected override void Start() => StartRoutine(FlickerRoutine());

    IEnumerator FlickerRoutine()
    {
        if (pauzeBeforeStart > 0f) yield return Wait.Seconds(pauzeBeforeStart);
        float t = 0f;
        while (t < 1f)
        {
            float c = MathX.Clamp01(MathUtilities.Coserp(0f, 1f, t));
            float speed = flickerSpeedStart + (flickerSpeedEnd - flickerSpeedStart) * c;
            SetAll(MathF.Sin(Time.Time * speed) > 0f);
            // A duration of 0 or less ends at once instead of never.
            t += Duration > 0f ? Time.DeltaTime / Duration : 1f;
            yield return null;
        }
        SetAll(false);
        if (DestroyOnFinish) Engine.Destroy(SceneObject);
    }

    void SetAll(bool active)
    {
        for (int i = 0; i < GFX.Length; i++)
            if (GFX[i] is { IsDestroyed: false } g) g.SetActive(active);
    }
}
