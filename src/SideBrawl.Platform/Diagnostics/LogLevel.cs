/*
 * Ranks log entries by severity, with higher numbers more serious.
 */
namespace SideBrawl.Platform.Diagnostics;

public enum LogLevel
{
    Debug = 0,
    Warning = 1,
    Error = 2,
}
