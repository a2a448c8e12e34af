using SideBrawl.Desktop.Cli;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;

namespace SideBrawl.Desktop.Replay;

/// <summary>
/// Plays back a recording made by <see cref="InputRecorder"/>: the same start options, the same
/// frame times and the same input on the same frames, so the run repeats exactly. The file is
/// read twice, a line at a time: once when loading, to refuse a broken recording before the run
/// (naming the line), and again while playing, frame by frame, so memory stays at a small read
/// buffer whatever the size of the file. A recording without its end mark (its run was cut short)
/// plays what it has; the log says so, and says when the run goes on past the recording's end.
/// </summary>
internal sealed class InputReplay : IInputSource, IDisposable
{
    /// <summary>
    /// 256 MB. Load keeps the parsed frames in memory, so this also bounds what one file can make
    /// it allocate.
    /// </summary>
    const long MaxFileBytes = 256L * 1024 * 1024;

    /// <summary>The largest level or hero index the command line accepts.</summary>
    const int MaxIndex = 100000;

    readonly string _path;
    ReplayFrameReader? _reader;
    ReplayFrame? _current;
    long _currentIndex = -1;
    bool _toldCutShort;
    bool _toldEnd;
    string? _playError;

    InputReplay(string path, long frameCount, bool cutShort, ulong seed, int? level, int? hero, bool skipSplash, string? scene)
    {
        _path = path;
        FrameCount = frameCount;
        CutShort = cutShort;
        Seed = seed;
        Level = level;
        Hero = hero;
        SkipSplash = skipSplash;
        Scene = scene;
    }

    public ulong Seed { get; }
    public int? Level { get; }

    public string? Scene { get; }

    /// <summary>The hero the recorded run asked for; null when it played the stored one.</summary>
    public int? Hero { get; }
    public bool SkipSplash { get; }

    public long FrameCount { get; }

    /// <summary>The recording stops without the end mark its recorder writes when the run ends (a crash, a kill).</summary>
    public bool CutShort { get; }

    /// <summary>The recorded run's start options win over the command line's, or the run would not repeat.</summary>
    public void ApplyTo(LaunchOptions options)
    {
        options.Seed = Seed;
        // Null is copied too: it clears a level given on the command line, so a run recorded
        // through the menus starts in the menus again.
        options.Level = Level;
        options.Hero = Hero;
        options.SkipSplash = SkipSplash;
        options.Scene = Scene;
    }

    /// <summary>The recorded frame time, or 1/60 s past the end of the recording.</summary>
    public float FrameTime(long frame) => At(frame)?.Dt ?? 1f / 60f;

    public bool Finished(long frame) => frame >= FrameCount;

    public void BeforeFrame(Engine engine, long frame)
    {
        if (CutShort && !_toldCutShort)
        {
            _toldCutShort = true;
            engine.Log.Warning($"Replay '{_path}': the recording has no end mark (its run was cut short); it holds {FrameCount} frames.");
        }
        if (_playError is not null)
        {
            engine.Log.Error($"Replay '{_path}': {_playError}; the replay stops here.");
            _playError = null;
            _toldEnd = true;
        }
        if (frame >= FrameCount)
        {
            if (frame == FrameCount && !_toldEnd)
            {
                _toldEnd = true;
                engine.Log.Warning($"Replay '{_path}': the recording ends at frame {FrameCount}; the run goes on without its input.");
            }
            return;
        }
        if (At(frame) is not { } f) return;
        foreach (var k in f.Keys) engine.Input.SetKey(k.Key, k.Held);
        foreach (var a in f.Axes) engine.Input.SetAxis(a.Name, a.Value);
        if (f.Pointer is { } p) engine.Input.SetPointer(p.Position, p.Held);
    }

    /// <summary>Frame <paramref name="frame"/>, read on from the last one asked for (from the start again when an earlier one is asked).</summary>
    ReplayFrame? At(long frame)
    {
        if (frame < 0 || frame >= FrameCount) return null;
        if (frame == _currentIndex) return _current;
        if (frame < _currentIndex || _reader is null)
        {
            _reader?.Dispose();
            _reader = ReplayFrameReader.Open(_path, out _);
            _currentIndex = -1;
            _current = null;
            if (_reader is null) return null;
        }
        while (_currentIndex < frame)
        {
            if (!_reader.TryNext(out var next, out var error))
            {
                // The file changed since it was checked: what was read so far stays played.
                _playError = error ?? $"the recording ends after frame {_currentIndex + 1}, before the {FrameCount} it held when loaded";
                _reader.Dispose();
                _reader = null;
                _currentIndex = FrameCount;
                return null;
            }
            _current = next;
            _currentIndex++;
        }
        if (_currentIndex == FrameCount - 1)
        {
            // Nothing more to read: the file is let go at once.
            _reader.Dispose();
            _reader = null;
        }
        return _current;
    }

    public void Dispose()
    {
        _reader?.Dispose();
        _reader = null;
    }

    public static InputReplay? Load(string path, out string? error)
    {
        error = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return Fail($"replay file '{path}' does not exist", out error);
            if (info.Length > MaxFileBytes) return Fail($"replay file '{path}' is larger than {MaxFileBytes >> 20} MB", out error);
            using var reader = ReplayFrameReader.Open(info.FullName, out var headerError);
            if (reader is null) return Fail($"replay file '{path}' {headerError}", out error);
            var h = reader.Header;
            // The start options replace the command line's, so they pass the same checks.
            if (h.Level is < 0 or > MaxIndex) return Fail($"replay file '{path}' line 1: the level must be from 0 to {MaxIndex}", out error);
            if (h.Hero is < 0 or > MaxIndex) return Fail($"replay file '{path}' line 1: the hero must be from 0 to {MaxIndex}", out error);
            if (h.Scene is not null && !IsSceneName(h.Scene))
                return Fail($"replay file '{path}' line 1: the scene must be a name of letters, digits, '-' and '_'", out error);
            long frames = 0;
            string? reason;
            while (reader.TryNext(out _, out reason)) frames++;
            if (reason is not null) return Fail($"replay file '{path}' line {reader.LineNumber}: {reason}", out error);
            return new InputReplay(info.FullName, frames, !reader.EndMarkSeen, h.Seed, h.Level, h.Hero, h.SkipSplash, h.Scene);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail($"cannot read replay file '{path}': {e.Message}", out error);
        }
    }

    /// <summary>
    /// Accepts 1 to 64 ASCII characters: "street_01" passes, while "a/b", "a.b" and an empty name
    /// do not.
    /// </summary>
    static bool IsSceneName(string name)
    {
        if (name.Length is 0 or > 64) return false;
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c is not '-' and not '_') return false;
        return true;
    }

    /// <summary>
    /// Sets the message and returns null in one expression, so each check in Load can leave with a
    /// single return.
    /// </summary>
    static InputReplay? Fail(string reason, out string? error)
    {
        error = reason;
        return null;
    }
}
