using System.Numerics;
using System.Text.Json;
using SideBrawl.Desktop.Cli;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Input;

namespace SideBrawl.Desktop.Replay;

/// <summary>
/// Writes the input the engine sees, one JSON line per frame: the frame time and whatever keys,
/// axes and pointer changed. Added as the last input source, so it records what every source
/// before it (device, bot, replay) produced. The first line holds the seed and start options.
/// </summary>
internal sealed class InputRecorder : IInputSource, IDisposable
{
    public const string Format = "sidebrawl-input";

    /// <summary>The last line's one key, with the number of frames: the recorded run ended rather than being cut short.</summary>
    public const string EndMark = "end";

    long _frames;
    static readonly KeyCode[] Keys = Enum.GetValues<KeyCode>();

    readonly FileStream _file;
    readonly Utf8JsonWriter _json;
    readonly bool[] _held = new bool[Keys.Length];
    readonly float[] _axes = new float[RecordedAxes.Names.Length];
    Vector2 _pointer;
    bool _pointerHeld;
    static readonly byte[] NewLine = "\n"u8.ToArray();

    InputRecorder(FileStream file, LaunchOptions options)
    {
        _file = file;
        _json = new Utf8JsonWriter(file);
        _json.WriteStartObject();
        _json.WriteString("format", Format);
        _json.WriteNumber("version", 1);
        _json.WriteNumber("seed", options.Seed);
        // No level means the run went through the menus; a replay must start the same way.
        if (options.Level is { } level) _json.WriteNumber("level", level);
        if (options.Scene is { } scene) _json.WriteString("scene", scene);
        // No hero means the stored one played; a replay must not pick one either.
        if (options.Hero is { } hero) _json.WriteNumber("hero", hero);
        _json.WriteBoolean("skipSplash", options.SkipSplash);
        _json.WriteEndObject();
        EndLine();
    }

    /// <summary>Real seconds of the frame about to run; the host sets it before each frame.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    public static InputRecorder? Create(string path, LaunchOptions options, TextWriter errors)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            return new InputRecorder(new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read), options);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"SideBrawl: cannot record to '{path}': {e.Message}");
            return null;
        }
    }

    public void BeforeFrame(Engine engine, long frame)
    {
        var input = engine.Input;
        _json.WriteStartObject();
        _json.WriteNumber("dt", FrameTime);
        bool open = false;
        for (int i = 0; i < Keys.Length; i++)
        {
            bool held = input.GetKey(Keys[i]);
            if (held == _held[i]) continue;
            _held[i] = held;
            if (!open)
            {
                _json.WriteStartObject("k");
                open = true;
            }
            _json.WriteNumber(Keys[i].ToString(), held ? 1 : 0);
        }
        if (open) _json.WriteEndObject();
        open = false;
        for (int i = 0; i < _axes.Length; i++)
        {
            float v = input.GetAxis(RecordedAxes.Names[i]);
            if (v == _axes[i]) continue;
            _axes[i] = v;
            if (!open)
            {
                _json.WriteStartObject("a");
                open = true;
            }
            _json.WriteNumber(RecordedAxes.Names[i], v);
        }
        if (open) _json.WriteEndObject();
        _frames++;
        if (input.PointerPosition != _pointer || input.PointerHeld != _pointerHeld)
        {
            _pointer = input.PointerPosition;
            _pointerHeld = input.PointerHeld;
            _json.WriteStartArray("p");
            _json.WriteNumberValue(_pointer.X);
            _json.WriteNumberValue(_pointer.Y);
            _json.WriteNumberValue(_pointerHeld ? 1 : 0);
            _json.WriteEndArray();
        }
        _json.WriteEndObject();
        EndLine();
    }

    void EndLine()
    {
        _json.Flush();
        _json.Reset();
        _file.Write(NewLine);
    }

    public void Dispose()
    {
        _json.WriteStartObject();
        _json.WriteNumber(EndMark, _frames);
        _json.WriteEndObject();
        EndLine();
        _json.Dispose();
        _file.Dispose();
    }
}
