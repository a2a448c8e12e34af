using System.Collections;
using System.Numerics;
using SideBrawl.Platform.Animation;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Combat.Cameras;

/// <summary>
/// Shakes the camera it sits on by moving its local position along three curves. The camera
/// rig moves the parent, so the shake always returns to a local position of zero.
/// </summary>
public sealed class CamShake : Component
{
    public AnimationCurve camShakeX = DefaultCurve(0.6f);
    public AnimationCurve camShakeY = DefaultCurve(-0.8f);
    public AnimationCurve camShakeZ = DefaultCurve(0.2f);
    public float multiplier = 1f;
    public bool randomize;
    public float time = 0.5f;

    /// <summary>The shake component on the main camera, if it has one.</summary>
    public static CamShake? OnMainCamera(Engine engine) => engine.Rendering.MainCamera?.GetComponent<CamShake>();

    readonly Stack<CamShakeRun> _spareRuns = new();

    public void Shake(float intensity)
    {
        if (!IsActiveAndEnabled) return;
        var run = _spareRuns.Count > 0 ? _spareRuns.Pop() : new CamShakeRun();
        RunRoutine(run.Begin(this, intensity));
    }

    /// <summary>A shake of the same curves played over <paramref name="seconds"/>, so a light blow can shake shorter than a heavy one.</summary>
    public void Shake(float intensity, float seconds)
    {
        if (!IsActiveAndEnabled) return;
        var run = _spareRuns.Count > 0 ? _spareRuns.Pop() : new CamShakeRun();
        RunRoutine(run.Begin(this, intensity, seconds));
    }

    internal void Finished(CamShakeRun run) => _spareRuns.Push(run);

    /// <summary>
    /// One shake (<see cref="Shake"/> runs the same steps through a reused <see cref="CamShakeRun"/>). The clock advances by frame time over <see cref="time"/> but is compared with
    /// <see cref="time"/>, so a shake lasts <see cref="time"/> squared: 0.25 s by default.
    /// </summary>
    public IEnumerator DoShake(float scale)
    {
        float rx = RandomSign(), ry = RandomSign(), rz = RandomSign();
        scale *= multiplier;
        float t = 0f;
        while (t < time)
        {
            var offset = new Vector3(camShakeX.Evaluate(t), camShakeY.Evaluate(t), camShakeZ.Evaluate(t)) * scale;
            if (randomize) offset *= new Vector3(rx, ry, rz);
            Transform.LocalPosition = offset;
            t += Time.DeltaTime / time;
            yield return null;
        }
        Transform.LocalPosition = Vector3.Zero;
    }

    internal float RandomSign() => Random.Range(0, 2) == 0 ? -1f : 1f;

    // A decaying wobble over the curves' time span [0, time), for cameras whose curves are not authored.
    static AnimationCurve DefaultCurve(float amplitude) => new(
        new Keyframe(0f, 0f),
        new Keyframe(0.08f, amplitude),
        new Keyframe(0.18f, -0.6f * amplitude),
        new Keyframe(0.3f, 0.3f * amplitude),
        new Keyframe(0.42f, -0.1f * amplitude),
        new Keyframe(0.5f, 0f));
}
