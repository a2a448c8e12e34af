namespace SideBrawl.Platform.Diagnostics;

/// <summary>
/// The engine log. <see cref="DebugEnabled"/> is the switch the game turns off for a shipped run:
/// it silences debug lines; warnings and errors always pass. Sinks receive every line that passes.
/// </summary>
public sealed class Log
{
    readonly List<Action<LogEntry>> _sinks = new();

    public bool DebugEnabled { get; set; } = true;

    /// <summary>Frame number stamped on entries; the engine keeps it current.</summary>
    internal Func<long>? FrameSource { get; set; }

    public int ErrorCount { get; private set; }

    public int WarningCount { get; private set; }

    public void AddSink(Action<LogEntry> sink) => _sinks.Add(sink);

    public void RemoveSink(Action<LogEntry> sink) => _sinks.Remove(sink);

    public void Debug(string text)
    {
        if (DebugEnabled) Write(LogLevel.Debug, text);
    }

    public void Warning(string text)
    {
        WarningCount++;
        Write(LogLevel.Warning, text);
    }

    public void Error(string text)
    {
        ErrorCount++;
        Write(LogLevel.Error, text);
    }

    void Write(LogLevel level, string text)
    {
        if (_sinks.Count == 0) return;
        var entry = new LogEntry(level, text, FrameSource?.Invoke() ?? 0);
        for (int i = 0; i < _sinks.Count; i++) _sinks[i](entry);
    }
}
