using SideBrawl.Desktop.Cli;
using SideBrawl.Desktop.Replay;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;

namespace SideBrawl.Desktop.Input;

/// <summary>
/// A run's input, the same for the window and headless runs: the player (the window's devices, or
/// a replay of a recorded run in their place), then the autoplay bot, then the recorder, last so it
/// writes down what every source before it produced. A replay is read before the game is made,
/// because its start options (seed, level, hero, scene) replace the command line's.
/// </summary>
internal sealed class InputChain : IInputSource, IDisposable
{
    readonly LaunchOptions _options;
    readonly InputReplay? _replay;
    readonly List<IInputSource> _sources = new();
    InputRecorder? _recorder;

    InputChain(LaunchOptions options, InputReplay? replay)
    {
        _options = options;
        _replay = replay;
    }

    /// <summary>Whether the player's input comes from a recording.</summary>
    public bool Replaying => _replay is not null;

    /// <summary>
    /// Reads the replay the options name (and applies its start options to them); null, with the
    /// reason written, when it cannot be read.
    /// </summary>
    public static InputChain? Open(LaunchOptions options, TextWriter errors)
    {
        if (options.ReplayFile is null) return new InputChain(options, null);
        var replay = InputReplay.Load(options.ReplayFile, out var error);
        if (replay is null)
        {
            errors.WriteLine($"SideBrawl: {error}");
            return null;
        }
        replay.ApplyTo(options);
        return new InputChain(options, replay);
    }

    /// <summary>
    /// Joins the sources once the game has started: <paramref name="device"/> (null headless)
    /// unless a replay stands in for it, the game's bot when autoplay was asked for, the recorder.
    /// </summary>
    public void Connect(Engine engine, IGameBootstrap game, IInputSource? device, TextWriter errors)
    {
        if (_sources.Count > 0) throw new InvalidOperationException("the input chain is already connected");
        if (_replay is not null) _sources.Add(_replay);
        else if (device is not null) _sources.Add(device);
        if (_options.Autoplay)
        {
            if (game.CreateAutoplay(engine) is { } bot) _sources.Add(bot);
            else errors.WriteLine("SideBrawl: this game has no autoplay bot; running without input.");
        }
        if (_options.RecordFile is not null)
        {
            _recorder = InputRecorder.Create(_options.RecordFile, _options, errors);
            if (_recorder is not null) _sources.Add(_recorder);
        }
    }

    /// <summary>
    /// The real seconds frame <paramref name="frame"/> runs for: the recorded time when replaying,
    /// else <paramref name="live"/>. The recorder writes down the time decided here.
    /// </summary>
    public float FrameTime(long frame, float live)
    {
        float dt = _replay?.FrameTime(frame) ?? live;
        if (_recorder is not null) _recorder.FrameTime = dt;
        return dt;
    }

    /// <summary>Whether a replay has fed all its frames before <paramref name="frame"/> (never without one).</summary>
    public bool ReplayFinished(long frame) => _replay is not null && _replay.Finished(frame);

    public void BeforeFrame(Engine engine, long frame)
    {
        for (int i = 0; i < _sources.Count; i++) _sources[i].BeforeFrame(engine, frame);
    }

    public void Dispose()
    {
        _recorder?.Dispose();
        _replay?.Dispose();
    }
}
