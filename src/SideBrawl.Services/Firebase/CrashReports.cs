using System.Globalization;
using System.Text;
using SideBrawl.Platform.Core;

namespace SideBrawl.Services.Firebase;

/// <summary>
/// Stands in for Firebase Crashlytics: custom log lines and recorded exceptions go to the
/// profile's crash-report file in the data folder, stamped with the frame and real seconds of
/// the run. One call is one line: line breaks and other control characters in the text are
/// escaped, so a text cannot forge further lines. Safe to call from any thread.
/// </summary>
public sealed class CrashReports
{
    /// <summary>Longer texts are cut here, as the real service caps its custom logs too.</summary>
    public const int MaxLineLength = 4096;

    readonly Engine _engine;
    readonly FirebaseProfile _profile;
    readonly LocalRecordFile _file;
    readonly int _mainThread = Environment.CurrentManagedThreadId;

    public CrashReports(Engine engine, FirebaseProfile profile)
    {
        _engine = engine;
        _profile = profile;
        _file = new LocalRecordFile(engine.Files, engine.Log, profile.CrashReportFile, FirebaseProfile.Default.CrashReportFile, profile.MaxFileBytes);
    }

    /// <summary>The engine's crash reports, made with the engine's profile and registered on first use.</summary>
    public static CrashReports Of(Engine engine) => engine.Services.GetOrAdd(engine, static e => new CrashReports(e, FirebaseProfile.Of(e)));

    /// <summary>Where the lines are written; null when they are kept in memory.</summary>
    public string? FilePath => _file.FilePath;

    /// <summary>Adds a custom log line to the crash report.</summary>
    public void Log(string? message) => Write("log", message ?? "");

    /// <summary>Records a caught exception that did not crash the game.</summary>
    public void RecordException(Exception? exception)
    {
        if (exception is null) return;
        Write("non-fatal", exception.GetType().FullName + ": " + exception.Message + "\n" + exception.StackTrace);
    }

    /// <summary>The lines kept so far, oldest first, as written (with their stamps).</summary>
    public List<string> ReadLines() => _file.ReadLines();

    void Write(string kind, string text)
    {
        var time = _engine.Time;
        var line = new StringBuilder(text.Length + 40)
            .Append('[').Append(time.FrameCount.ToString(CultureInfo.InvariantCulture))
            .Append(' ').Append(time.RealTime.ToString("0.000", CultureInfo.InvariantCulture))
            .Append("] ").Append(kind).Append(": ");
        int start = line.Length;
        AppendEscaped(line, text);
        _file.Append(line.ToString());
        // The engine log belongs to the main loop; lines from other threads are only filed.
        if (_profile.EchoToLog && Environment.CurrentManagedThreadId == _mainThread)
            _engine.Log.Debug("[Crashlytics] " + line.ToString(start, line.Length - start));
    }

    static void AppendEscaped(StringBuilder sb, string text)
    {
        int n = Math.Min(text.Length, MaxLineLength);
        for (int i = 0; i < n; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        if (text.Length > MaxLineLength) sb.Append('…');
    }
}
