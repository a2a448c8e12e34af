using System.Collections;
using SideBrawl.Game.Flow;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Routines;

namespace SideBrawl.Game.Enemies.Waves;

/// <summary>
/// Slow motion from the main camera: the game's time scale drops for a stretch of real time,
/// then returns to the configured scale of the "GameSettings" asset (1 without one). Under the
/// pause screen the paused scale holds at both ends, since the stretch runs on real time and a
/// pause (the app leaving the foreground mid-finisher) can begin or end inside it.
/// </summary>
public sealed class CamSlowMotionDelay : Component
{
    public float slowMotionTimeScale = 0.2f;

    Routine? _slowMotion;

    /// <summary>Whether a slow motion is within its real-time span now.</summary>
    public bool InSlowMotion => _slowMotion is not null;

    /// <summary>The slow-motion effect on the main camera, if it has one.</summary>
    public static CamSlowMotionDelay? OnMainCamera(Engine engine) => engine.Rendering.MainCamera?.GetComponent<CamSlowMotionDelay>();

    /// <summary>Slow motion for <paramref name="duration"/> seconds of real time; a new call restarts it.</summary>
    public void StartSlowMotionDelay(float duration)
    {
        StopRoutine(_slowMotion);
        _slowMotion = null;
        if (!IsActiveAndEnabled) return;
        _slowMotion = StartRoutine(SlowMotion(duration));
    }

    IEnumerator SlowMotion(float duration)
    {
        if (!GameTimeScale.PauseScreenUp(Engine)) Time.TimeScale = slowMotionTimeScale;
        float start = Time.RealTime;
        // Tested each frame against real time, so the slow scale does not stretch the wait.
        while (Time.RealTime - start < duration) yield return null;
        _slowMotion = null;
        RestoreTimeScale();
    }

    protected override void OnDisable()
    {
        // A camera switched off mid-effect would otherwise leave the whole game in slow motion.
        if (_slowMotion is null) return;
        StopRoutine(_slowMotion);
        _slowMotion = null;
        RestoreTimeScale();
    }

    // Called with the routine cleared, so the state asked for is the pause's or the configured scale.
    void RestoreTimeScale() => Time.TimeScale = GameTimeScale.Wanted(Engine);
}
