using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Combat.Animation;

// Hit-stop: a landed blow stops the unit's own clock for a moment. Its animation and the calls its
// unit has scheduled (the end of an attack, the end of a stagger) stand still and resume where they
// were; the game's time scale, physics and every other unit run on.
public sealed partial class UnitAnimator
{
    // Remaining game seconds of the freeze; the frame it began counts as the blow's frame, not a frozen one.
    float _frozenFor;
    long _frozenSince = -1;
    float _speedBeforeFreeze = 1f;

    /// <summary>Whether the unit's clock stands still for a hit-stop.</summary>
    public bool IsFrozen => _frozenFor > 0f;

    /// <summary>Stops the unit's clock for <paramref name="seconds"/> of game time; a longer freeze extends a running one.</summary>
    public void Freeze(float seconds)
    {
        if (!(seconds > _frozenFor) || !float.IsFinite(seconds)) return;
        float extra = seconds - _frozenFor;
        if (_frozenFor <= 0f && animator is not null)
        {
            _speedBeforeFreeze = animator.speed;
            animator.speed = 0f;
        }
        _frozenFor = seconds;
        _frozenSince = Time.FrameCount;
        var calls = Engine.DelayedCalls;
        if (Unit is { } unit) calls.Postpone(unit, extra);
        calls.Postpone(SceneObject, extra);
    }

    protected override void LateUpdate()
    {
        if (_frozenFor <= 0f || Time.FrameCount == _frozenSince) return;
        _frozenFor -= Time.DeltaTime;
        // A freeze of n frames' length ends after n frames despite rounding in the sum.
        if (_frozenFor > 1e-4f) return;
        _frozenFor = 0f;
        if (animator is not null) animator.speed = _speedBeforeFreeze;
    }
}
