using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Hosting;

/// <summary>
/// Runs the engine without a window on a fixed frame time, so a run is the same every time for
/// the same seed and input. Tests, benchmarks and the headless program drive the game through it.
/// </summary>
public sealed class HeadlessHost
{
    readonly List<IInputSource> _inputs = new();

    public HeadlessHost(EngineOptions? options = null, float frameTime = 1f / 60f)
    {
        Engine = new Engine(options ?? new EngineOptions());
        FrameTime = frameTime > 0f && float.IsFinite(frameTime) ? frameTime : 1f / 60f;
        Script = new InputScript();
        _inputs.Add(Script);
        Engine.QuitRequested += () => QuitRequested = true;
    }

    public Engine Engine { get; }

    /// <summary>Real seconds each frame takes; game time follows it times the time scale.</summary>
    public float FrameTime { get; set; }

    public InputScript Script { get; }

    /// <summary>Frames stepped so far by this host.</summary>
    public long Frame { get; private set; }

    /// <summary>Simulated real seconds so far.</summary>
    public double Seconds => Frame * (double)FrameTime;

    public bool QuitRequested { get; private set; }

    public void AddInput(IInputSource source) => _inputs.Add(source);

    public void RemoveInput(IInputSource source) => _inputs.Remove(source);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            for (int s = 0; s < _inputs.Count; s++) _inputs[s].BeforeFrame(Engine, Frame);
            Engine.Step(FrameTime);
            Frame++;
        }
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(double seconds)
    {
        long frames = (long)Math.Round(seconds / FrameTime);
        for (long i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps until the condition holds or the time runs out; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        long frames = (long)Math.Ceiling(maxSeconds / FrameTime);
        for (long i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public ulong StateHash() => StateHasher.Compute(Engine);
}
