using System.Collections;
using System.Numerics;
using SideBrawl.Game.Combat.Audio;
using SideBrawl.Game.Combat.Cameras;
using SideBrawl.Game.Combat.Effects;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Physics;
using SideBrawl.Platform.Routines;
using CamShakeComponent = SideBrawl.Game.Combat.Cameras.CamShake;

namespace SideBrawl.Game.Combat.Animation;

// Visual and physical effects of fighting: hit, defend and dust effects, punch sparks, sounds,
// camera shake, the short forward push and the death flicker.
public sealed partial class UnitAnimator
{
    /// <summary>How fast the forward push runs out: it lasts 1/8 s of physics steps.</summary>
    internal const float PushRate = 8f;

    readonly List<Component> _renderers = new();
    readonly Stack<UnitPushRun> _sparePushes = new();

    public void ShowHitEffect() => Spawn(HitEffect, Transform.Position + MathX.Up * 1.6f);

    public void ShowDefendEffect() => Spawn(DefendEffect, Transform.Position + MathX.Up * 1.3f);

    public void ShowDustEffectLand() => Spawn(DustEffectLand, Transform.Position + MathX.Up * 0.13f);

    public void ShowDustEffectJump() => Spawn(DustEffectJump, Transform.Position + MathX.Up * 0.13f);

    public void PlayPunchEffect()
    {
        if (PunchEffect.Length == 0 || hiteffectPoint is null) return;
        Spawn(PunchEffect[Random.Range(0, PunchEffect.Length)], hiteffectPoint.Transform.Position);
    }

    public void PlaySFX(string sfxName) => GlobalAudioPlayer.PlaySFXAtPosition(sfxName, Transform.Position + MathX.Up);

    public void CamShake(float intensity) => CamShakeComponent.OnMainCamera(Engine)?.Shake(intensity);

    void Spawn(SceneObject? template, Vector3 position)
    {
        if (template is null || template.IsDestroyed) return;
        EffectPool.Spawn(Engine, template, position, Quaternion.Identity);
    }

    /// <summary>Lunges the unit along its facing at <paramref name="force"/> units per second, easing out over seven physics steps.</summary>
    public void AddForce(float force)
    {
        var body = Unit?.GetComponent<Rigidbody>();
        if (body is null) return;
        var push = _sparePushes.Count > 0 ? _sparePushes.Pop() : new UnitPushRun();
        RunRoutine(push.Begin(this, body, force));
    }

    internal void Finished(UnitPushRun push) => _sparePushes.Push(push);

    /// <summary>The death flicker: after the delay the model blinks faster and faster for 2 s, then the unit is removed.</summary>
    public IEnumerator FlickerRoutine(float delayBeforeStart)
    {
        if (delayBeforeStart > 0f) yield return Wait.Seconds(delayBeforeStart);
        var unit = Unit ?? SceneObject;
        _renderers.Clear();
        // Sized once: a model has dozens of parts, and growing the list step by step cost every death.
        _renderers.EnsureCapacity(Renderers.Count(SceneObject));
        Renderers.Collect(SceneObject, _renderers);
        if (_renderers.Count == 0)
        {
            Engine.Destroy(unit);
            yield break;
        }
        float t = 0f;
        while (t < 1f)
        {
            float c = MathX.Clamp01(MathUtilities.Coserp(0f, 1f, t));
            bool show = MathF.Sin(Time.Time * (c * 20f + 15f)) > 0f;
            Renderers.Show(_renderers, show);
            t += Time.DeltaTime * 0.5f;
            yield return null;
        }
        Renderers.Show(_renderers, false);
        Engine.Destroy(unit);
    }
}
