using System.Numerics;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Art.Props;

/// <summary>
/// Background traffic that passes by now and then: a train through the station, a boat across the
/// harbour. It glides along its local X from <see cref="fromX"/> to <see cref="toX"/>, waits out of
/// sight, and comes round again.
/// </summary>
public sealed class ShuttleMover : Component
{
    public float fromX = 60f;
    public float toX = -140f;

    /// <summary>World units per second along the run.</summary>
    public float speed = 18f;

    /// <summary>Seconds out of sight between passes.</summary>
    public float pause = 6f;

    /// <summary>Seconds before the first pass.</summary>
    public float startDelay = 1f;

    /// <summary>How far along its run (0 to 1) the first pass begins, so slow traffic is in view from the start.</summary>
    public float startProgress;

    float _wait;

    protected override void Start()
    {
        _wait = startDelay;
        Place(fromX + (toX - fromX) * MathX.Clamp01(startProgress));
    }

    protected override void Update()
    {
        if (_wait > 0f)
        {
            _wait -= Time.DeltaTime;
            return;
        }
        float x = Transform.LocalPosition.X;
        float step = speed * Time.DeltaTime;
        bool forward = toX >= fromX;
        x += forward ? step : -step;
        if (forward ? x >= toX : x <= toX)
        {
            x = fromX;
            _wait = pause;
        }
        Place(x);
    }

    void Place(float x)
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
    }
}
