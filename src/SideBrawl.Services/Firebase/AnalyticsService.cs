using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Json;

namespace SideBrawl.Services.Firebase;

/// <summary>
/// Stands in for Firebase Analytics. Events (with or without parameters) are checked the way the
/// real SDK checks them, then appended as one JSON document per line to the profile's file in
/// the data folder and echoed to the engine log. Like the SDK, it drops what it would not
/// accept (with a warning) instead of failing the caller. Events logged on another thread are
/// recorded on the main loop.
/// </summary>
public sealed class AnalyticsService
{
    /// <summary>Longest event or parameter name the SDK accepts.</summary>
    public const int MaxNameLength = 40;

    /// <summary>Longest text parameter value the SDK accepts.</summary>
    public const int MaxTextLength = 100;

    /// <summary>Most parameters one event may carry.</summary>
    public const int MaxParameters = 25;

    static readonly string[] ReservedPrefixes = { "firebase_", "google_", "ga_" };

    readonly Engine _engine;
    readonly FirebaseProfile _profile;
    readonly LocalRecordFile _file;
    readonly int _mainThread;
    readonly ArrayBufferWriter<byte> _buffer = new(256);
    readonly List<AnalyticsParameter> _accepted = new();
    long _sequence;

    public AnalyticsService(Engine engine, FirebaseProfile profile)
    {
        _engine = engine;
        _profile = profile;
        _file = new LocalRecordFile(engine.Files, engine.Log, profile.AnalyticsFile, FirebaseProfile.Default.AnalyticsFile, profile.MaxFileBytes);
        _mainThread = Environment.CurrentManagedThreadId;
    }

    /// <summary>The engine's analytics, made with the engine's profile and registered on first use.</summary>
    public static AnalyticsService Of(Engine engine) => engine.Services.GetOrAdd(engine, static e => new AnalyticsService(e, FirebaseProfile.Of(e)));

    /// <summary>Where the events are written; null when they are kept in memory.</summary>
    public string? FilePath => _file.FilePath;

    /// <summary>Events recorded by this service so far.</summary>
    public long RecordedCount => Interlocked.Read(ref _sequence);

    /// <summary>Events dropped because the SDK would not accept them.</summary>
    public int RejectedCount { get; private set; }

    /// <summary>
    /// Heard on the main loop after each event is recorded, with the parameters that were kept
    /// (the span is valid only during the call). The game's run figures listen here.
    /// </summary>
    public event AnalyticsRecordedHandler? Recorded;

    public void LogEvent(string? name) => LogEvent(name, ReadOnlySpan<AnalyticsParameter>.Empty);

    public void LogEvent(string? name, string parameterName, string parameterValue) =>
        LogEvent(name, [new AnalyticsParameter(parameterName, parameterValue)]);

    public void LogEvent(string? name, string parameterName, double parameterValue) =>
        LogEvent(name, [new AnalyticsParameter(parameterName, parameterValue)]);

    public void LogEvent(string? name, string parameterName, long parameterValue) =>
        LogEvent(name, [new AnalyticsParameter(parameterName, parameterValue)]);

    public void LogEvent(string? name, params AnalyticsParameter[] parameters) =>
        LogEvent(name, parameters is null ? ReadOnlySpan<AnalyticsParameter>.Empty : parameters.AsSpan());

    public void LogEvent(string? name, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        if (Environment.CurrentManagedThreadId != _mainThread)
        {
            var copy = parameters.ToArray();
            _engine.Services.Post(() => Record(name, copy));
            return;
        }
        Record(name, parameters);
    }

    /// <summary>Every event still in the file (or memory), oldest first; torn or foreign lines are skipped.</summary>
    public List<AnalyticsEvent> ReadEvents()
    {
        var events = new List<AnalyticsEvent>();
        foreach (var line in _file.ReadLines())
            if (TryParse(line, out var e)) events.Add(e);
        return events;
    }

    /// <summary>Why the SDK would refuse <paramref name="name"/> as an event or parameter name; null when it is fine.</summary>
    public static string? CheckName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "the name is empty";
        if (name.Length > MaxNameLength) return $"the name is longer than {MaxNameLength} characters";
        if (!char.IsAsciiLetter(name[0])) return "the name does not start with a letter";
        for (int i = 1; i < name.Length; i++)
            if (!char.IsAsciiLetterOrDigit(name[i]) && name[i] != '_') return "the name holds characters other than letters, digits and \"_\"";
        foreach (var prefix in ReservedPrefixes)
            if (name.StartsWith(prefix, StringComparison.Ordinal)) return $"the prefix \"{prefix}\" is reserved";
        return null;
    }

    void Record(string? name, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        var refusal = CheckName(name);
        if (refusal is not null)
        {
            RejectedCount++;
            _engine.Log.Warning($"[Analytics] event '{Printable(name)}' dropped: {refusal}.");
            return;
        }
        _accepted.Clear();
        for (int i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            var problem = CheckParameter(p);
            if (problem is null && _accepted.Count == MaxParameters) problem = $"more than {MaxParameters} parameters";
            if (problem is null && Contains(_accepted, p.Name)) problem = "a parameter of that name came earlier";
            if (problem is null) _accepted.Add(p);
            else _engine.Log.Warning($"[Analytics] parameter '{Printable(p.Name)}' of '{name}' dropped: {problem}.");
        }
        long sequence = Interlocked.Increment(ref _sequence);
        _file.Append(ToJsonLine(sequence, name!));
        if (_profile.EchoToLog) _engine.Log.Debug(EchoText(name!));
        Recorded?.Invoke(name!, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_accepted));
    }

    static string? CheckParameter(in AnalyticsParameter p)
    {
        var nameProblem = CheckName(p.Name);
        if (nameProblem is not null) return nameProblem;
        return p.Kind switch
        {
            AnalyticsParameterKind.Text when p.Text!.Length > MaxTextLength => $"the value is longer than {MaxTextLength} characters",
            AnalyticsParameterKind.Double when !double.IsFinite(p.Double) => "the value is not a finite number",
            _ => null,
        };
    }

    static bool Contains(List<AnalyticsParameter> list, string name)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].Name == name) return true;
        return false;
    }

    string ToJsonLine(long sequence, string name)
    {
        _buffer.ResetWrittenCount();
        using (var w = new Utf8JsonWriter(_buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("seq", sequence);
            w.WriteNumber("frame", _engine.Time.FrameCount);
            w.WriteNumber("realTime", Math.Round(_engine.Time.RealTime, 4));
            w.WriteString("name", name);
            if (_accepted.Count > 0)
            {
                w.WriteStartObject("params");
                foreach (var p in _accepted)
                {
                    w.WritePropertyName(p.Name);
                    switch (p.Kind)
                    {
                        case AnalyticsParameterKind.Text: w.WriteStringValue(p.Text); break;
                        case AnalyticsParameterKind.Long: w.WriteNumberValue(p.Long); break;
                        default: w.WriteRawValue(RealNumber(p.Double)); break;
                    }
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(_buffer.WrittenSpan);
    }

    /// <summary>Always with a fraction or exponent, so a real number reads back as one (2.0 stays real, 2 is whole).</summary>
    static string RealNumber(double value)
    {
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        return text.AsSpan().IndexOfAny('.', 'E', 'e') >= 0 ? text : text + ".0";
    }

    string EchoText(string name)
    {
        if (_accepted.Count == 0) return "[Analytics] " + name;
        var sb = new StringBuilder("[Analytics] ").Append(name).Append(" {");
        for (int i = 0; i < _accepted.Count; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append(_accepted[i].ToString());
        }
        return sb.Append('}').ToString();
    }

    static bool TryParse(string line, out AnalyticsEvent e)
    {
        e = null!;
        var root = JsonValue.Parse(line, out var error);
        if (error is not null || !root.IsObject) return false;
        var name = root["name"].AsString();
        if (name is null) return false;
        var parameters = new List<AnalyticsParameter>();
        foreach (var (key, value) in root["params"].Properties)
        {
            if (value.IsString) parameters.Add(new AnalyticsParameter(key, value.AsString()!));
            else if (value.IsNumber && IsWhole(value.ToJson()) && value.TryGetLong(out var l)) parameters.Add(new AnalyticsParameter(key, l));
            else if (value.IsNumber) parameters.Add(new AnalyticsParameter(key, value.AsDouble()));
        }
        e = new AnalyticsEvent(root["seq"].AsLong(), root["frame"].AsLong(), root["realTime"].AsDouble(), name, parameters);
        return true;
    }

    static bool IsWhole(string number) => number.AsSpan().IndexOfAny('.', 'E', 'e') < 0;

    static string Printable(string? text)
    {
        if (text is null) return "(null)";
        var shown = text.Length > 80 ? text[..80] + "…" : text;
        var chars = shown.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars);
    }
}
