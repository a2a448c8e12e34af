using System.Collections;
using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Physics;
using SideBrawl.Platform.Routines;

namespace SideBrawl.Game.Combat.Animation;

/// <summary>
/// The short forward push of <see cref="UnitAnimator.AddForce"/> as a reusable routine body:
/// once at the first physics step after each frame, easing out, for 1/8 s of physics steps.
/// Units push on most blows, so the animator keeps finished ones; one stopped midway is dropped.
/// </summary>
internal sealed class UnitPushRun : IEnumerator
{
    UnitAnimator? _unit;
    Rigidbody? _body;
    float _force, _t;
    int _dir, _step;

    public object? Current { get; private set; }

    internal UnitPushRun Begin(UnitAnimator unit, Rigidbody body, float force)
    {
        (_unit, _body, _force, _step, Current) = (unit, body, force, 0, null);
        return this;
    }

    public bool MoveNext()
    {
        var unit = _unit;
        var body = _body;
        if (unit is null || body is null) return false;
        switch (_step)
        {
            case 0:
                // The facing is read once, as the push starts.
                _dir = (int)unit.currentDirection;
                _t = 0f;
                return WaitFor(Wait.PhysicsStep, 1);
            case 1:
                if (body.IsDestroyed) return End(unit);
                float s = MathX.Clamp01(MathUtilities.Sinerp(0f, 1f, _t));
                float speed = _force + (body.velocity.Y - _force) * s;
                body.velocity = new Vector3(_dir * speed, 0f, 0f);
                _t += unit.Time.FixedDeltaTime * UnitAnimator.PushRate;
                return WaitFor(null, 2);
            default:
                return _t >= 1f ? End(unit) : WaitFor(Wait.PhysicsStep, 1);
        }
    }

    bool WaitFor(object? wait, int next)
    {
        Current = wait;
        _step = next;
        return true;
    }

    bool End(UnitAnimator unit)
    {
        (_unit, _body, Current) = (null, null, null);
        unit.Finished(this);
        return false;
    }

    public void Reset() => throw new NotSupportedException();
}
