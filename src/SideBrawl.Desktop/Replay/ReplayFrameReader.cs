using System.Numerics;
using System.Text.Json;
using SideBrawl.Platform.Input;

namespace SideBrawl.Desktop.Replay;

/// <summary>
/// Reads a recording a line at a time through a small buffer: the header with the start options,
/// then one frame per line, then the end mark the recorder writes when its run ends. A last line
/// cut off in the middle (the recording process was killed while writing it) ends the frames as
/// the missing end mark would, rather than failing the file.
/// </summary>
internal sealed class ReplayFrameReader : IDisposable
{
    const int BufferBytes = 16 * 1024;

    public readonly record struct StartOptions(ulong Seed, int? Level, int? Hero, bool SkipSplash, string? Scene);

    readonly StreamReader _reader;

    ReplayFrameReader(StreamReader reader, StartOptions header)
    {
        _reader = reader;
        Header = header;
        LineNumber = 1;
    }

    public StartOptions Header { get; }

    /// <summary>The line last read (1 is the header).</summary>
    public long LineNumber { get; private set; }

    /// <summary>The recorder's end mark was read: the recorded run ended normally.</summary>
    public bool EndMarkSeen { get; private set; }

    /// <summary>Opens <paramref name="path"/> and reads its header; null with the reason ("line 1: …") when it is no recording.</summary>
    public static ReplayFrameReader? Open(string path, out string? error)
    {
        error = null;
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, BufferBytes, FileOptions.SequentialScan);
        var reader = new StreamReader(stream, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true, BufferBytes);
        try
        {
            var header = reader.ReadLine();
            if (header is null)
            {
                error = "is empty";
                reader.Dispose();
                return null;
            }
            if (ReadHeader(header, out var options, out var reason)) return new ReplayFrameReader(reader, options);
            error = "line 1: " + reason;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            error = "line 1: " + e.Message;
        }
        reader.Dispose();
        return null;
    }

    static bool ReadHeader(string line, out StartOptions options, out string? reason)
    {
        options = default;
        if (ParseLine(line, out reason) is not { } doc) return false;
        using (doc)
        {
            var h = doc.RootElement;
            if (h.ValueKind != JsonValueKind.Object || !h.TryGetProperty("format", out var fmt) || fmt.ValueKind != JsonValueKind.String || fmt.GetString() != InputRecorder.Format)
            {
                reason = "not a SideBrawl input recording";
                return false;
            }
            ulong seed = h.TryGetProperty("seed", out var s) ? s.GetUInt64() : 1;
            int? level = h.TryGetProperty("level", out var l) ? l.GetInt32() : null;
            int? hero = h.TryGetProperty("hero", out var hr) ? hr.GetInt32() : null;
            string? scene = h.TryGetProperty("scene", out var sc) && sc.ValueKind == JsonValueKind.String ? sc.GetString() : null;
            bool skip = h.TryGetProperty("skipSplash", out var sk) && sk.ValueKind == JsonValueKind.True;
            options = new StartOptions(seed, level, hero, skip, scene);
            return true;
        }
    }

    /// <summary>
    /// The next frame; false at the end of the frames (the end mark, the end of the file, a last
    /// line cut off), with <paramref name="error"/> set when a line in the middle is broken.
    /// </summary>
    public bool TryNext(out ReplayFrame frame, out string? error)
    {
        frame = null!;
        error = null;
        if (EndMarkSeen) return false;
        for (string? line; (line = _reader.ReadLine()) is not null;)
        {
            LineNumber++;
            if (line.Length == 0) continue;
            ReplayFrame? parsed;
            try
            {
                parsed = ParseLine(line, out error) is { } doc ? ParseFrame(doc, out error) : null;
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException)
            {
                // A value of the wrong kind ("k": {"J": "yes"}): the reader's message, with the line it is on.
                parsed = null;
                error = e.Message;
            }
            if (parsed is not null)
            {
                frame = parsed;
                return true;
            }
            if (error is null)
            {
                EndMarkSeen = true;
                return false;
            }
            // Broken as the very last thing in the file: the writer was stopped halfway through it.
            if (_reader.Peek() < 0 && line.StartsWith('{') && !line.EndsWith('}'))
            {
                error = null;
                return false;
            }
            return false;
        }
        return false;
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

    /// <summary>A frame line; null with no reason for the end mark, null with the reason for anything else.</summary>
    static ReplayFrame? ParseFrame(JsonDocument line, out string? reason)
    {
        reason = null;
        using var doc = line;
        var root = doc.RootElement;
        if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty(InputRecorder.EndMark, out _) && !root.TryGetProperty("dt", out _)) return null;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("dt", out var dt) || !dt.TryGetSingle(out float dts) ||
            !float.IsFinite(dts) || dts < 0f || dts > 1f)
        {
            reason = "a frame needs a frame time \"dt\" from 0 to 1 second";
            return null;
        }
        var frame = new ReplayFrame { Dt = dts };
        if (root.TryGetProperty("k", out var keys) && keys.ValueKind == JsonValueKind.Object)
        {
            var list = new List<ReplayFrame.KeyChange>();
            foreach (var p in keys.EnumerateObject())
            {
                if (!KeyBindings.IsKeyName(p.Name) || !Enum.TryParse<KeyCode>(p.Name, out var code) || !Enum.IsDefined(code))
                {
                    reason = $"unknown key '{p.Name}'";
                    return null;
                }
                list.Add(new ReplayFrame.KeyChange(code, p.Value.GetInt32() != 0));
            }
            frame.Keys = list.ToArray();
        }
        if (root.TryGetProperty("a", out var axes) && axes.ValueKind == JsonValueKind.Object)
        {
            var list = new List<ReplayFrame.AxisChange>();
            foreach (var p in axes.EnumerateObject()) list.Add(new ReplayFrame.AxisChange(p.Name, p.Value.GetSingle()));
            frame.Axes = list.ToArray();
        }
        if (root.TryGetProperty("p", out var ptr) && ptr.ValueKind == JsonValueKind.Array && ptr.GetArrayLength() == 3)
            frame.Pointer = (new Vector2(ptr[0].GetSingle(), ptr[1].GetSingle()), ptr[2].GetInt32() != 0);
        return frame;
    }

    public void Dispose() => _reader.Dispose();
}
