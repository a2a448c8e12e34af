using System.Collections;
using System.Numerics;

namespace SideBrawl.Game.Combat.Cameras;

/// <summary>
/// One camera shake as a reusable routine body, stepping as <see cref="CamShake.DoShake"/> does:
/// every blow shakes the camera, and a new enumerator per blow was most of what a fight allocated.
/// It goes back to its camera when it ends; one stopped midway is simply dropped.
/// </summary>
internal sealed class CamShakeRun : IEnumerator
{
    CamShake? _camera;
    float _rx, _ry, _rz, _scale, _t, _seconds;
    bool _started;

    public object? Current => null;

    /// <param name="seconds">How long the shake lasts; 0 or less: the camera's own <see cref="CamShake.time"/> squared.</param>
    internal CamShakeRun Begin(CamShake camera, float scale, float seconds = 0f)
    {
        _camera = camera;
        _scale = scale;
        _seconds = seconds;
        _started = false;
        return this;
    }

    public bool MoveNext()
    {
        var cam = _camera;
        if (cam is null) return false;
        if (!_started)
        {
            _started = true;
            _rx = cam.RandomSign();
            _ry = cam.RandomSign();
            _rz = cam.RandomSign();
            _scale *= cam.multiplier;
            _t = 0f;
        }
        if (_t < cam.time)
        {
            var offset = new Vector3(cam.camShakeX.Evaluate(_t), cam.camShakeY.Evaluate(_t), cam.camShakeZ.Evaluate(_t)) * _scale;
            if (cam.randomize) offset *= new Vector3(_rx, _ry, _rz);
            cam.Transform.LocalPosition = offset;
            _t += _seconds > 0f ? cam.Time.DeltaTime * cam.time / _seconds : cam.Time.DeltaTime / cam.time;
            return true;
        }
        cam.Transform.LocalPosition = Vector3.Zero;
        _camera = null;
        cam.Finished(this);
        return false;
    }

    public void Reset() => throw new NotSupportedException();
}
