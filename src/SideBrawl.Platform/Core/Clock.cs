namespace SideBrawl.Platform.Core;

/// <summary>
/// Frame and physics time. Game time advances by the frame time multiplied by <see cref="TimeScale"/>;
/// real time ignores the scale. During a physics step the frame figures read as the step's.
/// </summary>
public sealed class Clock
{
    public const float DefaultFixedDeltaTime = 0.02f;

    float _deltaTime;
    double _time;
    double _realTime;
    double _fixedTime;

    /// <summary>Scaled seconds of the current frame (the physics step's while inside one).</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : _deltaTime;

    /// <summary>Scaled seconds since start (the physics clock while inside a physics step).</summary>
    public float Time => InPhysicsStep ? FixedTime : (float)_time;

    /// <summary>Scaled game time at the start of this frame, regardless of the physics step.</summary>
    public float FrameTime => (float)_time;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Real seconds since start; unaffected by the time scale.</summary>
    public float RealTime => (float)_realTime;

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Game time of the last physics step.</summary>
    public float FixedTime => (float)_fixedTime;

    internal double FixedTimePrecise { get => _fixedTime; set => _fixedTime = value; }

    internal double FrameTimePrecise => _time;

    /// <summary>The largest scaled time one frame may add, so a stall does not flood physics.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    float _timeScale = 1f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0f ? value : _timeScale;
    }

    /// <summary>Frames per second the host aims for; 60 unless set.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public long FrameCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    internal void BeginFrame(float realDeltaSeconds)
    {
        if (!float.IsFinite(realDeltaSeconds) || realDeltaSeconds < 0f) realDeltaSeconds = 0f;
        UnscaledDeltaTime = realDeltaSeconds;
        _realTime += realDeltaSeconds;
        _deltaTime = MathF.Min(realDeltaSeconds, MaximumDeltaTime) * _timeScale;
        _time += _deltaTime;
        FrameCount++;
    }
}
