namespace SideBrawl.Platform.Diagnostics;

/// <summary>Keeps the lines a log wrote, for tests and the headless summary.</summary>
public sealed class LogRecorder
{
    readonly List<LogEntry> _entries = new();

    public LogRecorder(Log log) => log.AddSink(_entries.Add);

    public IReadOnlyList<LogEntry> Entries => _entries;

    public bool Contains(string text) => _entries.Exists(e => e.Text == text);

    public bool Contains(LogLevel level, string text) => _entries.Exists(e => e.Level == level && e.Text == text);

    public int Count(string text) => _entries.Count(e => e.Text == text);

    public void Clear() => _entries.Clear();
}
