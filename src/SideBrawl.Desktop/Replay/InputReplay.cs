using System.Numerics;
using System.Text.Json;
using SideBrawl.Desktop.Cli;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Input;

namespace SideBrawl.Desktop.Replay;

/// <summary>
/// Plays back a recording made by <see cref="InputRecorder"/>: the same start options, the same
/// frame times and the same input on the same frames, so the run repeats exactly.
/// </summary>
internal sealed class InputReplay : IInputSource
{
    const long MaxFileBytes = 256L * 1024 * 1024;

    /// <summary>The largest level or hero index the command line accepts.</summary>
    const int MaxIndex = 100000;

    readonly record struct KeyChange(KeyCode Key, bool Held);

    readonly record struct AxisChange(string Name, float Value);

    sealed class Frame
    {
        public float Dt;
        public KeyChange[] Keys = [];
        public AxisChange[] Axes = [];
        public (Vector2 Position, bool Held)? Pointer;
    }

    readonly List<Frame> _frames;

    InputReplay(List<Frame> frames, ulong seed, int? level, int hero, bool skipSplash, string? scene)
    {
        _frames = frames;
        Seed = seed;
        Level = level;
        Hero = hero;
        SkipSplash = skipSplash;
        Scene = scene;
    }

    public ulong Seed { get; }
    public int? Level { get; }

    public string? Scene { get; }
    public int Hero { get; }
    public bool SkipSplash { get; }
    public int FrameCount => _frames.Count;

    /// <summary>The recorded run's start options win over the command line's, or the run would not repeat.</summary>
    public void ApplyTo(LaunchOptions options)
    {
        options.Seed = Seed;
        options.Level = Level;
        options.Hero = Hero;
        options.SkipSplash = SkipSplash;
        options.Scene = Scene;
    }

    /// <summary>The recorded frame time, or 1/60 s past the end of the recording.</summary>
    public float FrameTime(long frame) => frame >= 0 && frame < _frames.Count ? _frames[(int)frame].Dt : 1f / 60f;

    public bool Finished(long frame) => frame >= _frames.Count;

    public void BeforeFrame(Engine engine, long frame)
    {
        if (frame < 0 || frame >= _frames.Count) return;
        var f = _frames[(int)frame];
        foreach (var k in f.Keys) engine.Input.SetKey(k.Key, k.Held);
        foreach (var a in f.Axes) engine.Input.SetAxis(a.Name, a.Value);
        if (f.Pointer is { } p) engine.Input.SetPointer(p.Position, p.Held);
    }

    public static InputReplay? Load(string path, out string? error)
    {
        error = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return Fail($"replay file '{path}' does not exist", out error);
            if (info.Length > MaxFileBytes) return Fail($"replay file '{path}' is larger than {MaxFileBytes >> 20} MB", out error);
            using var reader = new StreamReader(info.FullName);
            var header = reader.ReadLine();
            if (header is null) return Fail($"replay file '{path}' is empty", out error);
            if (ParseLine(header, out var parseError) is not { } head) return Fail($"replay file '{path}' line 1: {parseError}", out error);
            using var headDoc = head;
            var h = head.RootElement;
            if (h.ValueKind != JsonValueKind.Object || !h.TryGetProperty("format", out var fmt) || fmt.GetString() != InputRecorder.Format)
                return Fail($"replay file '{path}' line 1: not a SideBrawl input recording", out error);
            ulong seed = h.TryGetProperty("seed", out var s) ? s.GetUInt64() : 1;
            int? level = h.TryGetProperty("level", out var l) ? l.GetInt32() : null;
            string? scene = h.TryGetProperty("scene", out var sc) && sc.ValueKind == JsonValueKind.String ? sc.GetString() : null;
            int hero = h.TryGetProperty("hero", out var hr) ? hr.GetInt32() : 0;
            // The start options replace the command line's, so they pass the same checks.
            if (level is < 0 or > MaxIndex) return Fail($"replay file '{path}' line 1: the level must be from 0 to {MaxIndex}", out error);
            if (hero is < 0 or > MaxIndex) return Fail($"replay file '{path}' line 1: the hero must be from 0 to {MaxIndex}", out error);
            if (scene is not null && !IsSceneName(scene))
                return Fail($"replay file '{path}' line 1: the scene must be a name of letters, digits, '-' and '_'", out error);
            bool skip = h.TryGetProperty("skipSplash", out var sk) && sk.ValueKind == JsonValueKind.True;
            var frames = new List<Frame>();
            int lineNo = 1;
            for (string? line; (line = reader.ReadLine()) is not null;)
            {
                lineNo++;
                if (line.Length == 0) continue;
                Frame? frame;
                string? reason;
                try
                {
                    frame = ParseLine(line, out reason) is { } doc ? ParseFrame(doc, out reason) : null;
                }
                catch (Exception e) when (e is FormatException or InvalidOperationException)
                {
                    // A value of the wrong kind ("k": {"J": "yes"}): the reader's message, with the line it is on.
                    frame = null;
                    reason = e.Message;
                }
                if (frame is null) return Fail($"replay file '{path}' line {lineNo}: {reason}", out error);
                frames.Add(frame);
            }
            return new InputReplay(frames, seed, level, hero, skip, scene);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException)
        {
            return Fail($"cannot read replay file '{path}': {e.Message}", out error);
        }
    }

    /// <summary>One line's JSON, or null with the reason: the parser's own position counts from the line, not the file.</summary>
    static JsonDocument? ParseLine(string line, out string? reason)
    {
        reason = null;
        try
        {
            return JsonDocument.Parse(line);
        }
        catch (JsonException e)
        {
            reason = $"not valid JSON at column {(e.BytePositionInLine ?? 0) + 1}";
            return null;
        }
    }

    static Frame? ParseFrame(JsonDocument line, out string? reason)
    {
        reason = null;
        using var doc = line;
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("dt", out var dt) || !dt.TryGetSingle(out float dts) ||
            !float.IsFinite(dts) || dts < 0f || dts > 1f)
        {
            reason = "a frame needs a frame time \"dt\" from 0 to 1 second";
            return null;
        }
        var frame = new Frame { Dt = dts };
        if (root.TryGetProperty("k", out var keys) && keys.ValueKind == JsonValueKind.Object)
        {
            var list = new List<KeyChange>();
            foreach (var p in keys.EnumerateObject())
            {
                if (!KeyBindings.IsKeyName(p.Name) || !Enum.TryParse<KeyCode>(p.Name, out var code) || !Enum.IsDefined(code))
                {
                    reason = $"unknown key '{p.Name}'";
                    return null;
                }
                list.Add(new KeyChange(code, p.Value.GetInt32() != 0));
            }
            frame.Keys = list.ToArray();
        }
        if (root.TryGetProperty("a", out var axes) && axes.ValueKind == JsonValueKind.Object)
        {
            var list = new List<AxisChange>();
            foreach (var p in axes.EnumerateObject()) list.Add(new AxisChange(p.Name, p.Value.GetSingle()));
            frame.Axes = list.ToArray();
        }
        if (root.TryGetProperty("p", out var ptr) && ptr.ValueKind == JsonValueKind.Array && ptr.GetArrayLength() == 3)
            frame.Pointer = (new Vector2(ptr[0].GetSingle(), ptr[1].GetSingle()), ptr[2].GetInt32() != 0);
        return frame;
    }

    static bool IsSceneName(string name)
    {
        if (name.Length is 0 or > 64) return false;
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c is not '-' and not '_') return false;
        return true;
    }

    static InputReplay? Fail(string reason, out string? error)
    {
        error = reason;
        return null;
    }
}
